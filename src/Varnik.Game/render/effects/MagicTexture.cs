using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace MMO.Render;

/// <summary>
/// Draws registered renderers a second time, each with its own material, into the global texture
/// "_MagicTexture" that heat-haze and glow shaders sample. Each camera records one command buffer
/// after its opaque pass, drawing against its own depth, so opaque geometry in front hides them.
/// </summary>
public class MagicImageEffectRenderer : Component
{
    public const string ObjectName = "MagicImageEffectRenderer";
    public const string BufferName = "Draw Magic Texture";
    public const string TextureName = "_MagicTexture";

    private static MagicImageEffectRenderer? instance;
    private readonly Dictionary<Renderer, Material> rendMats = new();
    private readonly Dictionary<Camera, CommandBuffer> camCBuffs = new();
    private bool doMagic;

    /// <summary>The collector, made on first use on an object that survives scene loads.</summary>
    public static MagicImageEffectRenderer? Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            var holder = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
            instance = holder.GetComponent<MagicImageEffectRenderer>() ?? holder.AddComponent<MagicImageEffectRenderer>();
            holder.KeepAcrossScenes();
            return instance;
        }
    }

    public bool DoMagic => doMagic;

    /// <summary>The collector when one exists; never makes one.</summary>
    internal static MagicImageEffectRenderer? Existing => instance.Alive();

    /// <summary>The cameras holding a recorded buffer now.</summary>
    public int RecordedCameras => camCBuffs.Count;

    public void AddRenderer(Renderer renderer, Material material)
    {
        if (rendMats.ContainsKey(renderer))
        {
            Log.Info("Renderer " + renderer.SceneObject.Name + " already added to Magic Texture CB");
            return;
        }
        rendMats[renderer] = material;
        CleanupCBuffs();
    }

    public void RemoveRenderer(Renderer renderer)
    {
        if (rendMats.Remove(renderer))
            CleanupCBuffs();
    }

    public void CleanupCBuffs()
    {
        foreach (var (camera, buffer) in camCBuffs)
            if (camera.IsAlive())
                camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        camCBuffs.Clear();
        doMagic = false;
    }

    protected override void OnEnabled()
    {
        CleanupCBuffs();
        Camera.Rendering += OnCameraRendering;
    }

    protected override void OnDisabled()
    {
        Camera.Rendering -= OnCameraRendering;
        CleanupCBuffs();
    }

    protected override void OnDestroyed()
    {
        Camera.Rendering -= OnCameraRendering;
        CleanupCBuffs();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private void OnCameraRendering(Camera camera)
    {
        if (rendMats.Count == 0 || camera.IsNone() || camCBuffs.ContainsKey(camera))
            return;
        if (!IsActiveAndEnabled)
        {
            CleanupCBuffs();
            return;
        }
        var buffer = new CommandBuffer(BufferName);
        camCBuffs[camera] = buffer;
        buffer.GetTemporaryRT(TextureName, -1, -1, 0, FilterMode.Bilinear);
        // The colour goes to the magic texture; the camera's own depth stays attached.
        buffer.SetRenderTarget(TextureName);
        buffer.ClearRenderTarget(false, true, Color.Black);
        foreach (var (renderer, material) in rendMats)
            buffer.DrawRenderer(renderer, material);
        buffer.SetGlobalTexture(TextureName, TextureName);
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        doMagic = true;
    }
}

/// <summary>Registers its object's renderer with the magic texture while enabled, drawn with <see cref="BlurMaterial"/>.</summary>
public class ExtraBlurriness : Component
{
    public Material? BlurMaterial;
    private Renderer? rend;

    protected override void OnStarted()
    {
        rend = GetComponent<Renderer>();
        AddToMagicTexture();
    }

    protected override void OnEnabled() => AddToMagicTexture();

    protected override void OnDisabled() => RemoveFromMagicTexture();

    protected override void OnDestroyed() => RemoveFromMagicTexture();

    public void AddToMagicTexture()
    {
        if (rend.IsAlive() && BlurMaterial.IsAlive())
            MagicImageEffectRenderer.Instance?.AddRenderer(rend!, BlurMaterial!);
    }

    public void RemoveFromMagicTexture()
    {
        // Nothing is registered with a collector that does not exist yet.
        if (rend.IsAlive())
            MagicImageEffectRenderer.Existing?.RemoveRenderer(rend!);
    }
}
