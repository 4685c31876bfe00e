using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using TZK;

namespace VarnikGame.Entity;

/// <summary>One skinned renderer's pose frozen into a mesh, with where it stood and what it wore.</summary>
public struct SnapShotData
{
    /// <summary>Owned by whoever takes the record.</summary>
    public Mesh? mesh;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    public Material? material;
}

// Renderer-wide services over everything the look has loaded.
public partial class AppearanceXXCom
{
    public const string MakeupLightColorName = "_MakeupLightColor";

    protected Vector3 makeupDir;
    protected Color makeupColor = Color.Black;

    public Vector3 MakeupDir => makeupDir;

    public Color MakeupColor => makeupColor;

    public void SetupMakeupLight(Vector3 direction, Color color)
    {
        makeupDir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero;
        makeupColor = color;
        ApplyMakeupLight();
    }

    /// <summary>The make-up light colour on every renderer, above quality level 1 only.</summary>
    public void ApplyMakeupLight()
    {
        if (QualitySettings.Level > 1)
            SetAllRendererPropColor(MakeupLightColorName, makeupColor);
    }

    /// <summary>Puts a material in every slot; none restores the model's own materials.</summary>
    public void ReplaceMaterials(Material? material, bool copyAll = false)
    {
        foreach (var node in nodesLoaded.Values)
            node.ReplaceMaterials(material, copyAll);
        ApplyMakeupLight();
    }

    public void ReplaceMaterialsWithLookupTable(MaterialLookupUnit[]? table)
    {
        foreach (var node in nodesLoaded.Values)
            node.ReplaceMaterialsWithMaterialMap(table);
        ApplyMakeupLight();
    }

    public void SetAllRendererProp(string name, float value)
    {
        foreach (var node in nodesLoaded.Values)
            node.SetAllRendererProp(name, value);
    }

    public void SetAllRendererPropColor(string name, Color color)
    {
        foreach (var node in nodesLoaded.Values)
            node.SetAllRendererPropColor(name, color);
    }

    public void SyncRendererLayer(int layer)
    {
        foreach (var node in nodesLoaded.Values)
            node.SyncRendererLayer(layer);
    }

    public void StartDrawMesh()
    {
        foreach (var node in nodesLoaded.Values)
            node.StartDrawMesh();
    }

    public void EndDrawMesh()
    {
        foreach (var node in nodesLoaded.Values)
            node.EndDrawMesh();
    }

    public void DrawMesh(Matrix4x4 matrix, Material material)
    {
        foreach (var node in nodesLoaded.Values)
            node.DrawMesh(matrix, material);
    }

    /// <summary>
    /// The root skeleton's skinned renderers frozen in their pose: those of the coarsest level of each
    /// level-of-detail group when the groups have any renderer there, else all of them. None without a root.
    /// </summary>
    public SnapShotData[]? SnapShot()
    {
        if (GetNode(rootIdentity)?.SkeletonTransform is not { } root)
            return null;
        var shots = new List<SnapShotData>();
        bool anyInGroups = false;
        foreach (var group in root.SceneObject.GetComponentsInChildren<LodGroup>())
        {
            var lods = group.GetLods();
            if (lods.Length == 0)
                continue;
            foreach (var renderer in lods[^1].Renderers)
            {
                if (renderer.IsNone())
                    continue;
                anyInGroups = true;
                if (renderer is SkinnedMeshRenderer skinned)
                    shots.Add(MakeSnapShotFromMeshRender(skinned));
            }
        }
        if (anyInGroups)
            return shots.ToArray();
        foreach (var skinned in root.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>())
            shots.Add(MakeSnapShotFromMeshRender(skinned));
        return shots.ToArray();
    }

    public static SnapShotData MakeSnapShotFromMeshRender(SkinnedMeshRenderer renderer)
    {
        if (!renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            return default;
        var mesh = new Mesh("snapshot " + renderer.SceneObject.Name);
        renderer.BakeMesh(mesh);
        var t = renderer.Transform;
        return new SnapShotData
        {
            mesh = mesh, position = t.Position, rotation = t.Rotation, scale = t.LossyScale, material = renderer.SharedMaterial,
        };
    }

    // Puts back the materials recorded at load before the nodes go back to the pool. The make-up light
    // is not applied again here: it would give every renderer fresh copies to take into the pool.
    protected void RestoreMaterials()
    {
        foreach (var node in nodesLoaded.Values)
            node.ReplaceMaterials(null, false);
    }
}
