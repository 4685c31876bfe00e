using Varnik.Engine.Content;

namespace VarnikGame.RawDBData;

/// <summary>
/// Base of the typed table wrappers: the columns are resolved once, at construction. A missing
/// table or column is logged once there; reads through it then give neutral values.
/// </summary>
public class TableWrapper
{
    public readonly FieldBasedTable? target;

    private readonly string tableName;

    public TableWrapper(FieldBasedTable? table, string name = "")
    {
        target = table;
        tableName = name;
    }

    public FieldWrapper CreateField(string columnName)
    {
        var worker = target?.FindField(columnName);
        if (target is not null && worker is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "field table column missing, table={0}, name={1}", tableName, columnName);
        }
        return new FieldWrapper(worker);
    }

    /// <summary>The row of a key through the table's key column; -1 when absent or without a table.</summary>
    protected int IndexOf(int key) => target?.FindIndexByKey(key) ?? -1;

    protected int IndexOf(float key) => target?.FindIndexByKey(key) ?? -1;

    protected int IndexOf(string key) => target?.FindIndexByKey(key) ?? -1;
}

/// <summary>One resolved column; none when the table lacks it.</summary>
public sealed class FieldWrapper
{
    public readonly Field? worker;

    public FieldWrapper(Field? worker) => this.worker = worker;

    public int GetInt(int row) => worker?.GetIntValue(row) ?? 0;

    public float GetFloat(int row) => worker?.GetFloatValue(row) ?? 0f;

    public string GetString(int row) => worker?.GetStringValue(row) ?? "";

    public Asset? GetObject(int row) => worker?.GetObjectValue(row);

    public int GetArrayLength() => worker?.GetArrayLength() ?? 0;

    public int GetIntAt(int row, int element) => worker?.GetIntArrayValue(row, element) ?? 0;

    public float GetFloatAt(int row, int element) => worker?.GetFloatArrayValue(row, element) ?? 0f;

    public string GetStringAt(int row, int element) => worker?.GetStringArrayValue(row, element) ?? "";
}
