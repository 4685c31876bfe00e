/*
 * Checks the components that serve the character studio's camera: dragging to turn it around the
 * hero, orbiting and zooming, and switching depth of field together with the depth texture. The
 * drag is tested twice, by calling its handlers directly and by reporting pointer and button
 * changes to the input state. Input reported to that state is seen by the components in the next
 * frame, so a frame is run after a report and before an assertion. The hero stands at the origin,
 * which lets a camera position double as its offset from the character.
 */
using System.Numerics;
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.Render;

public class StudioCameraSupportTests : HostedTest
{
    /// <summary>
    /// The camera starts 5 units behind the hero and 1 above. The target is set before a frame has
    /// run, so the drag component has it from its first update.
    /// </summary>
    private static (DragTSSimulation, Varnik.Engine.Graphics.Camera, Transform) Studio()
    {
        var camera = new SceneObject("studio camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -5f);
        var hero = new SceneObject("hero").Transform;
        var drag = camera.SceneObject.AddComponent<DragTSSimulation>();
        drag.target = hero;
        return (drag, camera, hero);
    }

    [Fact]
    public void A_press_far_to_the_side_starts_nothing_and_a_drag_turns_the_camera_at_release()
    {
        var (drag, camera, hero) = Studio();
        Host.RunFrame();
        // A press is judged by its horizontal distance from the hero on the screen, so the test
        // coordinates are built from the hero's projected X: 250 pixels away is refused, 10 is
        // accepted.
        var centre = camera.WorldToScreenPoint(hero.Position).X;
        drag.HandleTouchDown(new Vector3(centre + 250f, 100f, 0f));
        Assert.False(drag.isDrag);

        drag.HandleTouchDown(new Vector3(centre + 10f, 100f, 0f));
        Assert.True(drag.isDrag);
        var before = camera.Transform.Position;
        drag.HandleDrag(new Vector3(centre + 40f, 100f, 0f));
        var after = camera.Transform.Position;
        // Height is left out so that the dot product gives the turn around the vertical axis
        // alone. The 30 pixels between press and release make 150 degrees, or 5 degrees a pixel.
        var a = Vector2.Normalize(new Vector2(before.X, before.Z));
        var b = Vector2.Normalize(new Vector2(after.X, after.Z));
        Assert.Equal(150f, MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI, 2);
        Assert.Equal(1f, after.Y, 4);
    }

    // Through the pointer: a left press near the character and its release 30 pixels to the right
    // turn the camera and the shooting point 150 degrees around it; with the camera off nothing turns.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_left_drag_of_the_pointer_turns_the_camera_and_its_shooting_point_only_while_the_camera_is_on(bool on)
    {
        // Input.State is static, so a new one keeps buttons and pointer positions of other tests
        // out of this one.
        Varnik.Engine.Input.State = new InputState();
        var (drag, camera, hero) = Studio();
        var shoot = new SceneObject("shoot").Transform;
        shoot.Position = new Vector3(0f, 1f, -3f);
        drag.ShootPos = shoot;
        camera.Enabled = on;
        Host.RunFrame();
        var centre = camera.WorldToScreenPoint(hero.Position).X;
        var (cameraBefore, shootBefore) = (camera.Transform.Position, shoot.Position);
        // Press, move and release are reported in separate frames, so that the component sees the
        // button held during the move and its release as a change of its own.
        Varnik.Engine.Input.State.ReportPointer(new Vector2(centre + 10f, 100f));
        Varnik.Engine.Input.State.ReportButton(0, true, new Vector2(centre + 10f, 100f));
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportPointer(new Vector2(centre + 40f, 100f));
        Host.RunFrame();
        Assert.Equal(cameraBefore, camera.Transform.Position); // the turn comes on release
        Varnik.Engine.Input.State.ReportButton(0, false, new Vector2(centre + 40f, 100f));
        Host.RunFrame();
        Assert.Equal(on ? 150f : 0f, YawBetween(cameraBefore, camera.Transform.Position), 2);
        Assert.Equal(on ? 150f : 0f, YawBetween(shootBefore, shoot.Position), 2);
        Assert.False(drag.isDrag);
    }

    /// <summary>
    /// Gives the unsigned angle, from 0 to 180 degrees, between two positions as seen from the
    /// origin, with height ignored. The clamp matters because rounding can push the dot product of
    /// two unit vectors just past 1, where Acos returns NaN. Neither position may lie on the
    /// vertical axis, since its flat vector has no length to normalize.
    /// </summary>
    private static float YawBetween(Vector3 from, Vector3 to)
    {
        var a = Vector2.Normalize(new Vector2(from.X, from.Z));
        var b = Vector2.Normalize(new Vector2(to.X, to.Z));
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// A full turn is added or taken away once before the limits apply: -400 becomes -40 and 370
    /// becomes 10. 200 lies within one turn, so it is not wrapped to -160 but held at 180.
    /// </summary>
    [Theory]
    [InlineData(-400f, -180f, 180f, -40f)]
    [InlineData(370f, -180f, 180f, 10f)]
    [InlineData(200f, -180f, 180f, 180f)]
    [InlineData(0f, 30f, -30f, 30f)] // limits given upside down hold at the lower one
    public void Angles_wrap_once_and_are_held_to_their_limits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CharacterObserve.ClampAngle(angle, min, max), 4);

    [Fact]
    public void The_orbit_starts_from_the_camera_yaw_and_its_pitch_within_half_a_turn()
    {
        var o = new SceneObject("viewer");
        // A pitch of -20 is the same turn as 340. The orbit has to take up the signed form, or its
        // pitch would start almost a full turn away from the camera's.
        o.Transform.Rotation = Quat.Euler(-20f, 70f, 0f);
        var observe = o.AddComponent<CharacterObserve>();
        Host.RunFrame();
        Assert.Equal(70f, observe.mX, 2);
        Assert.Equal(-20f, observe.mY, 2);
    }

    /// <summary>
    /// A positive notch brings the camera nearer and a negative one takes it away, with 1.5 and 10
    /// as the default limits.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f)] // towards the character: held at the nearest
    [InlineData(-1f, 7f)]
    [InlineData(-9f, 10f)] // away: held at the farthest
    public void The_wheel_zooms_the_orbit_within_its_distances(float notches, float distance)
    {
        Varnik.Engine.Input.State = new InputState();
        var observe = new SceneObject("viewer").AddComponent<CharacterObserve>();
        observe.Target = new SceneObject("hero").Transform;
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0f, notches));
        Host.RunFrame();
        Assert.Equal(distance, observe.distance, 4);
        // The stored distance alone would not show that the camera has moved, so its real distance
        // from the target is measured too.
        Assert.Equal(distance, Vector3.Distance(observe.Target.Position, observe.Transform.Position), 3);
    }

    /// <summary>
    /// Math.Clamp throws when its minimum is greater than its maximum, so limits of 6 and 2 are a
    /// case of their own. The nearest distance wins, and the orbit still places its camera.
    /// </summary>
    [Fact]
    public void Distances_given_upside_down_hold_the_orbit_at_the_nearest_instead_of_stopping_it()
    {
        Varnik.Engine.Input.State = new InputState();
        var observe = new SceneObject("viewer").AddComponent<CharacterObserve>();
        observe.Target = new SceneObject("hero").Transform;
        (observe.minDistance, observe.maxDistance) = (6f, 2f);
        Host.RunFrame();
        Varnik.Engine.Input.State.ReportWheel(new Vector2(0f, 1f));
        Host.RunFrame();
        Assert.Equal(6f, observe.distance, 4);
        Assert.Equal(6f, Vector3.Distance(observe.Target.Position, observe.Transform.Position), 3);
    }

    [Fact]
    public void Studio_depth_switches_depth_of_field_with_the_depth_texture()
    {
        var camera = new SceneObject("studio").AddComponent<Varnik.Engine.Graphics.Camera>();
        var pp = camera.SceneObject.AddComponent<MobileUberPP>();
        // Depth goes on as the component is added and off as it is disabled, with no frame in
        // between.
        var depth = camera.SceneObject.AddComponent<StudioCameraDepth>();
        Assert.True(camera.DepthTexture && pp.DOFEnabled);
        depth.Enabled = false;
        Assert.False(camera.DepthTexture || pp.DOFEnabled);

        // A camera without the post-processing component still gets its depth texture.
        var bare = new SceneObject("bare").AddComponent<Varnik.Engine.Graphics.Camera>();
        bare.SceneObject.AddComponent<StudioCameraDepth>();
        Assert.True(bare.DepthTexture);
    }
}
