using System.Numerics;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>The part of the shadow map the pass fills: every texel that a point in view reads lies in it.</summary>
public sealed class ShadowRegionTests
{
    public static TheoryData<string, Vector3, float> Views => new()
    {
        { "looking down ahead", new Vector3(0f, 4f, -2f), 30f },
        { "looking along the ground", new Vector3(3f, 1.5f, 0f), 5f },
        { "looking straight down", new Vector3(0f, 12f, 0f), 89f },
        // Where a float holds a coordinate to a few millimetres only.
        { "20 km from the origin", new Vector3(20000f, 4f, 19998f), 30f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_point_in_view_and_in_the_map_reads_a_texel_of_the_region(string what, Vector3 position, float pitch)
    {
        var (view, map) = Placed(position, pitch);
        var region = GlDevice.ReadRegion(map, view);
        Assert.True(region.Width * region.Height < GlDevice.ShadowMapSize * GlDevice.ShadowMapSize, $"{what}: the region {region} is the whole map");
        AssertReads(what, view, map, region, null);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void With_the_receivers_box_every_point_of_it_in_view_reads_a_texel_of_the_region_within_the_views(string what, Vector3 position, float pitch)
    {
        var (view, map) = Placed(position, pitch);
        var receivers = Ground(position);
        var whole = GlDevice.ReadRegion(map, view);
        var region = GlDevice.ReadRegion(map, view, receivers);
        Assert.True(region.X >= whole.X && region.Y >= whole.Y && region.X + region.Width <= whole.X + whole.Width && region.Y + region.Height <= whole.Y + whole.Height,
            $"{what}: the region {region} reaches out of {whole}");
        AssertReads(what, view, map, region, receivers);
    }

    [Fact]
    public void Looking_down_on_the_ground_the_receivers_box_leaves_out_what_only_the_air_above_it_reads()
    {
        var position = new Vector3(0f, 8f, -2f);
        var (view, map) = Placed(position, 30f);
        var whole = GlDevice.ReadRegion(map, view);
        var region = GlDevice.ReadRegion(map, view, Ground(position));
        Assert.True(region.Width * region.Height < 0.9 * whole.Width * whole.Height, $"the region {region} is not much smaller than {whole}");
    }

    // The ground and what stands on it: from a metre under the eye's ground to two metres over it.
    private static Bounds Ground(Vector3 position) =>
        Bounds.FromMinMax(new Vector3(position.X - 300f, -1f, position.Z - 300f), new Vector3(position.X + 300f, 2f, position.Z + 300f));

    // A floor of one flat quad: its box has no height, so the region is cut to a polygon.
    [Theory]
    [MemberData(nameof(Views))]
    public void Every_point_of_a_flat_floor_in_view_reads_a_texel_of_the_region(string what, Vector3 position, float pitch)
    {
        var (view, map) = Placed(position, pitch);
        var floor = Bounds.FromMinMax(new Vector3(position.X - 300f, 0f, position.Z - 300f), new Vector3(position.X + 300f, 0f, position.Z + 300f));
        var (x, y, width, height) = GlDevice.ReadRegion(map, view, floor);
        var random = new Random(11);
        var seen = 0;
        for (var i = 0; i < 400_000; i++)
        {
            var point = new Vector3(position.X + (random.NextSingle() * 2f - 1f) * 40f, 0f, position.Z + (random.NextSingle() * 2f - 1f) * 40f);
            var seenAt = Vector4.Transform(new Vector4(point, 1f), view);
            var mapped = Vector4.Transform(new Vector4(point, 1f), map);
            if (!Within(seenAt) || !Within(mapped))
                continue;
            seen++;
            var texel = (new Vector2(mapped.X, mapped.Y) / mapped.W * 0.5f + new Vector2(0.5f)) * GlDevice.ShadowMapSize;
            Assert.True(texel.X >= x && texel.X < x + width && texel.Y >= y && texel.Y < y + height,
                $"{what}: the point {point} of the floor reads the texel {texel}, outside ({x}, {y}, {width}, {height})");
        }
        Assert.True(seen > 1000, $"{what}: only {seen} points of the floor in view");
    }

    // Strictly: a point on the map's edge reads no texel of it.
    private static bool Within(Vector4 clip) =>
        clip.W > 0f && MathF.Abs(clip.X) < clip.W && MathF.Abs(clip.Y) < clip.W && MathF.Abs(clip.Z) < clip.W;

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_point_of_the_receivers_box_in_view_reads_a_texel_within_the_outline_and_the_outline_within_the_region(string what, Vector3 position, float pitch)
    {
        var (view, map, region, corners) = Outlined(position, pitch);
        var outlined = corners.Length;
        Assert.True(outlined >= 3, $"{what}: an outline of {outlined} points");
        // The region is cut to the map's edges; the outline may reach a little past them.
        Assert.All(corners, corner => Assert.True(Vector2.Clamp(corner, Vector2.Zero, new Vector2(GlDevice.ShadowMapSize)) is var c && c.X >= region.X && c.X <= region.X + region.Width && c.Y >= region.Y && c.Y <= region.Y + region.Height,
            $"{what}: the outline's corner {corner} lies outside {region}"));
        AssertReads(what, view, map, region, Ground(position), texel =>
        {
            for (var i = 0; i < outlined; i++)
            {
                var (a, b) = (corners[i], corners[(i + 1) % outlined]);
                // Left of every side, counter-clockwise, to a hundredth of a texel.
                if ((b.X - a.X) * (texel.Y - a.Y) - (b.Y - a.Y) * (texel.X - a.X) < -0.01f * Vector2.Distance(a, b))
                    return false;
            }
            return true;
        });
    }

    // Every texel a point in view reads lies within the outline (above), so the soft shadow's taps
    // round a point on its sides reach as far out as any do. A caster that writes a texel covers
    // its centre: a box of no size there is the least one that does.
    [Theory]
    [MemberData(nameof(Views))]
    public void A_caster_on_any_texel_that_a_soft_shadow_reads_round_the_outline_is_drawn(string what, Vector3 position, float pitch)
    {
        var (_, map, region, corners) = Outlined(position, pitch);
        var outlined = corners.Length;
        Matrix4x4.Invert(map, out var mapToWorld);
        for (var i = 0; i < outlined; i++)
            for (var step = 0; step <= 400; step++)
            {
                var point = Vector2.Lerp(corners[i], corners[(i + 1) % outlined], step / 400f);
                for (var dx = -1; dx <= 1; dx++)
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        // The tap's texel, as a sampler clamped to the map's edge takes it.
                        var tap = Vector2.Clamp(new Vector2(MathF.Floor(point.X + dx), MathF.Floor(point.Y + dy)), Vector2.Zero, new Vector2(GlDevice.ShadowMapSize - 1));
                        var clip = (tap + new Vector2(0.5f)) / GlDevice.ShadowMapSize * 2f - Vector2.One;
                        var caster = new Bounds(Vector3.Transform(new Vector3(clip, 0f), mapToWorld), Vector3.Zero);
                        Assert.True(GlDevice.Reads(map, region, corners, caster), $"{what}: a caster on the texel {tap}, read round {point}, is left out");
                    }
            }
    }

    [Fact]
    public void Looking_down_ahead_the_outline_leaves_out_corners_of_the_region()
    {
        var position = new Vector3(0f, 4f, -2f);
        var (_, _, region, outline) = Outlined(position, 30f);
        var outlined = outline.Length;
        var area = 0f;
        for (var i = 0; i < outlined; i++)
            area += outline[i].X * outline[(i + 1) % outlined].Y - outline[(i + 1) % outlined].X * outline[i].Y;
        Assert.True(area / 2f < 0.8f * region.Width * region.Height, $"the outline's {area / 2f} texels against the region's {region.Width * region.Height}");
    }

    public static TheoryData<string, Vector3, Vector3> LeavingTheViewsRegion => new()
    {
        { "a box the view does not meet", new Vector3(-5f, 0f, -40f), new Vector3(5f, 2f, -30f) },
        { "a terrain's box round all of it", new Vector3(-1e6f, -1e4f, -1e6f), new Vector3(1e6f, 1e4f, 1e6f) },
    };

    [Theory]
    [MemberData(nameof(LeavingTheViewsRegion))]
    public void A_receivers_box_that_cuts_nothing_leaves_the_views_region(string what, Vector3 min, Vector3 max)
    {
        var (view, map) = Placed(new Vector3(0f, 4f, -2f), 30f);
        Assert.True(GlDevice.ReadRegion(map, view) == GlDevice.ReadRegion(map, view, Bounds.FromMinMax(min, max)), what);
    }

    // A sun's map 40 m square round a point 10 m ahead, 120 m deep, as the pass places it.
    private static (Matrix4x4 View, Matrix4x4 Map) Placed(Vector3 position, float pitch)
    {
        var view = Matrices.View(position, Quat.Euler(pitch, 10f, 0f)) * Matrices.Perspective(60f, 16f / 9f, 0.3f, 500f);
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
        var map = Matrices.View(position + new Vector3(0f, 0f, 10f) - sun * 60f, Quat.LookRotation(sun, Vector3.UnitY))
            * Matrices.Orthographic(20f, 1f, 0.01f, 120f);
        return (view, map);
    }

    // The region round the ground seen from there, and the outline it is measured round.
    private static (Matrix4x4 View, Matrix4x4 Map, (int X, int Y, int Width, int Height) Region, Vector2[] Outline) Outlined(Vector3 position, float pitch)
    {
        var (view, map) = Placed(position, pitch);
        var outline = new Vector2[256];
        var region = GlDevice.ReadRegion(map, view, Ground(position), outline, out var outlined, out _);
        return (view, map, region, outline[..outlined]);
    }

    private static void AssertReads(string what, Matrix4x4 view, Matrix4x4 map, (int X, int Y, int Width, int Height) region, Bounds? receivers,
        Func<Vector2, bool>? withinOutline = null)
    {
        var (x, y, width, height) = region;
        Matrix4x4.Invert(map, out var mapToWorld);
        var random = new Random(7);
        var seen = 0;
        for (var i = 0; i < 400_000; i++)
        {
            var clip = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var point = Vector3.Transform(clip, mapToWorld);
            var seenAt = Vector4.Transform(new Vector4(point, 1f), view);
            if (seenAt.W <= 0f || MathF.Abs(seenAt.X) > seenAt.W || MathF.Abs(seenAt.Y) > seenAt.W || MathF.Abs(seenAt.Z) > seenAt.W)
                continue;
            if (receivers is { } box && !box.Contains(point))
                continue;
            seen++;
            var texel = (new Vector2(clip.X, clip.Y) * 0.5f + new Vector2(0.5f)) * GlDevice.ShadowMapSize;
            Assert.True(texel.X >= x && texel.X < x + width && texel.Y >= y && texel.Y < y + height,
                $"{what}: the point {point} in view reads the texel {texel}, outside ({x}, {y}, {width}, {height})");
            Assert.True(withinOutline?.Invoke(texel) ?? true, $"{what}: the point {point} in view reads the texel {texel}, outside the outline");
        }
        Assert.True(seen > 1000, $"{what}: only {seen} points of the map in view");
    }
}
