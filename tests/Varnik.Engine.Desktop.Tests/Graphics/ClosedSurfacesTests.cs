/*
 * Checks the rule that decides whether a sub-mesh is a closed surface, on shapes made by altering
 * a plain cube. Make builds a shape from its name, and ClosedSurfaces.Of answers with one bool for
 * each sub-mesh. The cases vary two things: whether each edge is met by its reverse, and whether
 * the corners that meet there follow the same bones.
 */
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>Which sub-meshes the shadow pass may draw from their sunlit faces alone.</summary>
public sealed class ClosedSurfacesTests
{
    /// <summary>
    /// The names are the keys of Make's switch. A name without a case there, such as "cube", gives
    /// the unaltered cube, so a new shape needs its case as well.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "cube", true },
        { "two cubes in one sub-mesh", true },
        { "quad", false },
        { "cube without its top", false },
        { "cube with one face turned inside out", false },
        { "cube whose faces ride different bones", false },
        { "cube with a corner that rides another bone than its twins", false },
        { "cube bent smoothly: its top on one bone, its bottom on another", false },
        { "cube on one bone, with a degenerate triangle", true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_sub_mesh_is_closed_only_when_each_edge_meets_its_reverse_between_corners_that_move_alike(string shape, bool closed)
    {
        var mesh = Make(shape);
        // Each of these shapes has a single sub-mesh, hence the list of one.
        Assert.Equal([closed], ClosedSurfaces.Of(mesh));
    }

    [Fact]
    public void Each_sub_mesh_is_judged_alone()
    {
        // The cube's six faces split in two sub-meshes: together closed, neither alone; and one face
        // beside the whole cube.
        var mesh = MeshShapes.Cube();
        var triangles = mesh.Triangles;
        mesh.SubMeshCount = 2;
        // Six faces of six indices make 36, so each half gets three faces and leaves open edges
        // along the cut.
        mesh.SetTriangles(triangles[..18], 0);
        mesh.SetTriangles(triangles[18..], 1);
        var whole = MeshShapes.Cube();
        whole.SubMeshCount = 2;
        whole.SetTriangles(triangles[..6], 0);
        whole.SetTriangles(triangles, 1);

        Assert.Equal([false, false], ClosedSurfaces.Of(mesh));
        Assert.Equal([false, true], ClosedSurfaces.Of(whole));
    }

    private static Mesh Make(string shape)
    {
        var mesh = MeshShapes.Cube();
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        switch (shape)
        {
            case "two cubes in one sub-mesh":
                // The second cube overlaps the first but shares no vertex with it; its indices are
                // shifted past the first cube's vertices.
                mesh.Vertices = [.. vertices, .. vertices.Select(v => v + new System.Numerics.Vector3(0.5f, 0.7f, 0f))];
                mesh.Triangles = [.. triangles, .. triangles.Select(i => i + vertices.Length)];
                break;
            case "quad":
                return MeshShapes.Quad();
            // Dropping indices 12 to 17 removes the third face, and the side faces' upper edges
            // lose their partners.
            case "cube without its top":
                // Faces go right, left, up, ...: six indices a face.
                mesh.Triangles = [.. triangles[..12], .. triangles[18..]];
                break;
            case "cube with one face turned inside out":
                // Swapping the last two indices of both triangles reverses the face's winding, so
                // its outer edges run the same way as its neighbours' and no longer meet a
                // reverse.
                for (var t = 0; t < 6; t += 3)
                    (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
                mesh.Triangles = triangles;
                break;
            case "cube whose faces ride different bones":
                // Four vertices a face: 0 to 3 ride bone 0 and 20 to 23 bone 5, so faces that
                // touch at rest can move apart.
                mesh.BoneWeights = Enumerable.Range(0, vertices.Length).Select(v => new BoneWeight(v / 4, 1f)).ToArray();
                break;
            case "cube bent smoothly: its top on one bone, its bottom on another":
                // Every edge meets its reverse, but a pose may fold the sides through one another.
                mesh.BoneWeights = vertices.Select(v => new BoneWeight(v.Y > 0f ? 1 : 0, 1f)).ToArray();
                break;
            case "cube with a corner that rides another bone than its twins":
                // One vertex alone goes to bone 1, while those at the same position on the
                // adjoining faces stay on bone 0.
                mesh.BoneWeights = Enumerable.Range(0, vertices.Length).Select(v => new BoneWeight(v == triangles[0] ? 1 : 0, 1f)).ToArray();
                break;
            case "cube on one bone, with a degenerate triangle":
                // A single bone moves all corners alike. The added triangle (a, a, b) has the
                // edges a-a, a-b and b-a, which cancel out, so the cube stays closed.
                mesh.BoneWeights = Enumerable.Repeat(new BoneWeight(2, 1f), vertices.Length).ToArray();
                mesh.Triangles = [.. triangles, triangles[0], triangles[0], triangles[1]];
                break;
        }
        return mesh;
    }
}
