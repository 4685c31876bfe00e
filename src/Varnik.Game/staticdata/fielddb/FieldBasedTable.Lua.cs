using Varnik.Lua;

namespace VarnikGame.RawDBData;

/// <summary>Copies into script tables; the table passed in is filled, nothing is returned.</summary>
public partial class FieldBasedTable
{
    /// <summary>target[i + 1] = the key of row i; nothing without a key column.</summary>
    public void FillAllKeys(LuaTable target) => keyField?.FillAllKeys(target);

    /// <summary>target[key] = a new table, filled with the row when the key is present.</summary>
    /// <remarks>The row is held through the target: its own handle goes back at once.</remarks>
    public void QueryRow(int key, LuaTable target)
    {
        using var row = target.CreateSubTable(key);
        var index = FindIndexByKey(key);
        if (index >= 0)
        {
            FillRow(row, index);
        }
    }

    public void QueryRow(string key, LuaTable target)
    {
        using var row = target.CreateSubTable(key);
        var index = FindIndexByKey(key);
        if (index >= 0)
        {
            FillRow(row, index);
        }
    }

    /// <summary>Every column writes its cell of the row under the column's name.</summary>
    public void FillRow(LuaTable target, int rowIndex)
    {
        if (fieldTable is null)
        {
            return;
        }
        foreach (var field in fieldTable.Values)
        {
            field.PushDataToLuaTable(target, rowIndex);
        }
    }

    /// <summary>The keys of the rows whose named column holds the value; nothing for an unknown column or value.</summary>
    public void GroupedKeyBy(string fieldName, string value, LuaTable target)
    {
        var field = FindField(fieldName);
        if (field is null || keyField is null)
        {
            return;
        }
        keyField.FillGroupedIndices(target, field.GetGroupedIndex(value));
    }

    public void GroupedKeyBy(string fieldName, int value, LuaTable target)
    {
        var field = FindField(fieldName);
        if (field is null || keyField is null)
        {
            return;
        }
        keyField.FillGroupedIndices(target, field.GetGroupedIndex(value));
    }
}
