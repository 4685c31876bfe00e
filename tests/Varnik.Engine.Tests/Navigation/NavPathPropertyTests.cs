/*
 * Tries path finding on random ground: a 40 by 40 sloping grid with cells knocked out, queried 200
 * times between points drawn from the mesh itself. OnGround supplies both ends, so an Invalid
 * answer is a failure, while a partial one is passed over because holes can cut areas off. One
 * path object serves the whole run, so each query has to replace the last result.
 */
using System.Numerics;

namespace Varnik.Engine.Tests.Navigation;

public sealed class NavPathPropertyTests
{
    [Theory]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(34)]
    public void On_ground_full_of_holes_every_complete_path_keeps_to_the_mesh_and_is_no_shorter_than_the_crow_flies(int seed)
    {
        var random = new RandomSource(seed);
        var holes = new bool[40, 40];
        // Draws may hit the same cell twice, so at most 120 of the 1600 cells are missing.
        for (var n = 0; n < 120; n++)
            holes[random.Range(0, 40), random.Range(0, 40)] = true;
        var (v, i) = GroundMeshes.Grid(40, 40, hole: (x, z) => holes[x, z], height: (x, z) => 0.05f * x);
        var mesh = new NavMeshData(v, i);
        var path = new NavPath();
        var complete = 0;
        for (var n = 0; n < 200; n++)
        {
            var from = OnGround(mesh, random);
            var to = OnGround(mesh, random);
            Assert.True(mesh.FindPath(from, to, path));
            Assert.NotEqual(NavPathStatus.Invalid, path.Status);
            if (path.Status != NavPathStatus.Complete)
                continue;
            complete++;
            Assert.Equal(to, path.Corners[^1]);
            for (var k = 1; k < path.Corners.Count; k++)
                Assert.False(mesh.CastStraight(path.Corners[k - 1], path.Corners[k], out var h), $"case {n}: leg {k} leaves the mesh at {h.Position}: {string.Join(" ", path.Corners)}");
            // The small allowance covers float rounding on a nearly straight path.
            Assert.True(path.Length >= Vector3.Distance(from, to) - 1e-3f);
        }
        // Without this floor the test could pass with hardly any path checked.
        Assert.True(complete > 150, $"only {complete} complete paths");
    }

    private static Vector3 OnGround(NavMeshData mesh, RandomSource random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(0.2f, 39.8f), 0f, random.Range(0.2f, 39.8f));
            // Follows the grid's own slope, so x 20 gives y 1; a point over a hole finds nothing
            // at distance 0 and is drawn again.
            p.Y = 0.05f * p.X;
            if (mesh.FindNearest(p, 0f, out var hit))
                return hit.Position;
        }
    }
}
