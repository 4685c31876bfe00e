using System.Numerics;

namespace Varnik.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The colliders over one square of the grid, in the order they were placed there, and their
    /// slots in the table beside them in the same order.
    /// </summary>
    internal sealed class Column
    {
        public readonly List<Collider> Members = new(4);
        public readonly List<int> Slots = new(4);
        /// <summary>Its place in the walk of the columns, kept while it has members.</summary>
        public int Order;
        public long Key;
        /// <summary>The search that found a member changed, so that the column is searched again.</summary>
        public int ChangedAt = -1;
    }

    private readonly Dictionary<long, Column> _cells = new();
    // The columns in the order the pair search walks them. A column made takes the place of the
    // one emptied last, else a new place at the end, and keeps it while it has members: so the
    // columns that stay keep their order among themselves from one step to the next.
    private readonly List<Column?> _walk = new();
    private readonly Stack<int> _freePlaces = new();
    private readonly Stack<Column> _spareCells = new();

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
                if (!_cells.TryGetValue(key, out var column))
                {
                    column = _spareCells.Count > 0 ? _spareCells.Pop() : new Column();
                    column.Key = key;
                    if (_freePlaces.Count > 0)
                        column.Order = _freePlaces.Pop();
                    else
                    {
                        column.Order = _walk.Count;
                        _walk.Add(null);
                    }
                    _walk[column.Order] = column;
                    _cells[key] = column;
                }
                column.Members.Add(c);
                column.Slots.Add(c.Slot);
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
                if (!_cells.TryGetValue(key, out var column))
                    continue;
                var at = column.Members.IndexOf(c);
                if (at < 0)
                    continue;
                column.Members.RemoveAt(at);
                column.Slots.RemoveAt(at);
                if (column.Members.Count == 0)
                {
                    _cells.Remove(key);
                    _walk[column.Order] = null;
                    _freePlaces.Push(column.Order);
                    _spareCells.Push(column);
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

    /// <summary>
    /// The column's two numbers side by side, mixed (still one key per column): a long's own hash
    /// folds its halves together, so on a map whose columns number n across about n of them shared
    /// each hash value, and a look-up walked a chain as long as the map is wide.
    /// </summary>
    internal static long Key(int x, int z) => Mixed(((ulong)(uint)x << 32) | (uint)z);

    /// <summary>
    /// Two numbers packed into one, times an odd constant: still a different key for each, and every
    /// bit of both reaches the halves that a long's hash folds together.
    /// </summary>
    private static long Mixed(ulong both) => (long)(both * 0x9E3779B97F4A7C15UL);
}
