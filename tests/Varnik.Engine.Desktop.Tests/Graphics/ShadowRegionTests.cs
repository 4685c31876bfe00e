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
        var view = Matrices.View(position, Quat.Euler(pitch, 10f, 0f)) * Matrices.Perspective(60f, 16f / 9f, 0.3f, 500f);
        // A sun's map 40 m square round a point 10 m ahead, 120 m deep, as the pass places it.
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
        var mapViewProjection = Matrices.View(position + new Vector3(0f, 0f, 10f) - sun * 60f, Quat.LookRotation(sun, Vector3.UnitY))
            * Matrices.Orthographic(20f, 1f, 0.01f, 120f);
        var (x, y, width, height) = GlDevice.ReadRegion(mapViewProjection, view);
        Assert.True(width * height < GlDevice.ShadowMapSize * GlDevice.ShadowMapSize, $"{what}: the region ({x}, {y}, {width}, {height}) is the whole map");

        Matrix4x4.Invert(mapViewProjection, out var mapToWorld);
        var random = new Random(7);
        var seen = 0;
        for (var i = 0; i < 200_000; i++)
        {
            var clip = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var point = Vector3.Transform(clip, mapToWorld);
            var seenAt = Vector4.Transform(new Vector4(point, 1f), view);
            if (seenAt.W <= 0f || MathF.Abs(seenAt.X) > seenAt.W || MathF.Abs(seenAt.Y) > seenAt.W || MathF.Abs(seenAt.Z) > seenAt.W)
                continue;
            seen++;
            var texel = (new Vector2(clip.X, clip.Y) * 0.5f + new Vector2(0.5f)) * GlDevice.ShadowMapSize;
            Assert.True(texel.X >= x && texel.X < x + width && texel.Y >= y && texel.Y < y + height,
                $"{what}: the point {point} in view reads the texel {texel}, outside ({x}, {y}, {width}, {height})");
        }
        Assert.True(seen > 1000, $"{what}: only {seen} points of the map in view");
    }
}
