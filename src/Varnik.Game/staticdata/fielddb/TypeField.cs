using Varnik.Lua;

namespace VarnikGame.RawDBData;

/// <summary>A column of one value per row, with an optional key map and a group index written by the tool.</summary>
[Serializable]
public abstract class TypeField<T> : Field where T : notnull
{
    /// <summary>The cell of row i at index i.</summary>
    public T[] data = [];

    /// <summary>Distinct values of the column.</summary>
    public T[]? groupedKeys;

    /// <summary>Parallel to <see cref="groupedKeys"/>: the rows holding each value.</summary>
    public GroupedIndices[]? groupedIndices;

    [NonSerialized]
    public Dictionary<T, int>? keyTable;

    [NonSerialized]
    public Dictionary<T, int[]>? groupedIndexTable;

    private T[] Data => data ?? [];

    public override int GetDataCount() => Data.Length;

    public bool DataInRange(int row) => row >= 0 && row < Data.Length;

    /// <summary>Value → row; a repeated value stops the build (the rows before it stay mapped).</summary>
    public override bool InitLookupTable()
    {
        var cells = Data;
        var map = new Dictionary<T, int>(cells.Length);
        keyTable = map;
        for (var i = 0; i < cells.Length; i++)
        {
            var key = cells[i];
            if (key is null)
            {
                continue;
            }
            if (!map.TryAdd(key, i))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "InitLookupTable fail, keyTable key conflict, key={0}", key);
                return false;
            }
        }
        return true;
    }

    /// <summary>Maps the tool's groups; without a complete pair of arrays the column has no group map.</summary>
    public override void InitGroupTable()
    {
        if (groupedKeys is not { Length: > 0 } || groupedIndices is null || groupedIndices.Length != groupedKeys.Length)
        {
            return;
        }
        var map = new Dictionary<T, int[]>(groupedKeys.Length);
        groupedIndexTable = map;
        for (var i = 0; i < groupedKeys.Length; i++)
        {
            var key = groupedKeys[i];
            if (key is null)
            {
                continue;
            }
            if (!map.TryAdd(key, groupedIndices[i].indices ?? []))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "InitLookupTable fail, groupedIndexTable key conflict, key={0}", key);
            }
        }
    }

    /// <summary>The row of a key, -1 when absent; one probe.</summary>
    public int FindInKeyTable(T key)
    {
        var map = keyTable;
        if (map is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "keyTable is null");
            return -1;
        }
        // The null test is skipped for number keys, which it would box in unoptimised builds.
        if (!typeof(T).IsValueType && key is null)
        {
            return -1;
        }
        return map.TryGetValue(key, out var row) ? row : -1;
    }

    /// <summary>The stored rows of a value (the stored array itself), or none.</summary>
    public int[]? GetGroupedValueImp(T value) =>
        (typeof(T).IsValueType || value is not null) && groupedIndexTable is not null
        && groupedIndexTable.TryGetValue(value, out var rows) ? rows : null;

    public override void PushDataToLuaTable(LuaTable target, int row)
    {
        if (DataInRange(row))
        {
            target.Set(name, Data[row]);
        }
    }

    public override void FillAllKeys(LuaTable target)
    {
        var cells = Data;
        for (var i = 0; i < cells.Length; i++)
        {
            target.Set(i + 1, cells[i]);
        }
    }

    public override void FillGroupedIndices(LuaTable target, int[]? rows)
    {
        if (rows is null)
        {
            return;
        }
        var cells = Data;
        for (var k = 0; k < rows.Length; k++)
        {
            var row = rows[k];
            if (row >= 0 && row < cells.Length)
            {
                target.Set(k + 1, cells[row]);
            }
        }
    }

    /// <summary>The tool's step: groups by value, in order of first appearance, rows ascending.</summary>
    public override void FilterGroups()
    {
        var order = new List<T>();
        var rows = new Dictionary<T, List<int>>();
        var cells = Data;
        for (var i = 0; i < cells.Length; i++)
        {
            var value = cells[i];
            if (value is null)
            {
                continue;
            }
            if (!rows.TryGetValue(value, out var list))
            {
                list = new List<int>();
                rows.Add(value, list);
                order.Add(value);
            }
            list.Add(i);
        }
        groupedKeys = order.ToArray();
        groupedIndices = order.Select(v => new GroupedIndices { indices = rows[v].ToArray() }).ToArray();
    }
}
