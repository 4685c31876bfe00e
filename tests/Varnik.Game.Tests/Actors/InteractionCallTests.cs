/*
 * Boots the client, builds one NPC in a chosen state and compares what its interaction strategy or
 * its lock asks of the scripts with the trace. Where a test needs an answer or its own wording, it
 * replaces a Game.Fight function after the NPC is made; otherwise the trace holds the call's name
 * with its arguments in brackets.
 */
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>What an interaction with an NPC or a world object asks of the scripts.</summary>
public class InteractionCallTests : BootedClient
{
    /// <summary>
    /// Sets the type and both state flags directly on a pooled NPC, so no static data row is needed
    /// to make it catchable.
    /// </summary>
    private Npc Npc(NPC_TYPE type, bool catchable, bool dead)
    {
        Boot();
        States.IsGamePlaying = true;
        var npc = TZK.SelfRecycleObjectPool<Npc>.Instance.SpawnObject();
        npc.UID = 0x10000007;
        npc.npcType = type;
        npc.captureable = catchable;
        npc.IsDeadByServer = dead;
        // Emptied last, so that lines from booting and setup do not count as part of the
        // interaction.
        TakeTrace();
        return npc;
    }

    [Theory]
    [InlineData(NPC_TYPE.NPC, false, false, "Fight.SendInteractNpc")]
    [InlineData(NPC_TYPE.MONSTER, true, false, "Fight.SendInteractNpc")] // a catchable one still alive is talked to
    [InlineData(NPC_TYPE.MONSTER, true, true, "Fight.TriggerCapture")]
    [InlineData(NPC_TYPE.NPC, false, true, null)]                        // a plain corpse: nothing to do
    public void Interacting_with_an_npc_talks_to_the_living_and_captures_a_catchable_corpse(NPC_TYPE type, bool catchable, bool dead, string? call)
    {
        var npc = Npc(type, catchable, dead);
        npc.InteractStrategy!.Interact(npc);
        // A null call stands for an empty trace, so the plain corpse fails the test if it sends
        // anything at all.
        Assert.Equal(call is null ? [] : [$"{call}({npc.UID})"], TakeTrace());
    }

    [Theory]
    [InlineData(false, false, true, false)] // alive: ready without asking
    [InlineData(true, false, false, false)] // a corpse that cannot be caught: never ready
    [InlineData(true, true, true, true)]    // a catchable corpse: the scripts decide
    [InlineData(true, true, false, true)]
    public void A_corpse_is_ready_for_the_ai_only_when_catchable_and_the_scripts_agree(bool dead, bool catchable, bool ready, bool asked)
    {
        var npc = Npc(NPC_TYPE.MONSTER, catchable, dead);
        // The hook traces before it answers, which lets the test tell "not ready" decided by the
        // scripts from "not ready" decided without asking them.
        Lua($"Game.Fight.IsAiCanOperationThis = function(uid) Trace('ask ' .. uid) return {(ready ? "true" : "false")} end");
        Assert.Equal(ready, npc.InteractStrategy!.IsInteractReady(npc));
        Assert.Equal(asked ? [$"ask {npc.UID}"] : [], TakeTrace());
    }

    [Fact]
    public void Locking_tells_the_scripts_the_flag_and_the_uid_even_for_a_dead_target()
    {
        var npc = Npc(NPC_TYPE.MONSTER, false, false);
        Lua("Game.Fight.SetTargetAndShow = function(flag, uid) Trace('show ' .. tostring(flag) .. ' ' .. uid) end");
        npc.SetLocked(true);
        // Death falls between two equal lock calls, so the second "show true" proves that a dead
        // target is still reported.
        npc.OnDie(false);
        npc.SetLocked(true);
        npc.SetLocked(false);
        Assert.Equal([$"show true {npc.UID}", $"show true {npc.UID}", $"show false {npc.UID}"],
            TakeTrace().Where(t => t.StartsWith("show", StringComparison.Ordinal)));
    }
}
