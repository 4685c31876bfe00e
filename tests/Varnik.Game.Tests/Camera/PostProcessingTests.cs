/*
 * Checks how PlayerCameraControl steers the post-processing of its own object and of the last
 * render camera: bloom by distance, the depth texture that depth of field needs, and motion blur.
 * The tests call the switches directly and read the component fields back, without running a
 * frame. Three of them share the small rig built by Rig; the motion blur test builds its own,
 * because the blur must already sit below the camera when Initialize runs. That test also goes
 * through CameraManager and the static quality level, which it has to put back.
 */
using System.Numerics;
using MMO.Render;
using TZK.GameUtilitys;
using Varnik.Engine;

namespace Varnik.Game.Tests.Camera;

public class PostProcessingTests : HostedTest
{
    /// <summary>
    /// Initialize is called by hand after the camera and the bloom component are in place, since
    /// the tests rely on the player camera already being tied to both.
    /// </summary>
    private static (PlayerCameraControl, MobileUberPP) Rig()
    {
        var o = new SceneObject("rig");
        o.AddComponent<Varnik.Engine.Graphics.Camera>();
        var pp = o.AddComponent<MobileUberPP>();
        var player = o.AddComponent<PlayerCameraControl>();
        player.Initialize();
        return (player, pp);
    }

    /// <summary>
    /// The bloom follows the share of the way from the near to the far end. At 7.5 that share is a
    /// half, so 0.2 + (1 - 0.2) * 0.5 = 0.6, and for the soul 0.4 + (1 - 0.4) * 0.5 = 0.7. Outside
    /// the ends the share is held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(7.5f, false, 0.6f)]
    [InlineData(1f, false, 0.2f)] // nearer than the near end
    [InlineData(20f, false, 1f)] // beyond the far end
    [InlineData(7.5f, true, 0.7f)] // the soul view's weakest bloom is 0.4
    public void Bloom_grows_from_the_weakest_near_the_character_to_the_views_strength_far_away(float distance, bool soul, float expected)
    {
        var (player, pp) = Rig();
        player.envVar = new TZK.EnvVar { MinBloomIntensityInNormal = 0.2f, MinBloomIntensityInSoul = 0.4f };
        player.SetPPParam(new UberPPParam { BloomIntensity = 1f });
        player.SetSoulState(soul);
        player.player = new SceneObject("me").Transform;
        player.Transform.Position = new Vector3(0, 0, -distance);
        player.UpdateCameraBloomIntensity();
        Assert.Equal(expected, pp.BloomIntensity, 4);
    }

    [Fact]
    public void Depth_of_field_counts_as_one_depth_user_however_often_it_is_switched_on()
    {
        var (player, pp) = Rig();
        player.EnableDOF(true);
        // A second switch-on must not count again, or the single switch-off below would leave the
        // count at 1 and the depth texture on.
        player.EnableDOF(true);
        Assert.Equal(1, player.drawDepthCount);
        Assert.True(pp.DOFEnabled && player.Camera!.DepthTexture);
        player.EnableDOF(false);
        Assert.Equal(0, player.drawDepthCount);
        Assert.False(player.Camera!.DepthTexture);
    }

    [Fact]
    public void In_the_soul_view_the_last_camera_renders_the_depth_texture_in_place_of_the_own_one()
    {
        var (player, _) = Rig();
        player.lastRenderCamera = new SceneObject("last").AddComponent<Varnik.Engine.Graphics.Camera>();
        player.EnableDOF(true);
        player.SetSoulState(true);
        Assert.Equal((false, true), (player.Camera!.DepthTexture, player.lastRenderCamera.DepthTexture));
        player.SetSoulState(false);
        Assert.Equal((true, false), (player.Camera.DepthTexture, player.lastRenderCamera.DepthTexture));
        // With depth of field off nobody needs depth, so entering the soul view must not turn on
        // either texture.
        player.EnableDOF(false);
        player.SetSoulState(true);
        Assert.Equal((false, false), (player.Camera.DepthTexture, player.lastRenderCamera.DepthTexture));
    }

    [Fact]
    public void The_motion_blur_switch_reaches_the_last_cameras_blur_which_starts_off_and_is_refused_on_at_low_quality()
    {
        var o = new SceneObject("rig");
        o.AddComponent<Varnik.Engine.Graphics.Camera>();
        var last = new SceneObject("last");
        last.Transform.SetParent(o.Transform, keepWorldPose: false);
        var blur = last.AddComponent<VarnikGame.MotionBlur>();
        var player = o.AddComponent<PlayerCameraControl>();
        player.lastRenderCamera = last.AddComponent<Varnik.Engine.Graphics.Camera>();
        player.Initialize();
        Assert.Same(blur, player.mb);
        Assert.False(blur.Enabled);

        var cameras = TZK.Manager.CameraManager.Instance!;
        cameras.UsePlayerCamera(player);
        try
        {
            Assert.True(cameras.SwitchMotionBlur(true));
            Assert.True(blur.Enabled);
            QualitySettings.SetLevel(1); // lowered while the blur is on: its end still switches it off
            Assert.True(cameras.SwitchMotionBlur(false));
            Assert.False(blur.Enabled);
            Assert.False(cameras.SwitchMotionBlur(true));
            Assert.False(blur.Enabled);
        }
        finally
        {
            // The quality level is static and would leak into other tests; level 2 is also what
            // lets the last switch-on succeed.
            QualitySettings.SetLevel(2);
        }
        Assert.True(cameras.SwitchMotionBlur(true));
        Assert.True(blur.Enabled);
    }
}
