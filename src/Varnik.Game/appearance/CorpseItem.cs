using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK;

/// <summary>On a corpse object: the renderer of the baked look it leaves.</summary>
public class CorpseItem : Component
{
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    // Made for this corpse alone; destroyed with it.
    public Material? ownMaterial;
    public Mesh? bakedMesh;

    /// <summary>Destroys the corpse's own material copy and baked mesh, if any.</summary>
    public void ReleaseCreatedAssets()
    {
        if (ownMaterial is not null)
            EngineObject.Destroy(ownMaterial);
        ownMaterial = null;
        if (bakedMesh is not null)
            EngineObject.Destroy(bakedMesh);
        bakedMesh = null;
    }
}
