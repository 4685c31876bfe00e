using System.Numerics;
using System.Runtime.InteropServices;

namespace Varnik.Engine;

public sealed partial class NavMeshData
{
    // Triangles by square cells over x and z; a triangle is listed in every cell it touches (a cell
    // grown by a small margin, so that points on its edges and within the containment tolerance count).
    // The cells of the surface's box are a full table, unless the box is so wide for its triangles
    // (a stray corner far out, islands kilometres apart) that a full table would need cells many
    // times their size: then only the cells that hold triangles are kept, by place.
    private float _cell = 1f;
    private Vector2 _origin;
    private int _nx, _nz;
    private int[] _cellStart = [0];
    private int[] _cellTris = [];
    private Dictionary<long, int>? _occupied;

    // A cell of the full table that lists many triangles (a town's narrow strips amid wide open
    // ground) is cut again into Side by Side parts, each listing, in the cell's own order, those of
    // the cell's triangles that can hold a point of the part: so the point-under test asks the same
    // triangles it would have in the whole cell, less those that could never take the point in.
    private struct Parts
    {
        public int First, Side;
    }

    private Parts[] _parts = [];
    private int[] _partStart = [0];
    private int[] _partTris = [];

    /// <summary>A cell listing more triangles than this is cut into parts.</summary>
    private const int CutAbove = 8;

    /// <summary>The most parts a side of a cut cell.</summary>
    private const int MostPartsASide = 8;

    /// <summary>Cells in a full table at most.</summary>
    private const long TableCells = 4_000_000;

    /// <summary>How many times the size its triangles ask for a full table's cells may grow before only occupied cells are kept.</summary>
    private const float WidestTableCell = 8f;

