using System.Numerics;
using Varnik.Game.Tests.Entity;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

/// <summary>
/// What the registry holds for an actor that cannot show yet, replayed the way its view does when
/// it shows (the cache's apply step).
/// </summary>
public class MidRunTests : RegistryTest
{
    /// <summary>A role on a flat map: cell (x, y) at world (x, 0, y).</summary>
    public sealed class FlatRole : Role
    {
        protected internal override Vector3 CellToWorld(int x, int y) => new(x, 0, y);

        protected internal override bool CanPlaceCells => true;

        protected internal override Vector3 NearestWalkable(Vector3 point) => point with { Y = 0 };
    }

    [Fact]
    public void A_role_seen_running_in_mid_run_shows_where_it_has_got_to_and_runs_on()
    {
        var role = Registry.Put<FlatRole>(Kind(0, 2), Vector3.Zero);
        // Running along direction 0 (+x) at 25 cm a server frame: a straight move, no destination.
        Registry.HandleCharAppearRawData(role.UID, 10, 0, 0, 3, 25, 10, 10, 0, 0, false, 0, 0, 0);
        Assert.True(role.IsIdle());
        Host.AdvanceTime(1);

        MovingView.For(role, Vector3.Zero, agent: false);
        role.CacheCom.ApplyCache(role, 0);
        Assert.InRange(role.Proxy!.Transform.Position.X, 109.5f, 111f);
        Assert.True(role.IsPassiveMoving());
    }

    [Fact]
    public void Server_events_that_came_while_loading_apply_when_the_level_starts()
    {
        var role = Registry.Put<FlatRole>(Kind(0, 2), Vector3.Zero);
        Registry.HandleCharAppearRawData(role.UID, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        Registry.HandleCharMove(role.UID, 1, 1, 30, 1, 25);
        Registry.HandleCharStop(role.UID, false, 7, 8, 512);
        Registry.HandleCharStiff(role.UID, 4, 16);
        Assert.True(role.IsIdle());

        var view = NotingProxy.For(role);
        role.CacheCom.ApplyCache(role, 0);
        Assert.Equal(["7 8 512"], view.Placed);
        Assert.True(role.CacheCom.CheckIfStiff(4));
    }
}
