/*
 * Checks that dragging on a CameraRotationComponent area changes the look angle of the active
 * camera mode. The test builds a player rig with one preset and a target, makes it the manager's
 * player camera and lays the area on the canvas, then plays press, moves and release one frame at
 * a time.
 */
using System.Numerics;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.Camera.Input;

public class CameraTurnTests : InputWorld
{
    [Theory]
    [InlineData(true, true, -11f)] // 110 px to the left at 0.1 degrees a pixel
    [InlineData(false, true, 0f)] // orbiting is not allowed by the place
    [InlineData(true, false, 0f)] // the area is switched off
    public void A_drag_on_the_turn_area_turns_the_camera_about_the_character_where_orbiting_is_allowed(bool orbit, bool active, float turned)
    {
        var rig = new SceneObject("rig");
        rig.AddComponent<Varnik.Engine.Graphics.Camera>();
        var player = rig.AddComponent<PlayerCameraControl>();
        player.cameraDataList = [new CameraDiyItem { lookGorundAngleChangeSpeed = 0.1f, cameraDataList = [new CameraData()] }];
        player.TargetPlayer(new SceneObject("hero").Transform);
        player.debugOrbit = orbit;
        CameraManager.Instance!.UsePlayerCamera(player);
        var area = Widget<Image>("turn", Root.Transform, new Vector2(600, 700), new Vector2(300, 0)).SceneObject.AddComponent<CameraRotationComponent>();
        area.SetActive(active);
        Host.RunFrame();
        var before = player.ActivatedCameraMode!.LookGroundAngle;

        var at = ScreenOf(new Vector2(300, 0));
        Press(at);
        MoveTo(at - new Vector2(10, 0)); // the drag begins
        MoveTo(at - new Vector2(110, 0));
        Release(at - new Vector2(110, 0));
        // The turn counts from the press, not from where the drag began: the full 110 px give -11,
        // where leaving out the first 10 px would give -10.
        Assert.Equal(turned, player.ActivatedCameraMode.LookGroundAngle - before, 3);
    }
}
