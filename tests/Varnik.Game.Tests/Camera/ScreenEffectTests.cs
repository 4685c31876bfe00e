/*
 * Checks the screen effects that CameraManager switches on the player camera: the soul view, the
 * soul broken look, the dead colour, blood, ripples and the shadow fitter. Start builds a camera
 * with bloom and a colour filter, and tests add the further effects they need. The soul view, the
 * broken look and the dead colour share one ColorFilter, so many tests are about which of them
 * wins when a fade is interrupted. Later tests drive the same switches from the controlled
 * character's state changes and from a skill event.
 */
using MMO.Render;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Camera;

public class ScreenEffectTests : CameraWorld
{
    public override void Dispose()
    {
        // The game mode flag is static and outlives the test, so it is cleared before the base
        // class takes the world down.
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    /// <summary>
    /// Order matters here. The cameras must be loaded before PlayerCamera can be read, the effects
    /// must be on its object before Initialize, and the bloom settings must stand before
    /// SetOriginalPPParam records the level's look. Soul and level differ in both values (0.5 and 1
    /// against 1 and 0.2), so a test can tell from either which one is showing.
    /// </summary>
    private (PlayerCameraControl, MobileUberPP, ColorFilter) Start()
    {
        StartCameras();
        LoadStandard();
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter!.envVar = new TZK.EnvVar
        {
            ppParamInSoul = new UberPPParam { BloomIntensity = 0.5f, BloomThreshold = 1f },
            ppParamInNormal = new UberPPParam { BloomIntensity = 1f, BloomThreshold = 0.2f },
        };
        var player = Cameras.PlayerCamera!;
        var pp = player.SceneObject.AddComponent<MobileUberPP>();
        var filter = player.SceneObject.AddComponent<ColorFilter>();
        player.Initialize();
        Cameras.SetOriginalPPParam(new Color(0.3f, 0.2f, 0.1f, 0.4f));
        return (player, pp, filter);
    }

    [Fact]
    public void The_soul_view_restored_at_once_shows_its_own_filter_whatever_was_chosen_before()
    {
        var (player, pp, filter) = Start();
        var distortion = new SceneObject("distortion").AddComponent<ScreenFx_Distortion>();
        distortion.Transform.SetParent(player.Transform, false);
        distortion.Enabled = false;
        var effectsFilter = Cameras.SpellVFXCamera!.SceneObject.AddComponent<ColorFilter>();
        // Another filter is chosen beforehand so that the soul view has to set its own choice
        // rather than find it there.
        filter.filterchoice = ColorFilter.filters.CoolFilm;
        Cameras.ToggleSoulCamera(true, true, false);
        Assert.Equal(ColorFilter.filters.BlackAndWhite_Yellow, filter.filterchoice);
        Assert.True(filter.Enabled);
        Assert.Equal(1f, filter.FadeFX);
        Assert.Equal(0.5f, pp.BloomIntensity);
        Assert.True(pp.DistanceMaskEnabled); // the soul sees a distance mask and the distortion
        Assert.True(distortion.Enabled);
        Assert.Equal((true, 0.5f, ColorFilter.filters.BlackAndWhite_Yellow), (effectsFilter.Enabled, effectsFilter.FadeFX, effectsFilter.filterchoice)); // the spell effects at half

        // The choice is changed by hand as a marker: had the repeated call applied the view again,
        // the marker would be overwritten with the soul's filter.
        filter.filterchoice = ColorFilter.filters.CoolFilm;
        Cameras.ToggleSoulCamera(true, true, false); // the same view again changes nothing
        Assert.Equal(ColorFilter.filters.CoolFilm, filter.filterchoice);

        Cameras.ToggleSoulCamera(false, true, false);
        Assert.False(filter.Enabled);
        Assert.Equal(0f, filter.FadeFX);
        Assert.False(pp.DistanceMaskEnabled);
        Assert.False(distortion.Enabled);
        Assert.Equal(1f, pp.BloomIntensity); // the level's own record, colour adjustment included
        Assert.True(pp.ColorAdjustmentOn);
    }

    [Fact]
    public void The_soul_distortion_goes_with_the_level_and_comes_back_with_the_look_while_the_camera_is_put_away()
    {
        var (player, _, filter) = Start();
        var distortion = player.SceneObject.AddComponent<ScreenFx_Distortion>();
        distortion.Enabled = false;
        Cameras.ToggleSoulCamera(true, false, false); // a soul when the level goes
        Assert.True(distortion.Enabled);
        Cameras.OnSceneFinished();
        Assert.False(player.SceneObject.ActiveInHierarchy); // the clear-only camera has taken over
        Cameras.OnSceneUnloaded();
        Assert.False(distortion.Enabled || filter.Enabled);

        // The camera object is inactive at this point, so no fade could advance on it. The look is
        // therefore asked for at once, and the test reads the components' own Enabled flags, which
        // are set even though the object is not active.
        Cameras.ToggleSoulBrokenPP(true, true); // applied again as the next level loads
        Assert.True(distortion.Enabled && filter.Enabled);
    }

    [Fact]
    public void A_colour_filter_on_an_inactive_camera_switches_at_once_though_a_fade_is_asked_for()
    {
        Start();
        var other = new SceneObject("resting camera");
        var filter = other.AddComponent<ColorFilter>();
        other.SetActive(false);
        // No frame is run between the switch and the check: a fade on an inactive object would get
        // no updates and never finish, so the strength must jump straight to 0.7, and to 0 on the
        // way back.
        Cameras.ToggleColorPP(ColorFilter.filters.BlackAndWhite_Orange, true, other.Transform, ColorFilter.FadeMode.Normal, 0.7f, false, false);
        Assert.Equal((true, 0.7f), (filter.Enabled, filter.FadeFX));
        Cameras.ToggleColorPP(ColorFilter.filters.BlackAndWhite_Orange, false, other.Transform, ColorFilter.FadeMode.Normal, 0.7f, false, false);
        Assert.Equal((false, 0f), (filter.Enabled, filter.FadeFX));
    }

    [Fact]
    public void A_faded_soul_view_blends_the_bloom_with_the_colour_adjustment_off_and_sets_the_fade_range()
    {
        var (player, pp, filter) = Start();
        player.SetPPParam(new UberPPParam { BloomIntensity = 1f, ColorAdjustR = 0.5f });
        Cameras.ToggleSoulCamera(true, false, false);
        Assert.Equal(ColorFilter.filters.BlackAndWhite_Yellow, filter.filterchoice);
        Assert.Equal(1, filter.FadeFlag);
        Assert.True(pp.IsBloomFade());
        Assert.False(pp.ColorAdjustmentOn);
        Assert.Equal(0.5f, pp.BloomIntensity);
        // The level's bloom of 1 over the soul's 0.5 gives the 2; the other end of the range is 1.
        Assert.Equal((1f, 2f), (pp.BloomFadeMaxVal, pp.BloomFadeMinVal)); // the bloom stood at the soul's: (o / s, 1)

        // Setting the filter's strength to its end by hand saves waiting for the fade. The bloom
        // follows the filter, so the next frame must notice the end and close the bloom fade too.
        filter.FadeFX = 1f; // the fade has arrived
        Host.RunFrame();
        Assert.False(pp.IsBloomFade());
        Assert.Equal(1f, pp.BloomFadeRadius);
    }

    [Fact]
    public void A_level_without_bloom_gives_a_finite_fade_range()
    {
        var (_, pp, _) = Start();
        // The fade range is a ratio of bloom strengths, and a level without bloom puts a zero into
        // it, which could give infinity or NaN. The settings are replaced first and
        // SetOriginalPPParam is called again, so that the level's record is taken from the new
        // ones.
        StaticDataManager.Instance!.DataCenter!.envVar!.ppParamInNormal = new UberPPParam();
        Cameras.SetOriginalPPParam(default);
        pp.BloomIntensity = 0.3f;
        Cameras.InitPPBloomFade(true);
        Assert.True(float.IsFinite(pp.BloomFadeMinVal) && float.IsFinite(pp.BloomFadeMaxVal));
    }

    [Fact]
    public void The_soul_broken_look_fades_in_the_cool_film_with_the_distortion_comes_back_at_once_after_a_load_and_goes_with_its_character()
    {
        var (player, pp, filter) = Start();
        var distortion = player.SceneObject.AddComponent<ScreenFx_Distortion>();
        distortion.Enabled = false;
        // The toggle itself writes an entry at error level, which is expected here and checked
        // below, so errors must not fail the test.
        using var log = new LogCapture { FailOnError = false };

        Cameras.ToggleSoulBrokenPP(true, false);
        Assert.True(log.Contains(LogLevel.Error, "CameraManager: Toggle Soul Broken PP isOn: True"));
        Assert.Equal((ColorFilter.filters.CoolFilm, 0.3f, 1, ColorFilter.FadeMode.Normal), (filter.filterchoice, filter.MaxFade, filter.FadeFlag, filter.Mode));
        Assert.True(filter.Enabled && distortion.Enabled && Cameras.SoulBrokenState);
        Assert.False(pp.IsBloomFade()); // the look leaves the bloom alone

        // The reset switches the filter off but leaves SoulBrokenState set; OnSceneLoaded reads
        // that state and brings the look back. No frame is run in between, so FadeFX at its full
        // 0.3 shows that it returns without a fade.
        player.ResetCameraPP(); // a level goes: its filters go off
        Cameras.OnSceneLoaded();
        Assert.True(filter.Enabled);
        Assert.Equal((ColorFilter.filters.CoolFilm, 0.3f), (filter.filterchoice, filter.FadeFX));

        Cameras.ToggleSoulBrokenPP(false, true);
        Assert.False(filter.Enabled || distortion.Enabled || Cameras.SoulBrokenState);
        Assert.Equal(0f, filter.FadeFX);

        // A character who leaves the game broken takes the look along: the next one's first level is clear.
        Cameras.ToggleSoulBrokenPP(true, true);
        // Leaving the game must clear the state as well as the effects. If only the effects went
        // off, the OnSceneLoaded below would bring the look back for the next character.
        Cameras.OnLeaveGame();
        Assert.False(filter.Enabled || distortion.Enabled || Cameras.SoulBrokenState);
        player.ResetCameraPP();
        Cameras.OnSceneLoaded();
        Assert.False(filter.Enabled || distortion.Enabled || Cameras.SoulBrokenState);
    }

    [Fact]
    public void The_dead_colour_finishes_a_bloom_fade_under_way_and_fades_the_orange_filter_in_and_out()
    {
        var (_, pp, filter) = Start();
        Cameras.ToggleSoulCamera(true, false, false); // a faded soul view: the bloom fades with its filter
        Assert.True(pp.IsBloomFade());

        // Both looks use the same filter, and the bloom fade follows that filter's strength.
        // Taking the filter over for the orange look would leave the bloom half blended, so it is
        // first brought to its end: the soul's threshold of 1, not a value between 0.2 and 1.
        Cameras.SwitchDeadColor(true);
        Assert.False(pp.IsBloomFade());
        Assert.Equal(1f, pp.BloomThreshold); // the soul's, at the end of the blend
        Assert.Equal((ColorFilter.filters.BlackAndWhite_Orange, 1f, 1, ColorFilter.FadeMode.Normal), (filter.filterchoice, filter.MaxFade, filter.FadeFlag, filter.Mode));
        Assert.True(Until(() => filter.FadeFX >= 1f, 90));

        Cameras.SwitchDeadColor(false);
        Assert.Equal(-1, filter.FadeFlag);
        // The filter may be switched off only when the fade-out has ended, hence the wait of up to
        // 90 frames instead of a check straight after the call.
        Assert.True(Until(() => !filter.Enabled, 90));
        Assert.Equal(0f, filter.FadeFX);
    }

    // The player camera going off cuts a fade short: the bloom that follows the fade ends with it
    // and does not stay half blended.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soul_view_fade_cut_short_by_the_camera_going_off_ends_with_its_bloom(bool open)
    {
        var (player, pp, filter) = Start();
        // The closing case needs an open soul view to leave, set up at once so that the only fade
        // running is the one under test.
        if (!open)
            Cameras.ToggleSoulCamera(true, true, false);
        Cameras.ToggleSoulCamera(open, false, false);
        // Ten frames leave the fade part of the way, as the assertion that it is still running
        // confirms.
        Host.RunFrames(10);
        Assert.True(pp.IsBloomFade());
        Cameras.SwitchPlayerCamera(false);
        Host.RunFrames(2);
        Assert.False(pp.IsBloomFade());
        Assert.Equal(open ? 1f : 0.2f, pp.BloomThreshold); // the soul's, or the level's
        Cameras.SwitchPlayerCamera(true);
        // Once the camera is back, the filter must stand at the end the fade was heading for: full
        // and on after opening, zero and off after closing.
        Host.RunFrames(2);
        Assert.Equal((open ? 1f : 0f, open), (filter.FadeFX, filter.Enabled));
    }

    [Fact]
    public void A_revival_while_the_camera_is_off_is_not_undone_by_the_dead_colour_cut_short()
    {
        var (_, _, filter) = Start();
        Cameras.SwitchDeadColor(true);
        Host.RunFrames(10);
        Cameras.SwitchPlayerCamera(false);
        // The revival comes while the camera is off, so it takes effect at once. The fade-in that
        // was cut short must not finish itself when the camera returns, or a living character
        // would be seen through the dead colour; the two frames afterwards give it the chance to
        // do so.
        Cameras.SwitchDeadColor(false);
        Cameras.SwitchPlayerCamera(true);
        Host.RunFrames(2);
        Assert.Equal((0f, false), (filter.FadeFX, filter.Enabled));
    }

    [Fact]
    public void A_look_switched_on_at_once_while_the_dead_colour_fades_out_stays_on()
    {
        var (_, _, filter) = Start();
        Cameras.SwitchDeadColor(true);
        Assert.True(Until(() => filter.FadeFX >= 1f, 90));
        Cameras.SwitchDeadColor(false);
        // Five frames in, the fade-out is still running on the shared filter. The broken look must
        // end it: left running, it would draw the strength down from 0.3 and finally switch the
        // filter off, which the 60 frames that follow would reveal.
        Host.RunFrames(5);
        Cameras.ToggleSoulBrokenPP(true, true);
        Host.RunFrames(60);
        Assert.Equal((ColorFilter.filters.CoolFilm, 0.3f, true), (filter.filterchoice, filter.FadeFX, filter.Enabled));
    }

    public static TheoryData<string> Switches => ["blood screen", "shadow fitter"];

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_blood_screen_and_the_shadow_fitter_follow_their_switch(string effect)
    {
        var (player, _, _) = Start();
        Component component = effect == "blood screen" ? player.SceneObject.AddComponent<BloodScreen>() : player.SceneObject.AddComponent<FitterShadowDistance>();
        Action<bool> toggle = effect == "blood screen" ? Cameras.ToggleBloodScreenPP : Cameras.ToggleShadowCtrl;
        // The order covers a repeated switch-on, which must not toggle the effect off, and a
        // second switch-on after it has been off.
        foreach (var on in new[] { true, true, false, true, false })
        {
            toggle(on);
            Assert.Equal(on, component.Enabled);
        }
    }

    /// <summary>
    /// The limit of 0.2 itself counts as low health, while 0.21 does not. Zero is left out: a
    /// fallen character shows no blood.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.21f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.05f, true)]
    [InlineData(0f, false)]
    public void The_controlled_character_shows_the_blood_from_a_fifth_of_its_health_until_it_falls(float health, bool blood)
    {
        var (player, _, _) = Start();
        var screen = player.SceneObject.AddComponent<BloodScreen>();
        // The screen starts in the opposite state, so each row passes only if the health update
        // really switches it.
        screen.Enabled = !blood;
        new VarnikGame.Entity.MainRole().UpdateHpPercent(health);
        Assert.Equal(blood, screen.Enabled);
    }

    [Fact]
    public void The_controlled_character_s_soul_states_switch_the_soul_view_ripple_on_leaving_and_bring_the_broken_look()
    {
        var (player, _, _) = Start();
        var wave = player.SceneObject.AddComponent<ScreenFx_Distortion_ShockWave>();
        wave.Enabled = false;
        var role = new VarnikGame.Entity.MainRole();

        role.UpdateSoulState(true);
        Assert.Equal(CameraSoulState.OPEN, Cameras.LastCameraSoulState);
        role.UpdateSoulEyeState(true);
        // The view is open while either the soul state or the soul eye holds, and closes when the
        // last of them ends. The ripple does not wait for that: it plays each time one of the two
        // ends, so it is switched off by hand before the second check.
        role.UpdateSoulState(false); // still seeing through the soul eye
        Assert.Equal(CameraSoulState.OPEN, Cameras.LastCameraSoulState);
        Assert.True(wave.Enabled); // leaving the soul ripples the screen
        wave.Enabled = false;
        role.UpdateSoulEyeState(false);
        Assert.Equal(CameraSoulState.CLOSE, Cameras.LastCameraSoulState);
        Assert.True(wave.Enabled);

        role.OnSpEmptyEffect(1);
        Assert.True(Cameras.SoulBrokenState);
        role.UpdateSpEmptyState(false, false);
        Assert.False(Cameras.SoulBrokenState);
    }

    [Theory]
    [InlineData(true, true, false, false)]  // a fresh sp-empty waits for the soul damage to show the break
    [InlineData(true, false, false, true)]  // one that was already there shows at once
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, false)]
    public void The_controlled_character_s_sp_empty_state_switches_the_soul_broken_look(bool empty, bool isNew, bool before, bool after)
    {
        Start();
        // The look is put into its earlier state first, so the rows that are not sp-empty start
        // with it on and show that it is removed, whether or not the state is new.
        Cameras.ToggleSoulBrokenPP(before, false);
        new VarnikGame.Entity.MainRole().UpdateSpEmptyState(empty, isNew);
        Assert.Equal(after, Cameras.SoulBrokenState);
    }

    // A transform move opens the soul view for the controlled character. A captured one is gone
    // until its disappear: a move the server sent meanwhile opened the view over nothing.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_transform_move_opens_the_soul_view_only_for_a_controlled_character_still_there(bool captured, bool opens)
    {
        Start();
        // Closing the view first gives a known state, so that for the captured character CLOSE
        // means that the move changed nothing.
        Cameras.ToggleSoulCamera(false, true, false);
        var role = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.MainRole>();
        if (captured)
            role.OnDelete(1);
        role.OnTransformMove(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(1, 9), 2);
        Assert.Equal(opens ? CameraSoulState.OPEN : CameraSoulState.CLOSE, Cameras.LastCameraSoulState);
    }

    [Fact]
    public void The_ripples_start_again_from_the_beginning_and_the_water_drop_calls_back_once_when_it_stops()
    {
        var (player, _, _) = Start();
        var wave = player.SceneObject.AddComponent<ScreenFx_Distortion_ShockWave>();
        var drop = player.SceneObject.AddComponent<ScreenFx_Distortion_Water_Drop>();
        wave.Enabled = false;
        drop.Enabled = false;

        Cameras.ShowWaterDrop();
        Assert.True(wave.Enabled);
        // The time is put forward by hand, because without a frame it would still be 0 and the
        // restart could not be seen.
        wave.TimeX = 0.5f; // half-way through
        Cameras.ShowWaterDrop();
        Assert.Equal(0f, wave.TimeX);
        Assert.False(drop.Enabled); // the shock wave only

        var calls = 0;
        Cameras.ShowWaterDropScene(() => calls++);
        Assert.True(drop.Enabled);
        Assert.Equal(0f, drop.TimeX);
        drop.Stop();
        // The second Stop finds the callback already used up, so the count stays at 1.
        drop.Stop();
        Assert.Equal(1, calls);
        Assert.False(drop.Enabled);
    }

    [Fact]
    public void A_player_camera_without_the_effects_takes_every_switch_without_a_fault()
    {
        using var log = new LogCapture { FailOnError = false };
        StartCameras();
        LoadStandard();
        var player = Cameras.PlayerCamera!;
        player.Initialize();
        Cameras.ToggleSoulCamera(true, false, true);
        Cameras.ToggleSoulBrokenPP(true, false);
        Cameras.SwitchDeadColor(true);
        Cameras.ToggleBloodScreenPP(true);
        Cameras.ShowWaterDrop();
        // There is no water drop component here to stop, so the callback must not run; it throws
        // to make a wrong call visible.
        Cameras.ShowWaterDropScene(() => throw new InvalidOperationException("no ripple to stop"));
        Cameras.ToggleShadowCtrl(true);
        Host.RunFrames(3);
        Assert.Equal(CameraSoulState.OPEN, Cameras.LastCameraSoulState);
        // The broken look's own entry is the only error allowed; one more would mean that a switch
        // had stumbled over a missing effect.
        Assert.Equal(["CameraManager: Toggle Soul Broken PP isOn: True"], log.Errors.Select(e => e.Message));
    }

    // A skill's water-drop event ripples the screen only for the player's own casts and when on.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_skills_water_drop_ripples_the_screen_only_for_the_players_own_cast(bool on, bool mine, bool ripples)
    {
        var (player, _, _) = Start();
        var wave = player.SceneObject.AddComponent<ScreenFx_Distortion_ShockWave>();
        wave.Enabled = false;
        var hero = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.Npc>();
        hero.UID = 7;
        Managers.AddComponent<InputManager>().ControllingActor = hero;
        var ctx = TZK.SelfRecycleObjectPool<global::SkillXContext>.Instance.SpawnObject();
        // The caster's id is what decides: 7 matches the UID of the actor under control, 8 belongs
        // to someone else.
        ctx.Init(100, mine ? 7u : 8u, 0, 0);
        var request = TZK.SelfRecycleObjectPool<VarnikGame.Entity.BaseSkillRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack(), ctx, null);
        new SOnPostProcessEvent { OnFlg = on }.Trigger(request);
        Assert.Equal(ripples, wave.Enabled);
        // The request came from a pool, so it is handed back once the result has been read.
        request.RecycleMe();
    }
}
