/*
 * Pins down how an `Animator` plays a controller: conditions and triggers, cross-fades and poses,
 * clip overrides, restarts, and the calls that state behaviours hear. Most tests take the
 * controller from `Body()`, edit it, attach it with `Model`, then advance by `Host.RunFrames` or
 * by `animator.Update` with exact seconds. Requests such as `Play` and `CrossFade` are checked
 * after an evaluation, so `Update(0f)` is used to carry them out without moving time. The nested
 * behaviours `SwitchFrom` and `StopFrom` call back into the animator in the middle of a step, to
 * check that the outer step gives way properly. Calls are logged in static lists, which have to be
 * emptied before a test relies on them.
 */
using System.Numerics;
using Varnik.Engine.Animation;
using Varnik.Engine.Tests.Hosting;
using static Varnik.Engine.Tests.AnimationLayer.AnimationFixtures;

namespace Varnik.Engine.Tests.AnimationLayer;

/// <summary>
/// A test frame lasts 1/30 s, so ten frames are about 0.33 s. Times in the tests below that use
/// `RunFrames` follow from that.
/// </summary>
public sealed class AnimatorStateMachineTests : EngineTest
{
    /// <summary>
    /// The log is static and outlives a test, while xUnit constructs this class anew for each case,
    /// so clearing here gives each case an empty log.
    /// </summary>
    public AnimatorStateMachineTests() => CountingBehaviour.Calls.Clear();

    /// <summary>
    /// Reading the state is not passive: on an animator that has not started, or was stopped, the
    /// read starts it in its default state. Take care where a test asks this before running a
    /// frame.
    /// </summary>
    private static bool In(Animator a, string state) => a.GetCurrentStateInfo().IsName(state);

