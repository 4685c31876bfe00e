using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using TZK;

namespace VarnikGame.Entity;

// The node's renderers with the materials the pool recorded when each instance was made, and the
// material, property, layer and baked-pose services over them.
public partial class AppearanceXXNode
{
    public const string MainTexName = "_MainTex";

    protected Dictionary<Renderer, Material?[]>? originalMat;
    protected Dictionary<Renderer, Mesh>? snapshotMeshs;

    public Dictionary<Renderer, Material?[]> OriginalMat => originalMat ??= new Dictionary<Renderer, Material?[]>();

    public IReadOnlyDictionary<Renderer, Mesh> SnapshotMeshs => snapshotMeshs ??= new Dictionary<Renderer, Mesh>();

    /// <summary>Run each time the node's loads complete.</summary>
    public void CacheRenderers()
    {
        OriginalMat.Clear();
        foreach (var state in loadStates)
        {
            if (state.TheAsset.Alive()?.GetComponent<PoolAssetPlus>() is { } plus)
            {
                plus.RecordRenderers();
                foreach (var (renderer, mats) in plus.OriginMats)
                    originalMat![renderer] = mats;
            }
        }
    }

    private IEnumerable<Renderer> LiveRenderers()
    {
        foreach (var renderer in OriginalMat.Keys)
        {
            if (renderer.IsAlive())
                yield return renderer;
        }
    }

    /// <summary>
    /// One material in every slot, as this renderer's own copy; with replaceAll each copy takes the
    /// properties of the slot it replaces, else only the slot's main texture. None puts back the
    /// recorded materials and destroys the copies the renderer held.
    /// </summary>
    public void ReplaceMaterials(Material? replacer, bool replaceAll)
    {
        foreach (var renderer in LiveRenderers())
        {
            if (replacer.IsNone())
            {
                PutBackRecorded(renderer, originalMat![renderer]);
                continue;
            }
            var current = renderer.SharedMaterials;
            var slots = new Material?[current.Length];
            Array.Fill(slots, replacer);
            renderer.SharedMaterials = slots;
            // Reading the renderer's own materials copies the replacer once a slot, so no slot's
            // values ever land on the shared replacer.
            var copies = renderer.Materials;
            for (int i = 0; i < copies.Length; i++)
            {
                if (copies[i] is not { } copy || current[i] is not { } was)
                    continue;
                if (replaceAll)
                    CopyMaterialProperties(was, copy);
                else
                    copy.SetTexture(MainTexName, was.GetTexture(MainTexName));
            }
        }
    }

    private static void PutBackRecorded(Renderer renderer, Material?[] recorded)
    {
        foreach (var own in renderer.Materials)
        {
            if (own is not null)
                EngineObject.Destroy(own);
        }
        renderer.SharedMaterials = recorded;
    }

    /// <summary>
    /// An instance going back to the pool takes off what an effect put on it, so that the part is lent
    /// next in its recorded materials: a slot replaced while the look wore one would keep it. Its
    /// renderers leave the node's too: an effect applied before the node's other loads complete must
    /// not reach a part the pool may already have lent to another look.
    /// </summary>
    private void PutBackRecorded(SceneObject instance)
    {
        if (instance.GetComponent<PoolAssetPlus>() is not { } plus)
            return;
        foreach (var (renderer, recorded) in plus.OriginMats)
        {
            originalMat?.Remove(renderer);
            if (renderer.IsAlive() && !renderer.SharedMaterials.AsSpan().SequenceEqual(recorded))
                PutBackRecorded(renderer, recorded);
        }
    }

