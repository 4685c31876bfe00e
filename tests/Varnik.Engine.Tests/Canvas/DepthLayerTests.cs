using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class DepthLayerTests
{
    private readonly record struct Box(Vector2 Min, Vector2 Max, int Key, bool Barrier);

    // Every item against every earlier one since the last barrier.
    private static int[] Reference(IReadOnlyList<Box> boxes)
    {
        var depths = new int[boxes.Count];
        int floor = 0, start = 0;
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var depth = floor;
            for (var j = start; j < i; j++)
            {
                var o = boxes[j];
                if (b.Barrier)
                    depth = Math.Max(depth, depths[j] + 1);
                else if (!(o.Max.X <= b.Min.X || o.Min.X >= b.Max.X || o.Max.Y <= b.Min.Y || o.Min.Y >= b.Max.Y))
                    depth = Math.Max(depth, o.Key == b.Key ? depths[j] : depths[j] + 1);
            }
            depths[i] = depth;
            if (b.Barrier)
            {
                floor = depth + 1;
                start = i + 1;
            }
        }
        return depths;
    }

    [Fact]
    public void Binned_levels_agree_with_testing_every_earlier_item()
    {
        var random = new RandomSource(5);
        var layers = new DepthLayers();
        var empty = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var run = 0; run < 300; run++)
        {
            var boxes = new List<Box>();
            // Every other run a crowd's pile: many plates over a few bins, stacked many levels deep.
            var pile = run % 2 == 1;
            var count = pile ? random.Range(100, 400) : random.Range(1, 120);
            var spread = pile ? new Vector2(150f, 60f) : new Vector2(700f, 400f);
            for (var i = 0; i < count; i++)
            {
                var roll = random.Range(0f, 1f);
                var min = new Vector2(random.Range(-spread.X, spread.X), random.Range(-spread.Y, spread.Y));
                // Mostly plate-sized boxes (in a pile, many of them low bars and lines of text), some
                // spanning the screen, some on bin edges, empty and broken ones.
                var size = roll < 0.1f ? new Vector2(random.Range(500f, 2000f), random.Range(300f, 1200f))
                    : pile && roll > 0.5f ? new Vector2(random.Range(60f, 110f), random.Range(4f, 18f))
                    : new Vector2(random.Range(0f, 120f), random.Range(0f, 40f));
                if (roll is > 0.1f and < 0.2f)
                    min = new Vector2(MathF.Round(min.X / 64f) * 64f, MathF.Round(min.Y / 16f) * 16f);
                var (lo, hi) = roll switch
                {
                    > 0.97f => empty,
                    > 0.95f => (new Vector2(float.NaN, min.Y), min + size),
                    > 0.94f => (min, new Vector2(float.PositiveInfinity, min.Y + size.Y)),
                    _ => (min, min + size),
                };
                var barrier = roll is > 0.9f and < 0.92f;
                boxes.Add(new Box(lo, hi, random.Range(0, 4), barrier));
                // An image and its fill and outline over one box, of one state or of two; past a mask
                // step, the item before it again.
                while (random.Range(0f, 1f) < 0.3f)
                {
                    var like = barrier && boxes.Count > 1 && random.Range(0f, 1f) < 0.5f ? boxes[^2] : boxes[^1];
                    boxes.Add(like with { Key = random.Range(0f, 1f) < 0.7f ? like.Key : random.Range(0, 4), Barrier = false });
                }
            }
            layers.Begin();
            var depths = boxes.Select(b => layers.Add(b.Min, b.Max, b.Key, b.Barrier)).ToArray();
            Assert.Equal(Reference(boxes), depths);
        }
    }
}
