using Varnik.Lua;

namespace VarnikGame.RawDBData;

/// <summary>A column of a fixed number of elements per row, flattened: element i of row r at r × size + i.</summary>
[Serializable]
public abstract class TypeArrayField<T> : Field
{
    private static T[]? outputCache;

    /// <summary>Elements of every row's cell.</summary>
    public int arrayCellSize;

    public T[] arrayData = [];

    /// <summary>The cell goes to Lua 0-based with a "Length" entry instead of 1-based.</summary>
    public bool CStyle;

    private T[] Data => arrayData ?? [];

    /// <summary>What a read gives when there is nothing to read.</summary>
    protected abstract T Neutral { get; }

    public override int GetDataCount() => arrayCellSize == 0 ? 0 : Data.Length / arrayCellSize;

    public override int GetArrayLength() => arrayCellSize;

    /// <summary>
    /// One element; a flattened position outside the data is logged and reads position 0, or the
    /// neutral value when the column holds no elements at all.
    /// </summary>
    public T GetInArray(int row, int element)
    {
        var cells = Data;
        // Widened, so that a far row cannot wrap round onto the data.
        var p = (long)row * arrayCellSize + element;
        if (p < 0 || p >= cells.Length)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "Out of range, index={0}, arrayIndex={1}", row, element);
            if (cells.Length == 0)
            {
                return Neutral;
            }
            p = 0;
        }
        return cells[p];
    }

    public override void PushDataToLuaTable(LuaTable target, int row)
    {
        if (row < 0 || row >= GetDataCount())
        {
            return;
        }
        using var cell = target.CreateSubTable(name);
        var cells = Data;
        var first = row * arrayCellSize;
        var offset = CStyle ? 0 : 1;
        for (var i = 0; i < arrayCellSize; i++)
        {
            cell.Set(i + offset, cells[first + i]);
        }
        if (CStyle)
        {
            cell.Set("Length", arrayCellSize);
        }
    }

    /// <summary>The element type's shared scratch array, sized by the first column that asks.</summary>
    public T[] QueryCache() => outputCache ??= new T[arrayCellSize];
}
