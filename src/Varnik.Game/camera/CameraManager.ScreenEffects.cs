using TZK.GameUtilitys;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

/// <summary>The soul view last applied.</summary>
public enum CameraSoulState
{
    INITIATE = 0,
    OPEN = 1,
    CLOSE = 2,
}

// The player camera's full-screen looks: the soul view, the soul-broken look, the dead colour,
// the blood screen, the distortions and the shadow fitter, and the bloom blend between the
// level's values and the soul's while a colour filter fades.
public partial class CameraManager
{
    private const string SoulEndEffect = "shenshijieshutexiao";

    private UberPPParam ppParamOriginal = new();
    private CameraSoulState lastCameraSoulState = CameraSoulState.INITIATE;

    /// <summary>The soul-broken look is on; applied again after each level load.</summary>
    public bool SoulBrokenState { get; private set; }

    public CameraSoulState LastCameraSoulState => lastCameraSoulState;

    private static EnvVar? Tuning => GameHelper.GetStaticDataCenter()?.envVar;

    private T? OnPlayer<T>() where T : Component => Player?.GetComponent<T>();

    // The camera's own object counts also while it is put away, as it is while a level goes and
    // the next one loads: the soul's distortion would stay on, or stay off, over the next level.
    private T? UnderPlayer<T>() where T : Component => OnPlayer<T>() ?? Player?.GetComponentInChildren<T>();

    /// <summary>Switches the soul view; a repeat of the view already applied does nothing.</summary>
    public void ToggleSoulCamera(bool open, bool immediately, bool needEffect)
    {
        var state = open ? CameraSoulState.OPEN : CameraSoulState.CLOSE;
        if (state == lastCameraSoulState)
            return;
        lastCameraSoulState = state;
        var ui = UIManager.Instance.Alive();
        GameUtil.SetActiveOptimized(ui?.SoulParticle, open);
        if (needEffect && !open && ui?.CanvasRoot is { } root)
            UIEffectHelper.CreateTopEffect(root, SoulEndEffect);
        if (UnderPlayer<ScreenFx_Distortion>() is { } distortion)
            distortion.Enabled = open;
        if (immediately)
            ToggleCameraPP(open);
        else
            ToggleCameraPP(open, 0f);
        ToggleColorPP(ColorFilter.filters.BlackAndWhite_Yellow, open, Player.Alive()?.Transform, ColorFilter.FadeMode.Distance, 1f, immediately, true);
        if (SpellVFXCamera is { } vfx)
            ToggleColorPP(ColorFilter.filters.BlackAndWhite_Yellow, open, vfx.Transform, ColorFilter.FadeMode.Distance, 0.5f, immediately, false);
        if (Player is { } player)
        {
            player.EnableDistanceFade(open);
            player.isSoul = open;
            player.ChangeDrawDepthCount(0);
        }
    }

    /// <summary>The whole soul record (on) or the level's own (off).</summary>
    public void ToggleCameraPP(bool isOn)
    {
        var param = isOn ? Tuning?.ppParamInSoul : ppParamOriginal;
        Player?.SetPPParam(param);
    }

    /// <summary>Bloom blended from the level's values toward the soul's by <paramref name="blend"/>; the colour adjustment goes off.</summary>
    public void ToggleCameraPP(bool isOn, float blend)
    {
        var soul = Tuning?.ppParamInSoul ?? new UberPPParam();
        var t = Math.Clamp(blend, 0f, 1f);
        var param = new UberPPParam
        {
            BloomThreshold = ppParamOriginal.BloomThreshold + (soul.BloomThreshold - ppParamOriginal.BloomThreshold) * t,
            BloomIntensity = isOn ? soul.BloomIntensity : ppParamOriginal.BloomIntensity,
            BloomThresholdColor = LerpColor(ppParamOriginal.BloomThresholdColor, soul.BloomThresholdColor, t),
        };
        Player?.SetPPParam(param);
    }

    /// <summary>
    /// Switches a colour filter on a camera, fading unless asked to be immediate or the camera is
    /// inactive. The immediate path opens with the filter asked for, so a view restored at a
    /// level load shows its own filter and not the last one chosen.
    /// </summary>
    public void ToggleColorPP(ColorFilter.filters filter, bool open, Transform? camera, ColorFilter.FadeMode mode, float maxFade, bool immediately, bool changeBloom)
    {
        if (camera.IsNone() || camera!.SceneObject.GetComponent<ColorFilter>() is not { } colour)
            return;
        colour.SwitchFadeMode(mode);
        if (camera.SceneObject.ActiveInHierarchy && !immediately)
        {
            colour.filterchoice = filter;
            colour.SetMaxFade(maxFade);
            if (open)
                colour.Enabled = true;
            colour.StartFade(open ? 1 : -1);
            if (changeBloom && Player?.PP is { } pp)
            {
                pp.SetBloomFade(true);
                InitPPBloomFade(true);
            }
            return;
        }
        if (open)
        {
            colour.filterchoice = filter;
            colour.ChangeFilters();
        }
        colour.Enabled = open;
        colour.FadeFX = open ? maxFade : 0f;
    }

