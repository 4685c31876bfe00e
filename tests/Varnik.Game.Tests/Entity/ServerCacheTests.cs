/*
 * Checks the cache that holds an actor's last server move or stop, its stiffness, speed and
 * destination until they can be applied. A test stores something through the actor's CacheCom,
 * then Replay lets the host clock run and calls ApplyCache. The outcome is read from the calls the
 * actor noted or from the placements its view noted. The actor is pooled and goes back in Dispose.
 */
using System.Numerics;

namespace Varnik.Game.Tests.Entity;

public class ServerCacheTests : HostedTest
{
    private readonly NotingActor actor = NotingActor.Spawn();

    /// <summary>
    /// Clears the noted calls first, so the list holds only what this ApplyCache did. The list is
    /// the actor's own, and the next Replay empties it.
    /// </summary>
    private List<string> Replay(double heldSeconds, int byScene = 0)
    {
        Host.AdvanceTime(heldSeconds);
        actor.Calls.Clear();
        actor.CacheCom.ApplyCache(actor, byScene);
        return actor.Calls;
    }

    [Theory]
    [InlineData(0.5, new[] { "jump 110 50 0" })]                       // 200 cm covered of 40
    [InlineData(0.05, new[] { "stop 105 50 0", "path 105 50 110 50 25" })] // 20 cm: half way
    public void A_held_path_move_is_extrapolated(double held, string[] expected)
    {
        // The -1 marks a move along a path to an end point. Speed 25 covers 400 cm a second and
        // the 10 units of path are 40 cm, so 0.05 s gives 20 cm, or 5 units, and x becomes 105.
        actor.CacheCom.CacheMove(100, 50, 110, 50, 25, -1);
        Assert.Equal(expected, Replay(held));
        // Replaying a move does not use it up, unlike a stop.
        Assert.NotNull(actor.CacheCom.HeldMove);
    }

    [Fact]
    public void A_held_path_move_of_no_length_jumps_to_its_end()
    {
        // Start and end are the same, so there is no way to cover, and the actor is placed at the
        // end even with no time passed.
        actor.CacheCom.CacheMove(7, 8, 7, 8, 25, -1);
        Assert.Equal(["jump 7 8 0"], Replay(0));
    }

    [Theory]
    [InlineData(2048, new[] { "stop 100 58 2048", "forward 2048 20" })] // a quarter turn: along +y
    [InlineData(0, new[] { "stop 108 50 0", "forward 0 20" })]          // direction 0 is a direction, not a path to (0, 0)
    public void A_held_straight_move_goes_on_along_its_direction(int direction, string[] expected)
    {
        // Speed 20 covers 32 cm in 0.1 s, which is 8 units: y goes from 50 to 58, or x from 100 to
        // 108. The end point of (0, 0) plays no part once a direction is given.
        actor.CacheCom.CacheMove(100, 50, 0, 0, 20, direction);
        Assert.Equal(expected, Replay(0.1));
    }

    [Fact]
    public void A_held_stop_is_replayed_once_and_a_move_replaces_it()
    {
        var view = NotingProxy.For(actor);
        actor.CacheCom.CacheStop(3, 4, 512, 0, actor);
        Replay(0);
        // The second replay must add nothing, as the first one used the stop up.
        Replay(0);
        Assert.Equal(["3 4 512"], view.Placed);

        actor.CacheCom.CacheStop(3, 4, 512, 0, actor);
        // The newer move drops the stop that was still held, so the view keeps its single
        // placement from before.
        actor.CacheCom.CacheMove(1, 1, 2, 1, 25, -1);
        Assert.Null(actor.CacheCom.HeldStop);
        Assert.Equal(["jump 2 1 0"], Replay(1));
        Assert.Single(view.Placed);
    }

    [Fact]
    public void The_scene_start_serves_while_its_level_loads_and_outlives_the_reset()
    {
        var view = NotingProxy.For(actor);
        // The fourth argument ties this stop to scene 5. A replay for that scene places the actor
        // and keeps the stop.
        actor.CacheCom.CacheStop(20, 30, 100, 5, actor);
        Replay(0, byScene: 5);
        Assert.Equal(["20 30 100"], view.Placed);
        Assert.NotNull(actor.CacheCom.HeldStop);

        actor.CacheCom.CacheMove(1, 1, 2, 1, 25, -1);
        // A held move goes before the scene's stop, so this replay places nothing on the view.
        Assert.Equal(["jump 2 1 0"], Replay(1, byScene: 5));

        actor.CacheCom.OnResetImp();
        Assert.Null(actor.CacheCom.HeldMove);
        // The reset dropped the move but not the scene's start, which now gives the second
        // placement.
        Replay(0, byScene: 5);
        Assert.Equal(["20 30 100", "20 30 100"], view.Placed);
    }

    [Fact]
    public void Stiffness_speed_and_destination_are_kept_until_the_reset()
    {
        var cache = actor.CacheCom;
        cache.CacheStiff(7, 24);
        cache.CacheStiff(8, 0);
        // Stiffness is given in sixteenths of a second: 24 / 16 = 1.5. Series 8 is stored with 0
        // and series 9 not at all, and neither counts as stiff.
        Assert.Equal(1.5f, cache.GetStiffTime(7));
        Assert.Equal(0f, cache.GetStiffTime(9));
        Assert.True(cache.CheckIfStiff(7));
        Assert.False(cache.CheckIfStiff(8));
        cache.CacheSpeed(4);
        cache.CacheDest(new Vector3(1, 2, 3));

        cache.OnResetImp();
        Assert.False(cache.CheckIfStiff(7));
        // After a reset the speed falls back to 1, not to 0.
        Assert.Equal(1f, cache.GetCachedSpeed());
        Assert.Equal(Vector3.Zero, cache.GetCachedDest());
    }

    [Fact]
    public void A_long_lived_actor_keeps_the_stiffness_of_its_recent_series_only()
    {
        var cache = actor.CacheCom;
        for (uint series = 1; series <= 10_000; series++)
            cache.CacheStiff(series, 16);
        cache.CacheStiff(10_000 - 5, 32); // a repeated series is replaced, not counted again

        Assert.Equal(VarnikGame.Entity.ServerCacheCom.StiffSeriesKept, cache.StiffSeriesHeld);
        Assert.Equal(2f, cache.GetStiffTime(10_000 - 5));
        // The oldest series still held is 10,000 minus the limit plus 1; the one just before it
        // must be gone.
        Assert.True(cache.CheckIfStiff(10_000 - VarnikGame.Entity.ServerCacheCom.StiffSeriesKept + 1));
        Assert.False(cache.CheckIfStiff(10_000 - VarnikGame.Entity.ServerCacheCom.StiffSeriesKept));
    }

    public override void Dispose()
    {
        Spawn.Recycle(actor);
        base.Dispose();
    }
}
