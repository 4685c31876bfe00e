using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>
/// Vertex arrays of meshes (uploaded again when edited) and one streamed array for vertex lists. A
/// mesh with bone weights also gets its bone slots and weights (attributes 5 and 6), uploaded with it,
/// for the programs that bend it by a palette. Each vertex's weighted slots come first, in their
/// order, so that a program need read no more slots than the mesh's vertices weight at most
/// (<see cref="Influences"/>): a slot of weight 0 adds nothing to the bent vertex.
/// </summary>
internal sealed unsafe partial class GlMeshes(GL gl)
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Color32 Color;
        public Vector2 Uv;
        public Vector2 Uv2;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct BoneVertex
    {
        public Vector4 Slots;
        public Vector4 Weights;
    }

    private BoneVertex[] _boneScratch = [];

    internal sealed class Entry(GlMeshes owner)
    {
        /// <summary>The device that made it: arrays kept from another window's context are made again.</summary>
        public readonly GlMeshes Owner = owner;
        public uint Vao, Vbo, Ebo, Bones;
        public int Version = -1;
        public int[] Starts = [];
        public int[] Counts = [];
        // Which sub-meshes are closed surfaces (ClosedSurfaces), worked out at the first shadow pass that asks.
        public bool[]? Closed;
        // The most slots of weight other than 0 that a vertex has, once its bones are uploaded.
        public int Influences = SkinSlots;
        public int Heaviest = -1;
        // The shadow pass's array of distinct corners, and the view's of corners shared by flat faces.
        public readonly Derived Caster = new(), Flat = new();
    }

    /// <summary>
    /// An array that some draws take in place of the mesh's own (none while Vao is 0: the mesh's own
    /// serves), its vertex count, and the version of the mesh and whether it was bent when it was made.
    /// </summary>
    internal sealed class Derived
    {
        public uint Vao, Vbo, Ebo, Bones;
        public int Count, Version = -1;
        public bool Bent;
    }

    /// <summary>The bone slots a vertex carries.</summary>
    public const int SkinSlots = 4;

    private readonly List<(WeakReference<VertexList> List, Entry Entry)> _lists = new();
    private Vertex[] _scratch = new Vertex[256];
    private int[] _indexScratch = new int[256];

    /// <summary>
    /// Binds the mesh's array; the index range of the sub-mesh in elements. A mesh to be bent gets its
    /// bone slots and weights even when it has none: each vertex then carries no weight.
    /// </summary>
    public (int Start, int Count) Bind(Mesh mesh, int subMesh, bool skinned = false)
    {
        var entry = Own(mesh.DeviceData) ?? Create();
        mesh.DeviceData = entry;
        gl.BindVertexArray(entry.Vao);
        if (entry.Version != mesh.Version)
        {
            var count = mesh.VertexCount;
            FillFrom(mesh);
            var usage = mesh.IsDynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
            fixed (Vertex* p = _scratch)
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(Vertex)), p, usage);
            // Bones once uploaded follow every edit, though the weights went and this draw does not bend it.
            if (mesh.BoneWeightSpan.Length > 0 || skinned || entry.Bones != 0)
                UploadBones(entry, mesh);
            // A posed skin is uploaded every frame it moves: the index scratch and the range arrays are reused.
            var indexCount = mesh.IndexCount;
            if (_indexScratch.Length < indexCount)
                _indexScratch = new int[Math.Max(indexCount, _indexScratch.Length * 2)];
            var indices = _indexScratch;
            if (entry.Starts.Length != mesh.SubMeshCount)
            {
                entry.Starts = new int[mesh.SubMeshCount];
                entry.Counts = new int[mesh.SubMeshCount];
            }
            var at = 0;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var span = mesh.IndexSpan(s);
                span.CopyTo(indices.AsSpan(at));
                entry.Starts[s] = at;
                entry.Counts[s] = span.Length;
                at += span.Length;
            }
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, entry.Ebo);
            fixed (int* p = indices)
                gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indexCount * 4), p, usage);
            entry.Version = mesh.Version;
            entry.Closed = null;
        }
        else if (skinned && entry.Bones == 0)
            UploadBones(entry, mesh);
        if (subMesh < 0 || subMesh >= entry.Starts.Length)
            return (0, 0);
        return (entry.Starts[subMesh], entry.Counts[subMesh]);
    }

    /// <summary>
    /// The most bone slots of weight other than 0 among the vertices of a mesh bound to be bent: the
    /// slots a program must read (all of them for no mesh, or one never bound).
    /// </summary>
    public int Influences(Mesh? mesh) => mesh is not null && Own(mesh.DeviceData) is { Bones: not 0 } entry && entry.Version == mesh.Version ? entry.Influences : SkinSlots;

    /// <summary>
    /// The bone slot that carries the most of the mesh's weight, or -1 where no vertex has any: the
    /// slot whose matrix tells how the part as a whole is turned.
    /// </summary>
    public int HeaviestSlot(Mesh mesh) =>
        Own(mesh.DeviceData) is { Bones: not 0 } entry && entry.Version == mesh.Version ? entry.Heaviest : HeaviestOf(mesh.BoneWeightSpan);

    private readonly Dictionary<int, float> _slotWeights = new();

    private int HeaviestOf(ReadOnlySpan<BoneWeight> weights)
    {
        foreach (var w in weights)
        {
            Add(w.Bone0, w.Weight0);
            Add(w.Bone1, w.Weight1);
            Add(w.Bone2, w.Weight2);
            Add(w.Bone3, w.Weight3);
        }
        var (heaviest, most) = (-1, 0f);
        foreach (var (slot, total) in _slotWeights)
            if (total > most || total == most && heaviest >= 0 && slot < heaviest)
                (heaviest, most) = (slot, total);
        _slotWeights.Clear();
        return heaviest;

        void Add(int slot, float weight)
        {
            if (weight > 0f)
                _slotWeights[slot] = _slotWeights.GetValueOrDefault(slot) + weight;
        }
    }

    /// <summary>Whether the bound mesh's sub-mesh is a closed surface (<see cref="ClosedSurfaces"/>); false for one never bound.</summary>
    public bool IsClosed(Mesh mesh, int subMesh)
    {
        if (Own(mesh.DeviceData) is not { } entry || entry.Version != mesh.Version)
            return false;
        var closed = entry.Closed ??= ClosedSurfaces.Of(mesh);
        return subMesh >= 0 && subMesh < closed.Length && closed[subMesh];
    }

    /// <summary>
    /// Binds a vertex list's own array, uploading it only when the list changed since its last draw,
    /// so unchanged widgets and particles cost no upload. The element count.
    /// </summary>
    public int Bind(VertexList list)
    {
        var entry = Own(list.DeviceData);
        if (entry is null)
        {
            entry = Create();
            list.DeviceData = entry;
            _lists.Add((new WeakReference<VertexList>(list), entry));
        }
        gl.BindVertexArray(entry.Vao);
        if (entry.Version == list.Version)
            return list.IndexCount;
        var vertices = list.Vertices;
        if (_scratch.Length < vertices.Length)
            _scratch = new Vertex[Math.Max(vertices.Length, _scratch.Length * 2)];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            _scratch[i] = new Vertex { Position = v.Position, Color = v.Color, Uv = v.Uv, Uv2 = v.Uv1, Normal = new Vector3(0f, 0f, -1f) };
        }
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
        fixed (Vertex* p = _scratch)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(Vertex)), p, BufferUsageARB.DynamicDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, entry.Ebo);
        fixed (int* p = list.Indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(list.IndexCount * 4), p, BufferUsageARB.DynamicDraw);
        entry.Version = list.Version;
        return list.IndexCount;
    }

    /// <summary>Frees the arrays of vertex lists nobody holds any more; run once a frame.</summary>
    public void Sweep()
    {
        for (var i = _lists.Count - 1; i >= 0; i--)
        {
            if (_lists[i].List.TryGetTarget(out _))
                continue;
            Free(_lists[i].Entry);
            _lists.RemoveAt(i);
        }
    }

    // Vertices past the weights get none, and follow the renderer as they do on the CPU.
    private void UploadBones(Entry entry, Mesh mesh)
    {
        var count = mesh.VertexCount;
        if (_boneScratch.Length < count)
            _boneScratch = new BoneVertex[Math.Max(count, _boneScratch.Length * 2)];
        var weights = mesh.BoneWeightSpan;
        var most = 0;
        for (var i = 0; i < count; i++)
        {
            var w = i < weights.Length ? weights[i] : default;
            _boneScratch[i] = Weighted(w, out var influences);
            most = Math.Max(most, influences);
        }
        entry.Influences = most;
        entry.Heaviest = HeaviestOf(weights);
        if (entry.Bones == 0)
            entry.Bones = NewBoneBuffer();
        UploadBones(entry.Bones, _boneScratch, count);
    }

    // A buffer of bone slots and weights as attributes 5 and 6 of the bound vertex array.
    private uint NewBoneBuffer()
    {
        var buffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        var stride = (uint)sizeof(BoneVertex);
        gl.EnableVertexAttribArray(5);
        gl.VertexAttribPointer(5, 4, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(6);
        gl.VertexAttribPointer(6, 4, VertexAttribPointerType.Float, false, stride, (void*)16);
        return buffer;
    }

    // The first count of the bone slots given.
    private void UploadBones(uint buffer, BoneVertex[] bones, int count)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        fixed (BoneVertex* p = bones)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(BoneVertex)), p, BufferUsageARB.StaticDraw);
    }

    /// <summary>
    /// The vertex's slots of weight other than 0 first, in their order, then those of weight 0: the
    /// bent vertex sums the same terms in the same order, and the slots past the count add nothing.
    /// </summary>
    private static BoneVertex Weighted(in BoneWeight w, out int influences)
    {
        ReadOnlySpan<(float Slot, float Weight)> pairs = [(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)];
        Span<float> slots = stackalloc float[SkinSlots], weights = stackalloc float[SkinSlots];
        influences = 0;
        // As the programs read it: a weight other than 0 (NaN too) counts.
        foreach (var (slot, weight) in pairs)
            if (weight != 0f)
            {
                slots[influences] = slot;
                weights[influences] = weight;
                influences++;
            }
        var at = influences;
        foreach (var (slot, weight) in pairs)
            if (!(weight != 0f))
            {
                slots[at] = slot;
                weights[at] = weight;
                at++;
            }
        return new BoneVertex { Slots = new Vector4(slots[0], slots[1], slots[2], slots[3]), Weights = new Vector4(weights[0], weights[1], weights[2], weights[3]) };
    }

    private void FillFrom(Mesh mesh)
    {
        var count = mesh.VertexCount;
        if (_scratch.Length < count)
            _scratch = new Vertex[Math.Max(count, _scratch.Length * 2)];
        var positions = mesh.PositionSpan;
        var normals = mesh.NormalSpan;
        var colours = mesh.ColorSpan;
        var uv = mesh.UvSpan;
        var uv2 = mesh.Uv2Span;
        for (var i = 0; i < count; i++)
        {
            _scratch[i] = new Vertex
            {
                Position = positions[i],
                Normal = i < normals.Length ? normals[i] : default,
                Color = i < colours.Length ? colours[i] : new Color32(255, 255, 255, 255),
                Uv = i < uv.Length ? uv[i] : default,
                Uv2 = i < uv2.Length ? uv2[i] : default,
            };
        }
    }

    private Entry Create()
    {
        var entry = new Entry(this);
        (entry.Vao, entry.Vbo, entry.Ebo) = NewArray();
        return entry;
    }

    // A vertex array over a fresh vertex and element buffer, laid out as Vertex; left bound.
    private (uint Vao, uint Vbo, uint Ebo) NewArray()
    {
        var (vao, vbo, ebo) = (gl.GenVertexArray(), gl.GenBuffer(), gl.GenBuffer());
        gl.BindVertexArray(vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        var stride = (uint)sizeof(Vertex);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, stride, (void*)12);
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)24);
        gl.EnableVertexAttribArray(3);
        gl.VertexAttribPointer(3, 2, VertexAttribPointerType.Float, false, stride, (void*)28);
        gl.EnableVertexAttribArray(4);
        gl.VertexAttribPointer(4, 2, VertexAttribPointerType.Float, false, stride, (void*)36);
        return (vao, vbo, ebo);
    }

    private Entry? Own(object? data) => data is Entry entry && ReferenceEquals(entry.Owner, this) ? entry : null;

    public void Release(Mesh mesh)
    {
        if (Own(mesh.DeviceData) is { } entry)
            Free(entry);
        mesh.DeviceData = null;
    }

    private void Free(Entry entry)
    {
        gl.DeleteVertexArray(entry.Vao);
        gl.DeleteBuffer(entry.Vbo);
        gl.DeleteBuffer(entry.Ebo);
        if (entry.Bones != 0)
            gl.DeleteBuffer(entry.Bones);
        Free(entry.Caster);
        Free(entry.Flat);
    }

    /// <summary>
    /// Fills a derived array with the first count vertices (and, bent, bone slots) and the indices
    /// given; the mesh's own array is left bound.
    /// </summary>
    private void Upload(Entry entry, Derived array, Vertex[] vertices, BoneVertex[] bones, int count, int[] indices, int indexCount, bool bent)
    {
        if (array.Vao == 0)
            (array.Vao, array.Vbo, array.Ebo) = NewArray();
        else
            gl.BindVertexArray(array.Vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, array.Vbo);
        fixed (Vertex* p = vertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(Vertex)), p, BufferUsageARB.StaticDraw);
        if (bent)
        {
            if (array.Bones == 0)
                array.Bones = NewBoneBuffer();
            UploadBones(array.Bones, bones, count);
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, array.Ebo);
        fixed (int* p = indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indexCount * 4), p, BufferUsageARB.StaticDraw);
        array.Count = count;
        gl.BindVertexArray(entry.Vao);
    }

    private void Free(Derived array)
    {
        if (array.Vao == 0)
            return;
        gl.DeleteVertexArray(array.Vao);
        gl.DeleteBuffer(array.Vbo);
        gl.DeleteBuffer(array.Ebo);
        if (array.Bones != 0)
            gl.DeleteBuffer(array.Bones);
        array.Vao = array.Vbo = array.Ebo = array.Bones = 0;
        array.Count = 0;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _lists)
            Free(entry);
        _lists.Clear();
    }
}