    /// <summary>Swaps each slot by its shader's entry in the table, then gives it the recorded slot's values.</summary>
    public void ReplaceMaterialsWithMaterialMap(MaterialLookupUnit[]? table)
    {
        if (table is null)
            return;
        foreach (var renderer in LiveRenderers())
        {
            var current = renderer.SharedMaterials;
            var recorded = originalMat![renderer];
            var slots = new Material?[current.Length];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = current[i];
                var shaderName = current[i].Alive()?.Shader?.Name;
                foreach (var unit in table)
                {
                    if (unit.shaderName == shaderName && shaderName is not null)
                    {
                        slots[i] = unit.material;
                        break;
                    }
                }
            }
            renderer.SharedMaterials = slots;
            var copies = renderer.Materials;
            for (int i = 0; i < copies.Length && i < recorded.Length; i++)
            {
                if (copies[i] is { } copy && recorded[i] is { } was)
                    CopyMaterialProperties(was, copy);
            }
        }
    }

    /// <summary>The target takes the origin's values under its own shader.</summary>
    public static void CopyMaterialProperties(Material origin, Material target)
    {
        if (ReferenceEquals(origin, target) || origin.IsNone() || target.IsNone())
            return;
        var shader = target.Shader;
        target.CopyPropertiesFromMaterial(origin);
        if (origin.Shader?.Name != shader?.Name)
            target.Shader = shader;
    }

    // A renderer none of whose materials has the property keeps them shared: taking its own copies
    // would change nothing but cost a copy of each slot for as long as the look is out.
    private static bool AnyHas(Renderer renderer, string name)
    {
        foreach (var material in renderer.SharedMaterials)
        {
            if (material.Alive()?.HasProperty(name) == true)
                return true;
        }
        return false;
    }

    public void SetAllRendererProp(string name, float value)
    {
        foreach (var renderer in LiveRenderers())
        {
            if (!AnyHas(renderer, name))
                continue;
            foreach (var material in renderer.Materials)
            {
                if (material is not null && material.HasProperty(name))
                    material.SetFloat(name, value);
            }
        }
    }

    public void SetAllRendererPropColor(string name, Color color)
    {
        foreach (var renderer in LiveRenderers())
        {
            if (!AnyHas(renderer, name))
                continue;
            var materials = GameStateManager.s_IsGameMode ? renderer.Materials : renderer.SharedMaterials;
            foreach (var material in materials)
            {
                if (material is not null && material.HasProperty(name))
                    material.SetColor(name, color);
            }
        }
    }

    /// <summary>Every renderer on an active object of the node's instances moves to the layer.</summary>
    public void SyncRendererLayer(int layer)
    {
        foreach (var state in loadStates)
        {
            if (state.TheAsset.Alive() is not { } instance)
                continue;
            foreach (var renderer in instance.GetComponentsInChildren<Renderer>())
                renderer.SceneObject.Layer = layer;
        }
    }

    /// <summary>
    /// Freezes the skinned renderers' current pose into meshes of the node's own, in the space of the
    /// look's root skeleton, at whose matrix they are drawn: a pose baked in its renderer's own space
    /// stood off by wherever the piece hangs, a rider by its saddle.
    /// </summary>
    public void StartDrawMesh()
    {
        EndDrawMesh();
        snapshotMeshs ??= new Dictionary<Renderer, Mesh>();
        var root = com.GetNode(com.RootIdentity)?.SkeletonTransform;
        foreach (var renderer in LiveRenderers())
        {
            if (renderer is not SkinnedMeshRenderer skinned)
                continue;
            var mesh = new Mesh("baked " + renderer.SceneObject.Name);
            skinned.BakeMesh(mesh);
            if (root is not null && !ReferenceEquals(root, renderer.Transform))
                ToRootSpace(mesh, renderer.Transform, root);
            snapshotMeshs[renderer] = mesh;
        }
    }

    private static void ToRootSpace(Mesh mesh, Transform from, Transform root)
    {
        if (!Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot))
            return;
        var m = from.LocalToWorldMatrix * toRoot;
        if (m.IsIdentity)
            return;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(vertices[i], m);
        var normals = mesh.Normals;
        for (int i = 0; i < normals.Length; i++)
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], m));
        mesh.Vertices = vertices;
        mesh.Normals = normals;
    }

    /// <summary>Destroys the baked meshes: a break effect bakes anew every few frames.</summary>
    public void EndDrawMesh()
    {
        if (snapshotMeshs is null)
            return;
        foreach (var mesh in snapshotMeshs.Values)
            EngineObject.Destroy(mesh);
        snapshotMeshs.Clear();
    }

    /// <summary>Draws each baked mesh once this frame, on its renderer's layer.</summary>
    public void DrawMesh(Matrix4x4 matrix, Material material)
    {
        if (snapshotMeshs is null || material.IsNone())
            return;
        foreach (var (renderer, mesh) in snapshotMeshs)
        {
            if (renderer.IsAlive() && mesh.IsAlive())
                Graphics.DrawMesh(mesh, matrix, material, renderer.SceneObject.Layer);
        }
    }
}
