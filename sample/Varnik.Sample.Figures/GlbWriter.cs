/*
 * Turns figures and clips into the bytes of GLB files through SharpGLTF. Figure writes the
 * skeleton with a mesh for each part, and a skin if the figure is skinned; Clip writes the
 * skeleton with one animation. Both build their nodes with Skeleton, which needs parents listed
 * before children. Positions, normals, offsets and rotations pass through Out on the way, and
 * vertex joint numbers follow the order of the figure's bone list, so the skin must be bound in
 * that same order.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace Varnik.Sample.Figures;

/// <summary>
/// Writes figures and clips as binary glTF. The figures are made in the engine's space; glTF has +x to
/// the model's left, so x is mirrored here (and mirrored back by the importer), and windings reversed.
/// </summary>
internal static class GlbWriter
{
    private static Vector3 Out(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Mirroring x keeps a turn about x and reverses turns about y and z: 30 degrees about y is
    /// written as -30.
    /// </summary>
    private static Quaternion Out(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    public static byte[] Figure(Figure figure)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(figure.Name);
        var nodes = Skeleton(scene, figure.Bones);
        var rest = figure.RestPositions();
        // Same order as figure.Bones, since the vertices carry their bone's index in that list.
        var joints = figure.Bones.Select(b => nodes[b.Name]).ToArray();
        Skin? skin = null;
        if (figure.Skinned)
        {
            skin = model.CreateSkin(figure.Name);
            // Binding takes the nodes' current world transforms as the bind pose, so the skeleton
            // must already stand at rest, the pose the vertices are built in.
            skin.BindJoints(joints);
        }
        foreach (var part in figure.Parts)
        {
            var built = PartMesh.Build(part, rest, bone => figure.Bones.FindIndex(b => b.Name == bone));
            var mesh = Mesh(model, part.Name, built, figure.Skinned);
            // A skinned part gets a node of its own at the top of the scene, as the joints place
            // its vertices. An unskinned one hangs on the first bone, and because its vertices
            // already include the rest positions, that bone has to sit at the origin or its offset
            // would count twice.
            if (skin is not null)
            {
                var node = scene.CreateNode(part.Name);
                node.Mesh = mesh;
                node.Skin = skin;
            }
            else if (figure.Parts.Count == 1)
                nodes[figure.Bones[0].Name].Mesh = mesh;
            else
                nodes[figure.Bones[0].Name].CreateNode(part.Name).Mesh = mesh; // a node holds one mesh: one child a part
        }
        return model.WriteGLB().ToArray();
    }

    /// <summary>A clip file: the skeleton it was made for, and one animation of the clip's name.</summary>
    public static byte[] Clip(Figure skeleton, ClipDef clip)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(clip.Name);
        var nodes = Skeleton(scene, skeleton.Bones);
        var animation = model.CreateAnimation(clip.Name);
        var (times, rotations, root) = clip.Sample();
        foreach (var (bone, keys) in rotations)
        {
            // Sample returns a "Root" track even when no key turns that bone, so a skeleton
            // without "Root" is refused here too. Throwing stops a misspelt bone from silently
            // losing its motion.
            if (!nodes.TryGetValue(bone, out var node))
                throw new InvalidOperationException($"clip \"{clip.Name}\" turns \"{bone}\", which {skeleton.Name} lacks");
            animation.CreateRotationChannel(node, Keys(times, keys.Select(Out).ToArray()), true);
        }
        // A clip's root values are offsets from rest, but an animated translation replaces the
        // node's own, so the rest offset is added first. If Root rested 1 m up, a key 0.08 down
        // would be written as 0.92.
        var rootRest = skeleton.Bones.First(b => b.Name == "Root").Offset;
        animation.CreateTranslationChannel(nodes["Root"], Keys(times, root.Select(r => Out(rootRest + r)).ToArray()), true);
        var events = new JsonArray();
        foreach (var (time, method, argument) in clip.Events)
            events.Add(new JsonObject { ["time"] = time, ["method"] = method, ["argument"] = argument });
        // glTF animations have no loop flag or events of their own, so both travel in the extras
        // for the reader to pick up.
        animation.Extras = new JsonObject { ["loop"] = clip.Loop, ["events"] = events };
        return model.WriteGLB().ToArray();
    }

    private static Dictionary<float, T> Keys<T>(float[] times, T[] values)
    {
        var keys = new Dictionary<float, T>();
        // Values pair with times by position. Two keys at the same time do not fail: the later one
        // replaces the earlier.
        for (var i = 0; i < times.Length; i++)
            keys[times[i]] = values[i];
        return keys;
    }

    private static Dictionary<string, Node> Skeleton(Scene scene, List<Bone> bones)
    {
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var b in bones)
        {
            // A bone listed before its parent fails on this lookup.
            var node = b.Parent is null ? scene.CreateNode(b.Name) : nodes[b.Parent].CreateNode(b.Name);
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, Out(b.Offset));
            nodes[b.Name] = node;
        }
        return nodes;
    }

    private static Mesh Mesh(ModelRoot model, string name, PartMesh built, bool skinned)
    {
        var mesh = model.CreateMesh(name);
        var positions = Vertex(model, built.Positions.Select(Out).ToArray(), DimensionType.VEC3, EncodingType.FLOAT);
        // glTF requires the minimum and maximum of the position accessor.
        positions.UpdateBounds();
        var normals = Vertex(model, built.Normals.Select(Out).ToArray(), DimensionType.VEC3, EncodingType.FLOAT);
        var colours = Vertex(model, built.Colours.Select(c => new Vector4(c.R, c.G, c.B, c.A)).ToArray(), DimensionType.VEC4, EncodingType.FLOAT);
        Accessor? joints = null, weights = null;
        if (skinned)
        {
            // Each vertex has four joint slots and uses the first. The array holds single ushorts,
            // four a vertex, so the vertex count is passed explicitly: 24 vertices make 96
            // elements.
            joints = Vertex(model, built.Bones.SelectMany(b => new ushort[] { (ushort)b, 0, 0, 0 }).ToArray(), DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, built.Bones.Count);
            // Full weight on the first joint makes the vertex follow its one bone rigidly.
            weights = Vertex(model, built.Bones.Select(_ => new Vector4(1f, 0f, 0f, 0f)).ToArray(), DimensionType.VEC4, EncodingType.FLOAT);
        }
        // One primitive a part, coloured by its vertices: one draw, and one material slot for effects to replace.
        var primitive = mesh.CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", positions);
        primitive.SetVertexAccessor("NORMAL", normals);
        primitive.SetVertexAccessor("COLOR_0", colours);
        if (joints is not null && weights is not null)
        {
            primitive.SetVertexAccessor("JOINTS_0", joints);
            primitive.SetVertexAccessor("WEIGHTS_0", weights);
        }
        // Mirrored, a clockwise front turns counter-clockwise, as glTF wants, once two corners swap.
        var triangles = built.Triangles;
        var indices = new uint[triangles.Count];
        // The first corner stays and the other two trade places: 0, 1, 2 becomes 0, 2, 1.
        for (var i = 0; i < triangles.Count; i += 3)
            (indices[i], indices[i + 1], indices[i + 2]) = ((uint)triangles[i], (uint)triangles[i + 2], (uint)triangles[i + 1]);
        var view = model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var index = model.CreateAccessor();
        index.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(index);
        primitive.Material = Material(model, name);
        return mesh;
    }

    /// <summary>A white material named after the part: the colours are in the vertices.</summary>
    private static Material Material(ModelRoot model, string part)
    {
        var material = model.CreateMaterial(part);
        material.InitializePBRMetallicRoughness();
        var roughness = material.FindChannel("MetallicRoughness");
        // glTF takes a missing metallic factor as 1, which would render the parts as metal.
        roughness?.SetFactor("MetallicFactor", 0f);
        roughness?.SetFactor("RoughnessFactor", 0.85f);
        return material;
    }

    /// <summary>
    /// The elements are written as raw bytes, so the layout of T must match the dimensions and
    /// encoding given. Without a count, one element is taken as one vertex.
    /// </summary>
    private static Accessor Vertex<T>(ModelRoot model, T[] data, DimensionType dimensions, EncodingType encoding, int? count = null) where T : unmanaged
    {
        var view = model.UseBufferView(MemoryMarshal.AsBytes(data.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, count ?? data.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, encoding, false));
        return accessor;
    }
}
