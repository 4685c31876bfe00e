/*
 * Builds a tree of bounding boxes over the triangles held in the parallel arrays _a, _b, _c and
 * _sourceIndex. Build starts Split at node 0 with the whole range; Split boxes its range, then
 * either makes a leaf or sorts the range, halves it and recurses. Meanwhile only the index array
 * order is permuted, so the leaves' ranges fit the triangle arrays only once Build has rearranged
 * them at the end.
 */
using System.Numerics;

namespace Varnik.Engine;

public sealed partial class PhysicsMesh
{
    // Splits at the median of the centroids along the longest axis: depth stays near log2(n / 4),
    // which keeps a ray's cost growing with the logarithm of the triangle count.
    private void Build()
    {
        var n = _a.Length;
        if (n == 0)
            return;
        _nodes = new Node[Math.Max(1, 2 * (n / LeafSize + 1))];
        var centroids = new Vector3[n];
        var order = new int[n];
        for (var i = 0; i < n; i++)
        {
            centroids[i] = (_a[i] + _b[i] + _c[i]) / 3f;
            order[i] = i;
        }
        _nodeCount = 1;
        Split(0, 0, n, order, centroids, new float[n]);
        // Put the triangles in leaf order, so that a leaf's triangles sit side by side.
        var a = (Vector3[])_a.Clone();
        var b = (Vector3[])_b.Clone();
        var c = (Vector3[])_c.Clone();
        var source = (int[])_sourceIndex.Clone();
        // Reads from the clones, since writing in place would overwrite entries still to be read.
        // _sourceIndex moves along, so a triangle's new place still leads to its source index.
        for (var i = 0; i < n; i++)
        {
            _a[i] = a[order[i]];
            _b[i] = b[order[i]];
            _c[i] = c[order[i]];
            _sourceIndex[i] = source[order[i]];
        }
    }

    private void Split(int nodeIndex, int start, int count, int[] order, Vector3[] centroids, float[] keys)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < start + count; i++)
        {
            var t = order[i];
            min = Vector3.Min(min, Vector3.Min(_a[t], Vector3.Min(_b[t], _c[t])));
            max = Vector3.Max(max, Vector3.Max(_a[t], Vector3.Max(_b[t], _c[t])));
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }
        ref var node = ref _nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        var spread = cmax - cmin;
        // Centroids that practically coincide cannot be parted by sorting, so such a leaf may hold
        // more than LeafSize triangles.
        if (count <= LeafSize || spread.LengthSquared() < 1e-20f)
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        // Keys go by position in order, not by triangle, so that the sort moves both over the same
        // range. One array serves the whole recursion: a range's keys are done with before its
        // halves reuse them.
        for (var i = start; i < start + count; i++)
            keys[i] = centroids[order[i]][axis];
        Array.Sort(keys, order, start, count);
        // An odd count gives the right half one more: 9 splits into 4 and 5.
        var half = count / 2;
        if (_nodeCount + 2 > _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        var left = _nodeCount;
        _nodeCount += 2;
        // Indexed afresh because after a resize node still refers to the old array. Count 0 marks
        // an inner node, whose Start is its left child; the right child is the next node.
        _nodes[nodeIndex].Start = left;
        _nodes[nodeIndex].Count = 0;
        Split(left, start, half, order, centroids, keys);
        Split(left + 1, start + half, count - half, order, centroids, keys);
    }
}
