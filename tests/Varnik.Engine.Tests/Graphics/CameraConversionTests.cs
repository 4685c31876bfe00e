/*
 * Checks how a camera converts between world, screen and viewport points, and which cameras are
 * listed and in what order. Each test sets the global Screen size where pixels matter, makes a
 * camera with the base class's MakeCamera and compares results with hand-worked numbers, a round
 * trip or a second camera. No frame is run between a change and a conversion, so results have to
 * follow the current settings at once. The bit-exact comparison near the end depends on the Bits
 * helpers, since float equality would hide a zero's sign.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Graphics;

public sealed class CameraConversionTests : GraphicsTest
{

    [Fact]
    public void Plus_x_is_right_plus_y_is_up_and_z_is_the_distance_along_forward()
    {
        // The centre of this screen is (640, 360), which the comparisons below are measured
        // against.
        Screen.Set(1280, 720, 96f);
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);
        var right = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 2f, 0f));
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-3f);
        Assert.True(up.Y > 360f && MathF.Abs(up.X - 640f) < 1e-3f);
        // From z = -10 to the point at z = 0 is 10 units along forward. The point at z = -15 lies
        // 5 behind the camera and gives -5, so the sign tells front from back.
        Assert.Equal(10f, right.Z, 4);
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vector3(0f, 0f, -15f)).Z, 4);
        // Turned to look along +x, the world's -z is on its right.
        camera.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // From the camera at z = -10, this point is 5 ahead along +x and 2 towards -z, so it has
        // to land right of the centre.
        Assert.True(camera.WorldToScreenPoint(new Vector3(5f, 0f, -12f)).X > 640f);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    public void Screen_and_world_round_trip_right_after_a_move(bool orthographic, float x, float y, float w, float h)
    {
        Screen.Set(800, 600, 96f);
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), Quat.Euler(10f, 20f, 0f));
        camera.Orthographic = orthographic;
        camera.Rect = new Rect(x, y, w, h);
        // Moved after the other settings and converted straight away, so a matrix kept from the
        // old position would break the round trip.
        camera.Transform.Position = new Vector3(-4f, 1f, 0f);
        // Z is the distance in front of the camera. With the third row's rectangle, x 400 to 800
        // and y 150 to 450, the first two points lie outside the camera's area, and the conversion
        // has to hold there too.
        foreach (var screen in new[] { new Vector3(100f, 50f, 7f), new Vector3(700f, 590f, 2f), new Vector3(400f, 300f, 30f) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            var back = camera.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 0.01f, $"{screen} -> {world} -> {back}");
        }
        // A ray through a pixel has to project back to that pixel at whatever distance; 12 is only
        // a sample.
        var ray = camera.ScreenPointToRay(new Vector3(120f, 80f, 0f));
        var hit = camera.WorldToScreenPoint(ray.GetPoint(12f));
        Assert.Equal(120f, hit.X, 1);
        Assert.Equal(80f, hit.Y, 1);
    }

    [Fact]
    public void Viewport_points_use_the_cameras_rectangle_and_scale_plays_no_part()
    {
        Screen.Set(1000, 500, 96f);
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The right half of the screen spans x 500 to 1000, so its centre is at (750, 250).
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(750f, centre.X, 3);
        Assert.Equal(250f, centre.Y, 3);
        var before = camera.WorldToCameraMatrix;
        // A zero scale makes the full world matrix impossible to invert, so the view has to come
        // from position and rotation alone.
        camera.Transform.LocalScale = Vector3.Zero;
        Assert.Equal(before, camera.WorldToCameraMatrix);
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void Degenerate_settings_give_finite_numbers()
    {
        Screen.Set(0, 0, 0f);
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The setups pile up on one camera: each runs with the earlier ones still in force, on a
        // screen of zero size. Points and ray direction need only be finite, not meaningful.
        foreach (var setup in new Action[]
        {
            () => camera.Rect = new Rect(0.3f, 0.3f, 0f, 0f),
            () => camera.FieldOfView = 0f,
            () => { camera.NearClipPlane = 5f; camera.FarClipPlane = 5f; },
            () => { camera.Orthographic = true; camera.OrthographicSize = 0f; },
        })
        {
            setup();
            var points = new[]
            {
                camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f)), camera.ScreenToWorldPoint(new Vector3(3f, 4f, 5f)),
                camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)).Direction,
            };
            Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString()));
        }
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_and_cameras_order_by_target_then_depth()
    {
        var screenLate = MakeCamera(Vector3.Zero, Quaternion.Identity);
        screenLate.Depth = 5f;
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity);
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        tagged.Depth = -1f;
        var texture = MakeCamera(Vector3.Zero, Quaternion.Identity);
        texture.Depth = 100f;
        texture.TargetTexture = new RenderTexture(4, 4, 24);
        Assert.Same(tagged, Camera.Main);
        // The camera with a target texture comes first in spite of its depth of 100; the other two
        // follow by depth, -1 before 5. Disabling a camera takes it out of both the list and Main.
        Assert.Equal(new[] { texture, tagged, screenLate }, Camera.AllCameras);
        tagged.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { texture, screenLate }, Camera.AllCameras);
    }

    /// <summary>
    /// Each name has to match an arm of the switch in the test below; an unknown one throws.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "moved by a zero's sign", "turned", "parent moved", "field of view", "near", "far", "orthographic",
        "orthographic size", "rectangle", "screen", "target texture",
    };

    /// <summary>
    /// A camera changed between two conversions, with no frame in between, converts as a camera made
    /// afresh with the new settings does, to the bit: what it worked out for the old settings is
    /// not used again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_conversion_right_after_a_change_is_the_one_a_new_camera_gives(string change)
    {
        Screen.Set(800, 600, 96f);
        var rig = new SceneObject("rig");
        var camera = MakeCamera(new Vector3(0f, 1f, -10f), Quat.Euler(5f, 10f, 0f));
        // The rig stands unmoved at the origin, so the camera's local position stays (0, 1, -10)
        // and the "parent moved" case has a parent to move.
        camera.Transform.SetParent(rig.Transform, true);
        var points = new[] { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 20f), new Vector3(0f, 0f, -30f) };
        // Worked out once with the old settings, so anything kept from them would show.
        foreach (var p in points)
            camera.WorldToScreenPoint(p);
        _ = camera.ViewProjectionMatrix;
        // A zero's sign is a case of its own because -0 == 0: comparing positions by value would
        // see no change, though result bits may differ. The orthographic size case reads the
        // projection after switching modes, so that an orthographic matrix has been worked out
        // before the size changes. The screen case touches no camera property.
        Action<Camera> apply = change switch
        {
            "moved" => c => c.Transform.Position += new Vector3(0.25f, 0f, 0f),
            "moved by a zero's sign" => c => c.Transform.LocalPosition = new Vector3(-0f, 1f, -10f),
            "turned" => c => c.Transform.Rotation = Quat.Euler(5f, 12f, 0f),
            "parent moved" => c => c.Transform.Parent!.Position = new Vector3(0f, 0.5f, 0f),
            "field of view" => c => c.FieldOfView = 45f,
            "near" => c => c.NearClipPlane = 2f,
            "far" => c => c.FarClipPlane = 25f,
            "orthographic" => c => c.Orthographic = true,
            "orthographic size" => c => { c.Orthographic = true; _ = c.ProjectionMatrix; c.OrthographicSize = 9f; },
            "rectangle" => c => c.Rect = new Rect(0f, 0f, 0.5f, 1f),
            "screen" => _ => Screen.Set(1024, 400, 96f),
            "target texture" => c => c.TargetTexture = new RenderTexture(64, 256, 24),
            _ => throw new ArgumentException(change),
        };
        apply(camera);
        var fresh = MakeCamera(camera.Transform.Position, camera.Transform.Rotation);
        // Hands over the world position as the local one, since the new camera is given no parent,
        // and keeps the bits of the coordinates.
        fresh.Transform.LocalPosition = camera.Transform.Position;
        (fresh.FieldOfView, fresh.NearClipPlane, fresh.FarClipPlane) = (camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
        (fresh.Orthographic, fresh.OrthographicSize) = (camera.Orthographic, camera.OrthographicSize);
        (fresh.Rect, fresh.TargetTexture) = (camera.Rect, camera.TargetTexture);
        Assert.Equal(Bits(fresh.WorldToCameraMatrix), Bits(camera.WorldToCameraMatrix));
        Assert.Equal(Bits(fresh.ProjectionMatrix), Bits(camera.ProjectionMatrix));
        foreach (var p in points)
        {
            Assert.Equal(Bits(fresh.WorldToScreenPoint(p)), Bits(camera.WorldToScreenPoint(p)));
            Assert.Equal(Bits(fresh.WorldToViewportPoint(p)), Bits(camera.WorldToViewportPoint(p)));
        }
    }

    /// <summary>
    /// Comparing the raw bits as integers tells -0 from 0 and allows no rounding tolerance.
    /// </summary>
    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    /// <summary>
    /// Lists the matrix row by row: index 6, for example, is row 1, column 2.
    /// </summary>
    private static int[] Bits(Matrix4x4 m) => Enumerable.Range(0, 16).Select(i => BitConverter.SingleToInt32Bits(m[i / 4, i % 4])).ToArray();
}
