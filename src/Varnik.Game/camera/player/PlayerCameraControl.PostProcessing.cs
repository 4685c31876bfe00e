using System.Numerics;
using MMO.Render;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// The camera's post-processing hooks: colour grading, bloom tied to the distance from the
// character, depth of field, distance fade, motion blur and colour filters. Each does nothing
// without the component it needs.
public partial class PlayerCameraControl
{
    private MobileUberPP? _uberPP;
    private ColorFilter? colorFilter;

    /// <summary>The motion blur of the rig's last camera to render, so it blurs the whole picture; none when that camera has none.</summary>
    public VarnikGame.MotionBlur? mb;
    public bool isDOFOn;
    public float bloomMaxVal;

    public MobileUberPP? PP => _uberPP.Alive();

    public ColorFilter? CF => colorFilter.Alive();

    /// <summary>Finds the post-processing with its depth of field off and its bloom as the far strength, the motion blur (off) and the colour filter.</summary>
    private void StorePostProcessing()
    {
        _uberPP = GetComponentInChildren<MobileUberPP>();
        if (_uberPP.IsAlive())
        {
            _uberPP!.SetDOFEnabled(false);
            isDOFOn = false;
            bloomMaxVal = _uberPP.BloomIntensity;
        }
        mb = lastRenderCamera.Alive()?.GetComponent<VarnikGame.MotionBlur>();
        if (mb.IsAlive())
            mb!.Enabled = false;
        colorFilter = GetComponent<ColorFilter>();
    }

    public override bool MotionBlur(bool on)
    {
        if (mb.IsAlive())
            mb!.Enabled = on;
        return true;
    }

    public override void SetColorPPLutTexture(Texture? lut) => PP?.SetLUTTex(lut);

    /// <summary>The colour's alpha is the brightness adjustment.</summary>
    public override void SetColorPPAdjust(Color adjustColor) => PP?.SetColorAdjustment(adjustColor.R, adjustColor.G, adjustColor.B, adjustColor.A);

    /// <summary>Applies a view's colour adjustment and bloom; its bloom becomes the strength at the far end of the distance range.</summary>
    public override void SetPPParam(UberPPParam? param)
    {
        if (param is null)
            return;
        if (PP is { } pp)
        {
            SetColorPPAdjust(new Color(param.ColorAdjustR, param.ColorAdjustG, param.ColorAdjustB, param.ColorAdjustBrightness));
            pp.SetBloomParam(param.BloomIntensity, param.BloomThreshold, param.BloomThresholdColor);
        }
        bloomMaxVal = param.BloomIntensity;
    }

    /// <summary>Depth of field counts as one depth-texture user while on.</summary>
    public override void EnableDOF(bool on)
    {
        if (PP is not { } pp || on == isDOFOn)
            return;
        isDOFOn = on;
        pp.SetDOFEnabled(on);
        ChangeDrawDepthCount(on ? 1 : -1);
    }

    public void SetDofBlur(float blur)
    {
        if (PP is { } pp)
            pp.MaxBlurFar = blur;
    }

    public override void EnableDistanceFade(bool on) => PP?.SetDistanceMaskEnabled(on);

    public void EnableUberPP(bool toggle)
    {
        if (PP is { } pp && pp.Enabled != toggle)
            pp.Enabled = toggle;
    }

    /// <summary>Switches off every colour filter on the camera and its active children.</summary>
    public override void ResetCameraPP()
    {
        // The camera's own filters go off also while it is put away, as it is when its level goes:
        // a look left on (the dead colour of a hero who lay fallen) would tint the next level.
        foreach (var filter in SceneObject.GetComponents<ColorFilter>())
            filter.Enabled = false;
        foreach (var filter in SceneObject.GetComponentsInChildren<ColorFilter>())
            filter.Enabled = false;
    }

    public void SetSoulState(bool open)
    {
        isSoul = open;
        ChangeDrawDepthCount(0);
    }

    /// <summary>Weakest bloom close to the character, the view's full strength at the far end of the distance range.</summary>
    public void UpdateCameraBloomIntensity()
    {
        if (player.IsNone() || envVar is null || PP is not { } pp)
            return;
        var low = isSoul ? envVar.MinBloomIntensityInSoul : envVar.MinBloomIntensityInNormal;
        var near = envVar.BloomMinDistance;
        var far = envVar.BloomMaxDistance;
        if (far <= near)
            return;
        var d = Math.Clamp(Vector3.Distance(Transform.Position, player!.Position), near, far);
        pp.BloomIntensity = low + (d - near) / (far - near) * (bloomMaxVal - low);
    }
}
