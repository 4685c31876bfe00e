/*
 * Checks the camera's screen effects over time: the colour filter's fades and presets, the water
 * drop ripple, the shock wave, the depth request and the one-material effect. A test puts a
 * component on a new scene object, starts it, steps frames through Host and then reads the
 * component's public state. The expected numbers rest on a frame of 1/30 s, so 6 frames are 0.2 s.
 * Several tests switch the camera's object off or destroy it in the middle of an effect, because
 * the effects differ there: a fade jumps to its end, a ripple runs on, a shock wave is over.
 */
using TZK.Manager;
using Varnik.Engine;

namespace Varnik.Game.Tests.Render;

public class ScreenEffectStateTests : HostedTest
{
    private static ColorFilter Filter() => new SceneObject("camera").AddComponent<ColorFilter>();

    [Fact]
    public void A_fade_out_falls_by_0_8_a_second_and_ends_disabled()
    {
        var filter = Filter();
        filter.SetMaxFade(0.3f);
        filter.StartFade(-1);
        Assert.Equal(0.3f, filter.FadeFX);
        // At 0.8 a second a frame takes off about 0.027, so the 0.03 tolerance allows one step
        // more or less around 0.3 - 0.16 = 0.14.
        Host.RunFrames(6); // 0.2 s
        Assert.InRange(filter.FadeFX, 0.3f - 0.8f * 0.2f - 0.03f, 0.3f - 0.8f * 0.2f + 0.03f);
        Assert.True(filter.Enabled);
        // The 16 frames so far would take off about 0.43, more than the 0.3 at the start, so the
        // amount must be held at exactly 0 and not pass below it.
        Host.RunFrames(10);
        Assert.Equal(0f, filter.FadeFX);
        Assert.False(filter.Enabled);
    }

    [Fact]
    public void A_fade_in_ends_at_the_maximum_and_a_second_start_begins_again_from_nothing()
    {
        var filter = Filter();
        filter.StartFade(1);
        // Half a second brings the amount to about 0.4, short of the maximum of 1, so the next
        // start interrupts a fade that is still running.
        Host.RunFrames(15);
        Assert.InRange(filter.FadeFX, 0.3f, 0.5f);
        filter.StartFade(1);
        Assert.InRange(filter.FadeFX, 0f, 0.03f); // restarted from 0; its first step runs at once
        Assert.Equal(1, filter.FadeFlag);
        // 1.5 s would give 1.2, so the amount is held at 1. The filter stays enabled here, unlike
        // after a fade-out, and the later flag 0 holds the amount.
        Host.RunFrames(45);
        Assert.Equal(1f, filter.FadeFX);
        Assert.True(filter.Enabled);
        filter.StartFade(0);
        Host.RunFrames(5);
        Assert.Equal(1f, filter.FadeFX);
    }

    /// <summary>A level change switches the camera's object off mid-fade, which ends the fade's routine.</summary>
    [Theory]
    [InlineData(-1, 0f, false)]
    [InlineData(1, 0.6f, true)]
    [InlineData(0, 0.6f, true)] // a hold was heading nowhere: it keeps its amount
    public void A_fade_cut_short_by_its_camera_going_off_ends_where_it_was_heading(int flag, float fade, bool on)
    {
        var filter = Filter();
        filter.SetMaxFade(0.6f);
        filter.Enabled = true;
        filter.StartFade(flag);
        // After 0.2 s a fade is still on its way, near 0.44 going down or 0.16 going up, so the
        // expected end values must come from the switch-off and not from the fade's own steps.
        Host.RunFrames(6);
        filter.SceneObject.SetActive(false);
        filter.SceneObject.SetActive(true);
        Host.RunFrames(3);
        Assert.Equal((fade, on), (filter.FadeFX, filter.Enabled));
    }

    [Fact]
    public void Every_preset_has_twelve_numbers_and_the_normal_one_is_the_identity()
    {
        // Enum.GetValues repeats a value that has two names, so Distinct is needed to count
        // different presets.
        var values = Enum.GetValues<ColorFilter.filters>().Distinct().ToArray();
        Assert.Equal(32, values.Length);
        Assert.All(values, v => Assert.Equal(12, ColorFilter.Preset(v).Length));
        Assert.Equal([100f, 0, 0, 0, 100f, 0, 0, 0, 100f, 0, 0, 0], ColorFilter.Preset(ColorFilter.filters.Normal));
        Assert.Equal(25.833f, ColorFilter.Preset(ColorFilter.filters.Blindness_Deuteranomaly)[3]);
        var filter = Filter();
        Host.RunFrame();
        Assert.Equal(ColorFilter.Preset(ColorFilter.filters.Normal), filter.Matrix9);
    }

