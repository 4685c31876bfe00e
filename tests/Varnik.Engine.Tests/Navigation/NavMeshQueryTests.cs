using System.Numerics;

namespace Varnik.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests
{
    private readonly NavMeshData _course = GroundMeshes.CourseMesh();

    [Theory]
    [InlineData(3.3f, 0f, 4.7f)]
    [InlineData(16.25f, 1.125f, 7.5f)]
    [InlineData(19.5f, 2f, 19.5f)]
    public void A_point_on_the_surface_comes_back_unchanged_even_over_distance_zero(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        Assert.True(_course.FindNearest(point, 0f, out var hit));
        Assert.Equal(point, hit.Position);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Nearest_point_is_nearest_in_3D_and_respects_the_distance()
    {
        // Above the wall's gap: the nearest ground is at its edge, 1 m to the side.
        var above = new Vector3(9.2f, 0.5f, 5f);
        Assert.True(_course.FindNearest(above, 2f, out var hit));
        Assert.Equal(9f, hit.Position.X, 4);
        Assert.Equal(0f, hit.Position.Y, 4);
        Assert.Equal(5f, hit.Position.Z, 4);
        Assert.False(_course.FindNearest(above, 0.4f, out _));
        Assert.False(_course.FindNearest(new Vector3(40f, 0f, 40f), 5f, out var far));
        Assert.False(far.Found);
        Assert.True(_course.FindNearest(new Vector3(40f, 0f, 40f), 100f, out var corner));
        Assert.Equal(new Vector3(20f, 2f, 20f), corner.Position);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("small far out")]
    [InlineData("long and thin")]
    public void The_nearest_point_from_inside_the_surface_or_far_beyond_it_is_the_nearest_of_all_triangles(string? stray)
    {
        var (v, i) = GroundMeshes.Grid(30, 30, hole: (x, z) => (x * 7 + z * 3) % 5 == 0, height: (x, _) => 0.1f * x);
        // A triangle thousands of kilometres out, as a stray corner in map data gives: the ground's
        // triangles must not all be listed in one cell of a box that wide. A long thin one reaching
        // out there from the ground is listed in cells all along the box's diagonal.
        Vector3[] far = stray == "long and thin"
            ? [new(0f, 0f, 0f), new(5e6f, 0f, 5e6f + 1f), new(5e6f + 1f, 0f, 5e6f)]
            : [new(5e6f, 0f, 5e6f), new(5e6f, 0f, 5e6f + 1f), new(5e6f + 1f, 0f, 5e6f)];
        var mesh = stray is null ? new NavMeshData(v, i) : new NavMeshData([.. v, .. far], [.. i, v.Length, v.Length + 1, v.Length + 2]);
        var random = new Random(1);
        for (var n = 0; n < 2000; n++)
        {
            var p = new Vector3(random.NextSingle() * 200f - 85f, random.NextSingle() * 20f - 10f, random.NextSingle() * 200f - 85f);
            var tried = mesh.TrianglesTried;
            Assert.True(mesh.FindNearest(p, float.PositiveInfinity, out var hit));
            // The long triangle's area asks for cells that hold the whole ground.
            if (stray != "long and thin" && p.X is > 0f and < 30f && p.Z is > 0f and < 30f && hit.Distance < 1f)
                Assert.InRange(mesh.TrianglesTried - tried, 1, 100);
            var nearest = float.PositiveInfinity;
            for (var t = 0; t < mesh.TriangleCount; t++)
                nearest = MathF.Min(nearest, Vector3.Distance(p, NavMeshData.ClosestOnTriangle(p, mesh.Corner(t, 0), mesh.Corner(t, 1), mesh.Corner(t, 2))));
            // Within a step straight over the surface, that point is taken instead.
            var step = hit.Distance <= NavMeshData.StepHeight ? NavMeshData.StepHeight : 0f;
            Assert.True(MathF.Abs(hit.Distance - nearest) <= 1e-3f + step, $"{p}: {hit.Distance} m, the nearest {nearest} m");
        }
    }

    [Fact]
    public void A_step_across_a_slope_sampled_at_the_old_height_lands_on_the_ramp_even_over_distance_zero()
    {
        // On the ramp (slope 0.5) at x 15, then 0.2 m further up it at the old height.
        Assert.True(_course.FindNearest(new Vector3(15.2f, 0.5f, 5f), 0f, out var hit));
        Assert.True(Vector3.Distance(new Vector3(15.2f, 0.6f, 5f), hit.Position) < 1e-5f, $"{hit.Position}");
        Assert.False(_course.FindNearest(new Vector3(15.2f, 1.5f, 5f), 0f, out _));
    }

    [Fact]
    public void Long_thin_triangles_are_found_wherever_they_reach()
    {
        // A fan of 40 slivers 30 m long round (0, 0), beside fine ground that keeps the cells small.
        var vertices = new List<Vector3> { Vector3.Zero };
        var indices = new List<int>();
        for (var k = 0; k < 40; k++)
        {
            var angle = k * MathF.Tau / 40f;
            vertices.Add(new Vector3(30f * MathF.Cos(angle), 0f, 30f * MathF.Sin(angle)));
            indices.AddRange([0, 1 + (k + 1) % 40, 1 + k]);
        }
        var (fine, fineIndices) = GroundMeshes.Grid(40, 40, cell: 0.5f, origin: new Vector3(40f, 0f, -10f));
        indices.AddRange(fineIndices.Select(i => i + vertices.Count));
        vertices.AddRange(fine);
        var mesh = new NavMeshData(vertices.ToArray(), indices.ToArray());
        var random = new RandomSource(3);
        for (var n = 0; n < 2000; n++)
        {
            var p = new Vector3(random.Range(-35f, 65f), random.Range(-1f, 2f), random.Range(-35f, 35f));
            var best = float.MaxValue;
            for (var t = 0; t + 2 < indices.Count; t += 3)
                best = MathF.Min(best, Vector3.Distance(p, NavMeshData.ClosestOnTriangle(p, vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]])));
            Assert.True(mesh.FindNearest(p, float.PositiveInfinity, out var hit));
            Assert.InRange(Vector3.Distance(p, hit.Position) - best, -1e-3f, 1e-3f);
        }
    }

    [Fact]
    public void Bad_points_miss()
    {
        Assert.False(_course.FindNearest(new Vector3(float.NaN, 0f, 1f), 10f, out _));
        Assert.False(_course.FindNearest(new Vector3(1f, 0f, 1f), float.NaN, out _));
        Assert.False(new NavMeshData([], []).FindNearest(Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void A_straight_cast_stops_at_the_first_border_or_lands_on_the_surface()
    {
        // Toward the wall: stops at its face, x = 9.
        Assert.True(_course.CastStraight(new Vector3(2f, 0f, 5f), new Vector3(15f, 0f, 5f), out var blocked));
        Assert.Equal(9f, blocked.Position.X, 3);
        Assert.Equal(5f, blocked.Position.Z, 3);
        Assert.Equal(7f, blocked.Distance, 3);
        // Past the wall's end and up the ramp: the end point, at the ramp's height.
        Assert.False(_course.CastStraight(new Vector3(2f, 0f, 16f), new Vector3(17f, -10f, 16f), out var reached));
        Assert.Equal(new Vector3(17f, 1.5f, 16f), reached.Position);
        // Out over the mesh's outer border.
        Assert.True(_course.CastStraight(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -5f), out var edge));
        Assert.Equal(0f, edge.Position.Z, 3);
        // A start off the mesh stops where it stands.
        var off = new Vector3(10f, 0f, 5f);
        Assert.True(_course.CastStraight(off, new Vector3(2f, 0f, 5f), out var stuck));
        Assert.Equal(off, stuck.Position);
    }

    [Fact]
    public void Degenerate_and_badly_indexed_triangles_are_left_out_without_breaking_the_rest()
    {
        var (v, i) = GroundMeshes.Grid(4, 4);
        var vertices = v.Concat([new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 2f), new Vector3(3f, 0f, 3f), new Vector3(float.NaN, 0f, 0f)]).ToArray();
        var n = v.Length;
        // A line seen from above, a standing (vertical) triangle, a repeated corner, a NaN corner, an index past the end.
        int[] bad = [n, n + 1, n + 2, 0, 0 + 5, 0, 1, 1, 2, n + 3, 1, 2, 0, 1, 999];
        var mesh = new NavMeshData(vertices, i.Concat(bad).ToArray());
        Assert.Equal(32, mesh.TriangleCount);
        Assert.Equal(5, mesh.SkippedTriangles);
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(3.5f, 0f, 3.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }

    [Theory]
    [InlineData(0f, 0.002f)]
    [InlineData(5000f, 0.002f)]
    [InlineData(100_000f, 0.05f)]
    public void A_stair_of_near_vertical_risers_is_walked_straight_up_near_the_origin_and_far_from_it(float origin, float riser)
    {
        // Twenty steps of 0.3 m treads, each riser 0.2 m high over a few millimetres, two metres wide.
        var xs = new List<(float X, float Y)>();
        float x = 0f, y = 0f;
        for (var s = 0; s < 20; s++)
        {
            xs.Add((x, y));
            x += 0.3f;
            xs.Add((x, y));
            x += riser;
            y += 0.2f;
        }
        var n = xs.Count;
        var v = new List<Vector3>();
        for (var z = 0; z <= 4; z++)
            v.AddRange(xs.Select(p => new Vector3(origin + p.X, p.Y, origin + z * 0.5f)));
        var i = new List<int>();
        for (var z = 0; z < 4; z++)
        {
            for (var k = 0; k + 1 < n; k++)
            {
                int a = z * n + k, b = a + 1, c = a + n, d = c + 1;
                i.AddRange([a, c, d, a, d, b]);
            }
        }
        var mesh = new NavMeshData(v.ToArray(), i.ToArray());
        Assert.Equal(0, mesh.SkippedTriangles);
        var bottom = new Vector3(origin + 0.1f, 0f, origin + 1f);
        var top = new Vector3(origin + xs[^1].X - 0.1f, xs[^1].Y, origin + 1f);
        Assert.False(mesh.CastStraight(bottom, top, out var reached));
        Assert.Equal(top.Y, reached.Position.Y, 3);
        var path = new NavPath();
        Assert.True(mesh.FindPath(bottom, top, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }
}
