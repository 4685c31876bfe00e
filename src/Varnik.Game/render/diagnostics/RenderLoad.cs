using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Analyser;

/// <summary>One renderer's share of a placed object's drawing cost.</summary>
public class RendererLoad
{
    public int Triangle;
    /// <summary>Eligible for static batching.</summary>
    public bool canBatch;
    /// <summary>Identity of the shared material; 0 without one.</summary>
    public int MaterialId;
    public bool castShadow;

    public virtual int GetLoad() => 0;
}

public class StaticMeshRendererLoad : RendererLoad
{
    public override int GetLoad() => Triangle;
}

public class SkinnedMeshRendererLoad : RendererLoad
{
    public int Bones;

    public override int GetLoad() => Triangle;
}

/// <summary>The renderers of one placed object, with its estimated draw calls and triangle load.</summary>
public class InstanceLoad
{
    public int Id;
    public string Name = "";
    public List<StaticMeshRendererLoad> staticRenderLoad = new();
    public List<SkinnedMeshRendererLoad> skinRenderLoad = new();

    /// <summary>Batched static renderers cost no draw call of their own; every shadow caster costs one more.</summary>
    public int DrawCount =>
        staticRenderLoad.Count + skinRenderLoad.Count - staticRenderLoad.Count(r => r.canBatch)
        + staticRenderLoad.Count(r => r.castShadow) + skinRenderLoad.Count(r => r.castShadow);

    /// <summary>Triangles, counted twice for shadow casters.</summary>
    public int LoadCount =>
        staticRenderLoad.Sum(r => r.GetLoad() * (r.castShadow ? 2 : 1)) + skinRenderLoad.Sum(r => r.GetLoad() * (r.castShadow ? 2 : 1));

    /// <summary>Adds the material of every batchable static renderer, for one draw call per distinct batched material.</summary>
    public void MergeBatchedMaterialIds(HashSet<int> ids)
    {
        foreach (var r in staticRenderLoad)
            if (r.canBatch)
                ids.Add(r.MaterialId);
    }
}

/// <summary>The loads of a map's placed objects by identity.</summary>
public class MapLoadPool
{
    /// <summary>Fewer vertices than this, and no light map, make a mesh eligible for static batching.</summary>
    public const int BatchVertexLimit = 300;

    public Dictionary<int, InstanceLoad> instLoadMap = new();

    /// <summary>Fails on a second load with the same identity.</summary>
    public void Init(InstanceLoad[] loads)
    {
        foreach (var load in loads)
            instLoadMap.Add(load.Id, load);
    }

    public bool QueryInstanceLoad(int id, out InstanceLoad? load) => instLoadMap.TryGetValue(id, out load);

    /// <summary>The first level of detail with renderers stands for the object; without one, all its renderers do.</summary>
    public static InstanceLoad MakeFromSceneObject(SceneObject go)
    {
        var load = new InstanceLoad { Id = go.InstanceId, Name = go.Name };
        IEnumerable<Renderer> renderers = go.GetComponentsInChildren<Renderer>(true);
        var group = go.GetComponentsInChildren<LodGroup>(true).FirstOrDefault(g => g.LodCount > 0);
        if (group?.GetLods().FirstOrDefault(l => l.Renderers.Any(r => r.IsAlive())) is { } level)
            renderers = level.Renderers.Where(r => r.IsAlive());
        foreach (var renderer in renderers)
        {
            var materialId = renderer.SharedMaterial.Alive()?.InstanceId ?? 0;
            var shadow = renderer.ShadowCasting != ShadowCasting.Off;
            if (renderer is SkinnedMeshRenderer skinned && skinned.SharedMesh.Alive() is { } skin)
                load.skinRenderLoad.Add(new SkinnedMeshRendererLoad
                {
                    Triangle = skin.IndexCount / 3, Bones = skinned.Bones.Length, MaterialId = materialId, castShadow = shadow,
                });
            else if (renderer is MeshRenderer && renderer.GetComponent<MeshFilter>()?.SharedMesh.Alive() is { } mesh)
                load.staticRenderLoad.Add(new StaticMeshRendererLoad
                {
                    Triangle = mesh.IndexCount / 3, MaterialId = materialId, castShadow = shadow,
                    canBatch = renderer.LightmapIndex == -1 && mesh.VertexCount < BatchVertexLimit,
                });
        }
        return load;
    }
}
