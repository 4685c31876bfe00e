/*
 * Checks how InputManager turns a joystick vector into a drag of the controlled actor, and how it
 * decides that scenery hides that actor from the camera. The direction tests pass DragDirection a
 * camera of their own and load none, while the others go through the InputManager instance and the
 * cameras that LoadStandard registers. A drag starts only once the actor, its view and the Default
 * camera are present, so the dragging test adds them in steps.
 */
using System.Numerics;
using TZK.GameUtilitys;
using Varnik.Engine;
using VarnikGame;
using static TZK.Manager.CameraManager;
using EngineCamera = Varnik.Engine.Graphics.Camera;

namespace Varnik.Game.Tests.Camera;

public class DraggingTests : CameraWorld
{
    private static EngineCamera CameraAt(Vector3 position)
    {
        var camera = new SceneObject("eye").AddComponent<EngineCamera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The camera stands at (0, height, -10) and looks at the origin, so +z leads away from it.
    /// From below, the camera's own up vector flattens to -z, so flattening it alone would send the
    /// second row backwards. In the restricted rows the axis is +x: (0.9, 0.1) gives a full (1, 0,
    /// 0) and not 0.9 of it, because the amount along the axis is dropped.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, false, 0f, 0f, 1f)] // pushed up with the camera above and behind: away from it
    [InlineData(-5f, 0f, 1f, false, 0f, 0f, 1f)] // the camera below: screen y flips, still away
    [InlineData(5f, 1f, 0f, false, 1f, 0f, 0f)]
    [InlineData(5f, 0.9f, 0.1f, true, 1f, 0f, 0f)] // held to the x axis by sign
    [InlineData(5f, -0.9f, 0.1f, true, -1f, 0f, 0f)]
    [InlineData(5f, 0f, 1f, true, 0f, 0f, 0f)] // perpendicular to the axis: no drag
    [InlineData(5f, 0f, 0f, false, 0f, 0f, 0f)]
    public void A_joystick_vector_becomes_a_level_direction_seen_through_the_camera(
        float height, float x, float y, bool restricted, float ex, float ey, float ez)
    {
        StartCameras();
        var camera = CameraAt(new Vector3(0, height, -10));
        Near(new Vector3(ex, ey, ez), InputManager.DragDirection(new Vector3(x, y, 0), Vector3.Zero, camera, restricted, Vector3.UnitX));
    }

    /// <summary>A script's axis that is not a number (a zero vector it normalised) or a joystick vector that is not one steers nowhere.</summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 1f)]
    [InlineData(1f, float.NaN, 0f)]
    public void A_drag_held_to_an_axis_or_given_a_vector_that_is_not_a_number_steers_nowhere(float axisX, float x, float y)
    {
        StartCameras();
        var camera = CameraAt(new Vector3(0, 5, -10));
        // The infinite axis has its own row because a test for NaN alone would let it through; the
        // last row pairs a sound axis with a bad vector. The comparison is exact, as the answer is
        // zero itself and not a rounded direction.
        Assert.Equal(Vector3.Zero, InputManager.DragDirection(new Vector3(x, y, 0), Vector3.Zero, camera, true, new Vector3(axisX, 0, 0)));
    }

    [Fact]
    public void Dragging_needs_an_actor_with_a_view_and_the_default_camera_and_marks_the_preset_while_it_lasts()
    {
        StartCameras();
        var input = InputManager.Instance!;
        input.UpdateDragging(Vector3.UnitY);
        Assert.False(input.IsDragging);

        var role = new VarnikGame.Entity.Role { Proxy = new SceneObject("view").AddComponent<ActorProxy>() };
        input.ControllingActor = role;
        input.UpdateDragging(Vector3.UnitY);
        Assert.False(input.IsDragging); // no Default camera yet
        Assert.True(input.IsControllingProxy(role.Proxy)); // setting the view binds it to its actor
        Assert.False(input.IsControllingProxy(new SceneObject("other").AddComponent<ActorProxy>())); // a view bound to no actor

        LoadStandard();
        // UpdateDragging marks the preset in use, so one is made here and selected by index; the
        // list is filled before index 0 is chosen from it.
        var preset = new CameraDiyItem { cameraDataList = [new CameraData()] };
        Cameras.PlayerCamera!.cameraDataList = [preset];
        Cameras.SetPlayerCameraIndex(0);
        // Puts the camera above and behind the origin, as in the first direction row, so that a
        // push up gives a real direction.
        Cameras.PlayerCamera.Transform.Position = new Vector3(0, 5, -10);
        Cameras.PlayerCamera.Transform.LookAt(Vector3.Zero);
        input.UpdateDragging(Vector3.UnitY);
        Assert.True(input.IsDragging);
        Assert.True(preset.NoFollow);
        Assert.True(input.GetLatestInputTimeWithInputType(InputManager.InputType.UIInput) > 0);

        // A zero vector is how a drag ends: it clears IsDragging and releases the preset.
        input.UpdateDragging(Vector3.Zero);
        Assert.False(input.IsDragging);
        Assert.False(preset.NoFollow);
    }

    [Fact]
    public void Scenery_between_the_camera_and_the_actor_covers_it_but_creatures_and_its_own_parts_do_not()
    {
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        player.Transform.Position = new Vector3(0, 1, -10);
        var view = new SceneObject("view").AddComponent<ActorProxy>();
        var input = InputManager.Instance!;
        input.ControllingActor = new VarnikGame.Entity.Role { Proxy = view };

        // Each box is 4 wide and high around y = 1, so it spans y from -1 to 3 and stands across
        // the line from the camera at z = -10 to the actor at the origin.
        SceneObject Wall(string name, Vector3 at)
        {
            var wall = new SceneObject(name);
            wall.Transform.Position = at;
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
            wall.AddComponent<Varnik.Engine.Graphics.MeshRenderer>();
            return wall;
        }

        var creature = Wall("creature", new Vector3(0, 1, -5));
        creature.Layer = (int)TZK.GameConst.Layers.Name.Creature;
        Host.RunFrame();
        input.UpdateMainRoleCoverState();
        Assert.False(input.IsControllingProxyCovered);

        // The creature stays where it is, so the change to covered comes from the wall alone.
        var wall = Wall("wall", new Vector3(0, 1, -3));
        Host.RunFrame();
        input.UpdateMainRoleCoverState();
        Assert.True(input.IsControllingProxyCovered);

        // The collider is left in place, which shows that standing in the way is not enough: the
        // wall must also be drawn. No frame runs before the next call, so that call has to see the
        // renderer's new state itself.
        wall.GetComponent<Varnik.Engine.Graphics.MeshRenderer>()!.Enabled = false;
        input.UpdateMainRoleCoverState();
        Assert.False(input.IsControllingProxyCovered);
    }
}
