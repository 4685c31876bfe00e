using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>Base of the screen filters that keep one material made from their shader.</summary>
public class PostEffectBase : Component
{
    protected override void OnStarted() => CheckResources();

    /// <summary>The cached material when it still fits the shader, else a fresh one; none without a usable shader.</summary>
    public Material? CheckShaderAndCreateMaterial(Shader? shader, Material? material)
    {
        if (shader.IsNone())
            return null;
        if (shader!.IsSupported && material.IsAlive() && ReferenceEquals(material!.Shader, shader))
            return material;
        if (!shader.IsSupported)
            return null;
        var made = new Material(shader) { Name = shader.Name };
        return made.IsAlive() ? made : null;
    }

    /// <summary>Every device this client draws on runs full-screen passes into off-screen targets.</summary>
    public bool CheckSupport()
    {
        if (ImageEffectsSupported)
            return true;
        LogMgr.LogWarning("Screen effects are not available.");
        return false;
    }

    public void CheckResources()
    {
        if (!CheckSupport())
            NotSupported();
    }

    public void NotSupported() => Enabled = false;

    /// <summary>Whether the device can draw a camera's picture through a material: true wherever a camera draws off-screen.</summary>
    public static bool ImageEffectsSupported => true;

    /// <summary>The screen size as the filters' shaders take it.</summary>
    protected static System.Numerics.Vector4 ScreenResolution => new(Screen.Width, Screen.Height, 0f, 0f);
}
