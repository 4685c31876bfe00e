using Logic;

/// <summary>
/// Writes the update forms: a record's changed columns only, and a table's changed records.
/// It cannot read them back; records read them with <see cref="DataRecord.restoreUpdate"/>.
/// </summary>
public class UpdateDataBuffer : DataBuffer
{
    public UpdateDataBuffer(int initSize) : base(initSize) { }

    /// <summary>Save type 2, int32 0, the count of changed records, then each one's key text and update.</summary>
    public override bool saveTable(NiceTable table)
    {
        write((byte)NiceTable.TABLE_SAVE_TYPE.eOnlyUpdateRecordData);
        write(0);
        int countPos = tell();
        write(0);
        int count = 0;
        bool ok = true;
        foreach (DataRecord record in table.GetAllRecord().Values)
        {
            if (!record.NeedUpdate())
                continue;
            int start = tell();
            if (writeString(record.get(table.GetIndexCol()).String()) && saveRecord(record))
            {
                count++;
                continue;
            }
            // A record that failed is taken out again, so what was written stays readable.
            LOG.logError("Save update data fail");
            seek(start);
            ok = false;
        }
        int end = tell();
        seek(countPos);
        write(count);
        seek(end);
        return ok;
    }

    /// <summary>Check code, the change flag, the change bits as raw bytes, then each changed column's value.</summary>
    public override bool saveRecord(DataRecord record)
    {
        FieldIndex? schema = record.GetFieldIndex();
        write(schema?.GetCheckCode() ?? 0);
        write(record.NeedUpdate());
        if (record is not IndexDBRecord indexed || schema == null || record.GetDataList() is not { } values)
            return false;
        int columns = schema.Count;
        byte[] bits = indexed.mState.mStateData;
        for (int i = 0; i < (columns + 7) / 8; i++)
            write(i < bits.Length ? bits[i] : (byte)0);
        for (int col = 0; col < columns; col++)
        {
            if (!indexed.HadChanged(col))
                continue;
            tFieldInfo? field = schema.GetField(col);
            if (field == null || !field.serialize(values, this))
            {
                LOG.logError(string.Format("严重错误>字段数据保存失败>[{0}] type[{1}] at table[{2}]",
                    field?.getName(), field?.GetType().Name, record.mTable?.mTableIndex));
                return false;
            }
        }
        return true;
    }

    public override NiceTable? restoreTable(FieldIndex? fieldIndex)
    {
        LOG.logError("UpdateDataBuffer not can use restoreTable");
        return null;
    }

    public override DataRecord? restoreRecord(NiceTable table)
    {
        LOG.logError("UpdateDataBuffer not can use restoreRecord");
        return null;
    }
}
