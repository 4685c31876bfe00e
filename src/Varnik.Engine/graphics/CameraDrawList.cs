using System.Runtime.InteropServices;

namespace Varnik.Engine.Graphics;

/// <summary>What one camera draws this frame, in drawing order.</summary>
public sealed class CameraDrawList
{
    /// <summary>By queue, grouped by material (alike ones as one), then by mesh, front to back within those.</summary>
    public List<DrawItem> Opaque { get; } = new();

    /// <summary>The transparent queue: sorting layer, then sorting order, then far to near; canvas batches of equal keys in the order they were handed over.</summary>
    public List<DrawItem> Transparent { get; } = new();

    /// <summary>Shadow casters in view of the sun within the shadow distance.</summary>
    public List<DrawItem> Casters { get; } = new();

    // How far the collection under way has filled each list. The lists are not cleared first: a
    // collection writes over the last one's items as it goes, and cuts what is left of them at its
    // end, so a frame writes each place once rather than clearing it and then filling it.
    private int _opaque, _transparent, _casters;

    internal void BeginFill() => (_opaque, _transparent, _casters) = (0, 0, 0);

    /// <summary>To the transparent queue when its material is transparent, else to the opaque one.</summary>
    internal void AddToQueue(in DrawItem item)
    {
        if (item.Material.IsTransparent)
            Put(Transparent, ref _transparent, item);
        else
            Put(Opaque, ref _opaque, item);
    }

    internal void AddTransparent(in DrawItem item) => Put(Transparent, ref _transparent, item);

    internal void AddCaster(in DrawItem item) => Put(Casters, ref _casters, item);

    /// <summary>Drops what is left of the last collection's items: the lists hold this one's alone.</summary>
    internal void EndFill()
    {
        Cut(Opaque, _opaque);
        Cut(Transparent, _transparent);
        Cut(Casters, _casters);
    }

    private static void Put(List<DrawItem> list, ref int at, in DrawItem item)
    {
        if (at < list.Count)
            CollectionsMarshal.AsSpan(list)[at] = item;
        else
            list.Add(item);
        at++;
    }

    private static void Cut(List<DrawItem> list, int count)
    {
        if (count < list.Count)
            list.RemoveRange(count, list.Count - count);
    }
}
