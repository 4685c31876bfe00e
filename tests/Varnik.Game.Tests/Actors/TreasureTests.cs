/*
 * Checks how a TreasureProxy follows the socket its model hangs from: lagging, at its place while
 * returning, turning, or left to plain parenting. The Treasure helper parents the model to the
 * socket and hands the view to a spawned treasure; a test then moves the socket, runs frames and
 * reads the view's transform. The soul state test needs no frames, as the toggle acts at once.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class TreasureTests : ActorWorld
{
    private (SceneObject Socket, TreasureProxy View) Treasure(float followSpeed, TreasureProxy.ShowMode mode = TreasureProxy.ShowMode.NotSoul)
    {
        var socket = new SceneObject("socket");
        var model = new SceneObject("treasure");
        model.Transform.SetParent(socket.Transform, false);
        var view = model.AddComponent<TreasureProxy>();
        view.followSpeed = followSpeed;
        view.showMode = mode;
        Spawn<VarnikGame.Entity.Treasure>(0).ShowAppearance(view, AppearanceIdentity.Treasure_R);
        return (socket, view);
    }

    [Fact]
    public void A_treasure_lags_behind_its_moving_socket_without_overshooting()
    {
        var (socket, view) = Treasure(followSpeed: 4);
        Host.RunFrames(1); // the first frame snaps
        socket.Transform.Position = new Vector3(10, 0, 0);
        var before = float.MaxValue;
        for (var i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            var gap = 10f - view.Transform.Position.X;
            // A gap below 0 would be an overshoot, and one above the previous gap a step back.
            // Equal gaps pass, so the check after the loop is what proves that the view moved.
            Assert.InRange(gap, 0f, before);
            before = gap;
        }
        Assert.True(before < 10f);
    }

    [Fact]
    public void A_returning_treasure_is_at_its_place_every_frame()
    {
        var (socket, view) = Treasure(followSpeed: 4);
        view.isRet = true;
        view.offset = new Vector3(1, 2, 0);
        // Uses up the initial snap, so that the next frame alone shows isRet skipping the lag: x
        // is 10 + 1 and y is the offset's 2.
        Host.RunFrames(1);
        socket.Transform.Position = new Vector3(10, 0, 0);
        Host.RunFrames(1);
        Assert.Equal(new Vector3(11, 2, 0), view.Transform.Position);
    }

    [Fact]
    public void A_fast_turn_follows_the_socket_without_turning_past_it()
    {
        Centre.envVar!.TreasureFollowRotationRatio = 1000f; // more than a whole turn's share in one frame
        var (socket, view) = Treasure(followSpeed: 4);
        Host.RunFrames(1); // the first frame snaps
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        socket.Transform.Rotation = quarter;
        Host.RunFrames(1);
        // q and -q are the same rotation, hence the absolute value; 0.9999 leaves about 1.6
        // degrees of tolerance.
        Assert.True(MathF.Abs(Quaternion.Dot(view.Transform.Rotation, quarter)) > 0.9999f, $"{view.Transform.Rotation}");
    }

    [Fact]
    public void Without_a_follow_speed_it_stays_where_the_model_puts_it()
    {
        var (socket, view) = Treasure(followSpeed: 0);
        // Plain parenting gives the expected point: socket (5, 0, 0) plus local (0, 2, 0).
        view.Transform.LocalPosition = new Vector3(0, 2, 0);
        socket.Transform.Position = new Vector3(5, 0, 0);
        Host.RunFrames(3);
        Assert.Equal(new Vector3(5, 2, 0), view.Transform.Position);
    }

    [Theory]
    [InlineData(TreasureProxy.ShowMode.Soul, false, false)]
    [InlineData(TreasureProxy.ShowMode.Soul, true, true)]
    [InlineData(TreasureProxy.ShowMode.NotSoul, true, false)]
    public void The_soul_state_shows_or_hides_the_treasure_by_its_mode(TreasureProxy.ShowMode mode, bool soul, bool shown)
    {
        var (socket, view) = Treasure(followSpeed: 1, mode);
        view.ToggleSoulShow(soul);
        Assert.Equal(shown, socket.ActiveSelf);
        Assert.Equal(shown, view.Visible);
    }
}
