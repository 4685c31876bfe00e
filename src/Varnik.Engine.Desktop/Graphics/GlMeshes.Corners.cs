using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// The shadow pass's arrays. The sun's depth reads only where a vertex lies and the bones that move
/// it, while a mesh whose faces keep corners of their own (for flat normals, colours or texture seams)
/// repeats each corner once a face: a box of 24 vertices has 8 corners. The pass draws such a mesh
/// from one vertex a distinct corner: the same triangles in the same order, each corner at exactly the
/// position and with exactly the bone slots and weights it had, so the map holds the same depths; the
/// software GL shades each corner once instead of once a face. Only vertices equal bit for bit are
/// joined. An edited (dynamic) mesh, and one with no corner to join, draws from its own array.
/// </summary>
internal sealed unsafe partial class GlMeshes
{
    // What the shadow programs read of a vertex, as bits: its position, bone slots and weights.
    private readonly record struct Corner(int X, int Y, int Z, int S0, int S1, int S2, int S3, int W0, int W1, int W2, int W3)
    {
        public static Corner Of(in Vertex v, in BoneVertex b) => new(
            Bits(v.Position.X), Bits(v.Position.Y), Bits(v.Position.Z),
            Bits(b.Slots.X), Bits(b.Slots.Y), Bits(b.Slots.Z), Bits(b.Slots.W),
            Bits(b.Weights.X), Bits(b.Weights.Y), Bits(b.Weights.Z), Bits(b.Weights.W));
    }

    private readonly Dictionary<Corner, int> _corners = new();
    private int[] _cornerOf = [];

    /// <summary>
    /// Binds the mesh for the shadow pass, as <see cref="Bind(Mesh, int, bool)"/> does (the same index
    /// range), but its array of distinct corners where it has one.
    /// </summary>
    public (int Start, int Count) BindCaster(Mesh mesh, int subMesh, bool skinned)
    {
        var range = Bind(mesh, subMesh, skinned);
        var entry = (Entry)mesh.DeviceData!;
        if (mesh.IsDynamic)
            return range;
        if (entry.Caster.Version != entry.Version || entry.Caster.Bent != (entry.Bones != 0))
            JoinCorners(entry, mesh);
        if (entry.Caster.Vao != 0)
            gl.BindVertexArray(entry.Caster.Vao);
        return range;
    }

    /// <summary>How many vertices the shadow pass draws the bound mesh from; its own count where it has no array of corners.</summary>
    internal int CasterVertices(Mesh mesh) => Own(mesh.DeviceData) is { Caster.Vao: not 0 } entry ? entry.Caster.Count : mesh.VertexCount;

    private void JoinCorners(Entry entry, Mesh mesh)
    {
        entry.Caster.Version = entry.Version;
        var count = mesh.VertexCount;
        FillFrom(mesh);
        var bent = entry.Caster.Bent = entry.Bones != 0;
        if (bent && _boneScratch.Length < count)
            _boneScratch = new BoneVertex[Math.Max(count, _boneScratch.Length * 2)];
        if (_cornerOf.Length < count)
            _cornerOf = new int[Math.Max(count, _cornerOf.Length * 2)];
        var weights = mesh.BoneWeightSpan;
        _corners.Clear();
        var corners = 0;
        // Each vertex's corner is one of those before it or itself: the corners fill the scratch from its start.
        for (var i = 0; i < count; i++)
        {
            var bones = bent ? Weighted(i < weights.Length ? weights[i] : default, out _) : default;
            var corner = Corner.Of(_scratch[i], bones);
            if (!_corners.TryGetValue(corner, out var at))
            {
                _corners.Add(corner, at = corners++);
                _scratch[at] = _scratch[i];
                if (bent)
                    _boneScratch[at] = bones;
            }
            _cornerOf[i] = at;
        }
        _corners.Clear();
        if (corners == count)
        {
            Free(entry.Caster);
            return;
        }
        var indexCount = mesh.IndexCount;
        if (_indexScratch.Length < indexCount)
            _indexScratch = new int[Math.Max(indexCount, _indexScratch.Length * 2)];
        var written = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
            foreach (var index in mesh.IndexSpan(s))
                // An index past the vertices is handed on as it stands, as the mesh's own array has it.
                _indexScratch[written++] = index >= 0 && index < count ? _cornerOf[index] : index;
        Upload(entry, entry.Caster, _scratch, _boneScratch, corners, _indexScratch, written, bent);
    }
}
