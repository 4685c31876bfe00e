using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>A mesh rebuilt in place: between its edits it may have fewer vertices than its triangles name.</summary>
public sealed class ShrunkMeshPixelTests : GlSceneTest
{
    [Fact]
    public void A_mesh_given_fewer_vertices_keeps_no_index_past_them_and_draws_the_triangles_given_next()
    {
        MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity);
        var mesh = MeshShapes.Cube();
        MakeMesh(mesh, Unlit(Color.White), Vector3.Zero);
        // Seen straight on, the cube shows its near face alone.
        var cube = Frame().Count(p => p.R > 200);
        Assert.True(cube > 1000, $"the cube covers {cube} pixels");

        mesh.Vertices = [new(-0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, -0.5f, -0.5f)];
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, 3));
        mesh.RecalculateNormals();
        Frame();

        Assert.True(mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0));
        Assert.Equal(cube, Frame().Count(p => p.R > 200));
    }
}
