using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Varnik.Engine.Graphics;
using Texture = Varnik.Engine.Graphics.Texture;
using Shader = Varnik.Engine.Graphics.Shader;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Vertex arrays of meshes (uploaded again when edited) and one streamed array for vertex lists.</summary>
internal sealed unsafe class GlMeshes(GL gl)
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

    internal sealed class Entry
    {
        public uint Vao, Vbo, Ebo;
        public int Version = -1;
        public int[] Starts = [];
        public int[] Counts = [];
    }

    private Entry? _stream;
    private Vertex[] _scratch = new Vertex[256];

    /// <summary>Binds the mesh's array; the index range of the sub-mesh in elements.</summary>
    public (int Start, int Count) Bind(Mesh mesh, int subMesh)
    {
        var entry = mesh.DeviceData as Entry ?? Create();
        mesh.DeviceData = entry;
        gl.BindVertexArray(entry.Vao);
        if (entry.Version != mesh.Version)
        {
            var count = mesh.VertexCount;
            Fill(count, i => new Vertex
            {
                Position = mesh.PositionSpan[i],
                Normal = i < mesh.NormalSpan.Length ? mesh.NormalSpan[i] : default,
                Color = i < mesh.ColorSpan.Length ? mesh.ColorSpan[i] : new Color32(255, 255, 255, 255),
                Uv = i < mesh.UvSpan.Length ? mesh.UvSpan[i] : default,
                Uv2 = i < mesh.Uv2Span.Length ? mesh.Uv2Span[i] : default,
            });
            var usage = mesh.IsDynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
            fixed (Vertex* p = _scratch)
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(count * sizeof(Vertex)), p, usage);
            var indices = new int[mesh.IndexCount];
            entry.Starts = new int[mesh.SubMeshCount];
            entry.Counts = new int[mesh.SubMeshCount];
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
                gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * 4), p, usage);
            entry.Version = mesh.Version;
        }
        if (subMesh < 0 || subMesh >= entry.Starts.Length)
            return (0, 0);
        return (entry.Starts[subMesh], entry.Counts[subMesh]);
    }

    /// <summary>Streams a vertex list into the shared array and binds it; the element count.</summary>
    public int Bind(VertexList list)
    {
        var entry = _stream ??= Create();
        gl.BindVertexArray(entry.Vao);
        var vertices = list.Vertices;
        Fill(vertices.Length, i =>
        {
            var v = list.Vertices[i];
            return new Vertex { Position = v.Position, Color = v.Color, Uv = v.Uv, Uv2 = v.Uv1, Normal = new Vector3(0f, 0f, -1f) };
        });
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
        fixed (Vertex* p = _scratch)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(Vertex)), p, BufferUsageARB.StreamDraw);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, entry.Ebo);
        fixed (int* p = list.Indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(list.IndexCount * 4), p, BufferUsageARB.StreamDraw);
        return list.IndexCount;
    }

    private void Fill(int count, Func<int, Vertex> make)
    {
        if (_scratch.Length < count)
            _scratch = new Vertex[Math.Max(count, _scratch.Length * 2)];
        for (var i = 0; i < count; i++)
            _scratch[i] = make(i);
    }

    private Entry Create()
    {
        var entry = new Entry { Vao = gl.GenVertexArray(), Vbo = gl.GenBuffer(), Ebo = gl.GenBuffer() };
        gl.BindVertexArray(entry.Vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, entry.Vbo);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, entry.Ebo);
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
        return entry;
    }

    public void Release(Mesh mesh)
    {
        if (mesh.DeviceData is Entry entry)
            Free(entry);
        mesh.DeviceData = null;
    }

    private void Free(Entry entry)
    {
        gl.DeleteVertexArray(entry.Vao);
        gl.DeleteBuffer(entry.Vbo);
        gl.DeleteBuffer(entry.Ebo);
    }

    public void Dispose()
    {
        if (_stream is not null)
            Free(_stream);
        _stream = null;
    }
}
