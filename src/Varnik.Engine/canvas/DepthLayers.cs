using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

/// <summary>
/// The depth levels of a canvas's items, handed over in drawing order: an item sits one level above
/// every earlier overlapping item that draws with another state, and level with overlapping ones
/// that share its state; a barrier sits above everything before it and starts afresh. Rectangles
/// overlap when they share area (touching edges do not). Earlier items are kept in bins, so an item
/// meets only its neighbours, not every item before it. Bins are wide and low, as plates and lines
/// of text are: a bin holds few rows of them that do not overlap. Bins are hashed into a table
/// of chains: two bins sharing a chain only add candidates, each still tested exactly. A chain
/// keeps its items deepest first, so a search stops where nothing further could lift the item:
/// where plates pile up, an item meets the top of the pile, not all of it.
/// </summary>
internal sealed class DepthLayers
{
    // Canvas units a bin across and down; an item over more bins than this is kept on a short list that every item tests.
    private const float BinWidth = 64f, BinHeight = 16f;
    private const long MaxBins = 64;
    private const int BinLimit = 1 << 20;
    // Chains grow with the items a list held: a crowd's plates then mostly keep one bin to a chain,
    // and a small window keeps small tables.
    private const int MinChains = 1024, MaxChains = 8192, ChainsAnItem = 4;

    private readonly List<(Vector2 Min, Vector2 Max, int Key, int Depth)> _placed = new();
    // A chain's first link, valid while its stamp is the segment's; links hold an item's box, key
    // and level and the next link, deepest first, side by side: a search reads one link at a time.
    private int[] _chainHead = new int[MinChains];
    private int[] _chainStamp = new int[MinChains];
    private int _items;
    private Link[] _links = new Link[64];
    private int _linkCount;
    private int _segment;
    private readonly List<int> _wide = new();
    private readonly List<int> _odd = new();
    private int _floor;
    private int _top;
    // The last item placed since the segment began: an image's fill or outline often repeats it.
    private bool _hasLast;
    private Vector2 _lastMin, _lastMax;
    private int _lastKey, _lastDepth;

