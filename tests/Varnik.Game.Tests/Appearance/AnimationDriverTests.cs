/*
 * Runs body and mount models with real clip files through AnimatorHelper, AnimatorHelperCom,
 * AnimatorControl and AnimatorCom, and checks which clip each state is given and which state then
 * plays. StartClips comes first: it writes the clips, starts the host and adds the static data.
 * Model then makes a scene object with an animator and a helper, and OnInit binds that helper to a
 * driver under an identity such as Actor or Ride. Swaps and animator parameters are mostly read
 * straight after the call that sets them, while entered states are mostly read after
 * Host.RunFrames has let the animator advance.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Game.Tests.Assets;
using Varnik.Sample.Figures;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

/// <summary>The sample's body controller on a bare model whose clip list holds a few of the sample's clip files.</summary>
public class AnimationDriverTests : AssetWorld
{
    /// <summary>
    /// Logged errors are collected here instead of failing the run, because some cases provoke them
    /// on purpose, such as the mount id 77 that has no row.
    /// </summary>
    private readonly LogCapture Logs = new() { FailOnError = false };
    // No "run-01" and no "stun": the bodies fall back on their fight run and on "standby".
    private static readonly string[] Listed = ["idle", "standby", "run-02", "attack-01", "attack-02", "ride-idle-02", "dead", "death"];

    /// <summary>
    /// Writes the clips under the same Assets/Clips paths that Model hands to its helpers, so a
    /// name left out of Listed has neither a file nor a path. The files are on disk before the host
    /// starts.
    /// </summary>
    private void StartClips()
    {
        var hero = People.Hero();
        foreach (var clip in HumanoidClips.All().Where(c => Listed.Contains(c.Name)))
        {
            var path = Path.Combine(ContentDir, "Assets/Clips/" + clip.Name + ".glb");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, GlbWriter.Clip(hero, clip));
        }
        Start();
        // The one mount row has Id 9. Its speed of 500 comes out as a BaseRideSpeed of 80 in the
        // mount test, and rideRunClip is blank so that shape 1 has to fall back on the common ride
        // run.
        var centre = new TzkStaticDataCenter
        {
            Name = "static data", envVar = new EnvVar(),
            mountTable = new TzkStaticDataMounts
            {
                datalist = [new() { Id = 9, speed = 500, rideIdleClip = "ride-m", rideRunClip = "", rideIdleClipFemale = "ride-f", rideRunClipFemale = "run-f" }],
            },
        };
        GameStateManager.s_IsGameMode = true;
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
    }

    /// <summary>
    /// Returns a helper that has not started yet: the controller and clip paths are in place, but
    /// no frame has run. A caller that wants a started model runs a frame before binding it.
    /// </summary>
    private static AnimatorHelper Model(string name, AnimatorController controller)
    {
        var o = new SceneObject(name);
        o.AddComponent<Animator>().Controller = controller;
        var helper = o.AddComponent<AnimatorHelper>();
        helper.animationPaths = Listed.Select(c => "Assets/Clips/" + c + ".glb").ToArray();
        return helper;
    }

    /// <summary>
    /// A swap is seen in two places: OverrideMap holds the clip's name by state, and
    /// OverrideController holds the loaded clip itself. The checks go through both, so a name
    /// recorded without its clip would be noticed.
    /// </summary>
    [Fact]
    public void Swaps_load_each_clip_once_record_failures_and_keep_an_earlier_swap_with_fallback()
    {
        StartClips();
        var helper = Model("body", Controllers.Body());
        Assert.True(helper.OverrideAnimation("standby", "run-02", true));
        var clip = helper.OverrideController!.Get("standby");
        Assert.Equal("run-02", clip!.Name);
        Assert.Same(clip, helper.GetAnimationClip("run-02"));
        // Another model of the same clip file plays the clip read for the first: a crowd reads a file once.
        Assert.Same(clip, Model("other body", Controllers.Body()).GetAnimationClip("run-02"));

        // The last argument decides what a failed load leaves behind. With true, the earlier
        // "run-02" entry for standby stays; with false, on a state not swapped before, the failure
        // is stored as an empty string. Both calls return false.
        Assert.False(helper.OverrideAnimation("standby", "no-such-clip", true));
        Assert.Equal("run-02", helper.OverrideMap["standby"]);
        Assert.False(helper.OverrideAnimation("idle", "no-such-clip", false));
        Assert.Equal("", helper.OverrideMap["idle"]);
        // A failed swap is tried afresh: a play of the state takes its own clip.
        helper.Play("idle");
        Assert.Equal("idle", helper.OverrideMap["idle"]);

        // A state the controller lacks is refused by both routes: Play leaves the animator in
        // idle, and OverrideAnimation returns false even though the clip it names, "idle", can be
        // loaded.
        helper.Play("no-such-state");
        Assert.Equal("idle", helper.Animator!.GetCurrentStateInfo().Name);
        Assert.False(helper.OverrideAnimation("no-such-state", "idle", false));
    }

    /// <summary>
    /// With no helper bound, OverrideAction has nothing to act on, so the driver stores the swap
    /// and the play and OnInit carries them out. Both requests name the state "idle", so the second
    /// clip replaces the first, and PendingPlay holds the state's name, not the clip's.
    /// </summary>
    [Fact]
    public void Requests_made_before_the_model_is_bound_apply_when_it_is_and_the_later_one_wins()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        driver.OverrideAction("idle", "attack-01", true);
        driver.OverrideAction("idle", "attack-02", true);
        Assert.Equal("idle", driver.PendingPlay);

        // Bound in the very frame the model is made, before it has started.
        var helper = Model("body", Controllers.Body());
        driver.OnInit(helper, AppearanceIdentity.Actor, AppearanceIdentity.None);
        Assert.Equal("attack-02", helper.OverrideMap["idle"]);
        // Binding uses up the pending play, so it reads empty at once. The swap must still be
        // there after the next two frames, in which the helper goes through its own start.
        Assert.Equal("", driver.PendingPlay);
        Host.RunFrames(2);
        Assert.Equal("idle", helper.Animator!.GetCurrentStateInfo().Name);
        Assert.Equal("attack-02", helper.OverrideController!.Get("idle")!.Name);
    }

    /// <summary>
    /// Fighting is not set here, so a speed of 3 asks for the "run-01" state. No clip of that name
    /// is listed, and the driver puts "run-02" under the state instead; back at speed 0 the idle
    /// state holds its own clip.
    /// </summary>
    [Fact]
    public void Out_of_fight_a_body_without_its_own_run_runs_on_its_fight_run()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var helper = Model("body", Controllers.Body());
        Host.RunFrames(1);
        driver.OnInit(helper, AppearanceIdentity.Actor, AppearanceIdentity.None);
        driver.ChangeMoveSpeed(3f);
        Assert.Equal("run-02", helper.OverrideMap["run-01"]);
        driver.ChangeMoveSpeed(0f);
        Assert.Equal("idle", helper.OverrideMap["idle"]);
    }

    /// <summary>
    /// An entity that is either attacking or idle and answers false to the other questions. Reset
    /// reads it to decide whether a skill is still playing and its swaps should be carried over to
    /// the new body.
    /// </summary>
    private sealed class Doing(bool attacking) : IEntityPropertyProvider
    {
        public bool IsIdle() => !attacking;
        public bool IsActiveMoving() => false;
        public bool IsPassiveMoving() => false;
        public bool IsAttacking() => attacking;
        public bool IsCommandBlocking() => false;
        public bool IsPreparing() => false;
        public bool IsCasting() => false;
        public bool IsHurting() => false;
    }

    // A look changed mid-skill: the new body gets the speed set while there was none, and, only while
    // the skill plays, its clip swaps.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_body_takes_the_stored_speed_and_during_a_skill_its_clip_swaps(bool attacking)
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var first = Model("body", Controllers.Body());
        Host.RunFrames(1);
        driver.OnInit(first, AppearanceIdentity.Actor, AppearanceIdentity.None);
        driver.OverrideAnimation("standby", "attack-01");
        driver.CrossFadeInFixedTime("standby", 0.1f);
        Assert.Equal("attack-01", first.OverrideMap["standby"]);

        // Null() lets go of the first body, so the speed of 3 arrives while no animator can take
        // it. The driver has to keep it, together with the earlier swap, until Reset hands them to
        // the second body.
        driver.Null();
        driver.ChangeMoveSpeed(3f);
        var second = Model("new body", Controllers.Body());
        Host.RunFrames(1);
        driver.OnInit(second, AppearanceIdentity.Actor, AppearanceIdentity.None);
        driver.Reset(new Doing(attacking));
        Assert.Equal(3f, second.Animator!.GetFloat("Speed"));
        // Without a skill the map may lack "standby" or hold another clip for it. The expression
        // turns both into false, so one comparison with attacking serves both rows.
        Assert.Equal(attacking, second.OverrideMap.TryGetValue("standby", out var clip) && clip == "attack-01");
    }

    /// <summary>
    /// Shape 1 reads the plain clip columns of the mount row, and its blank run clip gives way to
    /// "ride-run-02". Shapes 2 and 3 read the Female columns, and shape 0 gets the common names for
    /// both. Names are compared, not loaded clips, so "ride-m" and the others need no file.
    /// </summary>
    [Theory]
    [InlineData(1, "ride-m", "ride-run-02")]
    [InlineData(2, "ride-f", "run-f")]
    [InlineData(3, "ride-f", "run-f")]
    [InlineData(0, "ride-idle-02", "ride-run-02")]
    public void A_mount_sets_the_rider_s_clips_by_shape_and_paces_its_own_animator(int shape, string idle, string run)
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        driver.OnInitRoleData(new SyncRoleData { role_shape = shape, mount_monster_id = 9 });
        Assert.Equal(80f, driver.BaseRideSpeed);
        Assert.Equal((idle, run), (driver.GetRideAnimationName(true), driver.GetRideAnimationName(false)));

        var body = Model("body", Controllers.Body());
        var mount = Model("mount", Controllers.Mount());
        Host.RunFrames(1);
        driver.OnInit(body, AppearanceIdentity.Actor, AppearanceIdentity.None);
        driver.OnInit(mount, AppearanceIdentity.Ride, AppearanceIdentity.None);
        // The mount's pace is the move speed divided by BaseRideSpeed: 40 / 80 = 0.5. At speed 0
        // the pace goes back to 1 and not to 0, which would freeze the mount's standing clip.
        driver.ChangeMoveSpeed(40f);
        Assert.Equal(0.5f, mount.Animator!.Speed);
        driver.ChangeMoveSpeed(0f);
        Assert.Equal(1f, mount.Animator!.Speed);

        // An id without a row clears the base speed left by the first mount and logs an error that
        // names the id, so the earlier 80 does not linger.
        driver.OnInitRoleData(new SyncRoleData { role_shape = shape, mount_monster_id = 77 });
        Assert.Equal(0f, driver.BaseRideSpeed);
        Assert.Contains(Logs.Errors, e => e.Message.Contains("怪物表找不到ID 77"));
    }

    /// <summary>
    /// AnimatorControl is driven by hand with no frame run: OnInit fills in the defaults, and
    /// SyncDefaults is called again after Speed has changed. Its swaps are read from the animator's
    /// own Overrides, not from a helper's map.
    /// </summary>
    [Fact]
    public void The_older_control_puts_its_defaults_in_place_and_runs_on_the_fight_run_without_its_own()
    {
        StartClips();
        var o = new SceneObject("old body");
        var animator = o.AddComponent<Animator>();
        animator.Controller = Controllers.Body();
        var control = o.AddComponent<AnimatorControl>();
        control.animationPaths = Listed.Select(c => "Assets/Clips/" + c + ".glb").ToArray();
        control.OnInit();
        Assert.Equal("idle", animator.Overrides.Get("idle")!.Name);
        // With Speed at 2 the run state is the one to be served, and as "run-01" is not listed it
        // gets the fight run. A clip name that is not listed gives null from GetAnimationClip,
        // with no exception.
        animator.SetFloat("Speed", 2f);
        control.SyncDefaults();
        Assert.Equal("run-02", animator.Overrides.Get("run-01")!.Name);
        Assert.Null(control.GetAnimationClip("no-such-clip"));
    }

    /// <summary>
    /// OnDie has to look at whether the body is active before it sets Die. The same driver is asked
    /// again once the body is shown, which proves that being hidden was what held the parameter
    /// back.
    /// </summary>
    [Fact]
    public void A_death_seen_while_the_body_is_hidden_leaves_its_animator_alone()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var helper = Model("body", Controllers.Body());
        driver.OnInit(helper, AppearanceIdentity.Actor, AppearanceIdentity.None);
        helper.SceneObject.SetActive(false);
        driver.OnDie(true);
        Assert.False(helper.Animator!.GetBool("Die"));
        helper.SceneObject.SetActive(true);
        driver.OnDie(false);
        Assert.True(helper.Animator!.GetBool("Die"));
    }

    /// <summary>
    /// Runs one frame between making the model and binding it, so the driver meets a helper that
    /// has already started. The test of requests made before binding skips that frame on purpose.
    /// </summary>
    private AnimatorHelper LiveBody(AnimatorHelperCom driver, string name = "body")
    {
        var helper = Model(name, Controllers.Body());
        Host.RunFrames(1);
        driver.OnInit(helper, AppearanceIdentity.Actor, AppearanceIdentity.None);
        return helper;
    }

    /// <summary>
    /// OnDie's argument tells a death happening now (true) from one that had already happened
    /// (false). The first goes through "death", the second straight to "dead".
    /// </summary>
    [Fact]
    public void A_death_now_plays_the_dying_motion_a_death_seen_lies_dead_and_revival_stands_up()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var helper = LiveBody(driver);
        // Both clips and the Die parameter are set within the call itself. The animator enters
        // "death" in the frames that follow, hence the two frames before its state is read.
        driver.OnDie(true);
        Assert.Equal(("dead", "death", true), (helper.OverrideMap["dead"], helper.OverrideMap["death"], helper.Animator!.GetBool("Die")));
        Host.RunFrames(2);
        Assert.Equal("death", helper.Animator.GetCurrentStateInfo().Name);

        // In fight, so that the standby it stands up into holds.
        helper.Animator.SetBool("Fighting", true);
        driver.OnRelive();
        Host.RunFrames(1);
        Assert.Equal(("standby", false), (helper.Animator.GetCurrentStateInfo().Name, helper.Animator.GetBool("Die")));

        var shown = new AnimatorHelperCom();
        var corpse = LiveBody(shown, "corpse");
        shown.OnDie(false);
        Host.RunFrames(1);
        Assert.Equal("dead", corpse.Animator!.GetCurrentStateInfo().Name);
        // A body found dead skips the dying motion, so its "death" state is not even given a clip.
        Assert.False(corpse.OverrideMap.ContainsKey("death"));
    }

    [Fact]
    public void The_fight_states_entered_under_one_look_keep_the_next_body_fighting()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        LiveBody(driver);
        // Fight states are counted, not switched: two entered and one left make 2 - 1 = 1. That
        // count outlives Null(), and Reset turns it into Fighting on the next body. The second
        // body enters no fight state of its own, so the third one starts from 0 and does not
        // fight.
        driver.OnFightState(null, true);
        driver.OnFightState(null, true);
        driver.OnFightState(null, false);
        driver.Null();
        var next = LiveBody(driver, "next body");
        driver.Reset(new Doing(false));
        Assert.True(next.Animator!.GetBool("Fighting"));
        // The count starts again from the new animator's own fight states.
        driver.Null();
        var third = LiveBody(driver, "third body");
        driver.Reset(new Doing(false));
        Assert.False(third.Animator!.GetBool("Fighting"));
    }

    /// <summary>
    /// OnFly takes the clips for take-off, loop and landing in that order. An empty name swaps
    /// nothing, which is why "fly-begin" has no entry after the first call while the other two
    /// states have their clips and flags.
    /// </summary>
    [Fact]
    public void A_flight_swaps_its_three_clips_and_plays_the_take_off_at_once_and_a_stun_falls_back_on_standby()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var helper = LiveBody(driver);
        driver.OnFly("", "attack-02", "idle");
        Assert.Equal(("attack-02", "idle"), (helper.OverrideMap["fly-loop"], helper.OverrideMap["fly-end"]));
        Assert.True(helper.Animator!.GetBool("FlyLoop") && helper.Animator.GetBool("FlyEnd"));
        Assert.False(helper.OverrideMap.ContainsKey("fly-begin"));

        var flier = new AnimatorHelperCom();
        var taking = LiveBody(flier, "flier");
        // Given a take-off clip alone, the driver swaps it in and plays "fly-begin" itself, so a
        // single frame is enough for the animator to be in that state.
        flier.OnFly("attack-01", "", "");
        Host.RunFrames(1);
        Assert.Equal(("attack-01", "fly-begin"), (taking.OverrideMap["fly-begin"], taking.Animator!.GetCurrentStateInfo().Name));

        // OnStun accepts null for the entity. No "stun" clip is listed, so the body's stun state
        // is filled with the standby clip.
        driver.OnStun(null);
        Assert.Equal("standby", helper.OverrideController!.Get("stun")!.Name);
    }

    /// <summary>
    /// A play that cannot start yet is kept by state name in PendingPlay. It survives two bodies: a
    /// mount model bound as Actor, whose controller has no "standby", and then a body that has the
    /// state but is inactive when bound.
    /// </summary>
    [Fact]
    public void A_cross_fade_to_a_state_the_body_lacks_waits_for_an_active_body_that_has_it()
    {
        StartClips();
        var driver = new AnimatorHelperCom();
        var mount = Model("mount", Controllers.Mount());
        Host.RunFrames(1);
        driver.OnInit(mount, AppearanceIdentity.Actor, AppearanceIdentity.None);
        driver.CrossFadeInFixedTime("standby", 0.2f);
        Assert.Equal("standby", driver.PendingPlay);

        driver.Null();
        var hidden = Model("body", Controllers.Body());
        hidden.SceneObject.SetActive(false);
        driver.OnInit(hidden, AppearanceIdentity.Actor, AppearanceIdentity.None);
        Assert.Equal("standby", driver.PendingPlay);

        hidden.SceneObject.SetActive(true);
        // Fighting is set before the retry so that the animator stays in standby until the check.
        // TryRecoverBackupAnimations then plays the waiting state and empties PendingPlay.
        hidden.Animator!.SetBool("Fighting", true);
        driver.TryRecoverBackupAnimations();
        Host.RunFrames(1);
        Assert.Equal(("", "standby"), (driver.PendingPlay, hidden.Animator.GetCurrentStateInfo().Name));
    }

    /// <summary>
    /// AnimatorCom gets bare animators, not helpers, and sends the death to each one in the array.
    /// True leads to "death" and false to "dead", as with a body's driver.
    /// </summary>
    [Theory]
    [InlineData(true, "death")]
    [InlineData(false, "dead")]
    public void A_world_object_without_a_model_helper_dies_on_every_animator_it_holds(bool dirty, string state)
    {
        StartClips();
        var parts = new[] { Model("door", Controllers.Mount()), Model("chest", Controllers.Mount()) };
        Host.RunFrames(1);
        var com = new AnimatorCom();
        com.OnInit(parts.Select(p => p.Animator!).ToArray(), null);
        com.OnDie(dirty);
        Host.RunFrames(2);
        Assert.All(parts, p => Assert.Equal(state, p.Animator!.GetCurrentStateInfo().Name));
    }

    /// <summary>
    /// The driver comes from the spawned Npc itself, and HasMount turns true once a model is bound
    /// under the Ride identity. With a mount, the stun state takes the ride idle clip where a body
    /// on foot gets standby, and SyncDefaults puts the same clip under idle.
    /// </summary>
    [Fact]
    public void An_npc_with_a_mount_model_rides_a_stun_out_on_its_ride_clip_and_stands_on_it()
    {
        StartClips();
        var npc = Varnik.Game.Tests.Entity.Spawn.Of<Npc>();
        var driver = npc.AnimCom!;
        var body = LiveBody(driver);
        Assert.False(driver.HasMount());
        var mount = Model("mount", Controllers.Mount());
        Host.RunFrames(1);
        driver.OnInit(mount, AppearanceIdentity.Ride, AppearanceIdentity.None);
        Assert.True(driver.HasMount());
        driver.OnStun(npc);
        driver.SyncDefaults();
        // No mount row: the rider's clips fall back on the common ride clips.
        Assert.Equal(("ride-idle-02", "ride-idle-02"), (body.OverrideMap["stun"], body.OverrideMap["idle"]));
    }

    /// <summary>
    /// The expected text lists the changed states in sorted order as state=clip. The empty
    /// actionEnd leaves no entry in either row, and "idle" as the quiet clip is used by the pose
    /// row alone.
    /// </summary>
    [Theory]
    // Only a pose has a quiet state; an empty clip swaps nothing.
    [InlineData(ActionGenre.Attack, "attack-begin=attack-02 attack-loop=attack-01")]
    [InlineData(ActionGenre.Pose, "poseAction1=attack-02 poseAction2=attack-01 poseQuiet=idle")]
    public void A_skill_play_swaps_its_tracks_clips_into_its_genre_s_states_as_it_starts(ActionGenre genre, string swapped)
    {
        StartClips();
        var role = Varnik.Game.Tests.Entity.Spawn.Of<Role>();
        var body = LiveBody(role.AnimCom!);
        // A copy of the map before the skill starts. Binding the body can already have put clips
        // in place, and those must not be counted as the skill's own swaps.
        var before = body.OverrideMap.ToDictionary();
        var track = new STimelineTrack { actionGenre = genre, duration = 1, actionBegin = "attack-02", actionLoop = "attack-01", actionEnd = "", actionQuiet = "idle" };
        var ctx = SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(7, role.UID, 0, 0);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(track, ctx, null);
        request.actor = role;
        // OnStart is called directly and no frame runs after it, so the swaps must be made by the
        // start itself and not by a later update.
        request.OnStart();
        var changed = body.OverrideMap.Where(p => !before.TryGetValue(p.Key, out var was) || was != p.Value).Select(p => $"{p.Key}={p.Value}").Order();
        Assert.Equal(swapped, string.Join(" ", changed));
        request.RecycleMe();
    }
}
