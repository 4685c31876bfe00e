using System.Text;

namespace Logic;

/// <summary>
/// The framework's keyed table: a schema, records filed under a 32-bit key made by the key column
/// (always column 0), and a name. Its binary form is also a file format.
/// </summary>
public partial class NiceTable
{
    public enum TABLE_SAVE_TYPE
    {
        eSaveAll = 0,
        eOnlySaveRecordData = 1,
        eOnlyUpdateRecordData = 2,
    }

    public readonly Dictionary<int, DataRecord> mRecordMap = new();
    public FieldIndex mFieldIndex;
    public int mIndexCol;
    public string mTableIndex = "DEFAULT";

    /// <summary>The encoding of the text form's file operations that take none.</summary>
    public static Encoding fileEncoding = new UTF8Encoding(false);

    public NiceTable()
    {
        mFieldIndex = new FieldIndex();
    }

    public NiceTable(FieldIndex? fieldIndex)
    {
        mFieldIndex = fieldIndex ?? new FieldIndex();
    }

    public void SetField(string name, FIELD_TYPE type, int col) => mFieldIndex.SetField(name, type, col);
    public void SetField(string name, string typeName, int col) => mFieldIndex.SetField(name, typeName, col);

    public void ResetField()
    {
        mRecordMap.Clear();
        mFieldIndex.Reset(this);
    }

    public void ClearAll() => mRecordMap.Clear();

    public FieldIndex GetField() => mFieldIndex;
    public int GetIndexCol() => mIndexCol;
    public Dictionary<int, DataRecord> GetAllRecord() => mRecordMap;
    public int GetRecordCount() => mRecordMap.Count;

    public virtual DataRecord NewRecord() => new(this, mFieldIndex);

    private tFieldInfo? KeyField => mFieldIndex.GetField(mIndexCol);

    public int ConvertIndex(int key) => KeyField?.MakeIndex(key) ?? 0;
    public int ConvertIndex(string key) => KeyField?.MakeIndex(key) ?? 0;

    /// <summary>A new record filed under the key (replacing any), with the key in its key column.</summary>
    public DataRecord CreateRecord(int key)
    {
        var record = NewRecord();
        int index = ConvertIndex(key);
        record._set(mIndexCol, index);
        mRecordMap[index] = record;
        if (KeyField is UINT64FieldInfo)
            record._set(mIndexCol, (object)(ulong)key);
        else
            record._set(mIndexCol, key);
        return record;
    }

    public DataRecord CreateRecord(string key)
    {
        var record = NewRecord();
        mRecordMap[ConvertIndex(key)] = record;
        record._set(mIndexCol, key);
        return record;
    }

    /// <summary>Files the record under its key; without replace, a taken key gives false.</summary>
    public bool AppendRecord(DataRecord record, bool bReplace)
    {
        int key = record.getIndex();
        if (!bReplace && mRecordMap.ContainsKey(key))
            return false;
        mRecordMap[key] = record;
        return true;
    }

    public DataRecord? GetRecord(int key) => mRecordMap.GetValueOrDefault(ConvertIndex(key));
    public DataRecord? GetRecord(string key) => mRecordMap.GetValueOrDefault(ConvertIndex(key));
    public DataRecord? this[int key] => GetRecord(key);
    public DataRecord? this[string key] => GetRecord(key);

    public bool DeleteRecord(int key) => mRecordMap.Remove(ConvertIndex(key));
    public bool DeleteRecord(string key) => mRecordMap.Remove(ConvertIndex(key));

    public DataRecord? GetFirstRecord()
    {
        foreach (var record in mRecordMap.Values)
            return record;
        return null;
    }

    public Data GetData(string key, string name) => GetRecord(key)?.get(name) ?? Data.NULL;
    public Data GetData(int key, string name) => GetRecord(key)?.get(name) ?? Data.NULL;

    public TableIt GetTableIt() => new(mRecordMap.Values);

    /// <summary>Called by a record before a column is set: a key change moves the record to its new key.</summary>
    public void OnChanger(DataRecord record, int col, int value)
    {
        if (col == mIndexCol)
            Refile(record, ConvertIndex(value));
    }

    public void OnChanger(DataRecord record, int col, string value)
    {
        if (col == mIndexCol)
            Refile(record, ConvertIndex(value));
    }

    public void OnChanger(DataRecord record, int col, object? value) { }

    private void Refile(DataRecord record, int newKey)
    {
        // Only this record's own entry moves; another record under the old key stays where it is.
        int oldKey = record.getIndex();
        if (mRecordMap.TryGetValue(oldKey, out var filed) && filed == record)
            mRecordMap.Remove(oldKey);
        mRecordMap[newKey] = record;
    }

    // The tables whose text is being made on this thread, outermost first.
    [ThreadStatic]
    private static List<NiceTable>? sInText;

    /// <summary>
    /// {schema} then {[v][v]...} per record; for logs. A table met again inside its own text is
    /// written {...}, so a table that holds itself has a text.
    /// </summary>
    public override string ToString()
    {
        var inText = sInText ??= [];
        if (inText.Contains(this))
            return "{...}";
        inText.Add(this);
        try
        {
            var text = new StringBuilder("{").Append(mFieldIndex).Append('}');
            foreach (var record in mRecordMap.Values)
            {
                var list = record.GetDataList();
                if (list == null)
                    continue;
                text.Append('{');
                foreach (var v in list)
                    text.Append('[').Append(NumberText.OfValue(v)).Append(']');
                text.Append('}');
            }
            return text.ToString();
        }
        finally
        {
            inText.RemoveAt(inText.Count - 1);
        }
    }

    public void Log(string info) => LOG.log(info);
}
