/*
 * Checks that Mesh.SetTriangles turns down bad input whole: it returns false, logs one warning
 * naming the mesh, and changes neither triangles, sub-mesh count nor version.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class MeshTests : GraphicsTest
{
    /// <summary>
    /// Three vertices allow indices 0 to 2; two indices make no triangle, and the last row fails on
    /// its sub-mesh alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 0)]
    [InlineData(new[] { 0, 1, -1 }, 0)]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, -1)]
    public void Indices_outside_the_vertices_are_refused_with_a_warning_and_the_triangles_kept(int[] indices, int subMesh)
    {
        using var capture = new LogCapture();
        var mesh = new Mesh("strip") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 2, 1] };
        var version = mesh.Version;
        Assert.False(mesh.SetTriangles(indices, subMesh));
        Assert.Equal([0, 2, 1], mesh.Triangles);
        Assert.Equal((1, version), (mesh.SubMeshCount, mesh.Version));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"strip\""));
    }
}