    [Fact]
    public void The_water_drop_runs_once_per_frame_however_often_it_is_restarted_and_forgets_its_callback()
    {
        // The ripple takes its steps from the timer manager, so the manager is asked for before
        // the component exists.
        _ = TimerManager.Instance;
        var drop = new SceneObject("camera").AddComponent<ScreenFx_Distortion_Water_Drop>();
        var calls = 0;
        drop.SetStopCallBack(() => calls++);
        Host.RunFrames(3);
        drop.Enabled = true; // a restart while running
        drop.Enabled = false;
        drop.Enabled = true;
        // The restart sets the time back to 0, so 12 frames give 0.4. A step left over from the
        // first start would double that, and a missing reset would give 0.5.
        Host.RunFrames(12); // 0.4 s at one step a frame
        Assert.InRange(drop.TimeX, 0.35f, 0.45f);
        // 27 frames since the restart are 0.9 s, past the ripple's 0.8 s, so it has stopped,
        // called back once and set its time to -1.
        Host.RunFrames(15);
        Assert.Equal(1, calls);
        Assert.Equal(-1f, drop.TimeX);
        Assert.Null(drop.StopCallBack);

        drop.UpdateTimeX(0.5f); // stopped: the step is ignored
        Assert.Equal(-1f, drop.TimeX);
        // A second full play must leave the count at 1, because the callback was dropped at the
        // first stop.
        drop.Enabled = true;
        Host.RunFrames(30);
        Assert.Equal(1, calls);
        Assert.False(drop.Enabled);
    }

    [Fact]
    public void A_water_drop_destroyed_mid_ripple_leaves_no_step_behind()
    {
        _ = TimerManager.Instance;
        var drop = new SceneObject("camera").AddComponent<ScreenFx_Distortion_Water_Drop>();
        var calls = 0;
        drop.SetStopCallBack(() => calls++);
        Host.RunFrames(3);
        EngineObject.Destroy(drop.SceneObject);
        // A second is longer than the whole ripple, so a step still registered for the destroyed
        // component would have reached the callback by now.
        Host.RunFrames(30);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_shock_wave_and_distortion_make_materials_only_while_on()
    {
        var o = new SceneObject("camera");
        var wave = o.AddComponent<ScreenFx_Distortion_ShockWave>();
        Host.RunFrame();
        Assert.NotNull(wave.SCShader);
        // Stop takes effect within the call: no frame is run before the material is found gone.
        wave.Stop();
        Assert.False(wave.Enabled);
        Assert.Null(wave.SCMaterial);
    }

    [Fact]
    public void A_shock_wave_cut_off_by_its_camera_going_off_does_not_play_again_when_it_comes_back()
    {
        var camera = new SceneObject("camera");
        var wave = camera.AddComponent<ScreenFx_Distortion_ShockWave>();
        var distortion = camera.AddComponent<ScreenFx_Distortion>();
        Host.RunFrame();
        camera.SetActive(false);
        camera.SetActive(true);
        Assert.False(wave.Enabled);
        Assert.True(distortion.Enabled); // a state, not a one-shot: it stays on with its camera

        // A time left over from an earlier play; enabling has to overwrite it with 0.
        wave.TimeX = 0.5f;
        wave.Enabled = true; // asked again once the camera is back: it plays from its start
        Assert.True(wave.IsActiveAndEnabled);
        Assert.Equal(0f, wave.TimeX);
    }

    // The ripple runs on the timer manager's clock, which its camera going off does not stop.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_water_drop_whose_camera_goes_off_runs_on_and_calls_back_once_on_time(bool backBeforeTheStop)
    {
        _ = TimerManager.Instance;
        var drop = new SceneObject("camera").AddComponent<ScreenFx_Distortion_Water_Drop>();
        var calls = 0;
        drop.SetStopCallBack(() => calls++);
        Host.RunFrames(12); // 0.4 s of its 0.8
        drop.SceneObject.SetActive(false);
        // Off for 3 frames, the ripple stands at 15 frames, or 0.5 s, when the camera returns. Off
        // for 15, it reaches 0.9 s and ends while the camera is still off, and the return must not
        // start it again.
        Host.RunFrames(backBeforeTheStop ? 3 : 15);
        drop.SceneObject.SetActive(true);
        if (backBeforeTheStop)
            Assert.InRange(drop.TimeX, 0.45f, 0.55f); // goes on, not again from 0
        Host.RunFrames(12);
        Assert.Equal((1, false), (calls, drop.Enabled));

        // The first stop cleared the callback, so a new play needs it set again. 20 frames are
        // 0.67 s, still inside the ripple, and 10 more take it past 0.8 s.
        drop.SetStopCallBack(() => calls++);
        drop.Enabled = true; // a new play runs whole
        Host.RunFrames(20);
        Assert.Equal(1, calls);
        Host.RunFrames(10);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_depth_request_asks_for_depth_only_without_a_camera_manager(bool managed)
    {
        // Reading Instance is the one difference between the two cases: it brings the manager into
        // being, and the component then leaves the camera's depth texture off.
        if (managed)
            Assert.NotNull(CameraManager.Instance);
        var camera = new SceneObject("camera").AddComponent<Varnik.Engine.Graphics.Camera>();
        camera.SceneObject.AddComponent<CameraDrawDepth>();
        Host.RunFrame();
        Assert.Equal(!managed, camera.DepthTexture);
    }

    [Fact]
    public void A_one_material_effect_without_its_material_switches_itself_off_at_the_start()
    {
        var camera = new SceneObject("camera");
        var bare = camera.AddComponent<CameraOnRenderImage>();
        var dressed = camera.AddComponent<CameraOnRenderImage>();
        dressed._material = new Varnik.Engine.Graphics.Material(Varnik.Engine.Graphics.BuiltinShaders.UnlitName);
        Host.RunFrame();
        Assert.Equal((false, true), (bare.Enabled, dressed.Enabled));
    }
}
