using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    private void Place(Collider c)
    {
        c.PlacedAt = c.Refreshes;
        CellRange(c.WorldBounds, out c.CellX0, out c.CellZ0, out c.CellX1, out c.CellZ1);
        c.Large = (long)(c.CellX1 - c.CellX0 + 1) * (c.CellZ1 - c.CellZ0 + 1) > MaxCells;
        if (c.Large)
        {
            _large.Add(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider>(4);
                    _cells[key] = list;
                }
                list.Add(c);
            }
        }
    }

    private void Unplace(Collider c)
    {
        if (c.Large)
        {
            _large.Remove(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                    continue;
                list.Remove(c);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _spareCells.Push(list);
                }
            }
        }
    }

    private static void CellRange(Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        Vector3 min = b.Min, max = b.Max;
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Math.Max(x0, Cell(max.X));
        z1 = Math.Max(z0, Cell(max.Z));
    }

    internal static int Cell(float v) => MathX.FloorToInt(Math.Clamp(v / CellSize, -1e8f, 1e8f));

    internal static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
