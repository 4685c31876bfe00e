using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    private readonly DepthLayers _depths = new();
    private readonly Dictionary<DrawState, int> _firstOfState = new();

    /// <summary>
    /// Depth batching: an item sits one level above every earlier overlapping item that draws with
    /// other state, and level with overlapping ones that share its state. Items of a level can then
    /// be drawn grouped by state without changing what covers what. Stencil pushes and pops are
    /// barriers that nothing moves across. An item's key is the index of the first item with its
    /// draw state.
    /// </summary>
    private void AssignDepths()
    {
        _depths.Begin();
        _firstOfState.Clear();
        var items = CollectionsMarshal.AsSpan(_items);
        // Neighbours mostly share their state, or take turns between two (a plate's bar and its
        // name): the last two found spare a look-up.
        var last = default(DrawState);
        var lastKey = -1;
        var before = default(DrawState);
        var beforeKey = -1;
        for (var i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Barrier)
                item.Key = i;
            else
            {
                var state = new DrawState(item.Texture, item.Material, item.Layer, item.Level);
                if (lastKey >= 0 && state.Equals(last))
                    item.Key = lastKey;
                else
                {
                    if (beforeKey >= 0 && state.Equals(before))
                        item.Key = beforeKey;
                    else if (!_firstOfState.TryGetValue(state, out item.Key))
                    {
                        item.Key = i;
                        _firstOfState.Add(state, i);
                    }
                    (before, beforeKey) = (last, lastKey);
                }
                last = state;
                lastKey = item.Key;
            }
            item.Depth = _depths.Add(item.Min, item.Max, item.Key, item.Barrier);
        }
    }

    /// <summary>What items must share to be drawn together; texture and material by reference.</summary>
    private readonly record struct DrawState(object? Texture, object? Material, int Layer, int Level)
    {
        public bool Equals(DrawState other) =>
            ReferenceEquals(Texture, other.Texture) && ReferenceEquals(Material, other.Material) && Layer == other.Layer && Level == other.Level;

        public override int GetHashCode() =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(Texture), RuntimeHelpers.GetHashCode(Material), Layer, Level);
    }

    // Draws in order; a batch whose draw state and members (by their gathering) are those it
    // already holds keeps its vertex list and version, so nothing downstream copies it again.
    // Items are read where they lie, in the sorted order: a crowd's are too many to copy each.
    private void Emit()
    {
        SortItems();
        var world = Transform.LocalToWorldMatrix;
        var items = CollectionsMarshal.AsSpan(_items);
        var sorted = CollectionsMarshal.AsSpan(_sorted);
        var count = 0;
        var next = 0;
        while (next < sorted.Length)
        {
            ref readonly var first = ref items[sorted[next++]];
            if (first.VertexCount == 0 && !first.Barrier)
                continue;
            _run.Clear();
            _run.Add(first.Placed);
            var (vertices, indices) = (first.VertexCount, first.IndexCount);
            // A mask step draws alone; other items join while they share the first one's state.
            while (!first.Barrier && next < sorted.Length)
            {
                // The gatherings lie apart in memory: each is asked for a few items before it is read.
                if (next + Prefetch.Ahead < sorted.Length)
                    Prefetch.Object(items[sorted[next + Prefetch.Ahead]].Placed);
                ref readonly var item = ref items[sorted[next]];
                if (item.VertexCount > 0)
                {
                    if (item.Barrier || item.Key != first.Key)
                        break;
                    _run.Add(item.Placed);
                    vertices += item.VertexCount;
                    indices += item.IndexCount;
                }
                next++;
            }
            var batch = count < _batches.Count ? _batches[count] : AddBatch();
            if (!batch.Holds(first.Texture, first.Material, first.Layer, first.Op, first.Level, first.Colour, _run))
                Fill(batch, first, vertices, indices);
            batch.SortingLayerId = SortingLayerId;
            batch.SortingOrder = SortingOrder;
            batch.CanvasToWorld = world;
            batch.Index = count++;
        }
        while (_batches.Count > count)
        {
            _spareBatches.Add(_batches[^1]);
            _batches.RemoveAt(_batches.Count - 1);
        }
    }

    private readonly List<PlacedMesh> _run = new();

    private CanvasBatch AddBatch()
    {
        var batch = TakeBatch();
        _batches.Add(batch);
        return batch;
    }

    // The run's vertices one member after another, its indices moved by where each member begins;
    // the lists are sized once for the whole run.
    private void Fill(CanvasBatch batch, in Item first, int vertexCount, int indexCount)
    {
        batch.Reset();
        batch.Texture = first.Texture;
        batch.Material = first.Material;
        batch.Layer = first.Layer;
        batch.MaskStep = first.Op;
        batch.StencilLevel = first.Level;
        batch.WritesColour = first.Colour;
        CollectionsMarshal.SetCount(batch.Vertices, vertexCount);
        CollectionsMarshal.SetCount(batch.Indices, indexCount);
        var vertexInto = CollectionsMarshal.AsSpan(batch.Vertices);
        var indexInto = CollectionsMarshal.AsSpan(batch.Indices);
        var offset = 0;
        var start = 0;
        for (var r = 0; r < _run.Count; r++)
        {
            if (r + Prefetch.Ahead < _run.Count)
            {
                var ahead = _run[r + Prefetch.Ahead];
                Prefetch.Object(ahead.Vertices);
                Prefetch.Object(ahead.Indices);
            }
            var placed = _run[r];
            var vertices = CollectionsMarshal.AsSpan(placed.Vertices);
            vertices.CopyTo(vertexInto[offset..]);
            var indices = CollectionsMarshal.AsSpan(placed.Indices);
            var into = indexInto.Slice(start, indices.Length);
            for (var k = 0; k < indices.Length; k++)
                into[k] = indices[k] + offset;
            offset += vertices.Length;
            start += indices.Length;
            batch.Members.Add((placed, placed.Version));
        }
    }

    private int[] _byKey = [], _counts = [];

    /// <summary>
    /// By depth, then key, then gathering order. Depths and keys are small numbers (at most the
    /// item count), so two stable counting passes, by key and then by depth, order the items in
    /// time linear in their count rather than sorting them anew each frame.
    /// </summary>
    private void SortItems()
    {
        _sorted.Clear();
        var items = CollectionsMarshal.AsSpan(_items);
        var count = items.Length;
        if (count == 0)
            return;
        var most = 0;
        for (var i = 0; i < count; i++)
            most = Math.Max(most, Math.Max(items[i].Depth, items[i].Key));
        if (_byKey.Length < count)
            _byKey = new int[Math.Max(count, _byKey.Length * 2)];
        if (_counts.Length < most + 2)
            _counts = new int[Math.Max(most + 2, _counts.Length * 2)];
        // By key, stable over gathering order.
        var counts = _counts.AsSpan(0, most + 2);
        counts.Clear();
        for (var i = 0; i < count; i++)
            counts[items[i].Key + 1]++;
        for (var v = 1; v < counts.Length; v++)
            counts[v] += counts[v - 1];
        for (var i = 0; i < count; i++)
            _byKey[counts[items[i].Key]++] = i;
        // Then by depth, stable over that.
        counts.Clear();
        for (var i = 0; i < count; i++)
            counts[items[i].Depth + 1]++;
        for (var v = 1; v < counts.Length; v++)
            counts[v] += counts[v - 1];
        CollectionsMarshal.SetCount(_sorted, count);
        var sorted = CollectionsMarshal.AsSpan(_sorted);
        for (var k = 0; k < count; k++)
        {
            var i = _byKey[k];
            sorted[counts[items[i].Depth]++] = i;
        }
    }

    private CanvasBatch TakeBatch()
    {
        CanvasBatch batch;
        if (_spareBatches.Count > 0)
        {
            batch = _spareBatches[^1];
            _spareBatches.RemoveAt(_spareBatches.Count - 1);
        }
        else
        {
            batch = new CanvasBatch(this);
        }
        batch.Reset();
        return batch;
    }
}
