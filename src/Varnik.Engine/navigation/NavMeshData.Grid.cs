using System.Numerics;

namespace Varnik.Engine;

public sealed partial class NavMeshData
{
    // Triangles by square cells over x and z; a triangle is listed in every cell it touches (a cell
    // grown by a small margin, so that points on its edges and within the containment tolerance count).
    private float _cell = 1f;
    private Vector2 _origin;
    private int _nx, _nz;
    private int[] _cellStart = [0];
    private int[] _cellTris = [];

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
        // About two triangles a cell, and never more than four million cells.
        _cell = MathF.Max(0.25f, MathF.Sqrt(2f * area / n));
        var extent = Flat(max - min);
        while ((long)(extent.X / _cell + 1) * (long)(extent.Y / _cell + 1) > 4_000_000)
            _cell *= 2f;
        _origin = Flat(min);
        _nx = (int)(extent.X / _cell) + 1;
        _nz = (int)(extent.Y / _cell) + 1;
        var counts = new int[_nx * _nz + 1];
        ForEachCell((cell, _) => counts[cell + 1]++);
        for (var i = 1; i < counts.Length; i++)
            counts[i] += counts[i - 1];
        _cellStart = (int[])counts.Clone();
        _cellTris = new int[counts[^1]];
        ForEachCell((cell, t) => _cellTris[counts[cell]++] = t);
    }

    private void ForEachCell(Action<int, int> visit)
    {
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
                    if (Touches(a, b, c, x, z))
                        visit(z * _nx + x, t);
                }
            }
        }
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

    private ReadOnlySpan<int> TrianglesInCell(int x, int z)
    {
        var cell = z * _nx + x;
        return _cellTris.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }
}
