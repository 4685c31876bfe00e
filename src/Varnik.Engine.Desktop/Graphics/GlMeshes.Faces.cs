using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The view's arrays of shared corners. A mesh shaded flat keeps corners of its own on every face, so
/// that each face's corners carry the face's normal: a box of 8 corners has 24 vertices, and the
/// software GL shades each of them. Drawn by a program that takes the normal from a triangle's last
/// corner (the GL's provoking vertex), the faces can share their corners: vertices that differ in
/// nothing but their normal become one, and each triangle is turned about its corners (its winding
/// kept) so that its last is one that carries that face's normal, bit for bit. Where none of its
/// three is free to carry it, that corner is repeated with the face's normal. Every other value a
/// fragment reads comes from the same vertices as before. A mesh with a face whose corners differ in
/// normal (or, bent, in bone slots or weights, which bend the normal) is smooth somewhere and keeps its
/// own array; so does an edited (dynamic) one, one whose indices leave its vertices, and one whose
/// faces share nothing.
/// </summary>
internal sealed unsafe partial class GlMeshes
{
    // All a vertex carries but its normal, as bits.
    private readonly record struct Shared(
        int X, int Y, int Z, int Colour, int U, int V, int U2, int V2,
        int S0, int S1, int S2, int S3, int W0, int W1, int W2, int W3)
    {
        public static Shared Of(in Vertex v, in BoneVertex b) => new(
            Bits(v.Position.X), Bits(v.Position.Y), Bits(v.Position.Z),
            v.Color.R | v.Color.G << 8 | v.Color.B << 16 | v.Color.A << 24,
            Bits(v.Uv.X), Bits(v.Uv.Y), Bits(v.Uv2.X), Bits(v.Uv2.Y),
            Bits(b.Slots.X), Bits(b.Slots.Y), Bits(b.Slots.Z), Bits(b.Slots.W),
            Bits(b.Weights.X), Bits(b.Weights.Y), Bits(b.Weights.Z), Bits(b.Weights.W));
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private readonly Dictionary<Shared, int> _shared = new();
    // A shared corner with a face's normal (as bits), by the vertex of the flat array that carries it.
    private readonly Dictionary<(int Shared, int X, int Y, int Z), int> _carrying = new();
    private int[] _sharedOf = [], _anyOf = [];
    private Vertex[] _flatScratch = [];
    private BoneVertex[] _flatBoneScratch = [];
    private bool[] _claimed = [];
    private int _flatCount;

    /// <summary>
    /// Whether the bound mesh has an array of shared corners for programs with a flat normal (made
    /// when its vertices or bones changed since); call after <see cref="Bind(Mesh, int, bool)"/>.
    /// </summary>
    public bool HasFlatFaces(Mesh mesh)
    {
        if (mesh.IsDynamic || Own(mesh.DeviceData) is not { } entry || entry.Version != mesh.Version)
            return false;
        if (entry.Flat.Version != entry.Version || entry.Flat.Bent != (entry.Bones != 0))
            ShareCorners(entry, mesh);
        return entry.Flat.Vao != 0;
    }

    /// <summary>
    /// Binds the array of shared corners of a mesh that has one (<see cref="HasFlatFaces"/>): the
    /// same triangles in the same order, so the index range <see cref="Bind(Mesh, int, bool)"/> gave holds.
    /// </summary>
    public void BindFlat(Mesh mesh) => gl.BindVertexArray(((Entry)mesh.DeviceData!).Flat.Vao);

    /// <summary>How many vertices the flat array of the mesh holds; its own count where it has none.</summary>
    internal int FlatVertices(Mesh mesh) => Own(mesh.DeviceData) is { Flat.Vao: not 0 } entry ? entry.Flat.Count : mesh.VertexCount;

    private void ShareCorners(Entry entry, Mesh mesh)
    {
        entry.Flat.Version = entry.Version;
        var bent = entry.Flat.Bent = entry.Bones != 0;
        var count = mesh.VertexCount;
        FillFrom(mesh);
        if (_boneScratch.Length < count)
            _boneScratch = new BoneVertex[Math.Max(count, _boneScratch.Length * 2)];
        if (_sharedOf.Length < count)
            _sharedOf = new int[Math.Max(count, _sharedOf.Length * 2)];
        var weights = mesh.BoneWeightSpan;
        for (var i = 0; i < count; i++)
        {
            _boneScratch[i] = bent ? Weighted(i < weights.Length ? weights[i] : default, out _) : default;
            var key = Shared.Of(_scratch[i], _boneScratch[i]);
            if (!_shared.TryGetValue(key, out var at))
                _shared.Add(key, at = _shared.Count);
            _sharedOf[i] = at;
        }
        var shared = _shared.Count;
        _shared.Clear();
        var made = shared < count && Share(mesh, shared);
        _carrying.Clear();
        if (made && _flatCount < count)
            Upload(entry, entry.Flat, _flatScratch, _flatBoneScratch, _flatCount, _indexScratch, mesh.IndexCount, bent);
        else
            Free(entry.Flat);
    }

    // The flat array's vertices and indices, in the flat scratch and the index scratch; false for a
    // mesh that cannot be drawn so.
    private bool Share(Mesh mesh, int shared)
    {
        var count = mesh.VertexCount;
        if (_anyOf.Length < shared)
            _anyOf = new int[Math.Max(shared, _anyOf.Length * 2)];
        Array.Fill(_anyOf, -1, 0, shared);
        if (_indexScratch.Length < mesh.IndexCount)
            _indexScratch = new int[Math.Max(mesh.IndexCount, _indexScratch.Length * 2)];
        _flatCount = 0;
        var written = 0;
        Span<int> corner = stackalloc int[3];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.IndexSpan(s);
            if (indices.Length % 3 != 0)
                return false;
            for (var t = 0; t < indices.Length; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    corner[k] = indices[t + k];
                    if (corner[k] < 0 || corner[k] >= count)
                        return false;
                }
                if (!OneFace(corner[0], corner[1], corner[2]))
                    return false;
                var (last, carrier) = Carrier(corner);
                // Turned so that the carrier comes last: the winding stays.
                for (var k = 1; k <= 3; k++)
                {
                    var at = (last + k) % 3;
                    _indexScratch[written++] = at == last ? carrier : AnyOf(corner[at]);
                }
            }
        }
        return true;
    }

    // Whether three corners hand on one normal: the same normal and, when bent, the same bones.
    private bool OneFace(int a, int b, int c) =>
        SameNormal(a, b) && SameNormal(a, c)
        && SameBones(_boneScratch[a], _boneScratch[b]) && SameBones(_boneScratch[a], _boneScratch[c]);

    private bool SameNormal(int a, int b)
    {
        var (m, n) = (_scratch[a].Normal, _scratch[b].Normal);
        return Bits(m.X) == Bits(n.X) && Bits(m.Y) == Bits(n.Y) && Bits(m.Z) == Bits(n.Z);
    }

    private static bool SameBones(in BoneVertex a, in BoneVertex b) =>
        Bits(a.Slots.X) == Bits(b.Slots.X) && Bits(a.Slots.Y) == Bits(b.Slots.Y) && Bits(a.Slots.Z) == Bits(b.Slots.Z) && Bits(a.Slots.W) == Bits(b.Slots.W)
        && Bits(a.Weights.X) == Bits(b.Weights.X) && Bits(a.Weights.Y) == Bits(b.Weights.Y) && Bits(a.Weights.Z) == Bits(b.Weights.Z) && Bits(a.Weights.W) == Bits(b.Weights.W);

    /// <summary>
    /// Which of the triangle's corners carries its face's normal, and the flat array's vertex for it:
    /// one that already carries that normal, else one not yet given to any face, else its last
    /// corner repeated. The last corner is tried first, so that a triangle turns only where it must.
    /// </summary>
    private (int Last, int Vertex) Carrier(ReadOnlySpan<int> corner)
    {
        ReadOnlySpan<int> order = [2, 0, 1];
        var normal = _scratch[corner[0]].Normal;
        var (x, y, z) = (Bits(normal.X), Bits(normal.Y), Bits(normal.Z));
        foreach (var k in order)
            if (_carrying.TryGetValue((_sharedOf[corner[k]], x, y, z), out var carrier))
                return (k, carrier);
        foreach (var k in order)
        {
            var group = _sharedOf[corner[k]];
            var any = _anyOf[group];
            if (any >= 0 && _claimed[any])
                continue;
            if (any < 0)
                _anyOf[group] = any = Emit(corner[k]);
            else
                _flatScratch[any] = _scratch[corner[k]];
            _claimed[any] = true;
            _carrying[(group, x, y, z)] = any;
            return (k, any);
        }
        var repeated = Emit(corner[2]);
        _claimed[repeated] = true;
        _carrying[(_sharedOf[corner[2]], x, y, z)] = repeated;
        return (2, repeated);
    }

    // A vertex of the flat array for the corner where its normal is not read: any of its shared corner's.
    private int AnyOf(int vertex)
    {
        var group = _sharedOf[vertex];
        return _anyOf[group] >= 0 ? _anyOf[group] : _anyOf[group] = Emit(vertex);
    }

    // A new vertex of the flat array, as the mesh's vertex stands, given to no face yet.
    private int Emit(int vertex)
    {
        if (_flatScratch.Length == _flatCount)
        {
            var size = Math.Max(256, _flatCount * 2);
            Array.Resize(ref _flatScratch, size);
            Array.Resize(ref _flatBoneScratch, size);
            Array.Resize(ref _claimed, size);
        }
        _flatScratch[_flatCount] = _scratch[vertex];
        _flatBoneScratch[_flatCount] = _boneScratch[vertex];
        _claimed[_flatCount] = false;
        return _flatCount++;
    }
}
