using System.Numerics;
using Varnik.Engine.Animation;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// A glTF model in the engine's space (left-handed, y up, +z forward, clockwise front faces): its
/// node tree, meshes, skins and clips. Plain data; <see cref="Instantiate"/> builds the scene objects.
/// </summary>
public sealed partial class ImportedModel
{
    public string Source { get; init; } = "";

    /// <summary>Every node, parents before children.</summary>
    public List<ImportedNode> Nodes { get; } = [];

    public List<MeshData> Meshes { get; } = [];

    public List<Skeleton> Skins { get; } = [];

    public List<AnimationClip> Clips { get; } = [];

    public ImportedNode? FindNode(string name) => Nodes.Find(n => n.Name == name);

    public MeshData? FindMesh(string name) => Meshes.Find(m => m.Name == name);

    public AnimationClip? FindClip(string name) => Clips.Find(c => c.Name == name);

    /// <summary>
    /// Builds the node tree under a new object named as given; returns the root and each node's
    /// object by node index. Meshes are not attached: the caller adds renderers for the nodes that have one.
    /// </summary>
    public (SceneObject Root, SceneObject[] Nodes) Instantiate(string name)
    {
        var root = new SceneObject(name);
        var objects = new SceneObject[Nodes.Count];
        for (var i = 0; i < Nodes.Count; i++)
        {
            var n = Nodes[i];
            var o = new SceneObject(n.Name);
            o.Transform.SetParent(n.Parent >= 0 ? objects[n.Parent].Transform : root.Transform, false);
            o.Transform.LocalPosition = n.Position;
            o.Transform.LocalRotation = n.Rotation;
            o.Transform.LocalScale = n.Scale;
            objects[i] = o;
        }
        return (root, objects);
    }
}

/// <summary>One node: a name, a parent (index, -1 at the top) and a local pose; optionally a mesh and its skin.</summary>
public sealed record ImportedNode(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Mesh = -1, int Skin = -1)
{
    /// <summary>Slash-separated names from the top node down to this one: the path clips use.</summary>
    public string Path { get; init; } = Name;
}

/// <summary>
/// A mesh's vertices and triangles in plain arrays. Skinned meshes carry four bone indices (into their
/// skeleton's bones) and four weights per vertex, the weights summing to one.
/// </summary>
public sealed class MeshData
{
    public string Name { get; init; } = "";

    public Vector3[] Positions { get; init; } = [];

    public Vector3[] Normals { get; init; } = [];

    /// <summary>Texture coordinates as stored (origin at the picture's top left); empty when the file has none.</summary>
    public Vector2[] Uvs { get; init; } = [];

    /// <summary>Vertex colours; empty when the file has none.</summary>
    public Color[] Colors { get; init; } = [];

    /// <summary>Triangles, three indices each, front faces clockwise seen from outside.</summary>
    public int[] Indices { get; init; } = [];

    /// <summary>One range of <see cref="Indices"/> per material.</summary>
    public List<SubMesh> SubMeshes { get; init; } = [];

    public int[] BoneIndices { get; init; } = [];

    public float[] BoneWeights { get; init; } = [];

    public bool IsSkinned => BoneWeights.Length > 0;

    public Bounds Bounds { get; init; }
}

/// <summary>Triangles [Start, Start + Count) of the index list, drawn with one material.</summary>
public sealed record SubMesh(int Start, int Count, MaterialData Material);

/// <summary>What the file says of a material: a name, a base colour, and an image index or -1.</summary>
public sealed record MaterialData(string Name, Color BaseColor, int BaseColorImage = -1);
