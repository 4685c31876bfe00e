/*
 * Camera picture filters and a small depth-texture helper. The blood overlay, the wave distortion
 * and the keying filter derive from PostEffectBase, whose start check can disable them, and take
 * their material from its cache-or-create method each time a picture is drawn. CameraOnRenderImage
 * instead uses a material assigned from outside. CameraDrawDepth filters nothing: it requests
 * depth at start and then records whether its own camera has rendered.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

/// <summary>The low-health blood overlay at the screen edges.</summary>
public class BloodScreen : PostEffectBase, IImageEffect
{
    public Shader? shader;
    public Material? postDistortMaterial;
    public float Frequency = 1f;
    public float BloodWidth = 0.3f;
    public float BloodSmoothness = 0.3f;
    public Color BloodColor = new(0.6f, 0f, 0f, 1f);
    public float RadiusRate = 1f;

    /// <summary>
    /// Reading this property has a side effect: it stores the result in the field. The cached
    /// material comes back while it is alive and its shader is unchanged and supported; without a
    /// usable shader both the field and the result become null.
    /// </summary>
    public Material? material => postDistortMaterial = CheckShaderAndCreateMaterial(shader, postDistortMaterial);

    protected override void OnCreated() => shader ??= Shader.Find(EffectShaders.BloodScreenName);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // The property is read once and kept in m, so the check and the material creation run a
        // single time per picture. With no material the picture passes through unchanged.
        if (material is not { } m)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        // The values are written for every picture, so a field changed at run time shows in the
        // next one, even if the material was just recreated.
        m.SetColor("_Color", BloodColor);
        m.SetFloat("_Frequency", Frequency);
        m.SetFloat("_BloodWidth", BloodWidth);
        m.SetVector("_ScreenResolution", ScreenResolution);
        m.SetFloat("_BloodSmoothness", BloodSmoothness);
        m.SetFloat("_RadiusRate", RadiusRate);
        EngineGraphics.Blit(source, destination, m);
    }
}

/// <summary>A circular wave distortion around a centre.</summary>
public class PostDistort : PostEffectBase, IImageEffect
{
    public Shader? PEShader;
    public Material? postDistortMaterial;
    public float TimeX = 1f;
    public float CenterX = 0.5f;
    public float CenterY = 0.5f;
    public float WaveIntensity = 1f;
    public int NumberOfWaves = 5;
    public float _Radius = 0.3f;

    public Material? material => postDistortMaterial = CheckShaderAndCreateMaterial(PEShader, postDistortMaterial);

    protected override void OnCreated() => PEShader ??= Shader.Find(EffectShaders.PostDistortName);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material is not { } m)
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        TimeX += Clock.DeltaTime;
        // The clock wraps to 1, the field's initial value, and not to 0. It is not reset on
        // enabling, so a filter switched off and on carries on from where it stopped.
        if (TimeX > 100f)
            TimeX = 1f;
        m.SetFloat("_TimeX", TimeX);
        m.SetVector("_ScreenResolution", ScreenResolution);
        m.SetFloat("_CenterX", CenterX);
        m.SetFloat("_CenterY", CenterY);
        m.SetFloat("_WaveIntensity", WaveIntensity);
        m.SetInt("_NumberOfWaves", NumberOfWaves);
        m.SetFloat("_Radius", _Radius);
        EngineGraphics.Blit(source, destination, m);
    }
}

/// <summary>Runs a keying material over the picture.</summary>
public class GreenScreenPP : PostEffectBase, IImageEffect
{
    public Shader? shader;
    public Material? postDistortMaterial;

    public Material? material => postDistortMaterial = CheckShaderAndCreateMaterial(shader, postDistortMaterial);

    protected override void OnCreated() => shader ??= Shader.Find(EffectShaders.GreenScreenName);

    /// <summary>
    /// There is no separate copy branch here: when no usable shader exists, Blit receives a null
    /// material.
    /// </summary>
    public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        EngineGraphics.Blit(source, destination, material);
}

/// <summary>Runs one material over the camera's picture.</summary>
public class CameraOnRenderImage : Component, IImageEffect
{
    public Material? _material;

    protected override void OnStarted()
    {
        // The material is checked only at start, so it has to be assigned before then; assigning
        // one later does not switch the component back on.
        if (!PostEffectBase.ImageEffectsSupported || _material.IsNone())
            Enabled = false;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        EngineGraphics.Blit(source, destination, _material.Alive());
}

/// <summary>Asks its camera for a depth texture when no camera manager does the counting.</summary>
public class CameraDrawDepth : Component
{
    public bool render;

    // Asked without making a manager: the manager's accessor would create one and never answer none.
    protected override void OnStarted()
    {
        if (!TZK.Manager.CameraManager.IsInstanceExist && GetComponent<Camera>() is { } camera)
            camera.DepthTexture = true;
    }

    /// <summary>
    /// Camera.Rendering is a static event, so it would keep this component referenced and called
    /// after it is switched off. Each subscription here is matched by the removal in OnDisabled.
    /// </summary>
    protected override void OnEnabled() => Camera.Rendering += Mark;

    protected override void OnDisabled() => Camera.Rendering -= Mark;

    private void Mark(Camera camera)
    {
        // The event reports other cameras too, so only the one on this object may set the flag.
        if (camera.SceneObject == SceneObject)
            render = true;
    }

    /// <summary>
    /// Clearing here makes the flag mean that this camera has rendered since the last late update.
    /// </summary>
    protected override void OnLateUpdate() => render = false;
}
