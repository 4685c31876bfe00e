using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>The box of what reads the sun's shadow that a view hands its shadow pass.</summary>
public sealed class ShadowReceiversTests
{
    private static DrawItem Item(Vector3 centre, Vector3 size, bool receives) =>
        new() { Bounds = new Bounds(centre, size), ReceiveShadows = receives };

    public static TheoryData<string, DrawItem[], DrawItem[], Bounds?> Cases => new()
    {
        { "nothing receives", [Item(Vector3.Zero, Vector3.One, false)], [], null },
        {
            "the receivers of both queues, not the others",
            [Item(new Vector3(0f, 0f, 0f), new Vector3(2f), true), Item(new Vector3(100f, 0f, 0f), Vector3.One, false)],
            [Item(new Vector3(0f, 5f, 10f), new Vector3(2f), true)],
            Bounds.FromMinMax(new Vector3(-1f, -1f, -1f), new Vector3(1f, 6f, 11f))
        },
        // A box of no known place must not narrow the map to a texel: the pass fills what the view reads.
        { "a receiver without finite bounds", [Item(Vector3.Zero, Vector3.One, true), Item(Vector3.Zero, new Vector3(float.PositiveInfinity), true)], [], null },
        { "a receiver with bounds of no number", [Item(new Vector3(float.NaN), Vector3.One, true)], [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Takes_the_box_round_the_receivers_of_both_queues(string what, DrawItem[] opaque, DrawItem[] transparent, Bounds? expected)
    {
        var lists = new CameraDrawList();
        lists.Opaque.AddRange(opaque);
        lists.Transparent.AddRange(transparent);
        Assert.True(expected == RenderPipeline.ReceiversOf(lists, out var none), what);
        Assert.True(none == !opaque.Concat(transparent).Any(i => i.ReceiveShadows), $"{what}: none receives is {none}");
    }
}