    /// <summary>The range over which the bloom fades between the level's strength and the soul's.</summary>
    public void InitPPBloomFade(bool flag)
    {
        if (Player?.PP is not { } pp)
            return;
        var s = Tuning?.ppParamInSoul?.BloomIntensity ?? 0f;
        var o = ppParamOriginal.BloomIntensity;
        if (pp.BloomIntensity == s)
        {
            pp.BloomFadeMaxVal = 1;
            pp.BloomFadeMinVal = s != 0 ? o / s : 0;
        }
        else
        {
            pp.BloomFadeMinVal = 1;
            pp.BloomFadeMaxVal = o != 0 ? s / o : 0;
        }
    }

    /// <summary>The level's own values: the normal bloom with the level's colour adjustment (alpha is the brightness).</summary>
    public void SetOriginalPPParam(Color adjust)
    {
        if (Player?.PP is null || Tuning?.ppParamInNormal is not { } normal)
            return;
        ppParamOriginal = new UberPPParam
        {
            BloomThreshold = normal.BloomThreshold,
            BloomIntensity = normal.BloomIntensity,
            BloomThresholdColor = normal.BloomThresholdColor,
            ColorAdjustR = adjust.R,
            ColorAdjustG = adjust.G,
            ColorAdjustB = adjust.B,
            ColorAdjustBrightness = adjust.A,
        };
    }

    public static Color LerpColor(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>While a filter fades with the bloom, the bloom follows the fade; it stops at either end.</summary>
    private void BloomFadeStep()
    {
        if (Player is not { } player || player.PP is not { } pp || !pp.IsBloomFade() || player.CF is not { } filter)
            return;
        var t = filter.FadeFX;
        pp.BloomFadeRadius = Math.Clamp(t, 0f, 1f);
        ToggleCameraPP(filter.FadeFlag >= 0, t);
        if (t <= 0 || t >= 1)
            pp.SetBloomFade(false);
    }

    public void ToggleSoulBrokenPP(bool isOn, bool isImmediately)
    {
        LogMgr.LogErrorFormat("CameraManager: Toggle Soul Broken PP isOn: {0}", isOn);
        if (Player is { } player)
            ToggleColorPP(ColorFilter.filters.CoolFilm, isOn, player.Transform, ColorFilter.FadeMode.Normal, 0.3f, isImmediately, false);
        SoulBrokenState = isOn;
        if (UnderPlayer<ScreenFx_Distortion>() is { } distortion)
            distortion.Enabled = isOn;
    }

    /// <summary>The dead colour; a bloom fade under way is finished at once first.</summary>
    public void SwitchDeadColor(bool open)
    {
        if (Player is { } player && player.PP is { } pp && pp.IsBloomFade())
        {
            var forward = (player.CF?.FadeFlag ?? 1) >= 0;
            ToggleCameraPP(forward, forward ? 1f : 0f);
            pp.SetBloomFade(false);
        }
        ToggleColorPP(ColorFilter.filters.BlackAndWhite_Orange, open, Player.Alive()?.Transform, ColorFilter.FadeMode.Normal, 1f, false, false);
    }

    public void ToggleBloodScreenPP(bool isOn)
    {
        if (OnPlayer<BloodScreen>() is { } blood)
            blood.Enabled = isOn;
    }

    /// <summary>Restarts the shock-wave distortion.</summary>
    public void ShowWaterDrop()
    {
        if (OnPlayer<ScreenFx_Distortion_ShockWave>() is not { } wave)
            return;
        wave.Enabled = false;
        wave.Enabled = true;
    }

    /// <summary>Restarts the water-drop distortion; the callback, when given, runs when it stops.</summary>
    public void ShowWaterDropScene(Action? callback)
    {
        if (OnPlayer<ScreenFx_Distortion_Water_Drop>() is not { } drop)
            return;
        drop.Enabled = false;
        drop.Enabled = true;
        if (callback is not null)
            drop.SetStopCallBack(callback);
    }

    public void ToggleShadowCtrl(bool isOn)
    {
        if (OnPlayer<FitterShadowDistance>() is { } fitter)
            fitter.Enabled = isOn;
    }
}
