/*
 * Checks the offset ShowHudNode gives a head plate: a view 1.8 high yields 2.1, so the margin is
 * 0.3.
 */
using System.Numerics;
using Varnik.Game.Tests.UI.Widgets;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class HeadPlateTests : PlateTest
{
    [Fact]
    public void The_head_plate_sits_above_the_view_and_a_flat_view_leaves_it_where_it_is()
    {
        var plate = Park(HudNodeType.Head);
        var actor = Registry.Put<Role>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        plate.HeadOffset = new Vector3(0, 5, 0);

        actor.Proxy!.height = 1.8f;
        actor.ShowHudNode(); // no head bone without a look: the view's height, and a margin
        Assert.Equal(0, plate.Offset.X);
        Assert.Equal(2.1f, plate.Offset.Y, 4);

        // A height of zero is skipped: the earlier 2.1 stays, where height plus margin would have
        // given 0.3.
        actor.Proxy.height = 0;
        actor.ShowHudNode();
        Assert.Equal(2.1f, plate.Offset.Y, 4);
    }
}
