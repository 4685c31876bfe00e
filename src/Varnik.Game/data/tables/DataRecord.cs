namespace Logic;

/// <summary>
/// One row of a record table: a value slot per column of a ready schema. A record of a table tells the
/// table before its key column changes, so that the table can re-file it.
/// </summary>
public partial class DataRecord
{
    public NiceTable? mTable;
    public FieldIndex? mFieldIndex;
    public object?[]? mDataList;

    public DataRecord(NiceTable? table)
    {
        mTable = table;
        if (table != null)
            SetFieldIndex(table.GetField());
    }

    public DataRecord(NiceTable? table, FieldIndex? fieldIndex)
    {
        mTable = table;
        SetFieldIndex(fieldIndex);
    }

    // Change tracking; a plain record tracks nothing.
    public virtual bool NeedUpdate() => false;
    public virtual void FullAllUpdate(bool bNeed) { }
    public virtual bool HadChanged(int col) => false;
    public virtual bool NotifyChanged(int col) => false;

    /// <summary>Takes a ready schema and a fresh value array of one empty slot per column.</summary>
    public bool SetFieldIndex(FieldIndex? fieldIndex)
    {
        if (fieldIndex == null || !fieldIndex.Ready)
            return false;
        mFieldIndex = fieldIndex;
        mDataList = new object?[fieldIndex.Count];
        return true;
    }

    public FieldIndex? GetFieldIndex() => mFieldIndex;
    public object?[]? GetDataList() => mDataList;
    public tFieldInfo? GetFieldInfo(int col) => mDataList == null ? null : mFieldIndex?.GetField(col);
    public int GetFieldCol(string name) => mFieldIndex?.GetCol(name) ?? -1;
    public bool Contains(string name) => mFieldIndex?.ContainsCol(name) ?? false;

    /// <summary>The record's key: the key column's descriptor applied to its stored value.</summary>
    public int getIndex()
    {
        var info = GetFieldInfo(mTable?.GetIndexCol() ?? 0);
        return info == null ? 0 : info.getIndex(mDataList!);
    }

    /// <summary>Reads every column's value in column order.</summary>
    public bool restore(DataBuffer buffer)
    {
        if (mFieldIndex == null || mDataList == null)
            return true;
        for (int c = 0; c < mDataList.Length; c++)
        {
            var info = mFieldIndex.GetField(c);
            if (info == null || !info.restore(mDataList, buffer))
            {
                EventCenter.Log(LOG_LEVEL.ERROR, "Record restore Fail: Field>" + info?.getName());
                return false;
            }
        }
        return true;
    }

    /// <summary>The record part of the update form: check code, flag, change bits, the changed values.</summary>
    public bool restoreUpdate(DataBuffer buffer)
    {
        if (!buffer.read(out int _) || !buffer.read(out byte _))
            return false;
        int count = mFieldIndex?.Count ?? 0;
        var bits = buffer.read((uint)((count + 7) / 8));
        if (bits == null)
            return false;
        for (int c = 0; c < count; c++)
        {
            if ((bits[c >> 3] & (1 << (c & 7))) == 0)
                continue;
            var info = GetFieldInfo(c);
            if (info == null)
            {
                LOG.logError("字段为空 col>" + NumberText.Of(c));
                return false;
            }
            if (!info.restore(mDataList!, buffer))
            {
                LOG.logError("字段恢复数据失败>" + info.getName());
                return false;
            }
        }
        return true;
    }
}
