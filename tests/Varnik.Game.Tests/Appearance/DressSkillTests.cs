/*
 * Plays skills and shows looks on the display actors DressNpc, DressElf and DressMount. Request
 * wraps one probe in a pooled skill request, PushSkillRequest queues it, and the actor's Update
 * makes it the active command. From then on Host.RunFrames moves the actor through its
 * DressActorProxy, and the probe's Fired list tells whether the skill's item ran. The look tests
 * call OnAppearanceShow by hand, without loading a model.
 */
using TZK;
using Varnik.Engine;
using Varnik.Game.Tests.Combat;
using Varnik.Game.Tests.Entity;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

public class DressSkillTests : CombatTest
{
    /// <summary>
    /// The probe is in the track before onExportEnd is called, and the request gets a new cast on
    /// each call. Two requests therefore share no state.
    /// </summary>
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
        // The loop adds one for each frame it runs, because the count is not touched once the
        // command is gone. A skill of 0.5 seconds has to end within 14 to 20 frames; the limit of
        // 60 just stops a command that does not finish.
        Assert.InRange(frames, 14, 20);

        var viewless = Spawn.Of<DressNpc>();
        var unseen = new Probe();
        // This actor has no proxy, so nothing drives it and Update is called by hand. Its skill
        // has to be dropped without the probe firing, or the command would stay active for good.
        viewless.PushSkillRequest(Request(0.5f, unseen));
        viewless.Update();
        Host.RunFrames(1);
        viewless.Update();
        Assert.Null(viewless.CommandCom!.ActiveCommand);
        Assert.Empty(unseen.Fired);
    }

    [Fact]
    public void A_display_elf_s_shown_look_takes_its_layer_and_turn_and_a_look_without_root_skips_them()
    {
        var elf = Spawn.Of<DressElf>();
        // No elf row here: the look is never built, and the look-shown step is driven by hand.
        Log.Expect("not found template_id = 0");
        Log.Expect("Error: Transform To Elf 0");
        elf.ShowAppearance(new SceneObject("studio").Transform, 9);

        // A look can be shown without a root object; the step must then return quietly instead of
        // setting a layer on null.
        var ex = Record.Exception(() => elf.OnAppearanceShow(null!, true));
        Assert.Null(ex);

        var root = new SceneObject("elf");
        var wing = new SceneObject("wing");
        wing.Transform.SetParent(root.Transform, false);
        root.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        elf.OnAppearanceShow(root, true);
        // The layer 9 given to ShowAppearance reaches the child as well as the root. The turn of 1
        // radian set above is replaced by a half turn about the vertical axis, not added to it.
        Assert.Equal((9, 9), (root.Layer, wing.Layer));
        var turn = root.Transform.LocalEulerAngles;
        Assert.Equal(180f, turn.Y, 0.01f);
        Assert.Equal(0f, turn.X, 0.01f);
    }

    [Fact]
    public void A_newer_skill_waits_for_the_blocking_one_before_it()
    {
        var actor = Spawn.Of<DressNpc>();
        actor.Proxy = new SceneObject("studio view").AddComponent<DressActorProxy>();
        var first = new Probe();
        var second = new Probe();
        actor.PushSkillRequest(Request(0.5f, first));
        actor.PushSkillRequest(Request(0.5f, second));
        actor.Update();
        var running = actor.CommandCom!.ActiveCommand;
        // Here -1 means "not seen yet", and each variable keeps the first frame at which its event
        // was seen.
        int frames = 0, firstDone = -1, secondFired = -1;
        while (actor.CommandCom.ActiveCommand is not null && frames++ < 90)
        {
            Host.RunFrames(1);
            if (firstDone < 0 && actor.CommandCom.ActiveCommand != running)
                firstDone = frames;
            if (secondFired < 0 && second.Fired.Count == 1)
                secondFired = frames;
        }
        Assert.Single(first.Fired);
        // The lower bound of 14 is the least time the first skill takes. A second probe firing
        // earlier would mean that both skills ran together; the last check also compares the two
        // frames directly.
        Assert.InRange(secondFired, 14, 40);
        Assert.True(firstDone > 0 && secondFired >= firstDone, $"first gave way at {firstDone}, second fired at {secondFired}");
    }

    [Fact]
    public void A_display_mount_without_the_companion_soul_material_says_so_at_each_show_and_keeps_its_look()
    {
        var mount = Spawn.Of<DressMount>();
        mount.MountSoulState = true;
        var root = new SceneObject("mount");
        Log.Expect("display mount: the soul material is missing, the replacement failed");
        // Two shows with the soul state on give two errors, so this message is repeated and not
        // held back after the first time. With the state off, the third show adds none.
        mount.OnAppearanceShow(root, true);
        mount.OnAppearanceShow(root, true);
        Assert.Equal(2, Log.Count(LogLevel.Error, "display mount: the soul material is missing"));
        mount.MountSoulState = false;
        mount.OnAppearanceShow(root, true);
        Assert.Equal(2, Log.Count(LogLevel.Error, "display mount: the soul material is missing"));
    }

    [Fact]
    public void A_played_skill_holds_its_cast_while_queued_and_lets_go_of_cast_and_request_at_its_end()
    {
        var actor = Spawn.Of<DressNpc>();
        actor.Proxy = new SceneObject("studio view").AddComponent<DressActorProxy>();
        var request = Request(0.2f, new Probe());
        var cast = request.SkillContex!;
        cast.IncreaseReferenceCount(); // the studio's own hold
        // The count is 2 at this point, one hold by the request and one by the studio. Queuing
        // raises it to 3, and the end of the skill takes it down to 1.
        int held = cast.referenceCount;
        actor.PushSkillRequest(request);
        Assert.Equal(held + 1, cast.referenceCount);
        // Pushing just queues the request, so no command may be active at first. The test for i ==
        // 0 lets one frame run before the loop starts looking at the command.
        for (int i = 0; i < 30 && (actor.CommandCom!.ActiveCommand is not null || i == 0); i++)
            Host.RunFrames(1);
        Assert.Null(actor.CommandCom!.ActiveCommand);
        // The command's hold and the request's own both went: only the studio's is left.
        Assert.Equal(1, cast.referenceCount);
        Assert.True(request.IsDeleted);
        // A cast is deleted when its last hold goes. The studio still has one, so the cast stays
        // alive while the request has been recycled.
        Assert.False(cast.IsDeleted);
    }
}
