/*
 * Joins the triangle primitives of a glTF mesh into one MeshData in the engine's mirrored space.
 * Each primitive appends to shared lists that must grow in step: one position, normal, texture
 * coordinate and colour a vertex, and four bones and weights, so an absent attribute is padded
 * with defaults rather than skipped. Triangle indices are shifted to the joined list, and a
 * sub-mesh records the range each primitive filled. Data that can't be used throws
 * InvalidDataException, which Import turns into its error text.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Varnik.Engine.Content.Gltf;

public static partial class GltfImporter
{
    /// <summary>What the mesh keeps of a vertex: position, normal, texture coordinate, colour, four bones and their weights.</summary>
    private const int VertexBytes = 12 + 12 + 8 + 16 + 16 + 16;

    /// <summary>One engine mesh per file mesh: its triangle primitives joined, one sub-mesh each.</summary>
    private static MeshData ReadMesh(Mesh mesh, ImportBudget budget)
    {
        var name = string.IsNullOrEmpty(mesh.Name) ? $"mesh{mesh.LogicalIndex}" : mesh.Name;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var bones = new List<int>();
        var weights = new List<float>();
        var indices = new List<int>();
        var subMeshes = new List<SubMesh>();
        bool anyUv = false, anyColor = false, anySkin = false;
        foreach (var primitive in mesh.Primitives)
        {
            // Points and lines are dropped without an error. A mesh made only of them still comes
            // back, empty, because nodes refer to meshes by their index in the file and a gap
            // would shift the later ones.
            if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES && primitive.DrawPrimitiveType != PrimitiveType.TRIANGLE_STRIP
                && primitive.DrawPrimitiveType != PrimitiveType.TRIANGLE_FAN)
                continue;
            var position = primitive.GetVertexAccessor("POSITION")
                ?? throw new InvalidDataException($"mesh \"{name}\": a primitive has no positions");
            // Vertices already joined, which is the offset of this primitive's own indices: after
            // a primitive of 4 vertices, triangle (0, 1, 2) is stored as 4, 6, 5.
            var first = positions.Count;
            var count = position.Count;
            var read = Whole(position.AsVector3Array(), position, $"positions of mesh \"{name}\"");
            // Charged before the lists grow, and again for every primitive that names the same
            // accessor. All 80 bytes count even where attributes are absent, since padding takes
            // the same room.
            budget.Take(count, VertexBytes, $"vertices of mesh \"{name}\"");
            foreach (var p in read)
            {
                Finite(p, $"position of mesh \"{name}\"");
                positions.Add(GltfSpace.Point(p));
            }
            var normal = primitive.GetVertexAccessor("NORMAL");
            // A normal that is not finite becomes straight up, where a bad position refuses the
            // file. Zero marks normals that are absent or don't match the vertex count.
            if (normal is not null && normal.Count == count)
                foreach (var n in Whole(normal.AsVector3Array(), normal, $"normals of mesh \"{name}\""))
                    normals.Add(float.IsFinite(n.X + n.Y + n.Z) ? GltfSpace.Point(n) : Vector3.UnitY);
            else
                normals.AddRange(Enumerable.Repeat(Vector3.Zero, count));
            var uv = primitive.GetVertexAccessor("TEXCOORD_0");
            // One primitive with texture coordinates is enough for the whole mesh to keep the
            // list; only when none has them is it left empty. Colours work the same way.
            anyUv |= uv is not null;
            if (uv is not null && uv.Count == count)
                uvs.AddRange(Whole(uv.AsVector2Array(), uv, $"texture coordinates of mesh \"{name}\"").Select(t => float.IsFinite(t.X + t.Y) ? t : Vector2.Zero));
            else
                uvs.AddRange(Enumerable.Repeat(Vector2.Zero, count));
            var color = primitive.GetVertexAccessor("COLOR_0");
            anyColor |= color is not null;
            if (color is not null && color.Count == count)
                colors.AddRange(Whole(color.AsColorArray(1f), color, $"colours of mesh \"{name}\"").Select(c => new Color(c.X, c.Y, c.Z, c.W)));
            else
                colors.AddRange(Enumerable.Repeat(Color.White, count));
            ReadWeights(primitive, count, name, bones, weights, ref anySkin);
            var material = Material(primitive.Material);
            var start = indices.Count;
            // Strips and fans arrive here already split into separate triangles, so every three
            // stored indices form one.
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // The cast turns a negative index into a huge one, so one comparison covers both
                // ends. The test must precede adding the offset: past that, a bad index could land
                // on another primitive's vertex unnoticed.
                if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
                    throw new InvalidDataException($"mesh \"{name}\": a triangle names vertex {Math.Max(a, Math.Max(b, c))} of {count}");
                // Mirroring turns the winding over; swapping two corners turns it back.
                indices.Add(first + a);
                indices.Add(first + c);
                indices.Add(first + b);
            }
            budget.Take(indices.Count - start, sizeof(int), $"triangles of mesh \"{name}\"");
            subMeshes.Add(new SubMesh(start, indices.Count - start, material));
        }
        // Grown from the first position, so the box holds the origin only if the vertices reach
        // it.
        var bounds = positions.Count == 0 ? default : positions.Skip(1).Aggregate(new Bounds(positions[0], Vector3.Zero), (b, p) => b.Encapsulate(p));
        // Needs the mirrored positions and the swapped corners, so it comes after all primitives
        // are joined.
        if (normals.Count > 0 && normals.TrueForAll(n => n == Vector3.Zero))
            FlatNormals(positions, indices, normals);
        return new MeshData
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = anyUv ? uvs.ToArray() : [],
            Colors = anyColor ? colors.ToArray() : [],
            Indices = indices.ToArray(),
            SubMeshes = subMeshes,
            BoneIndices = anySkin ? bones.ToArray() : [],
            BoneWeights = anySkin ? weights.ToArray() : [],
            Bounds = bounds,
        };
    }

    /// <summary>
    /// Appends exactly four bones and four weights a vertex, so vertex v starts at v * 4. Without a
    /// matching pair of accessors, vertices hang wholly on bone 0 and anySkin stays as it was.
    /// </summary>
    private static void ReadWeights(MeshPrimitive primitive, int count, string name, List<int> bones, List<float> weights, ref bool anySkin)
    {
        var joints = primitive.GetVertexAccessor("JOINTS_0");
        var w = primitive.GetVertexAccessor("WEIGHTS_0");
        if (joints is null || w is null || joints.Count != count || w.Count != count)
        {
            for (var i = 0; i < count; i++)
            {
                bones.AddRange([0, 0, 0, 0]);
                weights.AddRange([1f, 0f, 0f, 0f]);
            }
            return;
        }
        anySkin = true;
        var jointArray = Whole(joints.AsVector4Array(), joints, $"bones of mesh \"{name}\"");
        var weightArray = Whole(w.AsVector4Array(), w, $"bone weights of mesh \"{name}\"");
        for (var i = 0; i < count; i++)
        {
            var j = jointArray[i];
            var v = weightArray[i];
            Finite(v, $"bone weight of mesh \"{name}\"");
            // Only the lower end can be checked here, as the skin is not known yet;
            // CheckBoneIndices tests the upper end once nodes and skins are read.
            if (j.X < 0 || j.Y < 0 || j.Z < 0 || j.W < 0)
                throw new InvalidDataException($"mesh \"{name}\": vertex {i} names a negative bone");
            // Weights are scaled to add up to 1: (2, 1, 1, 0) becomes (0.5, 0.25, 0.25, 0). With
            // no usable sum, the vertex follows the bone in its own first slot, not bone 0.
            var sum = v.X + v.Y + v.Z + v.W;
            // Unweighted vertices follow the first bone rather than collapse to the origin.
            if (!(sum > 1e-6f))
                v = new Vector4(1f, 0f, 0f, 0f);
            else
                v /= sum;
            bones.AddRange([(int)j.X, (int)j.Y, (int)j.Z, (int)j.W]);
            weights.AddRange([v.X, v.Y, v.Z, v.W]);
        }
    }

    /// <summary>
    /// An accessor's elements, refused when the file declares more than its data holds: the reader
    /// gives only what is there, and the declared count would size every other attribute.
    /// </summary>
    private static IList<T> Whole<T>(IList<T> elements, Accessor accessor, string what)
    {
        if (elements.Count != accessor.Count)
            throw new InvalidDataException($"an accessor, view or index reaches past the data the file holds (the {what} declare {accessor.Count} elements, the file holds {elements.Count})");
        return elements;
    }

    private static MaterialData Material(Material? material)
    {
        if (material is null)
            return new MaterialData("default", Color.White);
        var channel = material.FindChannel("BaseColor");
        var c = channel?.Color ?? Vector4.One;
        // Any missing link, from channel to picture, gives -1 for no image.
        var image = channel?.Texture?.PrimaryImage?.LogicalIndex ?? -1;
        return new MaterialData(string.IsNullOrEmpty(material.Name) ? $"material{material.LogicalIndex}" : material.Name,
            new Color(c.X, c.Y, c.Z, c.W), image);
    }

    /// <summary>
    /// Expects every normal to be zero on entry, as it sums into them. Triangles sharing a vertex
    /// blend there, so shading is flat only where corners are not shared.
    /// </summary>
    private static void FlatNormals(List<Vector3> positions, List<int> indices, List<Vector3> normals)
    {
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points outward.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // The cross product's length is twice the triangle's area, so larger triangles weigh
            // more; scaling to unit length waits until all are summed.
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Count; i++)
            normals[i] = normals[i].Normalised();
    }
}
