using Varnik.Engine.Graphics;

namespace Varnik.Engine.Content.Gltf;

public sealed partial class ImportedModel
{
    private Mesh?[]? _meshes;

    /// <summary>The engine mesh of a file mesh, made once per model and shared by every object built from it.</summary>
    public Mesh? MeshAt(int index)
    {
        if (index < 0 || index >= Meshes.Count)
            return null;
        _meshes ??= new Mesh?[Meshes.Count];
        if (_meshes[index].IsNone())
            _meshes[index] = ToMesh(Meshes[index], SkinOfMesh(index));
        return _meshes[index];
    }

    /// <summary>Destroys the engine meshes made so far; a later <see cref="MeshAt"/> makes them anew.</summary>
    internal void DestroyMeshes()
    {
        if (_meshes is null)
            return;
        foreach (var mesh in _meshes)
            EngineObject.DestroyNow(mesh);
        _meshes = null;
    }

    /// <summary>
    /// Builds the node tree and hangs a renderer on every node with a mesh: skinned ones bound to the bones
    /// of the same tree by name, plain ones with a mesh filter. Materials are made by materialFor, by
    /// default one lit material a file material, coloured as the file says.
    /// </summary>
    public SceneObject Build(string name, Func<MaterialData, Material>? materialFor = null)
    {
        var (root, objects) = Instantiate(name);
        var made = new Dictionary<MaterialData, Material>();
        materialFor ??= DefaultMaterial;
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            if (MeshAt(node.Mesh) is not { } mesh)
                continue;
            var data = Meshes[node.Mesh];
            var materials = data.SubMeshes.Select(s => made.TryGetValue(s.Material, out var m) ? m : made[s.Material] = materialFor(s.Material)).ToArray();
            if (node.Skin >= 0 && data.IsSkinned)
            {
                var skin = objects[i].AddComponent<SkinnedMeshRenderer>();
                skin.SharedMesh = mesh;
                skin.Bones = Skins[node.Skin].Bind(root.Transform, $"{Source}: mesh \"{data.Name}\"");
                skin.RootBone = skin.Bones.FirstOrDefault(b => b is not null);
                skin.SharedMaterials = materials;
            }
            else
            {
                objects[i].AddComponent<MeshFilter>().Mesh = mesh;
                objects[i].AddComponent<MeshRenderer>().SharedMaterials = materials;
            }
        }
        return root;
    }

    /// <summary>One lit material, coloured as the file's material says.</summary>
    public static Material DefaultMaterial(MaterialData m) => new(BuiltinShaders.LitName) { Name = m.Name, Color = m.BaseColor };

    private int[]? _skinOfMesh;

    /// <summary>The skin of the first node wearing the mesh with one, found for every mesh in one pass over the nodes.</summary>
    private Animation.Skeleton? SkinOfMesh(int mesh)
    {
        if (_skinOfMesh is null)
        {
            var skins = Enumerable.Repeat(-1, Meshes.Count).ToArray();
            foreach (var node in Nodes)
                if (node.Skin >= 0 && (uint)node.Mesh < (uint)skins.Length && skins[node.Mesh] < 0)
                    skins[node.Mesh] = node.Skin;
            _skinOfMesh = skins;
        }
        var skin = _skinOfMesh[mesh];
        return skin < 0 ? null : Skins[skin];
    }

    /// <summary>The renderer's mesh of plain mesh data; skinned data takes its bind poses from the skeleton.</summary>
    public static Mesh ToMesh(MeshData data, Animation.Skeleton? skeleton = null)
    {
        var mesh = new Mesh(data.Name)
        {
            Vertices = data.Positions,
            Normals = data.Normals,
            Uv = data.Uvs,
            Colors = data.Colors.Select(c => (Color32)c).ToArray(),
        };
        mesh.SubMeshCount = Math.Max(1, data.SubMeshes.Count);
        for (var s = 0; s < data.SubMeshes.Count; s++)
            mesh.SetTriangles(data.Indices.AsSpan(data.SubMeshes[s].Start, data.SubMeshes[s].Count).ToArray(), s);
        if (data.IsSkinned && skeleton is not null)
        {
            var weights = new BoneWeight[data.Positions.Length];
            var b = data.BoneIndices;
            var w = data.BoneWeights;
            for (var v = 0; v < weights.Length; v++)
            {
                var k = v * 4;
                weights[v] = new BoneWeight(b[k], w[k], b[k + 1], w[k + 1], b[k + 2], w[k + 2], b[k + 3], w[k + 3]);
            }
            mesh.BoneWeights = weights;
            mesh.BindPoses = (System.Numerics.Matrix4x4[])skeleton.InverseBindMatrices.Clone();
        }
        mesh.Bounds = data.Bounds;
        return mesh;
    }
}
