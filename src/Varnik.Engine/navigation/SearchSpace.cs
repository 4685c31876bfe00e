using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// The scratch state of a path search, kept with its mesh so that a search allocates nothing
/// once warm. Stamps mark what belongs to the current search instead of clearing arrays.
/// </summary>
internal sealed class SearchSpace(int triangles)
{
    public readonly float[] Cost = new float[triangles];
    public readonly int[] Parent = new int[triangles];
    public readonly Vector3[] Entry = new Vector3[triangles];
    public readonly int[] Opened = new int[triangles];
    public readonly int[] Closed = new int[triangles];
    public int Stamp;

    // A binary heap of (estimate, triangle); stale entries are skipped when popped.
    private (float Key, int Tri)[] _heap = new (float, int)[64];
    private int _count;

    public int Count => _count;

    public void ClearHeap() => _count = 0;

    public void Push(float key, int tri)
    {
        if (_count == _heap.Length)
            Array.Resize(ref _heap, _count * 2);
        var i = _count++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heap[parent].Key <= key)
                break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (key, tri);
    }

    public int Pop()
    {
        var top = _heap[0].Tri;
        var last = _heap[--_count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _count)
                break;
            if (child + 1 < _count && _heap[child + 1].Key < _heap[child].Key)
                child++;
            if (last.Key <= _heap[child].Key)
                break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_count > 0)
            _heap[i] = last;
        return top;
    }
}
