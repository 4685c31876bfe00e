using System.Numerics;
using TZK.GameUtilitys;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Game.Tests.Autoplay;
using VarnikGame.AI;

namespace Varnik.Game.Tests.Camera.Input;

/// <summary>A tap on the ground sends the controlled character there by hand, on the walled floor.</summary>
public class TapToMoveTests : AutoplayTest
{
    [Theory]
    [InlineData(15f, 2f, 15f, 2f)] // behind the wall: it walks round
    [InlineData(30f, 16f, 20f, 16f)] // off the floor: to the nearest walkable point
    public void A_tap_walks_the_character_to_the_nearest_walkable_point_and_pends_trustee_play(float x, float z, float toX, float toZ)
    {
        var trustee = new AITarget_Trustee(Hero, 0);
        Start(trustee);
        Input.MoveTo(new Vector3(x, 1f, z));
        Assert.True(Hero.IsActiveMoving());
        // A manual move holds open play back for a while rather than ending it.
        Assert.Same(trustee, Ai.RunningTarget);
        Assert.True(trustee.isInactive());
        Assert.True(trustee.pendTime > 0);
        Assert.True(Host.RunUntil(() => !Hero.IsActiveMoving(), 600));
        Assert.True(Vector3.Distance(At, new Vector3(toX, 0, toZ)) < 0.6f, $"stopped at {At}");
    }

    [Fact]
    public void A_tap_is_ignored_while_the_player_camera_looks_from_the_side()
    {
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        var player = new SceneObject("player camera").AddComponent<TZK.GameUtilitys.PlayerCameraControl>();
        cameras.UsePlayerCamera(player);
        player.senarioCameraMode = new CameraHorizMode { MyCameraDiyItem = new CameraDiyItem { type = CameraFollowType.Horiz } };
        Input.MoveTo(new Vector3(5f, 0f, 2f));
        Assert.False(Hero.IsActiveMoving());
        player.senarioCameraMode = null;
        Input.MoveTo(new Vector3(5f, 0f, 2f));
        Assert.True(Hero.IsActiveMoving());
    }

    [Fact]
    public void A_tap_beyond_the_maps_bounds_is_pulled_back_inside_along_the_tap()
    {
        // The bounds end short of the wall: a tap beyond it stops at their edge, not round the wall.
        var map = new SceneObject("map").AddComponent<TZK.Map.MapLoader>();
        (map.cornerMin, map.cornerMax) = (new Vector3(0, -10, 0), new Vector3(20, 10, 20));
        var box = new SceneObject("bounds").AddComponent<MapInfoBoxArea>();
        box.Transform.Position = new Vector3(4, 0, 10);
        box.size = new Vector3(8, 10, 20);
        map.testerBound = box;
        Levels.AssignMapLoader(map);
        Frames(1);
        Input.MoveTo(new Vector3(18f, 1f, 2f));
        Assert.True(Host.RunUntil(() => !Hero.IsActiveMoving(), 600));
        Assert.True(Vector3.Distance(At, new Vector3(8, 0, 2)) < 0.6f, $"stopped at {At}");
    }
}
