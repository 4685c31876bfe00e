using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>What the scripts hear from the watchers that the NPCs run every frame, as the controlled character comes and goes.</summary>
public class PerceptionCallTests : BootedClient
{
    private static readonly Vector3 Far = new(60, 0, 0);

    private MainRole Player()
    {
        Boot();
        States.IsGamePlaying = true;
        Lua("""
            Game.Fight.OnPerceivedUpdate = function(roles, on) Trace('perceived ' .. tostring(roles) .. ' ' .. tostring(on)) end
            Game.Fight.OnNpcInteractionTrigger = function(uid, near) Trace('interact ' .. uid .. ' ' .. tostring(near)) end
            """);
        SensorCom.rolePerceivedCount = SensorCom.npcDoodadPerceivedCount = 0;
        var main = TZK.SelfRecycleObjectPool<MainRole>.Instance.SpawnObject();
        main.UID = 1;
        main.SoulLevel = 20;
        main.Proxy = new SceneObject("player").AddComponent<ActorProxy>();
        EntityManager.Instance!.mainRole = main;
        return main;
    }

    private static Npc Npc(uint uid, Vector3 at, bool soul = false)
    {
        var npc = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        npc.UID = uid;
        npc.IsSoul = soul;
        npc.SoulLevel = 20;
        var view = new SceneObject("npc " + uid).AddComponent<ActorProxy>();
        npc.Proxy = view;
        view.Transform.Position = at;
        return npc;
    }

    private static void MoveTo(Npc npc, Vector3 at) => npc.Proxy!.Transform.Position = at;

