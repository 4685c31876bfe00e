using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class SoftSkillTests : CombatTest
{
    private SkillTimelineRequest Request(float duration, params STimelineItem[] items)
    {
        var track = new STimelineTrack { duration = duration };
        track.timelineItems.AddRange(items);
        var r = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        r.Assign(track, Cast(7, Main.UID, 0), null);
        r.actor = Main;
        return r;
    }

    [Fact]
    public void An_instant_spell_plays_beside_the_running_skill_and_ends_the_frame_after_its_track()
    {
        var running = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        running.data = Request(5);
        running.OnConstruct();
        Main.CommandCom!.PushCommand(running);
        Step(1, Main);

        var probe = new Probe();
        var soft = SelfRecycleObjectPool<SoftSkillCommand>.Instance.SpawnObject();
        soft.data = Request(0.2f, probe);
        var ctx = soft.data.SkillContex!;
        soft.OnConstruct();
        Main.CommandCom.PushInstantSoftCommand(soft);
        soft.OnStart(Main);
        int frames = 0;
        while (!soft.IsDeleted && frames < 30)
        {
            Step(1, Main);
            frames++;
        }
        // 0.2 s is six frames at 30 a second; the end is seen at the next update.
        Assert.InRange(frames, 6, 8);
        Assert.Single(probe.Fired);
        Assert.True(ctx.IsDeleted);
        Assert.Same(running, Main.CommandCom.LatestCommand);
        Assert.False(running.IsDeleted);
    }
}