    private void BuildGrid()
    {
        var n = TriangleCount;
        if (n == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var area = 0f;
        for (var t = 0; t < n; t++)
        {
            Vector3 a = Corner(t, 0), b = Corner(t, 1), c = Corner(t, 2);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            area += Cross(Flat(b) - Flat(a), Flat(c) - Flat(a)) / 2f;
        }
        Bounds = Bounds.FromMinMax(min, max);
        _origin = Flat(min);
        var extent = Flat(max - min);
        // About two triangles a cell, and never more than four million cells in a table.
        var ideal = MathF.Max(0.25f, MathF.Sqrt(2f * area / n));
        _cell = ideal;
        while ((long)(extent.X / _cell + 1) * (long)(extent.Y / _cell + 1) > TableCells)
            _cell *= 2f;
        if (_cell <= ideal * WidestTableCell)
            BuildTable(extent);
        else
            BuildOccupied(extent, ideal);
    }

    private void BuildTable(Vector2 extent)
    {
        Span(extent);
        var counts = new int[_nx * _nz + 1];
        ForEachCell((x, z, _) => counts[z * _nx + x + 1]++);
        Fill(counts);
        CutCrowdedCells();
    }

    // Cuts the crowded cells of the full table into parts, while the parts' lists stay within a
    // few times the cells' own and the tests that make them within some tens of times.
    private void CutCrowdedCells()
    {
        var budget = 4L * _cellTris.Length + 4096;
        var work = 32L * _cellTris.Length + 65536;
        Parts[]? parts = null;
        var starts = new List<int> { 0 };
        var listed = new List<int>();
        for (var slot = 0; slot < _nx * _nz; slot++)
        {
            var cell = _cellTris.AsSpan(_cellStart[slot], _cellStart[slot + 1] - _cellStart[slot]);
            if (cell.Length <= CutAbove)
                continue;
            var side = Math.Min(MostPartsASide, (int)MathF.Ceiling(MathF.Sqrt(cell.Length / 2f)));
            if ((work -= (long)side * side * cell.Length) < 0)
                break;
            int x = slot % _nx, z = slot / _nx, first = starts.Count - 1, listedBefore = listed.Count;
            for (var sz = 0; sz < side; sz++)
            {
                for (var sx = 0; sx < side; sx++)
                {
                    PartBox(x, z, side, sx, sz, out var lo, out var hi);
                    foreach (var t in cell)
                    {
                        if (MayHold(t, lo, hi, PointUnderTolerance))
                            listed.Add(t);
                    }
                    starts.Add(listed.Count);
                }
            }
            if (listed.Count > budget)
            {
                // Over budget: this cell stays whole, and so do the rest.
                listed.RemoveRange(listedBefore, listed.Count - listedBefore);
                starts.RemoveRange(first + 1, starts.Count - first - 1);
                break;
            }
            if (parts is null)
            {
                parts = new Parts[_nx * _nz];
                Array.Fill(parts, new Parts { First = -1 });
            }
            parts[slot] = new Parts { First = first, Side = side };
        }
        if (parts is null)
            return;
        _parts = parts;
        _partStart = starts.ToArray();
        _partTris = listed.ToArray();
    }

    // Part (sx, sz) of cell (x, z) cut side by side, grown beyond the rounding of the arithmetic
    // that sends a point to it.
    private void PartBox(int x, int z, int side, int sx, int sz, out Vector2d lo, out Vector2d hi)
    {
        double part = (double)_cell / side;
        var far = Math.Abs((double)_origin.X) + Math.Abs((double)_origin.Y) + (double)_cell * (_nx + _nz);
        var grow = 1e-3 * part + 1e-5 * far;
        lo = new Vector2d(_origin.X + (double)_cell * x + part * sx - grow, _origin.Y + (double)_cell * z + part * sz - grow);
        hi = new Vector2d(_origin.X + (double)_cell * x + part * (sx + 1) + grow, _origin.Y + (double)_cell * z + part * (sz + 1) + grow);
    }

    private readonly record struct Vector2d(double X, double Y);

    // False only when no point of the box can pass the flat test of triangle t at the tolerance:
    // some edge has every corner of the box farther to its right than the test's bound by more
    // than the test's own float arithmetic could err.
    private bool MayHold(int t, Vector2d lo, Vector2d hi, float tolerance)
    {
        ref readonly var f = ref _flat[t];
        return MayPass(f.A0, f.E0, f.L0, lo, hi, tolerance) && MayPass(f.A1, f.E1, f.L1, lo, hi, tolerance)
            && MayPass(f.A2, f.E2, f.L2, lo, hi, tolerance);
    }

    private static bool MayPass(Vector2 a, Vector2 e, float length, Vector2d lo, Vector2d hi, float tolerance)
    {
        double ex = e.X, ey = e.Y;
        double most = double.NegativeInfinity, dx = 0, dy = 0;
        foreach (var (cx, cy) in (ReadOnlySpan<(double, double)>)[(lo.X, lo.Y), (hi.X, lo.Y), (lo.X, hi.Y), (hi.X, hi.Y)])
        {
            double px = cx - a.X, py = cy - a.Y;
            most = Math.Max(most, ex * py - ey * px);
            dx = Math.Max(dx, Math.Abs(px));
            dy = Math.Max(dy, Math.Abs(py));
        }
        var err = 1e-6 * (Math.Abs(ex) * dy + Math.Abs(ey) * dx) + 1e-30;
        var bound = (double)tolerance * length * (1 + 1e-6);
        return !(most + err < -bound);
    }

    // Cells of the size the triangles ask for, grown only while the listings would outnumber a
    // full table's and a few for each triangle (long thin triangles across the whole box).
    private void BuildOccupied(Vector2 extent, float cell)
    {
        var limit = TableCells + 8L * TriangleCount;
        var occupied = new Dictionary<long, int>();
        var counts = new List<int>();
        for (_cell = cell; ; _cell *= 2f)
        {
            Span(extent);
            occupied.Clear();
            counts.Clear();
            counts.Add(0);
            var listed = ForEachCell((x, z, _) =>
            {
                ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(occupied, CellKey(x, z), out var known);
                if (!known)
                {
                    slot = counts.Count - 1;
                    counts.Add(0);
                }
                counts[slot + 1]++;
            }, limit);
            if (listed)
                break;
        }
        _occupied = occupied;
        Fill(counts.ToArray());
    }

    private void Span(Vector2 extent)
    {
        _nx = (int)(extent.X / _cell) + 1;
        _nz = (int)(extent.Y / _cell) + 1;
    }

    // From the count of each cell's triangles (shifted one place on), the cells' starts and their lists.
    private void Fill(int[] counts)
    {
        for (var i = 1; i < counts.Length; i++)
            counts[i] += counts[i - 1];
        _cellStart = (int[])counts.Clone();
        _cellTris = new int[counts[^1]];
        ForEachCell((x, z, t) => _cellTris[counts[Slot(x, z)]++] = t);
    }

    // Mixed by an odd multiplier (still one key a cell): a long's own hash folds its halves
    // together, and the cells along a diagonal would all share a few buckets.
    private static long CellKey(int x, int z) => (long)((((ulong)(uint)z << 32) | (uint)x) * 0x9E3779B97F4A7C15UL);

    // A cell's place in the lists; -1 for a cell that holds no triangle.
    private int Slot(int x, int z) =>
        _occupied is null ? z * _nx + x : _occupied.TryGetValue(CellKey(x, z), out var slot) ? slot : -1;

    // Lists each triangle's cells in turn; false, having stopped, once more than limit were listed.
    private bool ForEachCell(Action<int, int, int> visit, long limit = long.MaxValue)
    {
        long listed = 0;
        for (var t = 0; t < TriangleCount; t++)
        {
            Vector2 a = Flat(Corner(t, 0)), b = Flat(Corner(t, 1)), c = Flat(Corner(t, 2));
            var lo = Vector2.Min(a, Vector2.Min(b, c));
            var hi = Vector2.Max(a, Vector2.Max(b, c));
            CellOf(lo, out var x0, out var z0);
            CellOf(hi, out var x1, out var z1);
            var margin = Margin;
            for (var z = z0; z <= z1; z++)
            {
                // Only the cells of the row that the triangle's part in the row's band can reach: a
                // long thin triangle across the map would otherwise test every cell of its box.
                int from = x0, to = x1;
                var bandLo = _origin.Y + z * _cell - margin;
                var bandHi = _origin.Y + (z + 1) * _cell + margin;
                if (MathF.Abs(Cross(b - a, c - a)) >= 1e-12f && float.IsFinite(bandLo) && float.IsFinite(bandHi))
                {
                    if (!BandSpan(a, b, c, bandLo, bandHi, out var left, out var right))
                        continue;
                    from = Math.Max(x0, MathX.FloorToInt((left - 2f * margin - _origin.X) / _cell));
                    to = Math.Min(x1, MathX.FloorToInt((right + 2f * margin - _origin.X) / _cell));
                }
                for (var x = from; x <= to; x++)
                {
                    if (!Touches(a, b, c, x, z))
                        continue;
                    if (++listed > limit)
                        return false;
                    visit(x, z, t);
                }
            }
        }
        return true;
    }

    // How far each cell is grown on every side when triangles are listed in it.
    private float Margin => 0.01f * _cell + 1e-3f;

    // The least and greatest x of the flat triangle's part between the lines z = lo and z = hi.
    private static bool BandSpan(Vector2 a, Vector2 b, Vector2 c, float lo, float hi, out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        Span<Vector2> corners = [a, b, c];
        for (var k = 0; k < 3; k++)
        {
            Vector2 p = corners[k], q = corners[(k + 1) % 3];
            if (p.Y >= lo && p.Y <= hi)
                Widen(p.X, ref left, ref right);
            foreach (var line in (ReadOnlySpan<float>)[lo, hi])
            {
                if ((p.Y - line) * (q.Y - line) < 0f)
                    Widen(p.X + (q.X - p.X) * ((line - p.Y) / (q.Y - p.Y)), ref left, ref right);
            }
        }
        return left <= right;
    }

    private static void Widen(float x, ref float left, ref float right)
    {
        left = MathF.Min(left, x);
        right = MathF.Max(right, x);
    }

    // Whether the flat triangle meets the grown cell: no edge has all four corners beyond it. A
    // triangle without area is kept wherever its box is.
    private bool Touches(Vector2 a, Vector2 b, Vector2 c, int x, int z)
    {
        var turn = Cross(b - a, c - a);
        if (MathF.Abs(turn) < 1e-12f)
            return true;
        var margin = Margin;
        var lo = _origin + new Vector2(x * _cell - margin, z * _cell - margin);
        var hi = _origin + new Vector2((x + 1) * _cell + margin, (z + 1) * _cell + margin);
        var side = MathF.Sign(turn);
        return !Beyond(a, b, lo, hi, side) && !Beyond(b, c, lo, hi, side) && !Beyond(c, a, lo, hi, side);
    }

    private static bool Beyond(Vector2 from, Vector2 to, Vector2 lo, Vector2 hi, float side)
    {
        var edge = to - from;
        return side * Cross(edge, lo - from) < 0f && side * Cross(edge, new Vector2(hi.X, lo.Y) - from) < 0f
            && side * Cross(edge, hi - from) < 0f && side * Cross(edge, new Vector2(lo.X, hi.Y) - from) < 0f;
    }

    private void CellOf(Vector2 p, out int x, out int z)
    {
        x = Math.Clamp(MathX.FloorToInt((p.X - _origin.X) / _cell), 0, Math.Max(0, _nx - 1));
        z = Math.Clamp(MathX.FloorToInt((p.Y - _origin.Y) / _cell), 0, Math.Max(0, _nz - 1));
    }

    /// <summary>The triangles listed in the cell under a point (x, z), or in the nearest cell for a point beyond the grid.</summary>
    internal ReadOnlySpan<int> TrianglesAt(Vector2 p)
    {
        CellOf(p, out var x, out var z);
        return TrianglesInCell(x, z);
    }

    /// <summary>
    /// The triangles of <see cref="TrianglesAt"/> that can hold the point within the point-under
    /// tolerance, in the same order: those of the point's part where its cell is cut.
    /// </summary>
    internal ReadOnlySpan<int> TrianglesThatMayHold(Vector2 p)
    {
        var part = PartOf(p, out var slot, out _, out _, out _, out _);
        if (part >= 0)
            return _partTris.AsSpan(_partStart[part], _partStart[part + 1] - _partStart[part]);
        return slot < 0 ? default : _cellTris.AsSpan(_cellStart[slot], _cellStart[slot + 1] - _cellStart[slot]);
    }

    /// <summary>The box of the part of a cut cell that the point lies in; false where its cell is whole.</summary>
    internal bool PartAt(Vector2 p, out Vector2 lo, out Vector2 hi)
    {
        var part = PartOf(p, out _, out var x, out var z, out var sx, out var sz);
        var size = part < 0 ? 0f : _cell / _parts[z * _nx + x].Side;
        lo = _origin + new Vector2(x * _cell + sx * size, z * _cell + sz * size);
        hi = lo + new Vector2(size);
        return part >= 0;
    }

    // The slot of the point's cell (-1 for none) and, where that cell is cut, the place of the part
    // the point lies in, and its column and row in the cell; -1 where the cell is whole, and for a
    // point beyond the grid (its cell the nearest) or not a number.
    private int PartOf(Vector2 p, out int slot, out int x, out int z, out int sx, out int sz)
    {
        sx = sz = 0;
        CellOf(p, out x, out z);
        slot = Slot(x, z);
        if (slot < 0 || _parts.Length == 0 || _parts[slot] is not { First: >= 0 } parts)
            return -1;
        var fx = ((p.X - _origin.X) / _cell - x) * parts.Side;
        var fz = ((p.Y - _origin.Y) / _cell - z) * parts.Side;
        if (!(fx >= 0f && fx < parts.Side && fz >= 0f && fz < parts.Side))
            return -1;
        (sx, sz) = ((int)fx, (int)fz);
        return parts.First + sz * parts.Side + sx;
    }

    private ReadOnlySpan<int> TrianglesInCell(int x, int z)
    {
        var cell = Slot(x, z);
        return cell < 0 ? default : _cellTris.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }
}
