using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK;

/// <summary>On a corpse object: one baked piece of a dead look, dissolving until it goes back to its pool.</summary>
public class CorpseItem : Component
{
    public float duration;
    /// <summary>Game time, seconds.</summary>
    public float deleteTime;
    public Material? targetMaterial;
    public EnvVar.DissolveConfig.TransferPair[] transfer = [];
    public string materialPropName = "";
    public Curve? animCurve;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    /// <summary>The baked mesh, this corpse's own.</summary>
    public Mesh? meshToDelete;
    private bool started;

    /// <summary>
    /// The renderer's own copy takes the dissolve material's shader and values, keeping its main texture
    /// and carrying the listed textures over.
    /// </summary>
    public void ManuallyStart()
    {
        started = true;
        if (meshRenderer?.Material is not { } own || targetMaterial.IsNone())
            return;
        var read = transfer.Select(p => own.GetTexture(p.fromProp)).ToArray();
        var main = own.MainTexture;
        own.CopyPropertiesFromMaterial(targetMaterial!);
        own.MainTexture = main;
        for (int i = 0; i < transfer.Length; i++)
            own.SetTexture(transfer[i].toProp, read[i]);
    }

    protected override void OnStarted()
    {
        if (!started)
            ManuallyStart();
    }

    protected override void OnUpdate()
    {
        if (Clock.Time >= deleteTime)
        {
            started = false;
            if (VarnikGame.EntityManager.Instance is { } manager)
                manager.ReleaseCorpse(this);
            else
                EngineObject.Destroy(SceneObject);
            return;
        }
        if (meshRenderer?.Material is { } own && materialPropName.Length > 0)
        {
            float t = Math.Clamp(duration > 0 ? (deleteTime - Clock.Time) / duration : 0f, 0f, 1f);
            own.SetFloat(materialPropName, animCurve?.Evaluate(1f - t) ?? 1f - t);
        }
    }

    /// <summary>Destroys the corpse's own material copy and baked mesh.</summary>
    public void ReleaseCreatedAssets()
    {
        if (meshRenderer.IsAlive())
        {
            foreach (var own in meshRenderer!.Materials)
            {
                if (own is not null)
                    EngineObject.Destroy(own);
            }
            meshRenderer.SharedMaterials = [];
        }
        if (meshToDelete is not null)
            EngineObject.Destroy(meshToDelete);
        meshToDelete = null;
    }

    protected override void OnDestroyed() => ReleaseCreatedAssets();
}

/// <summary>On an after-image: fades its own material out, then goes with its mesh.</summary>
public class GhostItem : Component
{
    public const string AlphaName = "_AlphaValue";

    public float duration;
    public float deleteTime;
    public MeshRenderer? meshRenderer;
    public Mesh? meshToDelete;

    protected override void OnUpdate()
    {
        if (Clock.Time >= deleteTime)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        if (meshRenderer?.Material is { } own)
            own.SetFloat(AlphaName, duration > 0 ? (deleteTime - Clock.Time) / duration : 0f);
    }

    protected override void OnDestroyed()
    {
        // Only the renderer's own copy goes; the shared after-image material stays.
        if (meshRenderer.IsAlive())
        {
            foreach (var own in meshRenderer!.Materials)
            {
                if (own is not null)
                    EngineObject.Destroy(own);
            }
        }
        if (meshToDelete is not null)
            EngineObject.Destroy(meshToDelete);
        meshToDelete = null;
    }
}
