/*
 * Checks how souls, corpses and interactive NPCs notice the controlled role by range and level.
 * Player registers a main role of soul level 20, and SoulNpc places a shown soul at a given spot.
 * The tests call UpdatePerception by hand rather than running frames, then read the component's
 * flag or the static counters on SensorCom. Those counters are shared by every sensor, so tests
 * that read them zero them first.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class PerceptionTests : ActorWorld
{
    private MainRole Player()
    {
        var main = Spawn<MainRole>(1);
        main.SoulLevel = 20;
        // Registered before the tests run any check, since the checks measure against this role.
        Registry.mainRole = main;
        Show(main);
        return main;
    }

    private Npc SoulNpc(uint uid, Vector3 at, int soulLevel = 20)
    {
        var npc = SpawnNpc(uid, 0);
        npc.IsSoul = true;
        npc.SoulLevel = soulLevel;
        Show(npc).Transform.Position = at;
        return npc;
    }

    [Fact]
    public void Sensed_souls_are_counted_per_group_and_counted_out_on_delete()
    {
        SensorCom.rolePerceivedCount = SensorCom.npcDoodadPerceivedCount = 0;
        Player();
        var near = SoulNpc(0x10000400, new Vector3(3, 0, 0));
        var far = SoulNpc(0x10000401, new Vector3(30, 0, 0));
        // Closer than the sensed one, so only its level, 21 against the player's 20, can keep it
        // out. The far one has an allowed level and fails on its 30 m alone.
        var tooStrong = SoulNpc(0x10000402, new Vector3(2, 0, 0), soulLevel: 21);

        near.SensorCom!.UpdatePerception();
        far.SensorCom!.UpdatePerception();
        tooStrong.SensorCom!.UpdatePerception();
        Assert.Equal(1, SensorCom.npcDoodadPerceivedCount);
        Assert.Equal(0, SensorCom.rolePerceivedCount);

        near.IsSoul = false; // no check runs any more: it stays counted until it goes
        near.SensorCom.UpdatePerception();
        Assert.Equal(1, SensorCom.npcDoodadPerceivedCount);
        // The soul is no longer checked, so recycling it is what must take the count from 1 back
        // to 0.
        Recycle(near);
        Assert.Equal(0, SensorCom.npcDoodadPerceivedCount);

        // This soul was never sensed, so a count-out must leave the total at 0 and not push it to
        // -1.
        far.SensorCom.OnPerceived(-1); // nothing to count out
        Assert.Equal(0, SensorCom.npcDoodadPerceivedCount);
    }

    // The scripts hear when a group's first soul is sensed and its last one goes. A hook that
    // fails is logged and the count still moves, so the last one going is still heard.
    [Fact]
    public void A_failing_sense_hook_is_logged_and_the_souls_are_still_counted()
    {
        SensorCom.rolePerceivedCount = SensorCom.npcDoodadPerceivedCount = 0;
        var lua = new Varnik.Engine.SceneObject("lua").AddComponent<LuaManager>();
        // The hook appends to Heard before it raises its error, so the failed call still leaves
        // "true;" behind. It fails only for on, which lets the later "false;" call succeed.
        lua.DoString("""
            Heard = ''
            Game = { Fight = { OnPerceivedUpdate = function(role, on)
              Heard = Heard .. tostring(on) .. ';'
              if on then error('the sense hook broke') end
            end } }
            """);
        // The hook's error is expected here, so the capture is told not to fail on it and the test
        // looks for it at the end.
        using var log = new Varnik.Engine.LogCapture { FailOnError = false };
        Player();
        var near = SoulNpc(0x10000403, new Vector3(3, 0, 0));
        near.SensorCom!.UpdatePerception();
        Assert.Equal(1, SensorCom.npcDoodadPerceivedCount);
        Recycle(near);
        Assert.Equal(0, SensorCom.npcDoodadPerceivedCount);
        Assert.Equal("true;false;", lua.State!.GetGlobal("Heard"));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Error, "the sense hook broke"));
    }

    // The player's soul level is 20. A stronger detect level senses souls up to 5 or 10 levels
    // above it; a stronger sensor level reaches 10, 20 or 30 m.
    [Theory]
    [InlineData(1, 1, 20, 9f, true)]
    [InlineData(1, 1, 21, 2f, false)]
    [InlineData(1, 1, 20, 11f, false)]
    [InlineData(1, 2, 24, 2f, true)]
    [InlineData(1, 2, 26, 2f, false)]
    [InlineData(1, 3, 30, 2f, true)]
    [InlineData(1, 3, 31, 2f, false)]
    [InlineData(2, 1, 20, 19f, true)]
    [InlineData(2, 1, 20, 21f, false)]
    [InlineData(3, 1, 20, 29f, true)]
    [InlineData(3, 1, 20, 31f, false)]
    public void The_detect_level_lifts_the_soul_level_reached_and_the_sensor_level_the_range(
        int sensorLevel, int detectLevel, int npcSoulLevel, float distance, bool sensed)
    {
        SensorCom.rolePerceivedCount = SensorCom.npcDoodadPerceivedCount = 0;
        var main = Player();
        main.soulSensorLevel = sensorLevel;
        main.soulDetectLevel = detectLevel;
        // With detect level 2 the limit is 20 + 5 = 25, so level 24 is sensed and 26 is not. With
        // sensor level 2 the range is 20 m, so 19 m is sensed and 21 m is not.
        var npc = SoulNpc(0x10000405, new Vector3(0, 0, distance), npcSoulLevel);
        npc.SensorCom!.UpdatePerception();
        Assert.Equal(sensed, npc.SensorCom.detectable);
        Assert.Equal(sensed ? 1 : 0, SensorCom.npcDoodadPerceivedCount);
    }

    [Fact]
    public void The_capture_trigger_reports_nothing_to_a_player_who_cannot_capture()
    {
        // This player is given no capture skill, so even an active trigger must stay undetected
        // when checked.
        Player();
        var corpse = SpawnNpc(0x10000403, 0);
        Show(corpse);
        var trigger = corpse.CaptureTriggerCom!;
        trigger.SetActive(true);
        trigger.UpdatePerception();
        Assert.False(trigger.Detectable);
    }

    [Fact]
    public void Switching_the_interaction_off_in_range_reports_the_leave_once()
    {
        Player();
        var npc = SpawnNpc(0x10000404, 0);
        Show(npc).Transform.Position = new Vector3(1, 0, 0);
        npc.ActivateNpcInteraction(true);
        npc.NpcInteractionCom!.UpdatePerception();
        Assert.True(npc.NpcInteractionCom.Detectable);
        // No check runs after this call, so switching off must itself clear the flag that the
        // check above set.
        npc.ActivateNpcInteraction(false);
        Assert.False(npc.NpcInteractionCom.Detectable);
    }
}
