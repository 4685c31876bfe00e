/*
 * Builds navigation meshes that are overlapped, folded, huge or far from the origin, and puts
 * queries to them that may miss but must not return NaN or infinity. Each test makes its own mesh,
 * mostly from GroundMeshes, and calls NavMeshData directly, with no agent walking it. Where damage
 * must not stop a route, the mesh goes to CrossesWhole, which asks for a complete path over the
 * course; elsewhere Finite checks the returned points.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Navigation;

public sealed class HostileMeshTests : EngineTest
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void Two_copies_of_a_mesh_laid_over_each_other_still_give_paths_that_keep_to_it()
    {
        var (v, i) = GroundMeshes.Course();
        var shifted = v.Select(p => p + new Vector3(0.5f, 0f, 0.25f)).ToArray();
        // Indices count from the start of their own copy, so the second and third sets move up by
        // one and two vertex counts. The third copy coincides with the first; the shifted one lies
        // up to 0.25 m lower on the ramp.
        var mesh = new NavMeshData([.. v, .. shifted, .. v], [.. i, .. i.Select(k => k + v.Length), .. i.Select(k => k + 2 * v.Length)]);
        CrossesWhole(mesh);
    }

    [Fact]
    public void Far_out_huge_and_non_number_points_miss_or_stay_finite()
    {
        var mesh = GroundMeshes.CourseMesh();
        var path = new NavPath();
        // Squaring 1e20 gives 1e40, past the float limit of about 3.4e38, so even finite points
        // here can overflow inside a distance.
        Vector3[] bad = [new(float.NaN, 0f, 2f), new(2f, float.PositiveInfinity, 2f), new(1e5f, 0f, 1e5f), new(-1e5f, 0f, 2f), new(float.MaxValue, 0f, 0f), new(1e20f, 0f, 2f), new(1e20f, 0f, 1e20f), new(-1e19f, 1e19f, 3f)];
        foreach (var p in bad)
        {
            // The path object is reused, so a failed search must also overwrite the status left by
            // the previous round.
            Assert.False(mesh.FindPath(p, new Vector3(2f, 0f, 2f), path));
            Assert.Equal(NavPathStatus.Invalid, path.Status);
            // A bad goal may be refused or approached in part, but never reported as reached.
            if (mesh.FindPath(new Vector3(2f, 0f, 2f), p, path))
            {
                Assert.Equal(NavPathStatus.Partial, path.Status);
                Assert.All(path.Corners, c => Assert.True(Finite(c)));
            }
            // A cast returns true when it is stopped, and a start off the mesh stops at once.
            Assert.True(mesh.CastStraight(p, new Vector3(2f, 0f, 2f), out _));
            mesh.CastStraight(new Vector3(2f, 0f, 2f), p, out var hit);
            Assert.True(Finite(hit.Position));
        }
    }

    [Fact]
    public void A_mesh_far_from_the_origin_and_a_mesh_of_a_hundred_thousand_triangles_give_paths()
    {
        // At 100,000 neighbouring floats lie about 0.008 apart.
        var (fv, fi) = GroundMeshes.Grid(20, 20, origin: new Vector3(100_000f, 0f, 100_000f));
        var far = new NavMeshData(fv, fi);
        var path = new NavPath();
        Assert.True(far.FindPath(new Vector3(100_001f, 0f, 100_001f), new Vector3(100_019f, 0f, 100_019f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // The wall leaves one open row, z 199 to 200. That makes (250 * 200 - 199) * 2 = 99,602
        // triangles, and a detour of at least 198 m each way.
        var (bv, bi) = GroundMeshes.Grid(250, 200, hole: (x, z) => x == 125 && z < 199);
        var big = new NavMeshData(bv, bi);
        Assert.True(big.TriangleCount > 99_000);
        Assert.True(big.FindPath(new Vector3(1f, 0f, 1f), new Vector3(249f, 0f, 1f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Length > 2 * 198f);
        // A goal on an island that cannot be reached.
        Assert.True(big.FindPath(new Vector3(1f, 0f, 1f), new Vector3(1e5f, 0f, 1f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(1e20f)]
    [InlineData(3e38f)]
    public void A_triangle_of_huge_finite_corners_is_left_out_and_the_rest_of_the_mesh_works(float far)
    {
        var (v, i) = GroundMeshes.Course();
        // The last two corners are swapped to wind the triangle like the ground's, so its size is
        // what sets it apart.
        var mesh = new NavMeshData([.. v, new(far, 0f, 0f), new(far, 0f, far), new(0f, 0f, far)], [.. i, v.Length, v.Length + 2, v.Length + 1]);
        Assert.Equal(1, mesh.SkippedTriangles);
        CrossesWhole(mesh);
    }

    [Fact]
    public void Walks_over_a_mesh_folded_onto_itself_end_on_it_and_stay_numbers()
    {
        var (v, i) = GroundMeshes.Grid(6, 6);
        // Triangles hinged on edges of the ground but lying back over it, as a badly joined piece would.
        var folded = new List<int>(i);
        var extra = new List<Vector3>(v);
        // Six indices make a square, so this takes every other one. The first gets a flap on its
        // edge from (0, 0, 0) to (0, 0, 1), with its tip at (0.3, 0.1, 0.3).
        for (var t = 0; t < i.Length; t += 12)
        {
            var a = v[i[t]];
            var b = v[i[t + 1]];
            extra.Add((a + b) / 2f + new Vector3(0.3f, 0.1f, -0.2f));
            folded.AddRange([i[t], i[t + 1], extra.Count - 1]);
        }
        var mesh = new NavMeshData(extra.ToArray(), folded.ToArray());
        var random = new Random(7);
        for (var n = 0; n < 500; n++)
        {
            var from = new Vector3((float)random.NextDouble() * 6f, 0f, (float)random.NextDouble() * 6f);
            // Goals range from -1 to 7 on ground that spans 0 to 6, so some walks run into the
            // border.
            var to = new Vector3((float)random.NextDouble() * 8f - 1f, 0f, (float)random.NextDouble() * 8f - 1f);
            mesh.CastStraight(from, to, out var hit);
            Assert.True(Finite(hit.Position));
            if (hit.Found)
                Assert.True(mesh.FindNearest(hit.Position, 0.01f, out _), $"{from} to {to} cast off to {hit.Position}");
            var tri = mesh.StartTriangle(from);
            if (tri >= 0)
            {
                // Slide takes an offset, not a target, and updates the triangle, which must still
                // be a valid index afterwards.
                var slid = mesh.Slide(ref tri, from, to - from);
                Assert.True(Finite(slid) && tri >= 0);
                Assert.True(mesh.FindNearest(slid, 0.01f, out _), $"{from} by {to - from} slid off to {slid}");
            }
            var path = new NavPath();
            if (mesh.FindPath(from, to, path))
                Assert.All(path.Corners, c => Assert.True(Finite(c)));
        }
    }

    // The course's two ends are joined by a whole path of finite corners that ends on the goal.
    private static void CrossesWhole(NavMeshData mesh)
    {
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(2f, 0f, 2f), new Vector3(18f, 2f, 2f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.All(path.Corners, c => Assert.True(Finite(c)));
        // The goal is compared exactly: at x 18 the ramp's height is (18 - 14) * 0.5 = 2.
        Assert.Equal(new Vector3(18f, 2f, 2f), path.Corners[^1]);
    }
}
