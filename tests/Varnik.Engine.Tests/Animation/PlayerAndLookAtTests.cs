/*
 * Checks the timing of ClipPlayer and the head turning of LookAtSolver by running whole host
 * frames and reading transforms afterwards. The player tests use a Slide clip that moves a child
 * named "Arm" along x, and an EventLog on the same object that records the "Step" events it hears.
 * Clips, events and settings are put in place before playing starts, and where exact times matter
 * Host.FrameSeconds fixes the step first.
 */
using System.Numerics;
using Varnik.Engine.Animation;
using Varnik.Engine.Tests.Hosting;
using static Varnik.Engine.Tests.AnimationLayer.AnimationFixtures;

namespace Varnik.Engine.Tests.AnimationLayer;

public sealed class PlayerAndLookAtTests : EngineTest
{
    [Fact]
    public void The_default_clip_plays_on_enable_and_a_late_event_fires_at_the_end_once()
    {
        var root = new SceneObject("fx");
        new SceneObject("Arm").Transform.SetParent(root.Transform, false);
        // Kept inactive while the clip and events are added, so that switching it on below is what
        // starts play.
        root.SetActive(false);
        var player = root.AddComponent<ClipPlayer>();
        var log = root.AddComponent<EventLog>();
        var clip = Slide("pop", 0.5f, 1f);
        player.Clip = clip;
        // 9 seconds lies past the clip's 0.5, so the event is held to the end instead of being
        // lost. It is added before the early one to show that time, not order of adding, decides.
        player.AddEvent(clip, 9f, "Step", "end");
        player.AddEvent(clip, 0.1f, "Step", "early");
        root.SetActive(true);
        // Play begins within SetActive itself; no frame has run yet.
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Length);
        Host.RunFrames(30);
        Assert.Equal(["early", "end"], log.Heard);
        Assert.False(player.IsPlaying);
        // Once finished, the clip leaves its last pose in place.
        Assert.Equal(1f, root.Transform.Find("Arm")!.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(2f, 0.667f)]
    [InlineData(0f, 0f)]                        // a hit stop: held where it is
    [InlineData(-1f, 0f)]                       // never backwards
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_players_speed_scales_its_pace_and_one_not_a_number_or_below_zero_holds(float speed, float x)
    {
        Host.FrameSeconds = 1f / 30f;
        var root = new SceneObject("fx");
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        player.Speed = speed;
        Assert.True(player.Play(Slide("pop", 1f, 1f)));
        Host.RunFrames(10);
        // Ten frames of 1/30 second at speed 2 give 0.667 seconds, and the slide covers one unit
        // in one second, so position and time read the same.
        Assert.Equal((x, x), (MathF.Round(arm.LocalPosition.X, 3), MathF.Round(player.Time, 3)));
        // A held clip is still playing, not stopped, so raising the speed later can carry it on.
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void A_clip_whose_first_event_restarts_it_fires_once_a_frame_instead_of_recursing()
    {
        // Content can name the player's own Play as an event's method: the restart must not fire the
        // same event again inside itself.
        var root = new SceneObject("fx");
        new SceneObject("Arm").Transform.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        var log = root.AddComponent<EventLog>();
        var clip = Slide("pop", 0.5f, 1f);
        clip.AddEvent(new ClipEvent(0f, "Step", "start"));
        clip.AddEvent(new ClipEvent(0f, "Play", "pop"));
        // Registered by name, because the event's "Play" call has only the string "pop" to find it
        // with.
        player.AddClip(clip);
        Assert.True(player.Play("pop"));
        Host.RunFrames(3);
        // One from the Play call and one from each of three frames. The restart leaves time at
        // zero, so the first event is due again on the next frame.
        Assert.Equal(4, log.Heard.Count);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.Time);
    }

    [Theory]
    [InlineData(1f, 1f, 2)]       // restarted by its end event: it plays on, and ends again
    [InlineData(0.3f, 0.35f, 0)]  // restarted before a later event of the same step: that one is not reached
    public void A_clip_restarted_by_its_own_event_plays_on_from_its_start(float playAt, float stepAt, int heard)
    {
        // A quarter-second step reaches the end in four frames, so eight frames make two passes
        // and two steps heard. In the other case 0.3 and 0.35 both fall in the step from 0.25 to
        // 0.5; the restart at 0.3 drops the later one on every pass.
        Host.FrameSeconds = 0.25f;
        var root = new SceneObject("fx");
        new SceneObject("Arm").Transform.SetParent(root.Transform, false);
        var player = root.AddComponent<ClipPlayer>();
        var log = root.AddComponent<EventLog>();
        var clip = Slide("pop", 1f, 1f);
        // Added before the restart, so that when both are at time 1 it is heard first.
        clip.AddEvent(new ClipEvent(stepAt, "Step", "step"));
        clip.AddEvent(new ClipEvent(playAt, "Play", "pop"));
        player.AddClip(clip);
        Assert.True(player.Play("pop"));
        Host.RunFrames(8);
        Assert.Equal(heard, log.Heard.Count);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 120f, 0f)]
    [InlineData(1f, 120f, 90f)]
    [InlineData(0.5f, 120f, 45f)]
    [InlineData(1f, 30f, 30f)]      // no further than its limit from the pose's own facing
    [InlineData(0.5f, 30f, 15f)]
    public void Look_at_turns_the_head_by_its_weight_after_the_pose(float weight, float maxAngle, float expectedYaw)
    {
        var body = new SceneObject("body");
        var head = new SceneObject("Rig001 Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var target = new SceneObject("target");
        // Level with the head and straight along +x, so facing it takes a pure yaw of 90 degrees.
        target.Transform.Position = new Vector3(5f, 1.6f, 0f);
        // The clip points the head forward every frame; the solver turns it afterwards.
        var clip = new AnimationClip("idle") { IsLooping = true, Length = 1f };
        // One identity key resets the head every frame. Without it the solver's turn could build
        // on the last frame's result over the three frames run.
        clip.Transforms.Add(new TransformCurves("Rig001 Head") { Rotation = new RotationTrack([0f], [Quaternion.Identity]) });
        var animatorController = Body();
        var animator = body.AddComponent<Animator>();
        animator.BaseClips["idle"] = clip;
        animator.Controller = animatorController;
        var solver = body.AddComponent<LookAtSolver>();
        solver.Target = target.Transform;
        solver.Weight = weight;
        solver.MaxAngle = maxAngle;
        Host.RunFrames(3);
        var yaw = Vec.SignedAngle(Vector3.UnitZ, head.Transform.Forward, Vector3.UnitY);
        // The limit comes before the weight: 90 is cut to 30, then halved to 15. Weighting first
        // would give 45, cut to 30.
        Assert.Equal(expectedYaw, yaw, 1);
    }
}
