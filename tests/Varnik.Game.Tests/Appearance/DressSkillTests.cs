using TZK;
using Varnik.Engine;
using Varnik.Game.Tests.Combat;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

public class DressSkillTests : CombatTest
{
    private static SkillTimelineRequest Request(float duration, Probe probe)
    {
        var track = new STimelineTrack { duration = duration };
        track.timelineItems.Add(probe);
        track.onExportEnd();
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(track, Cast(7, 1, 0), null);
        return request;
    }

    [Fact]
    public void A_display_actor_plays_a_skill_to_its_end_and_one_without_a_view_discards_it()
    {
        var actor = Spawn.Of<DressNpc>();
        actor.Proxy = new SceneObject("studio view").AddComponent<DressActorProxy>();
        var probe = new Probe();
        actor.PushSkillRequest(Request(0.5f, probe));
        actor.Update();
        var command = actor.CommandCom!.ActiveCommand;
        Assert.IsType<DressSkillCommand>(command);
        // The view advances its actor every frame.
        int frames = 0;
        // The studio view drives its actor every frame.
        while (actor.CommandCom.ActiveCommand is not null && frames++ < 60)
            Host.RunFrames(1);
        Assert.Single(probe.Fired);
        Assert.InRange(frames, 14, 20);

        var viewless = Spawn.Of<DressNpc>();
        var unseen = new Probe();
        viewless.PushSkillRequest(Request(0.5f, unseen));
        viewless.Update();
        Host.RunFrames(1);
        viewless.Update();
        Assert.Null(viewless.CommandCom!.ActiveCommand);
        Assert.Empty(unseen.Fired);
    }
}
