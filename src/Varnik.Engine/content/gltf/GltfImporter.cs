using System.Numerics;
using SharpGLTF.Schema2;
using Varnik.Engine.Animation;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// Reads glTF (JSON with embedded buffers, or binary) into an <see cref="ImportedModel"/> in the engine's
/// space. A damaged file, a value that is not a number, or a bone index out of range gives one logged
/// error naming the file and what is wrong, and null.
/// Clip options ride in an animation's extras: "loop" (bool) and "events" ([{"time", "method", "argument"}]).
/// </summary>
public static partial class GltfImporter
{
    public static ImportedModel? Import(ModelAsset asset) => Import(asset.Bytes, asset.Path.Length > 0 ? asset.Path : asset.Name);

    public static ImportedModel? Import(byte[] bytes, string source)
    {
        var model = Import(bytes, source, out var error);
        if (model is null)
            SceneLog.Error(error!);
        return model;
    }

    /// <summary>As <see cref="Import(byte[], string)"/>, handing back the error instead of logging it.</summary>
    public static ImportedModel? Import(byte[] bytes, string source, out string? error)
    {
        error = null;
        try
        {
            var root = Parse(bytes);
            ImportBudget.RefuseHollow(root);
            var budget = new ImportBudget();
            var model = new ImportedModel { Source = source };
            var fileParents = FileParents(root);
            var nodeIndex = ReadNodes(root, fileParents, model);
            foreach (var skin in root.LogicalSkins)
                model.Skins.Add(ReadSkin(skin, fileParents));
            foreach (var mesh in root.LogicalMeshes)
                model.Meshes.Add(ReadMesh(mesh, budget));
            foreach (var animation in root.LogicalAnimations)
                model.Clips.Add(ReadClip(animation, model, nodeIndex, budget));
            CheckBoneIndices(model);
            return model;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"{source}: not a usable glTF model: {Reason(e)}";
            return null;
        }
    }

    /// <summary>A packed clip file, named after the file: "Assets/Clips/run-01.glb" gives the clip "run-01".</summary>
    public static AnimationClip? LoadClip(ModelAsset asset)
    {
        var source = asset.Path.Length > 0 ? asset.Path : asset.Name;
        return LoadClip(asset.Bytes, source, System.IO.Path.GetFileNameWithoutExtension(source));
    }

    /// <summary>
    /// A clip file: the animation named as asked, else the file's first, named as asked (clip files
    /// are addressed by file name). Null, with an error logged, when the file holds no animation.
    /// </summary>
    public static AnimationClip? LoadClip(byte[] bytes, string source, string clipName)
    {
        var model = Import(bytes, source);
        if (model is null)
            return null;
        var clip = model.FindClip(clipName) ?? model.Clips.FirstOrDefault();
        if (clip is null)
        {
            SceneLog.Error($"{source}: holds no animation for clip \"{clipName}\".");
            return null;
        }
        clip.Name = clipName;
        return clip;
    }

    /// <summary>The reader's own words, except where they name its dictionaries and lists rather than the file.</summary>
    private static string Reason(Exception e) => e switch
    {
        KeyNotFoundException => "a buffer or picture refers to a file outside the model (a packed model holds its data inside it)",
        ArgumentOutOfRangeException or IndexOutOfRangeException => "an accessor, view or index reaches past the data the file holds",
        _ => e.Message,
    };

