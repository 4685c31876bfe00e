using System.Numerics;
using Varnik.Engine;

namespace TZK.Map;

/// <summary>The exported map data a map scene carries: its instances, blocks and lightmap sets.</summary>
public class MapNode : Component
{
    public InstanceNode[] insNodes = [];
    public BlockNode[] blockNodes = [];
    public LightmapData[] lightmaps = [];
    public string lightmapMode = "";
    public string dataPath = "";

    /// <summary>
    /// Reads what a map file left empty as nothing: missing lists become empty, empty block and
    /// instance slots are dropped. Empty lightmap sets and settings stay in place as unlit entries,
    /// since renderers and lightmap indices refer to them by position.
    /// </summary>
    public void FillMissing()
    {
        insNodes = (insNodes ?? []).Where(n => n is not null).ToArray();
        foreach (var node in insNodes)
        {
            node.prefabPath ??= "";
            node.lightmapSetting = (node.lightmapSetting ?? []).Select(s => s ?? new MeshLightmapSetting()).ToArray();
        }
        blockNodes = (blockNodes ?? []).Where(b => b is not null).ToArray();
        foreach (var block in blockNodes)
        {
            block.name ??= "";
            block.insIds ??= [];
        }
        lightmaps = (lightmaps ?? []).Select(l => l ?? new LightmapData()).ToArray();
    }
}

/// <summary>One exported scene instance: a template placed in the map.</summary>
[Serializable]
public class InstanceNode
{
    public int instanceId;
    public string prefabPath = "";
    public Vector3 position;
    public Vector3 scale = Vector3.One;
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>One per lit renderer of the template, in renderer order.</summary>
    public MeshLightmapSetting[] lightmapSetting = [];
}

[Serializable]
public class MeshLightmapSetting
{
    public int instanceId;
    public string name = "";

    /// <summary>Negative: not lightmapped.</summary>
    public int lightmapIndex = -1;
    public Vector4 lightmapScaleOffset;
    public int realtimeLightmapIndex = -1;
    public Vector4 realtimeLightmapScaleOffset;
}

/// <summary>A streaming block: the instances loaded when the player's sight first enters its box.</summary>
[Serializable]
public partial class BlockNode
{
    public string name = "";
    public Vector3 position;
    public Vector3 Scale = Vector3.One;

    /// <summary>An instance may belong to several blocks.</summary>
    public int[] insIds = [];
    public Bounds bounds;
    public Transform? transform;
}

[Serializable]
public class LightmapData
{
    public string farPath = "";
    public string nearPath = "";
    public string shadowMask = "";
}
