namespace Varnik.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>
    /// Depth batching: an item sits one level above every earlier overlapping item that draws with
    /// other state, and level with overlapping ones that share its state. Items of a level can then
    /// be drawn grouped by state without changing what covers what. Stencil pushes and pops are
    /// barriers that nothing moves across.
    /// </summary>
    private void AssignDepths()
    {
        var segmentStart = 0;
        var floor = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Key = KeyOf(i);
            if (item.Barrier)
            {
                var top = floor;
                for (var j = segmentStart; j < i; j++)
                    top = Math.Max(top, _items[j].Depth + 1);
                item.Depth = top;
                floor = top + 1;
                segmentStart = i + 1;
                _items[i] = item;
                continue;
            }
            var depth = floor;
            for (var j = segmentStart; j < i; j++)
            {
                var other = _items[j];
                if (other.Max.X <= item.Min.X || other.Min.X >= item.Max.X || other.Max.Y <= item.Min.Y || other.Min.Y >= item.Max.Y)
                    continue;
                depth = Math.Max(depth, other.Key == item.Key ? other.Depth : other.Depth + 1);
            }
            item.Depth = depth;
            _items[i] = item;
        }
    }

    // The index of the first item with the same draw state.
    private int KeyOf(int i)
    {
        var item = _items[i];
        if (item.Barrier)
            return i;
        for (var j = 0; j < i; j++)
        {
            var o = _items[j];
            if (!o.Barrier && ReferenceEquals(o.Texture, item.Texture) && ReferenceEquals(o.Material, item.Material)
                && o.Layer == item.Layer && o.Level == item.Level)
                return o.Key;
        }
        return i;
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
