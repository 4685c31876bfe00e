/*
 * Checks the camera overlay modes one at a time, without a player camera: a test builds a mode,
 * starts it with its own call, advances it through Update and reads its offset, state or proposal.
 * The modes take no time argument, so the expected numbers rest on the frame length that the
 * constructor gives the shared Host. A test that needs another length sets FrameSeconds and runs a
 * host frame before its next Update.
 */
using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;

namespace Varnik.Game.Tests.Camera;

/// <summary>Overlays stepped by hand at the host's 0.1 s frame delta.</summary>
public class OverlayTests : HostedTest
{
    public OverlayTests()
    {
        Host.FrameSeconds = 0.1f;
        Host.RunFrame();
    }

    /// <summary>
    /// Runs no host frame between updates, so count steps stand for count × 0.1 s.
    /// </summary>
    private static void Steps(CameraMode mode, int count)
    {
        for (var i = 0; i < count; i++)
            mode.Update();
    }

    [Fact]
    public void An_idle_vibration_proposes_nothing_and_a_zero_direction_picks_one_of_eight_unit_directions()
    {
        var shake = new CameraVibrationMode { Random = new RandomSource(7) };
        Assert.Equal(default, shake.ProduceUpdatedData());

        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            // Cleared by hand because no Update runs here to end the shake; each pass then starts
            // a new one instead of meeting a running one.
            shake.isShaking = false;
            shake.ShakeCamera(1f, Vector3.Zero, Curve.Constant(0, 1, 1), Curve.Constant(0, 1, 1));
            Assert.True(shake.needRandomDirection);
            Assert.Equal(1f, shake.shakeDirection.Length(), 4);
            Assert.True(shake.shakeDirection.Z == 0 && shake.shakeDirection != Vector3.Zero);
            seen.Add(shake.shakeDirection);
        }
        // The set compares components exactly, so a direction drawn again must come out identical,
        // and the 40 draws must reach all eight.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void A_shake_arriving_during_a_running_one_keeps_its_timer_and_oscillates_within_the_curve()
    {
        var shake = new CameraVibrationMode();
        shake.ShakeCamera(1f, Vector3.UnitX, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        var offsets = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            shake.Update();
            offsets.Add(shake.offset);
        }
        shake.ShakeCamera(0.3f, Vector3.UnitY, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        Assert.Equal(Vector3.UnitY, shake.shakeDirection);
        // Two updates of 0.1 s. A restarted timer would read 0 here, and the next update would
        // leave the shake active at 0.1 of 0.3 s.
        Assert.Equal(0.2f, shake.timer, 4);
        shake.Update();
        Assert.False(shake.IsActive()); // 0.1 s after the new shake began, its 0.3 s are over
        Assert.Equal(default, shake.ProduceUpdatedData());

        var swing = new CameraVibrationMode();
        swing.ShakeCamera(5f, Vector3.UnitX, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        var flips = 0;
        // 20 steps are 2 s of the 5 s shake, so it can't run out while the flips are counted.
        for (var i = 0; i < 20; i++)
        {
            var before = swing.flag;
            swing.Update();
            flips += before != swing.flag ? 1 : 0;
            Assert.InRange(swing.offset, -0.5f, 0.5f);
        }
        Assert.True(flips >= 4);
        var proposal = swing.ProduceUpdatedData();
        Assert.Equal(swing.shakeDirection * swing.offset, proposal.targetTransform);
        // Position and aim shift by the same vector, so the shake moves the view without turning
        // it.
        Assert.Equal(proposal.targetTransform, proposal.aimTransform);
    }

    /// <summary>A shake whose length or direction is not a number (from a skill's or a map's content) is no shake.</summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, float.PositiveInfinity)]
    public void A_shake_of_a_length_or_direction_that_is_not_a_number_is_ignored_and_a_running_one_ends_on_time(float time, float x)
    {
        var idle = new CameraVibrationMode();
        idle.ShakeCamera(time, new Vector3(x, 0, 0), Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        Assert.False(idle.IsActive());

        // The rejected call must leave the running shake's length alone too: a stored NaN compares
        // false with any timer, so an end test against it would never pass.
        var running = new CameraVibrationMode();
        running.ShakeCamera(0.5f, Vector3.UnitY, Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        running.ShakeCamera(time, new Vector3(x, 0, 0), Curve.Constant(0, 1, 2), Curve.Constant(0, 1, 0.3f));
        for (var i = 0; i < 4; i++)
        {
            running.Update();
            Assert.True(float.IsFinite(running.ProduceCameraPosition().Length()));
        }
        Assert.Equal(Vector3.UnitY, running.shakeDirection);
        // Four updates reached 0.4 s of 0.5; two more reach 0.6, past the end.
        Steps(running, 2);
        Assert.False(running.IsActive());
    }

    /// <summary>
    /// A skill's camera move whose speed is not a number, or runs backward, from the skill's content:
    /// the pull still ends on its target, and the skill's closing return to no offset still works.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 3f)]
    [InlineData(-2f, 3f)]
    [InlineData(float.NegativeInfinity, 3f)]
    public void A_pull_whose_speed_is_not_a_number_or_negative_never_runs_away_and_returns_to_no_offset(float speed, float then)
    {
        var pull = new PullPushCameraMode();
        pull.Init(3, speed);
        Steps(pull, 40);
        // Any offset from 0 to 3 passes, but NaN fails, since it sorts below every number.
        Assert.InRange(pull.offset, 0f, 3f);
        pull.Init(0, then);
        // 20 steps at speed 3 cover up to 6, enough to return from anywhere in that range.
        Steps(pull, 20);
        Assert.Equal(0f, pull.offset);
        // A valid pull afterwards shows that nothing of the bad speed remains: 5 × 0.1 s × 2 = 1.
        pull.Init(3, 2);
        Steps(pull, 5);
        Assert.Equal(1f, pull.offset, 3);
    }

    [Fact]
    public void Pull_push_moves_at_its_speed_stops_on_its_target_and_ignores_changes_within_five_centimetres()
    {
        var pull = new PullPushCameraMode();
        pull.Init(3, 2);
        Steps(pull, 5);
        Assert.Equal(1f, pull.offset, 3);
        Steps(pull, 10);
        // Compared without tolerance: the offset must be the target itself, not a sum of 0.2 steps
        // with its rounding.
        Assert.Equal(3f, pull.offset);
        Assert.Equal(new Vector3(0, 0, 3), pull.ProduceUpdatedData().targetTransform);

        pull.Init(0, 2);
        Steps(pull, 20);
        Assert.Equal(0f, pull.offset);
        Assert.False(pull.IsActive());

        // At speed 2 a single step covers 0.2, so without the threshold the offset would already
        // be 0.04.
        pull.Init(0.04f, 2);
        Steps(pull, 5);
        Assert.Equal(0f, pull.offset);
    }

    [Fact]
    public void Playback_fades_in_once_and_out_over_half_a_second_but_never_becomes_active_without_poses()
    {
        var playback = new PlaybackCameraMode();
        playback.Activate(true);
        Steps(playback, 3);
        // Must not restart the fade: six steps make 0.6 s, past the half second, while a restart
        // would leave only 0.3 s.
        playback.Activate(true);
        Steps(playback, 3);
        Assert.Equal(PlaybackCameraMode.FadingState.RUNNING, playback.playbackState);
        Assert.Equal(1f, playback.ProduceAlpha());
        Assert.False(playback.IsActive());

        playback.Activate(false);
        Steps(playback, 2);
        // 1 - 0.2 / 0.5 = 0.6; four more steps pass zero, where the value must stop.
        Assert.Equal(0.6f, playback.playbackFadingValue, 3);
        Steps(playback, 4);
        Assert.Equal((PlaybackCameraMode.FadingState.NONE, 0f), (playback.playbackState, playback.playbackFadingValue));
    }

    [Fact]
    public void The_spring_shake_settles_and_stops_at_once_on_a_long_frame()
    {
        var spring = new CameraShakeMode();
        spring.Init(2, Vector3.UnitY, 50, 1);
        Steps(spring, 2);
        Assert.True(spring.IsActive());
        Assert.NotEqual(0f, spring.offset);

        // The 0.1 s steps left the spring running, so the cutoff lies above them. xUnit builds the
        // class anew for each test, so this length doesn't carry over.
        Host.FrameSeconds = 0.25f;
        Host.RunFrame();
        spring.Update();
        Assert.False(spring.IsActive());
        Assert.Equal(0f, spring.offset);
    }

    [Fact]
    public void The_simple_shake_bounces_between_its_bounds_until_its_time_runs_out()
    {
        var simple = new CameraShakeSimpleMode();
        simple.Init(1, Vector3.UnitX, 0.15f, 1);
        Steps(simple, 2);
        // The first step gives 0.1; the second would give 0.2, so it is held at the 0.15 bound and
        // V turns to -1.
        Assert.Equal((0.15f, -1f), (simple.offset, simple.V));
        Steps(simple, 3);
        // From 0.15 down by 0.1 a step: 0.05, -0.05, -0.15.
        Assert.Equal(-0.15f, simple.offset, 4);
        // Brings the total to ten steps, the full 1 s, after which the offset is cleared rather
        // than left mid-swing.
        Steps(simple, 5);
        Assert.False(simple.IsActive());
        Assert.Equal(0f, simple.offset);
    }
}
