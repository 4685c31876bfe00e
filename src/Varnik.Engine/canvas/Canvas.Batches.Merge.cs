using System.Runtime.CompilerServices;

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
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Barrier)
                item.Key = i;
            else
            {
                var state = new DrawState(item.Texture, item.Material, item.Layer, item.Level);
                if (!_firstOfState.TryGetValue(state, out item.Key))
                {
                    item.Key = i;
                    _firstOfState.Add(state, i);
                }
            }
            item.Depth = _depths.Add(item.Min, item.Max, item.Key, item.Barrier);
            _items[i] = item;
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

    private void Emit()
    {
        _sorted.Clear();
        for (var i = 0; i < _items.Count; i++)
            _sorted.Add(i);
        _compareItems ??= CompareItems;
        _sorted.Sort(_compareItems);
        ClearBatches();
        var world = Transform.LocalToWorldMatrix;
        CanvasBatch? current = null;
        var currentKey = -1;
        foreach (var index in _sorted)
        {
            var item = _items[index];
            if (item.VertexCount == 0 && !item.Barrier)
                continue;
            if (current is null || item.Barrier || current.MaskStep != MaskStep.None || item.Key != currentKey)
            {
                current = TakeBatch();
                current.Texture = item.Texture;
                current.Material = item.Material;
                current.Layer = item.Layer;
                current.MaskStep = item.Op;
                current.StencilLevel = item.Level;
                current.WritesColour = item.Colour;
                current.SortingLayerId = SortingLayerId;
                current.SortingOrder = SortingOrder;
                current.CanvasToWorld = world;
                current.Index = _batches.Count;
                _batches.Add(current);
                currentKey = item.Key;
            }
            var offset = current.Vertices.Count;
            for (var v = 0; v < item.VertexCount; v++)
                current.Vertices.Add(_verts[item.VertexStart + v]);
            for (var k = 0; k < item.IndexCount; k++)
                current.Indices.Add(_indices[item.IndexStart + k] + offset);
        }
    }

    private Comparison<int>? _compareItems;

    private int CompareItems(int a, int b)
    {
        var x = _items[a];
        var y = _items[b];
        if (x.Depth != y.Depth)
            return x.Depth.CompareTo(y.Depth);
        if (x.Key != y.Key)
            return x.Key.CompareTo(y.Key);
        return a.CompareTo(b);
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
