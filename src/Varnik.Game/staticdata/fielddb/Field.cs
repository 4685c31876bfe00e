using Varnik.Engine.Content;
using Varnik.Lua;

namespace VarnikGame.RawDBData;

/// <summary>
/// One column of a field-based table. Every column type's operations are declared here; a column
/// answers those of its own type, and the base answers the rest with an error line and a neutral
/// result.
/// </summary>
[Serializable]
public abstract class Field
{
    /// <summary>The column name.</summary>
    public string name = "";

    /// <summary>The tool's note of the table whose keys this column holds.</summary>
    public string foreignKeyOf = "";

    public virtual int GetDataCount() => 0;

    public virtual bool InitLookupTable() => false;

    public virtual void InitGroupTable()
    {
    }

    public virtual int GetIntValue(int row) => NotImplemented("GetIntValue not implemented", 0);

    /// <summary>The row of a key, -1 when absent. A column of another key type has no such key: -1, never a real row.</summary>
    public virtual int FindKeyIndex(int key) => NotImplemented("FindKeyIndex by int not implemented", -1);

    public virtual float GetFloatValue(int row) => NotImplemented("GetFloatValue not implemented", 0f);

    public virtual int FindKeyIndex(float key) => NotImplemented("FindKeyIndex by float not implemented", -1);

    public virtual string GetStringValue(int row) => NotImplemented("GetStringValue not implemented", "");

    public virtual Asset? GetObjectValue(int row) => NotImplemented<Asset?>("GetObjectValue not implemented", null);

    public virtual int FindKeyIndex(string key) => NotImplemented("FindKeyIndex by string not implemented", -1);

    public virtual int GetArrayLength() => NotImplemented("GetArrayLength not implemented", 0);

    public virtual int GetIntArrayValue(int row, int element) => NotImplemented("GetIntArrayValue not implemented", 0);

    public virtual float GetFloatArrayValue(int row, int element) => NotImplemented("GetFloatArrayValue not implemented", 0f);

    public virtual string GetStringArrayValue(int row, int element) => NotImplemented("GetStringArrayValue not implemented", "");

    public virtual void PushDataToLuaTable(LuaTable target, int row) => NotImplemented("PushDataToLuaTable not implemented", 0);

    public virtual void FillAllKeys(LuaTable target) => NotImplemented("FillAllKeys not implemented", 0);

    public virtual void FilterGroups() => NotImplemented("FilterGroups not implemented", 0);

    public virtual int[]? GetGroupedIndex(int value) => NotImplemented<int[]?>("GetGroupedIndex not implemented", null);

    public virtual int[]? GetGroupedIndex(float value) => NotImplemented<int[]?>("GetGroupedIndex not implemented", null);

    public virtual int[]? GetGroupedIndex(string value) => NotImplemented<int[]?>("GetGroupedIndex not implemented", null);

    public virtual void FillGroupedIndices(LuaTable target, int[]? rows) => NotImplemented("FillGroupedIndices not implemented", 0);

    private static T NotImplemented<T>(string message, T neutral)
    {
        LogMgr.ErrorParam(LogMgr.Section.General, message);
        return neutral;
    }
}

/// <summary>The rows that hold one value, in ascending order.</summary>
[Serializable]
public struct GroupedIndices
{
    public int[] indices;
}
