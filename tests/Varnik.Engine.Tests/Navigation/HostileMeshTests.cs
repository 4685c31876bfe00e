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
        var mesh = new NavMeshData([.. v, .. shifted, .. v], [.. i, .. i.Select(k => k + v.Length), .. i.Select(k => k + 2 * v.Length)]);
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(2f, 0f, 2f), new Vector3(18f, 2f, 2f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.All(path.Corners, c => Assert.True(Finite(c)));
        Assert.Equal(new Vector3(18f, 2f, 2f), path.Corners[^1]);
    }

    [Fact]
    public void Far_out_huge_and_non_number_points_miss_or_stay_finite()
    {
        var mesh = GroundMeshes.CourseMesh();
        var path = new NavPath();
        Vector3[] bad = [new(float.NaN, 0f, 2f), new(2f, float.PositiveInfinity, 2f), new(1e5f, 0f, 1e5f), new(-1e5f, 0f, 2f), new(float.MaxValue, 0f, 0f), new(1e20f, 0f, 2f), new(1e20f, 0f, 1e20f), new(-1e19f, 1e19f, 3f)];
        foreach (var p in bad)
        {
            Assert.False(mesh.FindPath(p, new Vector3(2f, 0f, 2f), path));
            Assert.Equal(NavPathStatus.Invalid, path.Status);
            if (mesh.FindPath(new Vector3(2f, 0f, 2f), p, path))
            {
                Assert.Equal(NavPathStatus.Partial, path.Status);
                Assert.All(path.Corners, c => Assert.True(Finite(c)));
            }
            Assert.True(mesh.CastStraight(p, new Vector3(2f, 0f, 2f), out _));
            mesh.CastStraight(new Vector3(2f, 0f, 2f), p, out var hit);
            Assert.True(Finite(hit.Position));
        }
    }

    [Fact]
    public void A_mesh_far_from_the_origin_and_a_mesh_of_a_hundred_thousand_triangles_give_paths()
    {
        var (fv, fi) = GroundMeshes.Grid(20, 20, origin: new Vector3(100_000f, 0f, 100_000f));
        var far = new NavMeshData(fv, fi);
        var path = new NavPath();
        Assert.True(far.FindPath(new Vector3(100_001f, 0f, 100_001f), new Vector3(100_019f, 0f, 100_019f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);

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
        var mesh = new NavMeshData([.. v, new(far, 0f, 0f), new(far, 0f, far), new(0f, 0f, far)], [.. i, v.Length, v.Length + 2, v.Length + 1]);
        Assert.Equal(1, mesh.SkippedTriangles);
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(2f, 0f, 2f), new Vector3(18f, 2f, 2f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.All(path.Corners, c => Assert.True(Finite(c)));
        Assert.Equal(new Vector3(18f, 2f, 2f), path.Corners[^1]);
    }
}
