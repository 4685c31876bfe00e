using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

/// <summary>A colour-matrix screen filter on a camera with 32 presets, faded in and out.</summary>
public partial class ColorFilter : PostEffectBase, IImageEffect
{
    public enum FadeMode
    {
        Normal = 0,
        Distance = 1,
    }

    private static readonly string[] MatrixProperties =
        ["_Red_R", "_Red_G", "_Red_B", "_Green_R", "_Green_G", "_Green_B", "_Blue_R", "_Blue_G", "_Blue_B", "_Red_C", "_Green_C", "_Blue_C"];

    public Shader? PEShader;
    public filters filterchoice = filters.Normal;
    public Material? postDistortMaterial;
    public float TimeX = 1f;
    /// <summary>The fade amount now, 0 (no effect) to <see cref="MaxFade"/>.</summary>
    public float _FadeFX;
    public float _BlurRadius = 0.1f;
    public float MaxFade = 1f;
    /// <summary>The active preset, in percent.</summary>
    public float[]? Matrix9;
    private int fadeFlag;
    private FadeMode fadeMode;
    private filters? loadedChoice;
    private Routine? fade;

    /// <summary>
    /// The fade amount now. Setting it switches the filter at once: a fade under way ends, so it
    /// cannot carry the amount off again (a fading-out one would switch the filter off).
    /// </summary>
    public float FadeFX
    {
        get => _FadeFX;
        set
        {
            StopRoutine(fade);
            fade = null;
            _FadeFX = value;
        }
    }

    /// <summary>The direction of the last fade started: positive in, otherwise out.</summary>
    public int FadeFlag => fadeFlag;

    public FadeMode Mode => fadeMode;

    public Material? material
    {
        get
        {
            postDistortMaterial = CheckShaderAndCreateMaterial(PEShader, postDistortMaterial);
            return postDistortMaterial;
        }
    }

    protected override void OnCreated() => PEShader ??= Shader.Find(EffectShaders.ColorFilterName);

    protected override void OnStarted()
    {
        base.OnStarted();
        ChangeFilters();
    }

    /// <summary>Loads the preset of <see cref="filterchoice"/> into a fresh <see cref="Matrix9"/>.</summary>
    public void ChangeFilters()
    {
        Matrix9 = Preset(filterchoice).ToArray();
        loadedChoice = filterchoice;
    }

    public void SwitchFadeMode(FadeMode mode)
    {
        fadeMode = mode;
        if (material is not { } m)
            return;
        if (mode == FadeMode.Distance)
            m.EnableKeyword("_DISTANCE_FADE_");
        else
            m.DisableKeyword("_DISTANCE_FADE_");
    }

    public void SetMaxFade(float fade) => MaxFade = fade;

    /// <summary>Starts a fade: in from 0 for a positive flag, out from <see cref="MaxFade"/> otherwise; a running fade stops first.</summary>
    public void StartFade(int flag)
    {
        _FadeFX = flag > 0 ? 0f : MaxFade;
        StopAllRoutines();
        fade = StartRoutine(DoFade(flag));
        fadeFlag = flag;
    }

    // Switching the camera's object off (a level change does) ends the fade's routine: the fade ends
    // where it was heading, so a closing filter does not stay half on when the camera comes back.
    // A hold (flag 0) was heading nowhere: it keeps its amount.
    protected override void OnDisabled()
    {
        if (fade is not { IsDone: false } || SceneObject.ActiveInHierarchy)
            return;
        fade = null;
        if (fadeFlag < 0)
        {
            _FadeFX = 0f;
            Enabled = false;
        }
        else if (fadeFlag > 0)
            _FadeFX = MaxFade;
    }

    /// <summary>0.8 a second in the flag's direction until the amount leaves 0..MaxFade; out ends disabled.</summary>
    public IEnumerator DoFade(int flag)
    {
        while (_FadeFX >= 0f && _FadeFX <= MaxFade)
        {
            _FadeFX += Clock.DeltaTime * 0.8f * flag;
            yield return null;
        }
        if (flag <= 0)
        {
            _FadeFX = 0f;
            Enabled = false;
        }
        else
            _FadeFX = MaxFade;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material is not { } m)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        // A choice changed after the start (the camera switches state filters by the field) takes effect here.
        if (loadedChoice != filterchoice || Matrix9 is null)
            ChangeFilters();
        TimeX += Clock.DeltaTime;
        if (TimeX > 100f)
            TimeX = 1f;
        m.SetFloat("_TimeX", TimeX);
        m.SetVector("_ScreenResolution", ScreenResolution);
        for (var i = 0; i < MatrixProperties.Length; i++)
            m.SetFloat(MatrixProperties[i], Matrix9![i] / 100f);
        m.SetFloat("_FadeFX", _FadeFX);
        m.SetFloat("_BlurRadius", _BlurRadius);
        EngineGraphics.Blit(source, destination, m);
    }
}