    private static ModelRoot Parse(byte[] bytes)
    {
        var settings = new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip };
        if (bytes.AsSpan().StartsWith("glTF"u8))
            return ModelRoot.ParseGLB(bytes, settings);
        var files = new Dictionary<string, ArraySegment<byte>> { ["model.gltf"] = bytes };
        var context = ReadContext.CreateFromDictionary(files, false);
        context.Validation = SharpGLTF.Validation.ValidationMode.Skip;
        return context.ReadSchema2("model.gltf");
    }

    /// <summary>
    /// Characters the node paths may hold together. Each path names all its node's ancestors, so a
    /// few kilobytes of deep or long-named nodes could otherwise ask for gigabytes.
    /// </summary>
    private const long MaxPathCharacters = 1L << 24;

    /// <summary>Each file node's parent in the file (the first that lists it), or -1: the reader's own look-up searches every node each time.</summary>
    private static int[] FileParents(ModelRoot root)
    {
        var parents = Enumerable.Repeat(-1, root.LogicalNodes.Count).ToArray();
        foreach (var node in root.LogicalNodes)
            foreach (var child in node.VisualChildren)
                if (parents[child.LogicalIndex] < 0)
                    parents[child.LogicalIndex] = node.LogicalIndex;
        RefuseRings(root, parents);
        return parents;
    }

    /// <summary>
    /// A node that is its own ancestor makes a ring no scene can hang from: read, it would come back
    /// as a model with those nodes silently missing.
    /// </summary>
    private static void RefuseRings(ModelRoot root, int[] parents)
    {
        // 0: not walked yet; 1: on the walk in hand; 2: known to reach a top.
        var state = new byte[parents.Length];
        var walk = new List<int>();
        for (var start = 0; start < parents.Length; start++)
        {
            walk.Clear();
            var at = start;
            while (at >= 0 && state[at] == 0)
            {
                state[at] = 1;
                walk.Add(at);
                at = parents[at];
            }
            if (at >= 0 && state[at] == 1)
            {
                var name = root.LogicalNodes[at].Name;
                throw new InvalidDataException($"node \"{(string.IsNullOrEmpty(name) ? $"node{at}" : name)}\" is its own ancestor");
            }
            foreach (var n in walk)
                state[n] = 2;
        }
    }

    /// <summary>Fills the node list parents first; returns the model index of each file node.</summary>
    private static int[] ReadNodes(ModelRoot root, int[] fileParents, ImportedModel model)
    {
        var index = Enumerable.Repeat(-1, root.LogicalNodes.Count).ToArray();
        var tops = root.DefaultScene?.VisualChildren ?? root.LogicalNodes.Where(n => fileParents[n.LogicalIndex] < 0);
        var pending = new Stack<(Node Node, int Parent, string ParentPath)>();
        foreach (var top in tops.Reverse())
            pending.Push((top, -1, ""));
        var pathCharacters = 0L;
        while (pending.Count > 0)
        {
            var (node, parent, parentPath) = pending.Pop();
            if (index[node.LogicalIndex] >= 0)
                continue;
            var name = string.IsNullOrEmpty(node.Name) ? $"node{node.LogicalIndex}" : node.Name;
            pathCharacters += parentPath.Length + 1 + name.Length;
            if (pathCharacters > MaxPathCharacters)
                throw new InvalidDataException($"the node paths run past {MaxPathCharacters} characters (a node tree too deep or names too long)");
            var local = node.LocalTransform;
            Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rotation, out var translation);
            if (local.IsSRT)
            {
                scale = local.Scale;
                rotation = local.Rotation;
                translation = local.Translation;
            }
            Finite(translation, "node translation");
            Finite(scale, "node scale");
            Finite(new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W), "node rotation");
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            index[node.LogicalIndex] = model.Nodes.Count;
            model.Nodes.Add(new ImportedNode(name, parent, GltfSpace.Point(translation), GltfSpace.Rotation(rotation), scale,
                node.Mesh?.LogicalIndex ?? -1, node.Skin?.LogicalIndex ?? -1) { Path = path });
            var me = index[node.LogicalIndex];
            foreach (var child in node.VisualChildren.Reverse())
                pending.Push((child, me, path));
        }
        return index;
    }

    private static Skeleton ReadSkin(Skin skin, int[] fileParents)
    {
        var count = skin.JointsCount;
        var names = new string[count];
        var parents = new int[count];
        var inverse = new Matrix4x4[count];
        var joints = new Node[count];
        for (var i = 0; i < count; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            joints[i] = joint;
            names[i] = string.IsNullOrEmpty(joint.Name) ? $"node{joint.LogicalIndex}" : joint.Name;
            if (!float.IsFinite(inverseBind.M11 + inverseBind.M22 + inverseBind.M33 + inverseBind.M41 + inverseBind.M42 + inverseBind.M43))
                throw new InvalidDataException($"skin \"{skin.Name}\": bone \"{names[i]}\" has an inverse bind matrix that is not a number");
            inverse[i] = GltfSpace.Matrix(inverseBind);
        }
        var jointOf = new Dictionary<int, int>(count);
        for (var i = 0; i < count; i++)
            jointOf.TryAdd(joints[i].LogicalIndex, i);
        for (var i = 0; i < count; i++)
            parents[i] = jointOf.GetValueOrDefault(fileParents[joints[i].LogicalIndex], -1);
        return new Skeleton(string.IsNullOrEmpty(skin.Name) ? $"skin{skin.LogicalIndex}" : skin.Name, names, parents, inverse);
    }

    /// <summary>Every skinned vertex must name bones its skin has; each mesh is checked once for each skin it is placed with.</summary>
    private static void CheckBoneIndices(ImportedModel model)
    {
        var checkedPairs = new HashSet<(int Mesh, int Skin)>();
        foreach (var node in model.Nodes)
        {
            if (node.Mesh < 0 || node.Skin < 0 || !model.Meshes[node.Mesh].IsSkinned || !checkedPairs.Add((node.Mesh, node.Skin)))
                continue;
            var mesh = model.Meshes[node.Mesh];
            var bones = model.Skins[node.Skin].BoneCount;
            for (var i = 0; i < mesh.BoneIndices.Length; i++)
            {
                if (mesh.BoneIndices[i] >= bones && mesh.BoneWeights[i] > 0f)
                    throw new InvalidDataException($"mesh \"{mesh.Name}\" names bone {mesh.BoneIndices[i]}, but skin \"{model.Skins[node.Skin].Name}\" has {bones}");
            }
        }
    }

    internal static void Finite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new InvalidDataException($"a {what} is not a number");
    }

    internal static void Finite(Vector4 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
            throw new InvalidDataException($"a {what} is not a number");
    }
}
