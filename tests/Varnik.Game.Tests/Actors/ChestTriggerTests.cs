/*
 * Walks characters in and out of a chest's trigger volume in a booted client and checks which
 * script calls result. Walker and Chest build pooled entities with a view and a collider, Walk
 * moves one and runs frames so the overlap is noticed, and TakeTrace hands over the script calls
 * made since it was last taken. Fight.CloseDoodad marks the offer being made and Fight.LeaveDoodad
 * its withdrawal. Boot and IsGamePlaying come first in each test.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A controlled character whose death is only its dead flag.</summary>
public sealed class FallingRole : MainRole
{
    public void Fall() => isDead = true;
}

/// <summary>A chest offers its operation while the controlled character stands in its trigger volume.</summary>
public class ChestTriggerTests : BootedClient
{
    private static readonly Vector3 Outside = new(20, 0, 0);

    /// <summary>
    /// Builds a character of the given kind outside the chest. The type argument decides whether
    /// the chest should react: a MainRole is the controlled character, a Pet is not.
    /// </summary>
    private static ActorProxy Walker<T>(uint uid) where T : Actor, new()
    {
        var actor = TZK.SelfRecycleObjectPool<T>.Instance.SpawnObject();
        actor.UID = uid;
        var obj = new SceneObject("walker " + uid) { Layer = (int)TZK.GameConst.Layers.Name.Creature };
        obj.Transform.Position = Outside;
        var view = obj.AddComponent<ActorProxy>();
        actor.Proxy = view;
        view.UpdateCollider(ColliderType.Capsule, new Vector3(0, 1, 0), 2, 0.4f, "walker");
        // The walker's collider is made solid, leaving the chest's volume to act as the trigger.
        view.GetCollider!.IsTrigger = false;
        return view;
    }

    private static DoodadProxy Chest()
    {
        var chest = TZK.SelfRecycleObjectPool<Doodad>.Instance.SpawnObject();
        chest.AppearData = new DoodadAppearData { doodad_id = 0x30000001, doodad_template_id = 7 };
        var view = new SceneObject("chest").AddComponent<DoodadProxy>();
        chest.Proxy = view;
        view.UpdateCollider(ColliderType.Box, new Vector3(0, 1, 0), 2, 1.5f, "chest");
        return view;
    }

    private void Walk(ActorProxy walker, Vector3 to)
    {
        // Setting the position does not itself raise the trigger events; the frames that follow
        // give the physics time to see the change.
        walker.Transform.Position = to;
        Host.RunFrames(3);
    }

    private static int Count(string[] trace, string call) => trace.Count(t => t.StartsWith(call, StringComparison.Ordinal));

    [Fact]
    public void The_chest_tells_the_script_once_each_way_and_withdraws_its_offer_when_parked()
    {
        Boot();
        States.IsGamePlaying = true;
        var chest = Chest();
        var player = Walker<MainRole>(1);
        var pet = Walker<Pet>(0x20000001);
        Host.RunFrames(2);
        // Drops the calls made during start-up so that the counts below cover the walks alone.
        TakeTrace();

        Walk(pet, Vector3.Zero);
        Assert.Equal(0, Count(TakeTrace(), "Fight.CloseDoodad")); // only the controlled character counts

        Walk(player, Vector3.Zero);
        Walk(player, new Vector3(0.5f, 0, 0)); // moving about inside says nothing more
        var trace = TakeTrace();
        Assert.Equal(1, Count(trace, "Fight.CloseDoodad"));
        Assert.Equal(0, Count(trace, "Fight.LeaveDoodad"));

        Walk(player, Outside);
        trace = TakeTrace();
        Assert.Equal(1, Count(trace, "Fight.LeaveDoodad"));
        Assert.Equal(0, Count(trace, "Fight.CloseDoodad"));

        // Parked while the character stands inside: the offer goes with it, once.
        Walk(player, Vector3.Zero);
        TakeTrace();
        chest.Hide();
        chest.SceneObject.SetActive(false);
        // The trace was last emptied before Hide, so the count of 1 spans both the parking and
        // this walk out: a second withdrawal on leaving would make it 2.
        Walk(player, Outside);
        Assert.Equal(1, Count(TakeTrace(), "Fight.LeaveDoodad"));
        Assert.False(chest.InHandleArea);
    }

    [Fact]
    public void A_main_role_that_dies_inside_says_nothing_on_leaving()
    {
        Boot();
        States.IsGamePlaying = true;
        Chest();
        var player = Walker<FallingRole>(1);
        Host.RunFrames(2);
        Walk(player, Vector3.Zero);
        Assert.Equal(1, Count(TakeTrace(), "Fight.CloseDoodad"));

        ((FallingRole)player.Actor!).Fall();
        Walk(player, Outside);
        Assert.Equal(0, Count(TakeTrace(), "Fight.LeaveDoodad"));
    }

    // A chest parked with the character inside withdraws its offer; a script that fails to hear it
    // is logged, and the chest is still put away.
    [Fact]
    public void A_failing_withdrawal_is_logged_and_the_chest_is_still_parked()
    {
        Boot();
        States.IsGamePlaying = true;
        var chest = Chest();
        var player = Walker<MainRole>(1);
        Host.RunFrames(2);
        chest.Show();
        Assert.True(chest.Showed);
        Walk(player, Vector3.Zero);
        // Replaced once the character is inside, so that the offer itself goes through and just
        // the withdrawal raises an error.
        Lua("Game.Fight.LeaveDoodad = function() error('the withdrawal broke') end");
        chest.Hide();
        Assert.False(chest.Showed);
        // The chest's own state must be cleared even though the script call failed part-way
        // through Hide.
        Assert.False(chest.InHandleArea);
        Assert.Contains(Log.Errors, e => e.Message.Contains("the withdrawal broke"));
    }
}
