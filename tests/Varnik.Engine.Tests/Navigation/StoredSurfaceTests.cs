/*
 * Checks how a NavMeshSource component supplies the surface that the static NavMesh answers from,
 * whether its data comes from a prefab's point and triangle lists or from a drawing mesh set in
 * code. The queries go through NavMesh and not through the source, so they show which surface is
 * in use at that moment.
 */
using System.Numerics;
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>A navigation mesh stored in a scene file as points and triangles.</summary>
public sealed class StoredSurfaceTests : EngineTest
{
    [Fact]
    public void The_stored_surface_is_in_use_while_its_object_lives_and_bad_triangles_are_left_out()
    {
        // A 10 m square in two triangles, and a third whose corner the file lacks.
        var template = TemplateReader.Read("field.prefab", Encoding.UTF8.GetBytes("""
            {"objects":[{"id":1,"name":"NavMesh","components":[{"id":2,"type":"Varnik.Engine.NavMeshSource","fields":
              {"vertices":[{"x":0,"y":0,"z":0},{"x":10,"y":0,"z":0},{"x":10,"y":0,"z":10},{"x":0,"y":0,"z":10}],
               "triangles":[0,1,2, 0,2,3, 0,2,9]}}]}]}
            """), (_, _) => null);
        Assert.NotNull(template);
        var surface = template!.Instantiate()!;

        // The point is 2 above the square, within the reach of 5, and comes back dropped to y 0.
        // The triangle naming corner 9 of only four must not spoil the other two.
        Assert.True(NavMesh.FindNearest(new Vector3(7f, 2f, 3f), 5f, out var hit));
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 3f), hit.Position) < 1e-4f, hit.Position.ToString());
        Assert.False(NavMesh.FindNearest(new Vector3(30f, 0f, 30f), 5f, out _));
        EngineObject.Destroy(surface);
        // A frame is run before looking, so the surface need not vanish within the Destroy call
        // itself.
        Host.RunFrames(1);
        Assert.Null(NavMesh.Current);
    }

    [Fact]
    public void A_drawing_mesh_given_to_a_source_in_use_is_the_surface_from_then_on()
    {
        var (v, i) = GroundMeshes.Grid(4, 4);
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Mesh = new Varnik.Engine.Graphics.Mesh { Vertices = v, Triangles = i };
        Assert.True(NavMesh.FindNearest(new Vector3(2f, 0f, 2f), 0f, out _));
        // Moves the ground from x 0-4 to x 10-14, so the old spot must miss and the new one hit:
        // the mesh is replaced, not added to.
        source.Mesh = new Varnik.Engine.Graphics.Mesh { Vertices = v.Select(p => p + new Vector3(10f, 0f, 0f)).ToArray(), Triangles = i };
        Assert.False(NavMesh.FindNearest(new Vector3(2f, 0f, 2f), 0f, out _));
        Assert.True(NavMesh.FindNearest(new Vector3(12f, 0f, 2f), 0f, out _));
    }
}
