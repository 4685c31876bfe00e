namespace Logic;

public partial class NiceTable
{
    /// <summary>
    /// Appends save type 0, the name, the schema, the record count and every record's values; gives the bytes
    /// written, or 0 on failure. Records whose value count no longer matches the schema are left out and
    /// not counted.
    /// </summary>
    public int serialize(DataBuffer buffer)
    {
        if (!mFieldIndex.Ready)
            return 0;
        int start = buffer.tell();
        buffer.write((byte)TABLE_SAVE_TYPE.eSaveAll);
        if (!buffer.writeString(mTableIndex))
            return 0;
        if (!mFieldIndex.Save(buffer))
        {
            LOG.log("ERROR: save field data fail>" + mTableIndex);
            return 0;
        }
        var records = Writable(mRecordMap.Values, r => NumberText.Of(r.getIndex()));
        buffer.write((uint)records.Count);
        foreach (var record in records)
        {
            if (!WriteValues(record, buffer, NumberText.Of(record.getIndex())))
                return 0;
        }
        return buffer.tell() - start;
    }

    /// <summary>The same form with the records in order of their column 0 text (ordinal, so the bytes never depend on the machine's culture).</summary>
    public bool SortSaveData(DataBuffer buffer, bool bSaveName)
    {
        buffer.write((byte)TABLE_SAVE_TYPE.eSaveAll);
        if (!buffer.writeString(bSaveName ? mTableIndex : ""))
            return false;
        if (!mFieldIndex.Save(buffer))
        {
            LOG.log("序列字段信息失败");
            return false;
        }
        var sorted = mRecordMap.Values
            .Select(r => (key: r.GetDataList() is { Length: > 0 } list ? new Data(list[0]).String() : "", record: r))
            .OrderBy(e => e.key, StringComparer.Ordinal)
            .ToList();
        var records = Writable(sorted.Select(e => e.record), r => new Data(r.GetDataList()?[0]).String());
        buffer.write((uint)records.Count);
        foreach (var record in records)
        {
            string key = record.GetDataList() is { Length: > 0 } list ? new Data(list[0]).String() : "";
            if (!WriteValues(record, buffer, key))
                return false;
        }
        return true;
    }

    private List<DataRecord> Writable(IEnumerable<DataRecord> records, Func<DataRecord, string> keyText)
    {
        var list = new List<DataRecord>();
        foreach (var record in records)
        {
            if (record.GetDataList()?.Length == mFieldIndex.Count)
                list.Add(record);
            else
                LOG.log("Error : serialize table have a record data count is not same of field count>>>" + keyText(record));
        }
        return list;
    }

    private bool WriteValues(DataRecord record, DataBuffer buffer, string key)
    {
        var values = record.GetDataList()!;
        try
        {
            for (int c = 0; c < values.Length; c++)
            {
                var info = mFieldIndex.GetField(c);
                if (info == null || !info.serialize(values, buffer))
                {
                    LOG.log("Error : serialize record fail >>> " + key);
                    return false;
                }
            }
        }
        catch (Exception e)
        {
            LOG.log("Error : serialize record fail >>> " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>Reads a table at the buffer's cursor. Save type 0 replaces name, schema and records; 1 adds records.</summary>
    public bool restore(DataBuffer? buffer)
    {
        if (buffer == null)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "restore table data is null");
            return false;
        }
        if (!buffer.read(out byte saveType))
            return false;
        if (saveType == (byte)TABLE_SAVE_TYPE.eOnlyUpdateRecordData)
        {
            LOG.log("ERROR: Table data type can not TABLE_SAVE_TYPE.eOnlyUpdateRecordData");
            return false;
        }
        if (saveType == (byte)TABLE_SAVE_TYPE.eSaveAll)
        {
            if (!buffer.readString(out string name))
                return false;
            mTableIndex = name;
            mRecordMap.Clear();
            mFieldIndex.Reset(this);
            if (!mFieldIndex.Restore(buffer))
            {
                LOG.log("ERROR: Field restore fail>" + name);
                return false;
            }
        }
        if (!buffer.read(out uint count))
            return false;
        if (count == 0)
            return true;
        // Every record of a ready schema takes at least one byte, so a count beyond the bytes left is a lie.
        if (!mFieldIndex.Ready || count > (uint)buffer.Remaining)
            return false;
        for (uint i = 0; i < count; i++)
        {
            var record = NewRecord();
            if (!record.restore(buffer))
                return false;
            mRecordMap[record.getIndex()] = record;
        }
        return true;
    }
}
