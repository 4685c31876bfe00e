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

    public static TheoryData<string> Floors => new() { "half-metre grid", "slivers", "floors a step apart", "far from the origin", "two floors", "flights", "a town amid fields", "a town far out" };

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_point_under_query_asks_every_triangle_of_the_cell_that_can_take_the_point_in(string floor)
    {
        var mesh = Floor(floor);
        var box = mesh.Bounds;
        var probes = Probes(mesh, 1e-6f).Select(p => p.Point).ToList();
        // A lattice over the corner of the box where the narrow triangles lie, finer than they are.
        var step = MathF.Min(box.Size.X, box.Size.Z) / 400f;
        for (var i = 0; i < 120; i++)
        {
            for (var j = 0; j < 120; j++)
                probes.Add(new Vector2(box.Min.X + i * step, box.Min.Z + j * step));
        }
        var shortened = 0;
        foreach (var p in probes)
        {
            var cell = mesh.TrianglesAt(p);
            var asked = mesh.TrianglesThatMayHold(p);
            // The cell's triangles in the cell's order, leaving out only some that do not hold the point.
            var k = 0;
            foreach (var t in cell)
            {
                if (k < asked.Length && asked[k] == t)
                    k++;
                else if (ContainsByCorners(mesh, t, p, 1e-6f))
                    Assert.Fail($"{floor}: triangle {t} holds ({p.X:R}, {p.Y:R}) but is not asked");
            }
            if (k != asked.Length)
                Assert.Fail($"{floor}: ({p.X:R}, {p.Y:R}) asks a triangle its cell does not list, or out of order");
            if (asked.Length < cell.Length)
                shortened++;
        }
        // Where the cells are crowded, the parts do leave triangles out.
        if (floor.StartsWith("a town"))
            Assert.True(shortened > probes.Count / 2, $"{shortened} of {probes.Count}");
    }

    private static NavMeshData Floor(string name)
    {
        switch (name)
        {
            case "half-metre grid":
            {
                var (v, i) = GroundMeshes.Grid(6, 6, cell: 0.5f, height: (x, z) => 0.05f * x - 0.03f * z);
                return new NavMeshData(v, i);
            }
            case "slivers":
                // Long and all but flat, short and thin, and a needle a few centimetres long.
                return new NavMeshData(
                    [new(0f, 0f, 0f), new(12f, 0f, 0.003f), new(12f, 0.1f, 0f), new(0.3f, 0f, 1f), new(0.31f, 0f, 1.9f), new(0.3f, 0f, 1.9f),
                        new(2f, 0f, 2f), new(2.04f, 0f, 2.002f), new(2.04f, 0f, 2f)],
                    [0, 1, 2, 3, 4, 5, 6, 7, 8]);
            case "floors a step apart":
            {
                // Three floors over the same ground, 0.1 and 0.25 m apart, cut into triangles of their own.
                var (v, i) = GroundMeshes.Grid(3, 3, cell: 0.7f);
                var (w, j) = GroundMeshes.Grid(2, 2, cell: 0.9f, origin: new Vector3(0.2f, 0.1f, 0.3f));
                var (u, k) = GroundMeshes.Grid(1, 1, cell: 1.6f, origin: new Vector3(0.1f, 0.35f, 0.05f));
                return new NavMeshData([.. v, .. w, .. u], [.. i, .. j.Select(n => n + v.Length), .. k.Select(n => n + v.Length + w.Length)]);
            }
            case "far from the origin":
            {
                var (v, i) = GroundMeshes.Grid(4, 4, cell: 0.37f, origin: new Vector3(81_234.5f, 12f, -40_321.7f), height: (x, _) => 0.01f * (x - 81_234.5f));
                return new NavMeshData(v, i);
            }
            case "two floors":
                return GroundMeshes.TwoFloors();
            case "a town amid fields":
                return Town(Vector3.Zero);
            case "a town far out":
                return Town(new Vector3(-61_234.5f, 7f, 20_321.7f));
            default:
                return GroundMeshes.Flights();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-123.4f)]
    public void A_triangle_that_reaches_across_into_a_part_only_by_the_tolerance_is_asked_there(float originX)
    {
        var origin = new Vector3(originX, 7f, 0.3f * originX);
        var first = Town(origin);
        var inside = new Vector2(origin.X + 1.6f, origin.Z + 1.3f);
        Assert.True(first.PartAt(inside, out var lo, out _));
        // The small triangle's edge stands short of the part's left side by less than its tolerance
        // reaches; the same triangles, but for its place, keep the cells where they were.
        var mesh = Town(origin, new Vector2(lo.X - 0.00005f, inside.Y));
        Assert.True(mesh.PartAt(inside, out var lo2, out _));
        Assert.Equal(lo, lo2);
        var small = mesh.TriangleCount - 1;
        var held = 0;
        foreach (var dx in (ReadOnlySpan<float>)[0f, 0.00001f, 0.00002f, 0.00004f, 0.0001f])
        {
            var p = new Vector2(lo.X + dx, inside.Y + 0.005f);
            if (!ContainsByCorners(mesh, small, p, 1e-6f))
                continue;
            held++;
            Assert.Contains(small, mesh.TrianglesThatMayHold(p).ToArray());
            Assert.Equal(small, mesh.TriangleUnder(new Vector3(p.X, origin.Y + 0.7f, p.Y), 0.1f));
        }
        Assert.True(held >= 2, $"{held} points held");
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-123.4f, 2)]
    [InlineData(-61_234.5f, 3)]
    [InlineData(5_000f, 4)]
    public void Over_random_towns_the_point_under_query_answers_as_over_the_whole_cell(float far, int seed)
    {
        var random = new Random(seed);
        var (parted, probed) = (0, 0);
        for (var round = 0; round < 12; round++)
        {
            var origin = new Vector3(far, 5f, -0.7f * far);
            // Far out, the smallest triangles fall below the float's reach and are left out. The
            // town is built twice: the second time each small triangle's upright edge stands short
            // of the part beside it by about what its tolerance reaches, where the first had the parts.
            var seedOfTown = random.Next();
            var first = RandomTown(seedOfTown, origin, null);
            var edges = new Vector2[Edges];
            var edgeRandom = new Random(seedOfTown);
            for (var j = 0; j < Edges; j++)
            {
                var at = new Vector2(origin.X + 0.1f + 2.8f * edgeRandom.NextSingle(), origin.Z + 0.1f + 2.8f * edgeRandom.NextSingle());
                var beside = at + new Vector2(j % 2 == 0 ? 0.001f : -0.001f, 0.005f);
                // Half the reach short, or the whole reach to within a float or two.
                var (shortBy, floats) = j % 4 < 2 ? (0.00005f, 0) : (0.0001f, j / 4 % 5 - 2);
                edges[j] = !first.PartAt(beside, out var lo, out var hi) ? at
                    : new Vector2(j % 2 == 0 ? Step(lo.X - shortBy, floats) : Step(hi.X + shortBy, -floats), at.Y);
            }
            var mesh = RandomTown(seedOfTown, origin, edges);
            var probes = Probes(mesh, 1e-6f).Select(p => p.Point).ToList();
            for (var j = 0; j < Edges; j++)
            {
                var beside = edges[j] + new Vector2(j % 2 == 0 ? 0.0001f : -0.0001f, 0.005f);
                if (!mesh.PartAt(beside, out var lo, out var hi))
                    continue;
                var border = j % 2 == 0 ? lo.X : hi.X;
                foreach (var d in (ReadOnlySpan<float>)[0f, 0.00001f, 0.00002f, 0.00004f, 0.0001f])
                {
                    for (var k = -2; k <= 2; k++)
                        probes.Add(new Vector2(Step(border + (j % 2 == 0 ? d : -d), k), beside.Y));
                }
            }
            // Every part's sides and corners, a float or two either way, and the edges of the small
            // triangles from just inside their tolerance to just beyond it.
            for (var n = 0; n < 400; n++)
            {
                var p = new Vector2(origin.X + random.NextSingle() * 3.2f, origin.Z + random.NextSingle() * 3.2f);
                if (!mesh.PartAt(p, out var lo, out var hi))
                    continue;
                foreach (var x in (ReadOnlySpan<float>)[lo.X, hi.X, p.X])
                {
                    foreach (var z in (ReadOnlySpan<float>)[lo.Y, hi.Y, p.Y])
                    {
                        for (var k = -2; k <= 2; k++)
                            probes.Add(new Vector2(Step(x, k), Step(z, k == 0 ? 0 : -k)));
                    }
                }
            }
            foreach (var t in Enumerable.Range(0, Edges).Concat(Enumerable.Range(mesh.TriangleCount - 39, 39)))
            {
                for (var k = 0; k < 3; k++)
                {
                    Vector2 a = NavMeshData.Flat(mesh.Corner(t, k)), b = NavMeshData.Flat(mesh.Corner(t, k + 1));
                    var edge = b - a;
                    var right = new Vector2(edge.Y, -edge.X) / edge.Length() * (1e-6f * MathF.Max(1f, edge.Length()) / edge.Length());
                    foreach (var across in (ReadOnlySpan<float>)[0f, 0.5f, 0.9f, 0.99f, 1f, 1.01f, 1.1f])
                        probes.Add(a + edge * random.NextSingle() + right * across);
                }
            }
            probes.AddRange([new(float.PositiveInfinity, origin.Z + 1f), new(origin.X + 1f, float.NegativeInfinity), new(origin.X - 5f, origin.Z + 1f), new(origin.X + 1f, origin.Z + 99f)]);
            var shortened = 0;
            foreach (var p in probes)
            {
                var cell = mesh.TrianglesAt(p);
                var asked = mesh.TrianglesThatMayHold(p);
                var k = 0;
                var expected = new List<int>();
                foreach (var t in cell)
                {
                    var holds = mesh.Contains(t, p, 1e-6f);
                    if (holds)
                        expected.Add(t);
                    if (k < asked.Length && asked[k] == t)
                        k++;
                    else if (holds)
                        Assert.Fail($"seed {seed} round {round}: triangle {t} holds ({p.X:R}, {p.Y:R}) but is not asked");
                }
                if (k != asked.Length)
                    Assert.Fail($"seed {seed} round {round}: ({p.X:R}, {p.Y:R}) asks a triangle its cell does not list, or out of order");
                if (asked.Length < cell.Length)
                    shortened++;
                // The triangle under, as the whole cell's list answered it, at each floor's height here.
                foreach (var t in expected)
                {
                    var y = mesh.HeightOn(t, p.X, p.Y) + 0.04f;
                    var (want, gap) = (-1, NavMeshData.StepHeight);
                    foreach (var u in expected)
                    {
                        var g = MathF.Abs(mesh.HeightOn(u, p.X, p.Y) - y);
                        if (g <= gap)
                            (gap, want) = (g, u);
                    }
                    if (want != mesh.TriangleUnder(new Vector3(p.X, y, p.Y), NavMeshData.StepHeight))
                        Assert.Fail($"seed {seed} round {round}: under ({p.X:R}, {y:R}, {p.Y:R})");
                }
            }
            (parted, probed) = (parted + shortened, probed + probes.Count);
        }
        // Most towns' crowded cells are cut, and their parts do leave triangles out.
        Assert.True(parted > probed / 4, $"{parted} of {probed}");
    }

    private static float Step(float x, int ulps)
    {
        for (; ulps > 0; ulps--)
            x = MathF.BitIncrement(x);
        for (; ulps < 0; ulps++)
            x = MathF.BitDecrement(x);
        return x;
    }

    private const int Edges = 24;

    // Lanes cut at random places in a corner of wide ground, two floors over part of it, and small,
    // thin and long triangles strewn among them, some on upper floors and one across the whole map.
    private static NavMeshData RandomTown(int seed, Vector3 origin, Vector2[]? edges)
    {
        var random = new Random(seed ^ 0x5bd1);
        // Small triangles with an upright edge a centimetre long, to the edge's left and right in turn.
        var places = new Random(seed);
        var v = new List<Vector3>();
        var i = new List<int>();
        for (var j = 0; j < Edges; j++)
        {
            var at = new Vector2(origin.X + 0.1f + 2.8f * places.NextSingle(), origin.Z + 0.1f + 2.8f * places.NextSingle());
            at = edges?[j] ?? at;
            var side = j % 2 == 0 ? -0.02f : 0.02f;
            v.AddRange([new Vector3(at.X, origin.Y + 0.7f, at.Y), new Vector3(at.X, origin.Y + 0.7f, at.Y + 0.01f), new Vector3(at.X + side, origin.Y + 0.7f, at.Y + 0.005f)]);
            i.AddRange([v.Count - 3, v.Count - 2, v.Count - 1]);
        }
        float[] Cuts(int n) => [0f, .. Enumerable.Range(0, n).Select(_ => MathF.Round(random.NextSingle() * 3f, 3)).Distinct().Order().Where(c => c > 0f), 40f];
        float[] xs = Cuts(random.Next(4, 12)), zs = Cuts(random.Next(4, 12));
        foreach (var level in (ReadOnlySpan<float>)[0f, 0.2f + random.NextSingle()])
        {
            var first = v.Count;
            var rows = level == 0f ? zs.Length : zs.Length - 1;
            var cols = level == 0f ? xs.Length : xs.Length - 1;
            for (var r = 0; r < rows; r++)
            {
                for (var c = 0; c < cols; c++)
                    v.Add(origin + new Vector3(xs[c], level + 0.01f * xs[c] + 0.02f * zs[r], zs[r]));
            }
            for (var r = 0; r + 1 < rows; r++)
            {
                for (var c = 0; c + 1 < cols; c++)
                {
                    int a = first + r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                    i.AddRange([a, d, e, a, e, b]);
                }
            }
        }
        v.AddRange([origin + new Vector3(-1f, 3f, -1f), origin + new Vector3(41f, 3f, 0.5f), origin + new Vector3(0.5f, 3.1f, 41f)]);
        i.AddRange([v.Count - 3, v.Count - 2, v.Count - 1]);
        for (var n = 0; n < 39; n++)
        {
            var at = new Vector3(random.NextSingle() * 3f, 0.1f + random.NextSingle(), random.NextSingle() * 3f);
            var size = (n % 3) switch { 0 => 0.01f + 0.05f * random.NextSingle(), 1 => 0.5f + 2f * random.NextSingle(), _ => 0.2f };
            var thin = n % 3 == 2 ? 0.002f : size;
            var angle = random.NextSingle() * MathF.Tau;
            var u = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var w = new Vector3(-u.Z, 0f, u.X);
            v.AddRange([origin + at, origin + at + u * size, origin + at + u * (size / 2f) + w * thin]);
            i.AddRange([v.Count - 3, v.Count - 2, v.Count - 1]);
        }
        return new NavMeshData(v.ToArray(), i.ToArray());
    }

    // Ground cut at every wall of a few narrow lanes in one corner and open beyond them, as a
    // surface cut round buildings is: long strips cross the open ground, and the corner's cell lists
    // a hundred triangles and more. A needle and a sliver lie among the lanes.
    private static NavMeshData Town(Vector3 origin, Vector2? edgeAt = null)
    {
        float[] xs = [0f, 0.3f, 0.31f, 0.9f, 1.05f, 1.5f, 2.2f, 2.25f, 2.9f, 3f, 40f];
        float[] zs = [0f, 0.2f, 0.6f, 0.61f, 1.1f, 1.7f, 2.4f, 2.45f, 3f, 40f];
        var v = new List<Vector3>();
        foreach (var z in zs)
            v.AddRange(xs.Select(x => origin + new Vector3(x, 0.01f * x + 0.02f * z, z)));
        var i = new List<int>();
        for (var r = 0; r + 1 < zs.Length; r++)
        {
            for (var c = 0; c + 1 < xs.Length; c++)
            {
                int a = r * xs.Length + c, b = a + 1, d = a + xs.Length, e = d + 1;
                i.AddRange([a, d, e, a, e, b]);
            }
        }
        var n = v.Count;
        v.AddRange([origin + new Vector3(1.2f, 0.4f, 1.2f), origin + new Vector3(1.23f, 0.4f, 1.201f), origin + new Vector3(1.23f, 0.4f, 1.2f),
            origin + new Vector3(0.1f, 0.5f, 2f), origin + new Vector3(2.8f, 0.5f, 2.003f), origin + new Vector3(2.8f, 0.6f, 2f)]);
        i.AddRange([n, n + 1, n + 2, n + 3, n + 4, n + 5]);
        // A small triangle whose upright edge, a centimetre long, stands at the given place with the
        // triangle to its left: the tolerance reaches a tenth of a millimetre to the edge's right.
        var at = edgeAt ?? new Vector2(origin.X + 1.7f, origin.Z + 0.9f);
        v.AddRange([new Vector3(at.X, origin.Y + 0.7f, at.Y), new Vector3(at.X, origin.Y + 0.7f, at.Y + 0.01f), new Vector3(at.X - 0.02f, origin.Y + 0.7f, at.Y + 0.005f)]);
        i.AddRange([n + 6, n + 7, n + 8]);
        return new NavMeshData(v.ToArray(), i.ToArray());
    }

    // The flat test from the corners themselves, each edge's tolerance scaled by its length (at least a metre).
    private static bool ContainsByCorners(NavMeshData mesh, int t, Vector2 p, float tolerance)
    {
        for (var k = 0; k < 3; k++)
        {
            Vector2 a = NavMeshData.Flat(mesh.Corner(t, k)), b = NavMeshData.Flat(mesh.Corner(t, k + 1));
            var edge = b - a;
            if (NavMeshData.Cross(edge, p - a) < -tolerance * MathF.Max(1f, edge.Length()))
                return false;
        }
        return true;
    }

    // Points where the answer turns, each with the triangle it was made for: the corners, along the
    // edges, and across each edge from just inside its tolerance to just beyond it, of about sixty
    // triangles spread over the mesh; then points strewn over the mesh's box, and no point at all.
    private static List<(Vector2 Point, int Triangle)> Probes(NavMeshData mesh, float tolerance)
    {
        var probes = new List<(Vector2, int)> { (new(float.NaN, 0f), 0), (new(0f, float.NaN), 0) };
        for (var t = 0; t < mesh.TriangleCount; t += Math.Max(1, mesh.TriangleCount / 60))
        {
            for (var k = 0; k < 3; k++)
            {
                Vector2 a = NavMeshData.Flat(mesh.Corner(t, k)), b = NavMeshData.Flat(mesh.Corner(t, k + 1));
                var edge = b - a;
                var length = edge.Length();
                // Offset to the edge's right whose cross product is the tolerance's bound.
                var right = new Vector2(edge.Y, -edge.X) / length * (tolerance * MathF.Max(1f, length) / length);
                probes.Add((a, t));
                foreach (var along in (ReadOnlySpan<float>)[0.5f, 1f / 3f, 0.999f])
                {
                    var on = a + edge * along;
                    probes.Add((on, t));
                    foreach (var across in (ReadOnlySpan<float>)[0.5f, 0.99f, 1f, 1.01f, 2f])
                        probes.Add((on + right * across, t));
                }
            }
        }
        var random = new Random(5);
        var box = mesh.Bounds;
        for (var n = 0; n < 500; n++)
            probes.Add((new Vector2(box.Min.X + random.NextSingle() * box.Size.X, box.Min.Z + random.NextSingle() * box.Size.Z), n % mesh.TriangleCount));
        return probes;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_point_under_queries_answer_as_the_triangles_corners_do(string floor)
    {
        var mesh = Floor(floor);
        Assert.Equal(0, mesh.SkippedTriangles);
        var turned = 0;
        foreach (var tolerance in (ReadOnlySpan<float>)[0f, 1e-6f, 1e-5f, 1e-3f])
        {
            foreach (var (p, source) in Probes(mesh, tolerance))
            {
                // Its own triangle and those listed where it lies: the point queries test no others.
                foreach (var t in (int[])[source, .. mesh.TrianglesAt(p)])
                {
                    var expected = ContainsByCorners(mesh, t, p, tolerance);
                    if (expected != mesh.Contains(t, p, tolerance))
                        Assert.Fail($"{floor}: triangle {t}, ({p.X:R}, {p.Y:R}), tolerance {tolerance}");
                    if (expected != ContainsByCorners(mesh, t, p, 0f))
                        turned++;
                }
                if (tolerance != 1e-6f)
                    continue;
                // The triangle straight under or over, nearest in height within the gap, at heights
                // that meet each floor here, fall between them, and lie just beyond the gap.
                foreach (var t in mesh.TrianglesAt(p))
                {
                    if (!ContainsByCorners(mesh, t, p, tolerance))
                        continue;
                    var surface = mesh.HeightOn(t, p.X, p.Y);
                    foreach (var y in (ReadOnlySpan<float>)[surface, surface + 0.05f, surface - 0.12f, surface + NavMeshData.StepHeight, surface - 0.31f])
                    {
                        var point = new Vector3(p.X, y, p.Y);
                        int expectedUnder = -1;
                        var bestGap = NavMeshData.StepHeight;
                        foreach (var u in mesh.TrianglesAt(p))
                        {
                            if (!ContainsByCorners(mesh, u, p, 1e-6f))
                                continue;
                            var g = MathF.Abs(mesh.HeightOn(u, p.X, p.Y) - y);
                            if (g <= bestGap)
                                (bestGap, expectedUnder) = (g, u);
                        }
                        if (expectedUnder != mesh.TriangleUnder(point, NavMeshData.StepHeight))
                            Assert.Fail($"{floor}: under ({point.X:R}, {point.Y:R}, {point.Z:R})");
                    }
                }
            }
        }
        // The probes do reach the points that only the tolerance takes in.
        Assert.True(turned > 0);
    }
}