    [Fact]
    public void Speed_moves_between_idle_and_run_and_back()
    {
        var (animator, _) = Model(Body(), Slide("idle", 1f, 0f, loop: true), Slide("run-01", 1f, 1f, loop: true));
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        // `Body()` leaves idle above 0.1 and leaves run below 0.1, so 3 and then 0 cross the
        // threshold once in each direction.
        animator.SetFloat("Speed", 3f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Set by hash this time, which must reach the same parameter as the name does.
        animator.SetFloat(Animator.StringToHash("Speed"), 0f);
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        AssertNoErrors();
    }

    [Fact]
    public void A_ring_of_transitions_that_always_hold_takes_one_step_a_frame()
    {
        // Content whose states lead round to each other at once, with no blend: a frame moves one state on.
        var ring = new[] { "idle", "run-01", "attack-begin" };
        var controller = Body();
        for (var i = 0; i < ring.Length; i++)
        {
            // "Fighting" is true by default, so each state's only transition holds from the start.
            // Replacing the list also removes the exit-time transition of "attack-begin".
            var state = controller.FindState(ring[i])!;
            state.behaviours = [new CountingBehaviour()];
            state.transitions = [To(ring[(i + 1) % ring.Length], When("Fighting", ConditionMode.If))];
        }
        var (animator, _) = Model(controller);
        for (var frame = 1; frame <= 7; frame++)
        {
            // The first frame both enters "idle" and leaves it, so frame 1 ends in ring[1], frame
            // 3 is back at ring[0], and frame 7 ends in ring[7 % 3] = "run-01".
            Host.RunFrames(1);
            Assert.True(In(animator, ring[frame % ring.Length]), $"frame {frame}");
        }
        var behaviours = animator.GetBehaviours<CountingBehaviour>().ToArray();
        // Seven frames make seven moves, hence seven exits and seven enters, plus the enter of the
        // default state at the start: 8 and 7.
        Assert.Equal((8, 7), (behaviours.Sum(b => b.enters), behaviours.Sum(b => b.exits)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transition_to_a_state_the_controller_lacks_is_skipped_for_the_next_one(bool fromAnyState)
    {
        var controller = Body();
        // The controller has no state "sprint". The condition is the same as that of the good
        // transition to "run-01", so both hold at once and only the missing target can make the
        // animator pass over the first.
        var broken = To("sprint", When("Speed", ConditionMode.Greater, 0.1f));
        (fromAnyState ? controller.anyStateTransitions : controller.states[0].transitions).Insert(0, broken);
        var (animator, _) = Model(controller);
        Host.RunFrames(1);
        animator.SetFloat("Speed", 3f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Skipping is not silent: the warning has to name the missing state so that broken content
        // can be found.
        Assert.Contains(Host.Warnings, w => w.Contains("\"sprint\""));
    }

    [Theory]
    [InlineData("Combo", ConditionMode.Equals, 2f, true)]       // an int: 2 by default
    [InlineData("Combo", ConditionMode.Equals, 2.4f, true)]     // compared with the threshold rounded
    [InlineData("Combo", ConditionMode.Equals, 1.6f, true)]
    [InlineData("Combo", ConditionMode.Equals, 3f, false)]
    [InlineData("Combo", ConditionMode.NotEqual, 2f, false)]
    [InlineData("Combo", ConditionMode.NotEqual, 3f, true)]
    [InlineData("Speed", ConditionMode.Equals, 0f, true)]       // a float: 0 by default, compared as it is
    [InlineData("Speed", ConditionMode.Equals, 0.4f, false)]
    [InlineData("Speed", ConditionMode.NotEqual, 0f, false)]
    [InlineData("Speed", ConditionMode.NotEqual, 0.4f, true)]
    public void Equality_conditions_compare_ints_as_whole_numbers_and_floats_as_they_are(string parameter, ConditionMode mode, float threshold, bool holds)
    {
        var controller = Body();
        // Placed first in the default state's list so that it is tried before the transition to
        // "run-01". "death" has no way out, so once entered it is still current after the second
        // frame.
        controller.states[0].transitions.Insert(0, To("death", When(parameter, mode, threshold)));
        var (animator, _) = Model(controller);
        Host.RunFrames(2);
        // For "Combo", thresholds 2.4 and 1.6 both round to 2 and equal the default. For "Speed",
        // 0.4 is not rounded to 0, so equality with the default 0 fails.
        Assert.Equal(holds, In(animator, "death"));
    }

    [Fact]
    public void A_condition_renamed_after_it_was_tested_reads_its_new_parameter()
    {
        var controller = Body();
        var (animator, _) = Model(controller, Slide("idle", 1f, 0f, loop: true), Slide("run-01", 1f, 1f, loop: true));
        // These frames test the condition against "Speed" first, so any lookup remembered for it
        // is in place before the rename.
        Host.RunFrames(2);
        // "Combo" is 2 and passes the unchanged "greater than 0.1", while "Speed" is still 0.
        // Reaching run therefore proves that the new name was read.
        controller.states[0].transitions[0].conditions[0].parameter = "Combo";
        // Just one frame: "Speed" is 0, so run's own transition would lead back to idle on the
        // next.
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
    }

    [Fact]
    public void Running_and_stopping_over_and_over_allocates_no_more_than_standing_still()
    {
        var controller = Body();
        // The counting behaviour builds strings and grows a list at each enter and exit, which
        // would be measured as if the animator had allocated it.
        controller.states[0].behaviours.Clear();
        var (animator, _) = Model(controller, Slide("idle", 1f, 0f, loop: true), Slide("run-01", 1f, 1f, loop: true));
        // Both modes run the same number of frames and set the same parameters, so subtracting the
        // standing cost leaves only what switching adds.
        void Cycle(int times, bool switching)
        {
            for (var i = 0; i < times; i++)
            {
                animator.SetFloat("Speed", switching ? 3f : 0f);
                Host.RunFrames(2);
                if (switching)
                    animator.CrossFadeInFixedTime("idle", 0.05f);
                animator.SetFloat("Speed", 0f);
                Host.RunFrames(3);
            }
        }
        // Warm up both paths first, so that one-time costs such as JIT work and tables growing to
        // their size fall outside the measurement.
        Cycle(3, true);
        Cycle(3, false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(20, false);
        var still = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(20, true);
        var switched = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the cycles ended where they should and that the animator still switches, so a
        // low count cannot come from a machine that stopped moving.
        Assert.True(In(animator, "idle"));
        animator.SetFloat("Speed", 3f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Three switches a cycle: none may leave a playback record behind.
        Assert.True(switched - still < 20 * 16, $"{switched} bytes switching, {still} standing");
        AssertNoErrors();
    }

    /// <summary>
    /// The expected values are written out because .NET seeds `string.GetHashCode` per process: a
    /// hash built on it would agree within one run and differ in the next.
    /// </summary>
    [Theory]
    [InlineData("idle", -1023291501)]
    [InlineData("待机", 1696806391)]
    [InlineData("", 0)]
    public void The_name_hash_is_fixed_across_runs(string name, int hash) => Assert.Equal(hash, Animator.StringToHash(name));

    [Fact]
    public void A_name_hashed_again_gets_its_own_hash_whatever_was_hashed_in_between()
    {
        // Many more names than are kept, some of equal text in separate strings, asked for in random
        // order: each answer is the hash of that string's text, worked out afresh from a copy of it.
        var random = new Random(30);
        // Every third name is "idle" plus a number below 50, so 667 separate string objects share
        // 50 texts. The rest are a repeated letter plus a number below 97. The seed is fixed, so a
        // failure repeats.
        var names = Enumerable.Range(0, 2000)
            .Select(i => i % 3 == 0 ? "idle" + i % 50 : new string((char)('a' + random.Next(26)), 1 + random.Next(6)) + i % 97)
            .ToArray();
        for (var round = 0; round < 20000; round++)
        {
            var name = names[random.Next(names.Length)];
            // The copy is a new object with the same text, so a lookup by reference cannot
            // recognise it, whereas the name itself may have been seen before. Both have to give
            // the same hash.
            Assert.Equal(AnimatorHash.Of(new string(name.AsSpan())), AnimatorHash.Of(name));
        }
    }

    [Fact]
    public void Parameters_have_defaults_ignore_unknown_names_and_list_in_order()
    {
        var (animator, _) = Model(Body());
        // An unknown name is ignored on writing and reads as zero, as the last line of the test
        // checks; neither throws.
        animator.SetFloat("NoSuchThing", 5f);
        animator.SetBool("Speed", true);     // a flag setter does not touch a number
        // NaN is refused and the old value stays, here the default 0.
        animator.SetFloat("Speed", float.NaN);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Fighting"));
        Assert.Equal(2, animator.GetInteger("Combo"));
        animator.SetInteger("Combo", 7);
        Assert.Equal(new[] { "Speed", "Fighting", "MakeDie", "Combo" }, animator.Parameters.Select(p => p.Name));
        // The listed values are floats whatever the declared type, and follow later writes: the
        // int set to 7 reads as 7f.
        Assert.Equal(7f, animator.Parameters[3].Value);
        Assert.Equal(0f, animator.GetFloat("NoSuchThing"));
    }

    [Fact]
    public void A_name_declared_again_is_the_first_of_that_name_for_its_value_its_type_and_its_triggers()
    {
        // Each of "Speed" (a float), "MakeDie" (a trigger) and "Combo" (an int) declared again with another type and default.
        var controller = Body();
        controller.parameters.AddRange(
        [
            new() { name = "Speed", type = AnimatorParameterType.Bool, defaultValue = 1f },
            new() { name = "MakeDie", type = AnimatorParameterType.Float, defaultValue = 4f },
            new() { name = "Combo", type = AnimatorParameterType.Float, defaultValue = 0.5f },
        ]);
        var (animator, _) = Model(controller);
        // The repeated names add no entries: four names are listed, in the order of their first
        // declaration.
        Assert.Equal(new[] { "Speed", "Fighting", "MakeDie", "Combo" }, animator.Parameters.Select(p => p.Name));
        Assert.Equal(2, animator.GetInteger("Combo"));
        // The first "Combo" is an int, so the float is rounded on writing, 2.6 to 3. Had the later
        // float declaration counted, 2.6 would be read back.
        animator.SetFloat("Combo", 2.6f);
        Assert.Equal(3f, animator.GetFloat("Combo"));
        // Both writes fit only the later declarations. Against the first ones, a flag set on a
        // float and a number set on a trigger, they change nothing.
        animator.SetBool("Speed", true);
        animator.SetFloat("MakeDie", 5f);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("MakeDie"));
        Host.RunFrames(1);
        // The trigger must be raised, taken and cleared under the first declaration; the frame
        // before it shows that the ignored write of 5 did not raise it, or "death" would already
        // be playing and the trigger would stay set.
        animator.SetTrigger("MakeDie");
        Host.RunFrames(1);
        Assert.True(In(animator, "death"));
        Assert.False(animator.GetBool("MakeDie"));
        Assert.True(animator.HasParameter("Combo"));
        Assert.False(animator.HasParameter("Nothing"));
    }

    [Fact]
    public void Transitions_shared_by_two_controllers_read_each_animators_own_parameter()
    {
        // The same idle state in both, with "Speed" first in one list and after a repeated name in the other.
        var first = Body();
        var second = Body();
        // One state object, with its transitions and conditions, now serves both controllers, so
        // anything remembered in a condition about where its parameter lies is seen by two
        // animators.
        second.states[0] = first.states[0];
        // "Speed" is first in one controller, but in the other it follows two entries named
        // "Combo", which count as one. A position found for one animator is therefore wrong for
        // the other.
        second.parameters.InsertRange(0, [new() { name = "Combo", type = AnimatorParameterType.Int }, new() { name = "Combo", type = AnimatorParameterType.Float, defaultValue = 1f }]);
        // A later "Speed" with default 9 must not count: if it did, the second animator would
        // leave idle in the first frame.
        second.parameters.Add(new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float, defaultValue = 9f });
        var (one, _) = Model(first);
        var (two, _) = Model(second);
        Host.RunFrames(1);
        Assert.True(In(one, "idle") && In(two, "idle"));
        two.SetFloat("Speed", 3f);
        Host.RunFrames(1);
        Assert.True(In(one, "idle"));
        Assert.True(In(two, "run-01"));
        // The roles are swapped, so that the animator evaluated with the shared condition last
        // time cannot decide the result for the other.
        one.SetFloat("Speed", 3f);
        two.SetFloat("Speed", 0f);
        Host.RunFrames(1);
        Assert.True(In(one, "run-01"));
        Assert.Equal(0f, two.GetFloat("Speed"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_or_it_is_reset()
    {
        var (animator, _) = Model(Body());
        Host.RunFrames(1);
        animator.SetTrigger("MakeDie");
        // Reset before a frame has run, so no transition gets to see the trigger.
        animator.ResetTrigger("MakeDie");
        Host.RunFrames(2);
        Assert.True(In(animator, "idle"));

        animator.SetTrigger("MakeDie");
        // A raised trigger reads as true until a transition takes it, and taking it sets it back
        // to false.
        Assert.True(animator.GetBool("MakeDie"));
        Host.RunFrames(1);
        Assert.True(In(animator, "death"));
        Assert.False(animator.GetBool("MakeDie"));
        // Taken once: the any-state transition does not restart "death" every frame.
        var time = animator.GetCurrentStateInfo().NormalizedTime;
        Host.RunFrames(3);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > time);
    }

    [Fact]
    public void An_end_state_returns_at_its_exit_time()
    {
        var (animator, _) = Model(Body(), Slide("attack-begin", 0.5f, 1f));
        Host.RunFrames(1);
        // A fade of zero seconds switches outright on the next evaluation.
        animator.CrossFadeInFixedTime("attack-begin", 0f);
        Host.RunFrames(1);
        Assert.True(In(animator, "attack-begin"));
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().Length, 4);
        Host.RunFrames(10);   // 0.33 s: not yet at the end
        Assert.True(In(animator, "attack-begin"));
        // Sixteen frames after the switch frame are about 0.53 s, past the clip's 0.5 s, so the
        // transition with exit time 1 is due.
        Host.RunFrames(6);
        Assert.True(In(animator, "idle"));
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_then_settles_on_the_new_clip()
    {
        var (animator, arm) = Model(Body(), Slide("idle", 10f, 0f), Slide("attack-begin", 10f, 10f));
        Host.RunFrames(1);
        animator.CrossFadeInFixedTime("attack-begin", 0.5f);
        // Carries out the request with no time passing, so the fade begins at exactly zero and the
        // steps after it can be worked out by hand.
        animator.Update(0f);
        Assert.True(animator.IsFading);
        animator.Update(0.25f);
        // Half way: half of the new clip's 0.25 m at 0.25 s.
        Assert.Equal(0.125f, arm.LocalPosition.X, 3);
        // The new clip has now played 0.75 s at one unit a second. The 0.5 s fade is over, so idle
        // no longer pulls the arm back toward 0.
        animator.Update(0.5f);
        Assert.False(animator.IsFading);
        Assert.Equal(0.75f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_between_clips_of_different_bones_blends_each_bone_toward_its_rest_pose()
    {
        // "idle" drives Leg then Arm, "attack-begin" Arm then Sword: each clip meets the bones in its own order.
        var idle = Slide("idle", 10f, 0f);
        // A bone's place in one clip's list says nothing about its place in the other's: "Arm" is
        // second here and first in the attack. Blending by position in the list would mix
        // different bones.
        idle.Transforms.Insert(0, new TransformCurves("Leg") { Position = new Vector3Track([0f], [new Vector3(0f, 4f, 0f)]) });
        var attack = Slide("attack-begin", 10f, 10f);
        attack.Transforms.Add(new TransformCurves("Sword") { Rotation = new RotationTrack([0f], [Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)]) });
        var (animator, arm) = Model(Body(), idle, attack);
        // Bones have to be attached before the first evaluation, since that is when clips are
        // bound to them and their rest poses are taken.
        Transform Bone(string name, Vector3 rest)
        {
            var bone = new SceneObject(name).Transform;
            bone.SetParent(animator.Transform, false);
            bone.LocalPosition = rest;
            return bone;
        }
        var leg = Bone("Leg", new Vector3(0f, 2f, 0f));
        var sword = Bone("Sword", new Vector3(0f, 0f, 1f));
        Host.RunFrames(1);
        // Idle alone sets the leg to its key at 4, although the bone rests at 2.
        Assert.Equal(4f, leg.LocalPosition.Y, 4);
        animator.CrossFadeInFixedTime("attack-begin", 0.5f);
        animator.Update(0f);
        animator.Update(0.25f);
        Assert.Equal(0.125f, arm.LocalPosition.X, 3);
        // Only idle drives the leg, so half way through it lies between the key 4 and the rest 2,
        // at 3. The sword, driven only by the attack, is likewise half way from no turn to 90
        // degrees, at 45.
        Assert.Equal(3f, leg.LocalPosition.Y, 3);
        Assert.Equal(45f, Quat.Angle(Quaternion.Identity, sword.LocalRotation), 1);
        // The sword's curves hold a rotation and nothing else, so its position must stay at rest
        // and not be blended toward zero.
        Assert.Equal(new Vector3(0f, 0f, 1f), sword.LocalPosition);
        animator.Update(0.5f);
        Assert.Equal(0.75f, arm.LocalPosition.X, 3);
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, sword.LocalRotation), 1);
        // Left by the new clip, the leg keeps the last blended pose.
        Assert.Equal(3f, leg.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_fade_over_many_bones_blends_each_toward_its_own_rest_and_a_rebind_takes_rests_anew()
    {
        // Only "attack-begin" drives the bones, each held at a key of its own; each bone starts at a
        // rest of its own. Far more bones than a small skeleton has, so every table of the mix grows.
        const int count = 40;
        // Rest and key differ from bone to bone, so a value taken from a neighbour's slot shows.
        // Bone 4 goes from (0, 4, 1) to (4, 10, -4) and stands at (2, 7, -1.5) half way.
        static Vector3 Rest(int k) => new(0f, k, 1f);
        static Vector3 Key(int k) => new(k, 10f, -k);
        var attack = Slide("attack-begin", 10f, 10f);
        for (var k = 0; k < count; k++)
            attack.Transforms.Add(new TransformCurves($"B{k}") { Position = new Vector3Track([0f], [Key(k)]) });
        var (animator, _) = Model(Body(), Slide("idle", 10f, 0f), attack);
        Transform Bone(int k, Vector3 rest)
        {
            var bone = new SceneObject($"B{k}").Transform;
            bone.SetParent(animator.Transform, false);
            bone.LocalPosition = rest;
            return bone;
        }
        var bones = Enumerable.Range(0, count).Select(k => Bone(k, Rest(k))).ToArray();
        // Compares the live bones with an expected position for each index. `skip` leaves out
        // bones that were destroyed and so no longer follow the blend.
        void AssertBones(Func<int, Vector3> expected, params int[] skip)
        {
            for (var k = 0; k < count; k++)
            {
                if (!skip.Contains(k))
                    Assert.True(Vector3.Distance(expected(k), bones[k].LocalPosition) < 1e-4f, $"B{k} at {bones[k].LocalPosition}, not {expected(k)}");
            }
        }

        Host.RunFrames(1);
        animator.CrossFadeInFixedTime("attack-begin", 0.5f);
        animator.Update(0f);
        animator.Update(0.25f);
        AssertBones(k => Vector3.Lerp(Rest(k), Key(k), 0.5f));
        // A bone destroyed in the middle of the fade keeps its pose; the others blend on from their own rests.
        var gone = bones[7].LocalPosition;
        EngineObject.DestroyNow(bones[7].SceneObject);
        // 0.25 s and 0.125 s of a 0.5 s fade make a weight of 0.75.
        animator.Update(0.125f);
        AssertBones(k => Vector3.Lerp(Rest(k), Key(k), 0.75f), 7);
        Assert.Equal(gone, bones[7].LocalPosition);
        // This runs past the end of the fade, so the remaining bones stand exactly on their keys,
        // which the rebind below then takes as their rests.
        animator.Update(0.5f);
        AssertBones(Key, 7);

        // A bone replaced by one at another rest, then a rebind: each live bone's rest is now where it stands.
        EngineObject.DestroyNow(bones[5].SceneObject);
        bones[5] = Bone(5, new Vector3(-3f, -3f, -3f));
        // A rebind keeps the state that is playing: "attack-begin" still supplies Key(5) in the
        // fade that follows, which a restart in idle would not.
        animator.Rebind();
        animator.CrossFadeInFixedTime("idle", 0.5f);
        animator.Update(0f);
        animator.Update(0.25f);
        // Idle does not drive these bones, so they blend from key to rest. For most the two are
        // now equal and nothing moves. Bone 5 lies half way between (-3, -3, -3) and (5, 10, -5),
        // at (1, 3.5, -4).
        AssertBones(k => k == 5 ? Vector3.Lerp(new Vector3(-3f, -3f, -3f), Key(5), 0.5f) : Key(k), 7);
    }

    [Fact]
    public void Normalised_fade_is_a_share_of_the_current_states_length()
    {
        var (animator, _) = Model(Body(), Slide("idle", 2f, 0f, loop: true));
        Host.RunFrames(1);
        animator.CrossFade("attack-begin", 0.5f);   // half of idle's 2 s
        animator.Update(0f);
        // The fade lasts 0.5 * 2 = 1 s: at 0.9 s it is still running, at 1.1 s it is over. Taken
        // as seconds, 0.5 would have ended before the first check.
        animator.Update(0.9f);
        Assert.True(animator.IsFading);
        animator.Update(0.2f);
        Assert.False(animator.IsFading);
    }

    [Fact]
    public void Cross_fading_into_the_playing_state_restarts_it_with_exit_then_enter()
    {
        var (animator, _) = Model(Body(), Slide("idle", 1f, 0f, loop: true));
        Host.RunFrames(10);
        animator.CrossFadeInFixedTime("idle", 0.1f);
        Host.RunFrames(1);
        // The same state is both left and entered, and its behaviour hears both calls, the exit
        // first.
        Assert.Equal(["enter idle", "exit idle", "enter idle"], CountingBehaviour.Calls);
        // Ten frames had brought idle to about a third of its clip. One frame after the restart it
        // is near 0.03, so the time did start over.
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime < 0.1f);
    }

    [Fact]
    public void Play_without_a_time_keeps_a_playing_state_and_with_one_jumps()
    {
        var (animator, _) = Model(Body(), Slide("idle", 1f, 0f, loop: true));
        Host.RunFrames(10);
        var before = animator.GetCurrentStateInfo().NormalizedTime;
        // With no time given, a request for the state already playing is no restart.
        animator.Play("idle");
        animator.Update(0f);
        Assert.Equal(before, animator.GetCurrentStateInfo().NormalizedTime, 4);
        animator.Play("idle", 0.75f);
        animator.Update(0f);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        // Play accepts a name hash as well. The state has no clip, yet still keeps the normalised
        // time it was given.
        animator.Play(Animator.StringToHash("death"), 0.5f);
        animator.Update(0f);
        Assert.Equal((AnimatorHash.Of("death"), 0.5f), (animator.GetCurrentStateInfo().ShortNameHash, animator.GetCurrentStateInfo().NormalizedTime));
        // An unknown state only brings a warning that names it.
        animator.Play("nowhere");
        Assert.Contains(Host.Warnings, w => w.Contains("\"nowhere\""));
        // A jump past measure lands where the loop still moves on by each frame's step.
        animator.Play("idle", float.PositiveInfinity);
        animator.Update(0f);
        // Where an infinite time lands is left open, but it must be finite and small enough for a
        // float to register a step: on a clip of 1 s, 0.25 s has to move it by 0.25.
        var landed = animator.GetCurrentStateInfo().NormalizedTime;
        animator.Update(0.25f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime - landed, 3);
    }

    // A look changed after hours in one loop replays the state at its normalised time: the pose goes
    // on from the same point of the loop.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(2 * 3600f + 0.3f)]
    [InlineData(10 * 3600f + 0.3f)]
    public void Play_at_the_normalised_time_read_goes_on_from_the_same_point_of_a_loop(float seconds)
    {
        var (animator, arm) = Model(Body(), Slide("idle", 0.7f, 1f, loop: true));
        animator.Update(0f);
        // Feeds the time in steps of at most an hour: 7200.3 s becomes 3600, 3600 and 0.3.
        for (var left = seconds; left > 0f; left -= 3600f)
            animator.Update(MathF.Min(left, 3600f));
        var before = arm.LocalPosition.X;
        animator.Play("idle", animator.GetCurrentStateInfo().NormalizedTime);
        animator.Update(0f);
        Assert.Equal(before, arm.LocalPosition.X, 0.005f);
        animator.Update(0.1f);
        // The clip moves the arm from 0 to 1 over 0.7 s, so x is the fraction of the loop. From
        // 0.3 s, x is about 0.429, and 0.1 s later about 0.571; the remainder covers a wrap past
        // the end.
        Assert.Equal((before + 0.1f / 0.7f) % 1f, arm.LocalPosition.X, 0.005f);
    }

    // Played at a whole number of passes and a fraction, a loop poses as at the fraction alone, to the
    // bit, however many passes in; past an hour it reports fewer whole passes, and replaying what it
    // reports lands at the same time again.
    [Theory]
    [InlineData(0.7f)]
    [InlineData(1f / 30f)]
    [InlineData(7f)]
    [InlineData(0.0123f)]
    public void A_loop_played_many_passes_in_poses_as_at_its_fraction_to_the_bit(float length)
    {
        var (animator, arm) = Model(Body(), Slide("idle", length, 1f, loop: true));
        animator.Update(0f);
        // The fractions are multiples of 1/16, which is the spacing of floats near one million.
        // Adding 1e6 therefore loses nothing, and the exact comparisons below are fair.
        foreach (var fraction in new[] { 0f, 0.25f, 0.375f, 0.8125f })
        {
            animator.Play("idle", fraction);
            animator.Update(0f);
            var atFraction = arm.LocalPosition.X;
            foreach (var whole in new[] { 3f, 5000f, 1e6f })
            {
                animator.Play("idle", whole + fraction);
                animator.Update(0f);
                var read = animator.GetCurrentStateInfo().NormalizedTime;
                // Pose and fraction are compared without tolerance: the whole passes have to be
                // removed before rounding can touch the fraction.
                Assert.Equal((atFraction, fraction), (arm.LocalPosition.X, read - MathF.Floor(read)));
                // Under an hour the time is reported as given: 5000 passes of 0.7 s are 3500 s.
                // With the 7 s clip they are 35000 s, so only the fraction has to survive.
                if ((whole + fraction) * length < 3600f)
                    Assert.Equal(whole + fraction, read);
                // Replaying the reported time must change neither the pose nor the report;
                // otherwise repeated replays would drift.
                animator.Play("idle", read);
                animator.Update(0f);
                Assert.Equal((atFraction, read), (arm.LocalPosition.X, animator.GetCurrentStateInfo().NormalizedTime));
            }
        }
    }

    [Fact]
    public void Speed_zero_holds_the_pose_and_advancing_by_zero_still_applies_requests()
    {
        var (animator, arm) = Model(Body(), Slide("idle", 1f, 1f, loop: true), Slide("death", 1f, -1f));
        Host.RunFrames(5);
        var x = arm.LocalPosition.X;
        animator.Speed = 0f;
        Host.RunFrames(5);
        // Exact equality: at speed 0 the frames still run, but time must not creep.
        Assert.Equal(x, arm.LocalPosition.X);
        // The request is carried out although the speed is 0 and no time passes.
        animator.Play("death");
        animator.Update(0f);
        Assert.True(In(animator, "death"));
        // A speed that is not a number must not get into the playback time, from where it would
        // spread to the bones.
        animator.Speed = float.NaN;
        Host.RunFrames(2);
        Assert.True(float.IsFinite(arm.LocalPosition.X));
    }

    [Fact]
    public void Playing_on_an_inactive_object_does_nothing()
    {
        var (animator, _) = Model(Body());
        Host.RunFrames(1);
        animator.SceneObject.SetActive(false);
        // The request is dropped, not kept for later: after reactivation the animator starts in
        // its default state.
        animator.Play("death");
        animator.SceneObject.SetActive(true);
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
    }

    [Fact]
    public void Reactivation_restarts_with_defaults_and_fresh_behaviours_and_keeps_overrides()
    {
        var swap = Slide("idle-swapped", 4f, 2f, loop: true);
        var (animator, _) = Model(Body(), Slide("idle", 1f, 0f, loop: true));
        Host.RunFrames(1);
        var first = animator.GetBehaviours<CountingBehaviour>().Single();
        animator.Overrides.Set("idle", swap);
        animator.SetFloat("Speed", 2f);
        // Leaving idle gives the first instance its one exit, which is counted before the restart.
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        Assert.Equal(1, first.exits);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        Assert.Equal(0f, animator.GetFloat("Speed"));
        var second = animator.GetBehaviours<CountingBehaviour>().Single();
        Assert.NotSame(first, second);
        Assert.Equal((1, 1), (second.enters, first.enters));
        // The override set before the deactivation still applies, so idle is 4 s long and not 1 s.
        // Parameters and behaviour instances start afresh.
        Assert.Equal(4f, animator.GetCurrentStateInfo().Length);

        // Deactivated in a state with a behaviour: that instance is dropped without an exit.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Host.RunFrames(1);
        // The enter of the latest start went to a third instance, so the second one's counts stay
        // as they were.
        Assert.Equal((1, 0), (second.enters, second.exits));
    }

    [Fact]
    public void Each_animator_has_its_own_behaviour_instances()
    {
        var controller = Body();
        var (a, _) = Model(controller);
        var (b, _) = Model(controller);
        Host.RunFrames(3);
        var (ia, ib) = (a.GetBehaviours<CountingBehaviour>().Single(), b.GetBehaviours<CountingBehaviour>().Single());
        Assert.NotSame(ia, ib);
        // The frame that starts a state also gives it a frame call, so three frames make one enter
        // and three updates.
        Assert.Equal((1, 3), (ia.enters, ia.updates));
        // The behaviour listed in the controller serves as a template: animators call instances of
        // their own, and the listed one hears nothing.
        Assert.Equal(0, ((CountingBehaviour)controller.states[0].behaviours[0]).enters);
    }

    [Fact]
    public void A_states_behaviours_hear_the_frame_only_while_it_plays()
    {
        var controller = Body();
        controller.states[1].behaviours.Add(new CountingBehaviour());
        var (animator, _) = Model(controller);
        Host.RunFrames(3);
        // Instances come in the order of the controller's states, so the first belongs to idle and
        // the last to run.
        var (idle, run) = (animator.GetBehaviours<CountingBehaviour>().First(), animator.GetBehaviours<CountingBehaviour>().Last());
        Assert.Equal((3, 0), (idle.updates, run.updates));
        // The state left behind hands its record to the next one entered, at once with no blend.
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(2);
        Assert.True(In(animator, "run-01"));
        // In the frame of the switch only the state entered gets the frame call: idle stays at 3
        // while run has both of the new frames.
        Assert.Equal((3, 2), (idle.updates, run.updates));
        animator.SetFloat("Speed", 0f);
        Host.RunFrames(2);
        Assert.True(In(animator, "idle"));
        // Coming back reuses the same idle instance: its second enter and two more frames add to
        // its old counts, 3 + 2 = 5.
        Assert.Equal((2, 5, 2), (idle.enters, idle.updates, run.updates));
    }

    [Fact]
    public void Behaviours_taken_off_the_playing_state_hear_no_more_frames_of_it()
    {
        var controller = Body();
        var (animator, _) = Model(controller);
        Host.RunFrames(2);
        var idle = animator.GetBehaviours<CountingBehaviour>().Single();
        // The animator has instances of its own, yet it follows the controller's list as it is
        // now, so removing the entry silences the matching instance.
        controller.states[0].behaviours.Clear();
        Host.RunFrames(2);
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Neither the frames nor the exit reach an instance its state no longer lists.
        Assert.Equal((1, 2, 0), (idle.enters, idle.updates, idle.exits));
    }

    [Fact]
    public void A_controller_given_at_run_time_plays_on_its_own_parameters_and_fresh_behaviours()
    {
        var (animator, _) = Model(Body());
        Host.RunFrames(2);
        var first = animator.GetBehaviours<CountingBehaviour>().Single();
        animator.SetFloat("Speed", 2f);

        // More parameters, "Speed" further down, and the very same idle state: nothing of the first carries over.
        var wider = Body();
        // Sharing the state object means that anything kept by state and not by controller would
        // carry over to the new one.
        wider.states[0] = animator.Controller!.states[0];
        // "Speed" moves from first to third place and "MakeDie" from third to fifth, so positions
        // found for the old controller now point at other parameters.
        wider.parameters.InsertRange(0, [new() { name = "Lean", type = AnimatorParameterType.Float }, new() { name = "Aim", type = AnimatorParameterType.Bool }]);
        animator.Controller = wider;
        Host.RunFrames(2);
        Assert.True(In(animator, "idle"));
        var second = animator.GetBehaviours<CountingBehaviour>().Single();
        Assert.NotSame(first, second);
        // The old instance gets no exit when the controller is replaced; it is simply dropped. The
        // value 2 set on "Speed" is dropped as well, or idle would have been left.
        Assert.Equal((2, 0, 2), (first.updates, first.exits, second.updates));
        animator.SetTrigger("MakeDie");
        Host.RunFrames(1);
        Assert.True(In(animator, "death"));
        Assert.False(animator.GetBool("MakeDie"));

        // None: values set meanwhile go nowhere; then a controller with only "Speed".
        animator.Controller = null;
        // Without a controller there is nothing to hold the value, and it must not turn up in the
        // next one.
        animator.SetFloat("Speed", 5f);
        Host.RunFrames(1);
        var narrow = Body();
        // Removes the three parameters after "Speed". The any-state transition still names
        // "MakeDie", so its condition now refers to a parameter that does not exist.
        narrow.parameters.RemoveRange(1, 3);
        animator.Controller = narrow;
        // Giving the same controller again must do no harm.
        animator.Controller = narrow;
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        Assert.Equal(["Speed"], animator.Parameters.Select(p => p.Name));
        // No such parameter here: the call is ignored, and the transition to "death" must not
        // hold, so the change of "Speed" decides.
        animator.SetTrigger("MakeDie");
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        AssertNoErrors();
    }

    /// <summary>
    /// Notes its enters, frame calls and exits by its name; once armed, its next enter, frame call or exit
    /// (by `when`) asks for a blend into `to`, when given, and has the animator evaluate there and then, as
    /// a script taking up a mount does.
    /// </summary>
    private sealed class SwitchFrom : StateBehaviour
    {
        /// <summary>
        /// Shared by the instances, because the animator makes its own from the listed ones and the
        /// test needs one order over all of them. The test empties it before use.
        /// </summary>
        public static readonly List<(string Name, string Call)> Heard = [];
        public string name = "", when = "", to = "";
        public float fade;
        public bool armed;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Hear(animator, "enter");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Hear(animator, "frame");

        public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Hear(animator, "exit");

        /// <summary>
        /// Logs the call first and acts second, so the log shows the outer call before those made
        /// by the nested evaluation.
        /// </summary>
        private void Hear(Animator animator, string call)
        {
            Heard.Add((name, call));
            if (!armed || when != call)
                return;
            // Disarm before evaluating: the nested step may call this same instance again, which
            // would otherwise switch again without end.
            armed = false;
            if (to != "")
                animator.CrossFadeInFixedTime(to, fade);
            // Runs a complete step inside the call of the outer one; when that outer step resumes,
            // it must notice that its state may have been replaced.
            animator.Update(0f);
        }
    }

    [Theory]
    [InlineData("enter", "idle", 0f)]
    [InlineData("enter", "idle", 0.2f)]
    [InlineData("enter", "death", 0.2f)]
    [InlineData("exit", "idle", 0.2f)]
    [InlineData("exit", "death", 0f)]
    [InlineData("exit", "death", 0.2f)]
    // Evaluated there and then with no switch asked for.
    [InlineData("enter", "", 0.2f)]
    [InlineData("exit", "", 0.2f)]
    [InlineData("frame", "death", 0f)]
    [InlineData("frame", "death", 0.2f)]
    public void A_switch_asked_for_and_evaluated_from_a_behaviours_call_takes_over_and_each_behaviour_hears_enter_frames_and_exit_in_turn(string when, string to, float fade)
    {
        SwitchFrom.Heard.Clear();
        var controller = Body();
        // The switching behaviour stands between two others. When it acts, "first" has already
        // heard the call and "last" has not, so a half-delivered round of calls would show.
        controller.FindState("idle")!.behaviours =
            [new SwitchFrom { name = "first" }, new SwitchFrom { name = "switch", when = when, to = to, fade = fade }, new SwitchFrom { name = "last" }];
        controller.FindState("attack-begin")!.behaviours = [new SwitchFrom { name = "attack" }];
        controller.FindState("death")!.behaviours = [new SwitchFrom { name = "death" }];
        var (animator, _) = Model(controller);
        // Starts idle before arming, so that the first enter does not set the switch off.
        animator.Update(0.5f);
        // Arms the animator's own instance; the one listed in the controller never hears a call.
        animator.GetBehaviours<SwitchFrom>().Single(b => b.name == "switch").armed = true;
        // Idle blended into again, whose enter switches; left for the attack, whose exit switches; or
        // played on, whose frame call switches.
        if (when != "frame")
            animator.CrossFadeInFixedTime(when == "enter" ? "idle" : "attack-begin", 0.2f);
        animator.Update(0f);

        // The nested request wins over the outer one. When none was made, the state asked for by
        // the outer call stands.
        Assert.Equal(to != "" ? to : when == "enter" ? "idle" : "attack-begin", animator.GetCurrentStateInfo().Name);
        // A fade above zero leaves idle as the state being blended out. A switch at 0 s leaves no
        // previous state at all.
        Assert.Equal(fade > 0f ? "idle" : null, animator.GetPreviousStateInfo()?.Name);
        // Enter and exit by turns, and frame calls only between an enter and its exit.
        foreach (var name in new[] { "first", "switch", "last", "attack", "death" })
        {
            var calls = SwitchFrom.Heard.Where(h => h.Name == name).Select(h => h.Call).ToArray();
            var inside = false;
            foreach (var call in calls)
            {
                // `inside` is true between an enter and its exit. A frame call needs it true, an
                // exit needs it true, and an enter needs it false, so a doubled enter or an exit
                // without an enter fails.
                Assert.True(call == "frame" ? inside : inside == (call == "exit"), $"{name}: {string.Join(", ", calls)}");
                if (call != "frame")
                    inside = call == "enter";
            }
        }
        // The state the switch entered moves once a step.
        animator.Update(0.1f);
        // A state without a clip counts as one second long, so 0.1 s is 0.1 of it. Being advanced
        // by both the nested and the outer step would give more.
        Assert.Equal(0.1f, animator.GetCurrentStateInfo().NormalizedTime, 1e-5f);
    }

    /// <summary>Stops the animator from its enter, its exit or its frame call, the way a game script may.</summary>
    private sealed class StopFrom : StateBehaviour
    {
        /// <summary>
        /// `when` names the call that sets it off and `stop` the way of stopping. A `stop` other
        /// than the three named in `Stop` destroys the object.
        /// </summary>
        public string when = "", stop = "";
        public AnimatorController? next;
        /// <summary>Reads the state just after stopping it, which starts a stopped animator over there and then.</summary>
        public bool read;
        /// <summary>Evaluates it by hand just after stopping it: a step inside the one that called the behaviour.</summary>
        public bool update;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
        {
            if (when == "enter")
                Stop(animator);
        }

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
        {
            if (when == "frame")
                Stop(animator);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo state)
        {
            if (when == "exit")
                Stop(animator);
        }

        private void Stop(Animator animator)
        {
            // Cleared first, since stopping and restarting can bring further calls to this
            // instance while it is still in here.
            when = "";
            switch (stop)
            {
                case "controller": animator.Controller = next; break;
                case "disable": animator.Enabled = false; break;
                case "deactivate": animator.SceneObject.SetActive(false); break;
                default: EngineObject.DestroyNow(animator.SceneObject); break;
            }
            // Either of these starts the animator over while the step that called this behaviour
            // has not yet returned.
            if (read)
                animator.GetCurrentStateInfo();
            if (update)
                animator.Update(0f);
        }
    }

    // Idle, whose exit runs `stop`, is left for run by its transition or by a call; run counts its calls.
    private Animator LeaveIdleStoppedOnItsExit(AnimatorController controller, StopFrom stop, bool played)
    {
        // Added after idle's counting behaviour, which therefore logs its exit before the stop.
        // The one on run would log "enter run-01" if the switch were carried on.
        controller.states[0].behaviours.Add(stop);
        controller.states[1].behaviours.Add(new CountingBehaviour());
        var (animator, _) = Model(controller);
        Host.RunFrames(1);
        if (played)
            animator.CrossFadeInFixedTime("run-01", 0.2f);
        else
            animator.SetFloat("Speed", 2f);
        // Idle's exit, and the stop with it, happens inside this frame.
        Host.RunFrames(1);
        return animator;
    }

    [Theory]
    [InlineData(false, "controller")]
    [InlineData(false, "disable")]
    [InlineData(false, "deactivate")]
    [InlineData(false, "destroy")]
    [InlineData(true, "controller")]
    [InlineData(true, "disable")]
    [InlineData(true, "destroy")]
    public void An_exit_that_stops_the_animator_enters_nothing_after(bool played, string stop)
    {
        // Idle is left for run, by its transition or by a call.
        var (controller, other) = (Body(), Body());
        var animator = LeaveIdleStoppedOnItsExit(controller, new StopFrom { when = "exit", stop = stop, next = other }, played);
        // The switch had begun and idle heard its exit, but run must not be entered, and nothing
        // else starts within the same frame.
        Assert.Equal(["enter idle", "exit idle"], CountingBehaviour.Calls);
        // The object is gone, so there is nothing to bring back.
        if (stop == "destroy")
            return;
        // Back on, it starts over in its default state.
        animator.SceneObject.SetActive(true);
        animator.Enabled = true;
        Host.RunFrames(1);
        Assert.Same(stop == "controller" ? other : controller, animator.Controller);
        Assert.True(In(animator, "idle"));
        Assert.Equal(["enter idle", "exit idle", "enter idle"], CountingBehaviour.Calls);
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false, "controller", false)]
    [InlineData(false, "disable", false)]
    [InlineData(true, "controller", false)]
    [InlineData(true, "disable", false)]
    [InlineData(false, "controller", true)]
    [InlineData(true, "controller", true)]
    public void An_exit_that_stops_the_animator_and_reads_it_enters_nothing_of_the_old_step(bool played, string stop, bool update)
    {
        // The read, or a step run by hand, starts the stopped animator over in its default state; the
        // switch the exit was part of is not carried on into it.
        var (controller, other) = (Body(), Body());
        // Exactly one of the two follows the stop: a read of the state, or an evaluation by hand.
        var animator = LeaveIdleStoppedOnItsExit(controller, new StopFrom { when = "exit", stop = stop, next = other, read = !update, update = update }, played);
        Assert.DoesNotContain("enter run-01", CountingBehaviour.Calls);
        Assert.True(In(animator, "idle"));
        // A previous state here would mean that the abandoned switch had left its fade in the
        // restarted animator.
        Assert.Null(animator.GetPreviousStateInfo());
        AssertNoErrors();
    }

    [Theory]
    [InlineData("controller")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_frame_call_that_stops_the_animator_ends_its_step(string stop)
    {
        // Idle's first frame call stops it: neither the frame call after it, nor the pose, nor the
        // event the step passed, comes after.
        var clip = Slide("idle", 1f, 1f);
        // At 0.05 s the event lies within the 0.1 s step below, so an uninterrupted step would
        // deliver it.
        clip.AddEvent(new ClipEvent(0.05f, "Step", "lift"));
        var controller = Body();
        // Inserted before the counting behaviour, so that one's frame call is still outstanding
        // when the stop happens.
        controller.states[0].behaviours.Insert(0, new StopFrom { when = "frame", stop = stop, next = Body() });
        var (animator, arm) = Model(controller, clip);
        var log = animator.SceneObject.AddComponent<EventLog>();
        // Asking for the instances already starts the animator: idle is entered here, before the
        // update.
        var counting = animator.GetBehaviours<CountingBehaviour>().Single();
        animator.Update(0.1f);
        Assert.Equal((1, 0), (counting.enters, counting.updates));
        Assert.Empty(log.Heard);
        // A step carried to its end would have moved the arm to 0.1.
        Assert.Equal(0f, arm.LocalPosition.X);
        AssertNoErrors();
    }

    [Theory]
    [InlineData("controller")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void An_enter_that_stops_the_animator_ends_its_step(string stop)
    {
        // The default state's enter stops the animator at its start: the call asked before is not
        // carried out on it, neither its exit nor the enter of the state asked for.
        var controller = Body();
        controller.states[0].behaviours.Add(new StopFrom { when = "enter", stop = stop, next = Body() });
        controller.states[1].behaviours.Add(new CountingBehaviour());
        var (animator, _) = Model(controller);
        // Asked for before the first evaluation. The default state is still entered first, and its
        // enter stops the animator.
        animator.Play("run-01");
        animator.Update(0.1f);
        // Carried out, the request would have added "exit idle" and "enter run-01".
        Assert.Equal(["enter idle"], CountingBehaviour.Calls);
        AssertNoErrors();
    }

    [Fact]
    public void A_controller_declaring_its_parameters_after_it_was_given_reads_them_from_then_on()
    {
        var controller = Body();
        // A copy is needed, because the list itself is emptied on the next line.
        var declared = controller.parameters.ToList();
        controller.parameters.Clear();
        var (animator, _) = Model(controller);
        // "Speed" is not declared yet, so this value is lost and has to be set again below.
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        controller.parameters.AddRange(declared);
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Parameters that appear later also bring their defaults.
        Assert.Equal(2, animator.GetInteger("Combo"));
    }

    [Fact]
    public void A_swapped_clip_applies_at_once_to_the_playing_state_and_keeps_its_place()
    {
        var (animator, arm) = Model(Body(), Slide("idle", 1f, 1f));
        Host.RunFrames(1);
        // Together with the frame before, this makes exactly 0.5 s, half of idle's clip.
        animator.Update(0.5f - Host.FrameSeconds);
        Assert.True(animator.Overrides.HasSlot("idle"));
        Assert.False(animator.Overrides.HasSlot("walk"));
        // A clip name the controller does not use has no slot: the call answers false and stores
        // nothing.
        Assert.False(animator.Overrides.Set("walk", Slide("walk", 1f, 1f)));
        Assert.True(animator.Overrides.Set("idle", Slide("big-idle", 2f, 10f)));
        animator.Update(0f);
        Assert.Equal(2f, animator.GetCurrentStateInfo().Length);
        // The normalised time is kept, not the seconds: 0.5 of the new 2 s clip is 1 s in, where
        // an arm moving 10 units over 2 s stands at 5.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(5f, arm.LocalPosition.X, 2);
        Assert.Contains(animator.Overrides.GetAll(), p => p.Key == "idle" && p.Value?.Name == "big-idle");
        animator.Overrides.Clear("idle");
        animator.Update(0f);
        Assert.Equal(1f, animator.GetCurrentStateInfo().Length);
        // Slots exist for the controller's four states, including those for which no clip was
        // supplied.
        Assert.Equal(["idle", "run-01", "attack-begin", "death"], animator.Overrides.ClipNames);
    }

    [Fact]
    public void The_state_reads_before_the_first_frame_and_a_bone_added_later_plays_after_a_rebind()
    {
        var clip = Slide("idle", 1f, 1f, loop: true);
        clip.Transforms.Add(new TransformCurves("Sword") { Position = new Vector3Track([0f, 1f], [Vector3.Zero, Vector3.UnitY]) });
        var (animator, _) = Model(Body(), clip);
        // No frame has run yet: the read itself starts the animator, and idle's behaviour has
        // heard its enter.
        Assert.True(In(animator, "idle"));
        Assert.Equal(1, animator.GetBehaviours<CountingBehaviour>().Single().enters);
        Host.RunFrames(3);
        var sword = new SceneObject("Sword");
        sword.Transform.SetParent(animator.Transform, false);
        // The clip was bound to the bones at the start, when there was no "Sword", so the new bone
        // stays still until the rebind.
        Host.RunFrames(3);
        Assert.Equal(0f, sword.Transform.LocalPosition.Y);
        animator.Rebind();
        Host.RunFrames(3);
        Assert.True(sword.Transform.LocalPosition.Y > 0f);
        var (none, _) = Model(new AnimatorController());
        // A controller with no states gives an empty name and does not throw.
        Assert.Equal("", none.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Values_set_before_the_first_evaluation_after_a_start_or_a_reactivation_are_kept()
    {
        var (animator, _) = Model(Body());
        animator.SetFloat("Speed", 2f);
        // Started lazily, the animator must not put the defaults back over this value; it reaches
        // run in its very first frame.
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // The reactivation has already reset the value. Whatever is set from here on belongs to
        // the new start and must be kept.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        animator.SetBool("Fighting", false);
        animator.SetFloat("Speed", 3f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        Assert.False(animator.GetBool("Fighting"));

        // Switched off (a ragdoll), its object pooled and taken again, then switched on: a fresh start.
        animator.Enabled = false;
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // The object was cycled while the component was off, so neither the state nor the
        // parameters from before may return.
        animator.Enabled = true;
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        Assert.True(animator.GetBool("Fighting"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("controller")]
    public void A_stopped_animator_brought_back_plays_its_first_step_whole_beside_others(string stop)
    {
        // Taken back from a pool: its first step runs the frame calls and takes transitions, and the
        // stop never reaches another animator's step.
        var controller = Body();
        var (animator, _) = Model(controller);
        // The neighbour shares the controller and so would feel a stop recorded there instead of
        // on the animator concerned.
        var (neighbour, _) = Model(controller);
        Host.RunFrames(1);
        switch (stop)
        {
            case "disable": animator.Enabled = false; animator.Enabled = true; break;
            case "deactivate": animator.SceneObject.SetActive(false); animator.SceneObject.SetActive(true); break;
            // Away to another controller and back: ending on the same object still has to count as
            // a restart.
            default: animator.Controller = Body(); animator.Controller = controller; break;
        }
        Host.RunFrames(1);
        // The animator started over with a new instance that has heard one frame, while the
        // neighbour's instance has heard both.
        Assert.Equal((1, 2), (animator.GetBehaviours<CountingBehaviour>().Single().updates, neighbour.GetBehaviours<CountingBehaviour>().Single().updates));
        animator.SetFloat("Speed", 2f);
        neighbour.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01") && In(neighbour, "run-01"));
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_state_read_while_switched_off_does_not_keep_it_from_starting_over(bool updated)
    {
        var (animator, _) = Model(Body());
        animator.SetFloat("Speed", 2f);
        Host.RunFrames(1);
        Assert.True(In(animator, "run-01"));
        // Reset while still on; otherwise nothing changes, as run is left only when a frame
        // evaluates the transition.
        animator.SetFloat("Speed", 0f);
        animator.Enabled = false;
        // Read, or evaluated by hand, while off: it starts there; switched on again, it starts afresh.
        if (updated)
            animator.Update(0.1f);
        else
            Assert.True(In(animator, "idle"));
        animator.Enabled = true;
        Host.RunFrames(1);
        Assert.True(In(animator, "idle"));
        // First start, leaving for run, the start while switched off, and the start after
        // switching on. No exit stands between the last two, because the instance started while
        // off is dropped without one.
        Assert.Equal(["enter idle", "exit idle", "enter idle", "enter idle"], CountingBehaviour.Calls);
    }
}