    /// <summary>Starts a new list of items at level 0.</summary>
    public void Begin()
    {
        // Sized by the last list: a table sized afresh starts with no chain stamped.
        var chains = (int)Math.Min(MaxChains, BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinChains, _items * ChainsAnItem)));
        if (chains > _chainHead.Length)
        {
            _chainHead = new int[chains];
            _chainStamp = new int[chains];
        }
        _items = 0;
        _floor = 0;
        StartSegment();
    }

    /// <summary>The level of the next item in drawing order.</summary>
    public int Add(Vector2 min, Vector2 max, int key, bool barrier)
    {
        if (barrier)
        {
            var level = Math.Max(_floor, _top);
            _floor = level + 1;
            StartSegment();
            return level;
        }
        _items++;
        // The same box and state as the item just before: it meets what that one met, and that one
        // too, level with it. It takes that level and leaves later items nothing new to meet.
        if (_hasLast && key == _lastKey && min == _lastMin && max == _lastMax)
            return _lastDepth;
        var depth = _floor;
        var kind = KindOf(min, max);
        if (kind == Kind.Odd)
        {
            for (var j = 0; j < _placed.Count; j++)
                depth = Meet(j, min, max, key, depth);
        }
        else
        {
            // Regular boxes and empty ones never meet an empty one, and an empty one meets no regular box.
            foreach (var j in _odd)
                depth = Meet(j, min, max, key, depth);
            if (kind == Kind.Regular)
            {
                Span(min, max, out var x0, out var y0, out var x1, out var y1);
                if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxBins)
                {
                    foreach (var j in _wide)
                        depth = Meet(j, min, max, key, depth);
                    for (var x = x0; x <= x1; x++)
                    {
                        for (var y = y0; y <= y1; y++)
                        {
                            var chain = ChainOf(x, y);
                            if (_chainStamp[chain] != _segment)
                                continue;
                            for (var link = _chainHead[chain]; link >= 0; )
                            {
                                ref readonly var l = ref _links[link];
                                link = l.Next;
                                // Nothing from here on sits high enough to lift the item: the rest of the chain is passed.
                                if (l.Depth < depth)
                                    break;
                                // Level with the item and sharing its state, it cannot lift it. An item over
                                // several bins may be met once in each: meeting it again changes nothing.
                                if (l.Depth == depth && l.Key == key)
                                    continue;
                                if (!(l.Max.X <= min.X || l.Min.X >= max.X || l.Max.Y <= min.Y || l.Min.Y >= max.Y))
                                    depth = l.Key == key ? l.Depth : l.Depth + 1;
                            }
                        }
                    }
                }
                else
                {
                    // A wide item may meet anything: it tests every regular item.
                    for (var j = 0; j < _placed.Count; j++)
                    {
                        if (KindOf(_placed[j].Min, _placed[j].Max) == Kind.Regular)
                            depth = Meet(j, min, max, key, depth);
                    }
                }
            }
        }
        Place(min, max, key, depth, kind);
        _top = Math.Max(_top, depth + 1);
        (_hasLast, _lastMin, _lastMax, _lastKey, _lastDepth) = (true, min, max, key, depth);
        return depth;
    }

    private int Meet(int j, Vector2 min, Vector2 max, int key, int depth)
    {
        ref readonly var other = ref CollectionsMarshal.AsSpan(_placed)[j];
        if (other.Max.X <= min.X || other.Min.X >= max.X || other.Max.Y <= min.Y || other.Min.Y >= max.Y)
            return depth;
        return Math.Max(depth, other.Key == key ? other.Depth : other.Depth + 1);
    }

    private void Place(Vector2 min, Vector2 max, int key, int depth, Kind kind)
    {
        var index = _placed.Count;
        _placed.Add((min, max, key, depth));
        switch (kind)
        {
            case Kind.Odd:
                _odd.Add(index);
                return;
            case Kind.Empty:
                return;
        }
        Span(min, max, out var x0, out var y0, out var x1, out var y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxBins)
        {
            _wide.Add(index);
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var chain = ChainOf(x, y);
                if (_chainStamp[chain] != _segment)
                {
                    _chainStamp[chain] = _segment;
                    _chainHead[chain] = -1;
                }
                if (_linkCount == _links.Length)
                    Array.Resize(ref _links, _linkCount * 2);
                // Behind the links deeper than the item: items mostly land on top, at the head.
                var before = -1;
                var after = _chainHead[chain];
                while (after >= 0 && _links[after].Depth > depth)
                {
                    before = after;
                    after = _links[after].Next;
                }
                _links[_linkCount] = new Link(min, max, key, depth, after);
                if (before < 0)
                    _chainHead[chain] = _linkCount++;
                else
                    _links[before].Next = _linkCount++;
            }
        }
    }

    private void StartSegment()
    {
        _hasLast = false;
        _top = 0;
        _placed.Clear();
        _wide.Clear();
        _odd.Clear();
        _linkCount = 0;
        if (++_segment == int.MaxValue)
        {
            Array.Clear(_chainStamp);
            _segment = 1;
        }
    }

    private struct Link(Vector2 min, Vector2 max, int key, int depth, int next)
    {
        public readonly Vector2 Min = min, Max = max;
        public readonly int Key = key, Depth = depth;
        public int Next = next;
    }

    private enum Kind
    {
        Regular,
        // No vertices: the box is inside out at the float limits.
        Empty,
        // Not finite, or inside out otherwise: compared with everything.
        Odd,
    }

    private static Kind KindOf(Vector2 min, Vector2 max)
    {
        if (min == new Vector2(float.MaxValue) && max == new Vector2(float.MinValue))
            return Kind.Empty;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y) || min.X > max.X || min.Y > max.Y)
            return Kind.Odd;
        return Kind.Regular;
    }

    private static void Span(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Bin(min.X, BinWidth);
        y0 = Bin(min.Y, BinHeight);
        x1 = Bin(max.X, BinWidth);
        y1 = Bin(max.Y, BinHeight);
    }

    // Far-off coordinates share the outermost bins: more candidates, never a missed one.
    private static int Bin(float v, float size) => (int)Math.Clamp(MathF.Floor(v / size), -BinLimit, BinLimit);

    private int ChainOf(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) & (uint)(_chainHead.Length - 1));
}
