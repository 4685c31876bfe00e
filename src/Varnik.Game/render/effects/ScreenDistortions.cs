/*
 * Two full-screen distortions driven by a clock that restarts whenever the effect is enabled. For
 * each picture, OnRenderImage advances TimeX, gets a material from ScreenMaterials, writes the
 * current fields into it and blits the source through it. The first effect runs until it is
 * switched off; the second ends itself. Both destroy their material when disabled, so the next
 * picture after enabling makes a new one.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

/// <summary>The time-animated radial distortion of the soul states.</summary>
public class ScreenFx_Distortion : Component, IImageEffect
{
    public Shader? SCShader;
    public float TimeX = 1f;
    public Material? SCMaterial;
    public float WaveIntensity = 1f;
    public float _Radius = 0.5f;
    public float _AttenRadius = 0.2f;

    /// <summary>
    /// A shader that is already assigned stays; the lookup by name only fills a gap.
    /// </summary>
    protected override void OnCreated() => SCShader ??= Shader.Find(EffectShaders.DistortionName);

    protected override void OnStarted()
    {
        if (!PostEffectBase.ImageEffectsSupported)
            Enabled = false;
    }

    protected override void OnEnabled() => TimeX = 0f;

    protected override void OnDisabled() => SCMaterial = ScreenMaterials.Drop(SCMaterial);

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // Without a shader the picture is copied unchanged, so the destination still gets its
        // content, and the clock stands still.
        if (SCShader.IsNone())
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        TimeX += Clock.DeltaTime;
        // The clock starts over after 100 seconds, which keeps the value sent to the shader
        // bounded.
        if (TimeX > 100f)
            TimeX = 0f;
        // The result must go back into the field: that is what lets the next picture reuse the
        // material and OnDisabled destroy it.
        var m = SCMaterial = ScreenMaterials.Of(SCShader!, SCMaterial);
        m.SetFloat("_WaveIntensity", WaveIntensity);
        m.SetFloat("_TimeX", TimeX);
        m.SetVector("_ScreenResolution", new System.Numerics.Vector4(Screen.Width, Screen.Height, 0f, 0f));
        m.SetFloat("_Radius", _Radius);
        m.SetFloat("_AttenRadius", _AttenRadius);
        EngineGraphics.Blit(source, destination, m);
    }
}

/// <summary>A one-shot shock-wave ripple that switches itself off after 0.9 s.</summary>
public class ScreenFx_Distortion_ShockWave : Component, IImageEffect
{
    public Shader? SCShader;
    public float TimeX = 1f;
    public Material? SCMaterial;
    public float PosX = 0.5f;
    public float PosY = 0.5f;
    public float Speed = 1f;
    public float Size = 1f;

    protected override void OnStarted()
    {
        SCShader = Shader.Find(EffectShaders.ShockWaveName);
        if (!PostEffectBase.ImageEffectsSupported)
            Enabled = false;
    }

    protected override void OnEnabled() => TimeX = 0f;

    // A wave whose camera goes off (a level change does) is over: it does not play again from its
    // start when the camera comes back.
    protected override void OnDisabled()
    {
        SCMaterial = ScreenMaterials.Drop(SCMaterial);
        // Reached with the object still active when only the component was switched off, and then
        // there is nothing more to do. When the object itself went inactive, the component's own
        // switch is still on and has to be cleared.
        if (!SceneObject.ActiveInHierarchy)
            Enabled = false;
    }

    public void Stop() => Enabled = false;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (SCShader.IsNone())
        {
            EngineGraphics.Blit(source, destination);
            return;
        }
        TimeX += Clock.DeltaTime;
        var m = SCMaterial = ScreenMaterials.Of(SCShader!, SCMaterial);
        m.SetFloat("_TimeX", TimeX);
        m.SetFloat("_Value", PosX);
        m.SetFloat("_Value2", PosY);
        m.SetFloat("_Value3", Speed);
        m.SetFloat("_Value4", Size);
        m.SetVector("_ScreenResolution", new System.Numerics.Vector4(source.Width, source.Height, 0f, 0f));
        // The blit comes before the end check because switching off destroys the material it draws
        // with.
        EngineGraphics.Blit(source, destination, m);
        // This picture still shows the wave; the next does not.
        if (TimeX > 0.9f)
            Enabled = false;
    }
}

/// <summary>Materials of the distortions: made on first need, destroyed when the effect is switched off.</summary>
internal static class ScreenMaterials
{
    /// <summary>
    /// A cached material is reused only while it is alive and still has this very shader; otherwise
    /// a new one is made, named after the shader.
    /// </summary>
    public static Material Of(Shader shader, Material? cached) =>
        cached.IsAlive() && ReferenceEquals(cached!.Shader, shader) ? cached : new Material(shader) { Name = shader.Name };

    /// <summary>
    /// Returns null in every case, so callers can destroy the material and clear their field in one
    /// assignment. The material passed in must belong to the caller alone, since it is destroyed at
    /// once.
    /// </summary>
    public static Material? Drop(Material? material)
    {
        if (material.IsAlive())
            EngineObject.DestroyNow(material);
        return null;
    }
}