    /// <summary>What the scripts heard that begins with the text, over the next seconds of play.</summary>
    private string[] Heard(string start, float seconds)
    {
        Host.RunFrames((int)MathF.Ceiling(seconds * 30) + 2);
        return TakeTrace().Where(t => t.StartsWith(start, StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void The_scripts_hear_a_group_of_sensed_souls_fill_once_and_empty_once()
    {
        Player();
        var first = Npc(0x10000501, new Vector3(2, 0, 0), soul: true);
        var second = Npc(0x10000502, Far, soul: true);
        Assert.Equal(["perceived false true"], Heard("perceived", 1.1f));

        MoveTo(second, new Vector3(3, 0, 0));
        Assert.Equal([], Heard("perceived", 1.1f)); // the group was not empty
        MoveTo(first, Far);
        Assert.Equal([], Heard("perceived", 1.1f)); // nor is it now

        MoveTo(second, Far);
        Assert.Equal(["perceived false false"], Heard("perceived", 1.1f));
    }

    [Fact]
    public void An_armed_corpse_tells_a_capturing_player_when_it_comes_within_reach_and_when_it_goes()
    {
        Player();
        SkillManager.Instance!.SyncSkillLevel(9, 1, 0);
        SkillManager.Instance.SyncCaptureSpell(9);
        var corpse = Npc(0x10000503, Far);
        corpse.CaptureTriggerCom!.SetActive(true);
        var close = $"Fight.CloseCaptureNpc({corpse.UID})";
        var leave = $"Fight.LeaveCaptureNpc({corpse.UID})";

        Assert.Equal([], Heard("Fight.CloseCaptureNpc", 0.2f));
        MoveTo(corpse, new Vector3(2, 0, 0));
        Assert.Equal([close], Heard("Fight.", 0.2f).Where(t => t == close || t == leave));
        MoveTo(corpse, Far);
        Assert.Equal([leave], Heard("Fight.", 0.2f).Where(t => t == close || t == leave));

        MoveTo(corpse, new Vector3(2, 0, 0));
        Heard("", 0.2f);
        corpse.OnDelete(0f); // a corpse that goes while in reach leaves the player's reach too
        Assert.Equal([leave], TakeTrace().Where(t => t == close || t == leave));
        Assert.False(corpse.CaptureTriggerCom.IsActive);
        corpse.RecycleMe();
    }

    // Told inside the corpse's own frame: a failing script left the corpse counted out of reach, so
    // the scripts were told it came near again at every look, and the rest of its frame was cut short.
    [Fact]
    public void A_capture_range_script_that_fails_is_logged_and_told_once()
    {
        Player();
        SkillManager.Instance!.SyncSkillLevel(9, 1, 0);
        SkillManager.Instance.SyncCaptureSpell(9);
        Lua("Game.Fight.CloseCaptureNpc = function(uid) Trace('close ' .. uid) error('capture torn') end");
        var corpse = Npc(0x10000505, new Vector3(2, 0, 0));
        corpse.CaptureTriggerCom!.SetActive(true);

        Assert.Equal([$"close {corpse.UID}"], Heard("close", 0.5f));
        Assert.Single(Log.Errors, e => e.Message.Contains("capture torn", StringComparison.Ordinal));
        MoveTo(corpse, Far);
        Assert.Equal([$"Fight.LeaveCaptureNpc({corpse.UID})"], Heard("Fight.LeaveCaptureNpc", 0.2f));
        corpse.RecycleMe();
    }

    [Fact]
    public void An_npc_whose_interaction_is_on_tells_the_scripts_as_the_player_enters_and_leaves_its_range()
    {
        Player();
        var npc = Npc(0x10000504, new Vector3(2, 0, 0));
        Assert.Equal([], Heard("interact", 1.1f)); // not switched on

        npc.ActivateNpcInteraction(true);
        Assert.Equal([$"interact {npc.UID} true"], Heard("interact", 1.1f));
        MoveTo(npc, Far);
        Assert.Equal([$"interact {npc.UID} false"], Heard("interact", 1.1f));

        MoveTo(npc, new Vector3(2, 0, 0));
        Heard("", 1.1f);
        npc.OnDelete(0f);
        Assert.Equal([$"interact {npc.UID} false"], TakeTrace().Where(t => t.StartsWith("interact", StringComparison.Ordinal)));
        npc.RecycleMe();
    }

    // An NPC taken away while the player is within its reach tells the scripts the player left it.
    // A hook that fails there is logged and the NPC still goes in full.
    [Theory]
    [InlineData("OnNpcInteractionTrigger")]
    [InlineData("LeaveCaptureNpc")]
    public void An_npc_whose_leave_hook_fails_as_it_goes_is_still_deleted(string hook)
    {
        Player();
        SkillManager.Instance!.SyncSkillLevel(9, 1, 0);
        SkillManager.Instance.SyncCaptureSpell(9);
        var npc = Npc(0x10000505, new Vector3(2, 0, 0));
        npc.ActivateNpcInteraction(true);
        npc.CaptureTriggerCom!.SetActive(true);
        Heard("", 1.1f);
        Lua($"Game.Fight.{hook} = function() error('the leave hook broke') end");

        npc.OnDelete(0f);

        Assert.True(npc.Deleted);
        Assert.False(npc.CaptureTriggerCom.IsActive);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the leave hook broke", StringComparison.Ordinal));
        npc.RecycleMe();
    }

    // Told inside the NPC's frame and its delete: a failing script came back out of the delete,
    // so the NPC's own delete never ran and it stayed as it was.
    [Fact]
    public void An_interaction_range_script_that_fails_is_logged_and_the_npc_still_goes()
    {
        Player();
        Log.Expect("interaction torn");
        Lua("Game.Fight.OnNpcInteractionTrigger = function(uid, near) Trace('interact ' .. tostring(near)) error('interaction torn') end");
        var npc = Npc(0x10000506, new Vector3(2, 0, 0));
        npc.ActivateNpcInteraction(true);
        Assert.Equal(["interact true"], Heard("interact", 1.1f));

        npc.OnDelete(0f);

        Assert.Equal(["interact false"], TakeTrace().Where(t => t.StartsWith("interact", StringComparison.Ordinal)));
        Assert.True(npc.Deleted);
        Assert.Equal(2, Log.Count(LogLevel.Error, "interaction torn"));
        npc.RecycleMe();
    }
}
