/*
 * Columns whose slots hold a whole record or table write it with its own schema behind a flag
 * byte, where 0 means nothing stored. serialize and restore pass through Nesting, which bounds the
 * depth per thread and then calls WriteRecord, ReadRecord, WriteTable or ReadTable; these come
 * back here when the nested value has nested columns itself. restore first puts an empty record or
 * table in place, and the read method replaces it. A table column can also carry a sub-schema,
 * kept by saveParam and restoreParam.
 */
namespace Logic;

/// <summary>RECORD: stand-alone record slots, written as flag 1, the record's schema and its values.</summary>
public class RecordFieldInfo : BaseFieldInfo
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_RECORD;

    /// <summary>
    /// The exact type is compared, so an instance of a class derived from DataRecord maps to null;
    /// ReadRecord likewise builds only plain records.
    /// </summary>
    public override bool set(object?[] values, object? value) =>
        Store(values, value, v => v.GetType() == typeof(DataRecord) ? v : null);

    public override bool get(object?[] values, out int value) { value = 0; return false; }
    public override bool get(object?[] values, out float value) { value = 0; return false; }
    public override bool get(object?[] values, out string value) { value = ""; return false; }

    /// <summary>An empty slot and a record without schema both write flag 0, so a loaded table can be saved again.</summary>
    public override bool serialize(object? value, DataBuffer buffer) => Nesting.Write(value, buffer, WriteRecord);

    private static bool WriteRecord(object? value, DataBuffer buffer)
    {
        var record = value as DataRecord;
        var schema = record?.GetFieldIndex();
        var list = record?.GetDataList();
        // The flag is chosen before anything is written, so an unusable record costs one byte and
        // counts as success.
        if (record == null || schema == null || list == null || !schema.Ready)
        {
            buffer.write((byte)0);
            return true;
        }
        buffer.write((byte)1);
        // The schema goes ahead of the values because ReadRecord needs it to build the record that
        // then reads them.
        if (!schema.Save(buffer))
            return false;
        try
        {
            // Each column gets the whole value array and writes its own slot, in schema order.
            // After a failure the bytes already written stay in the buffer, so the caller has to
            // discard them.
            for (int c = 0; c < schema.Count; c++)
            {
                var info = schema.GetField(c);
                if (info == null || !info.serialize(list, buffer))
                {
                    EventCenter.Log(LOG_LEVEL.ERROR, "failed to serialize record data");
                    return false;
                }
            }
        }
        catch (Exception e)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "failed to serialize record data : " + e.Message);
            return false;
        }
        return true;
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        // Set before the read, so that flag 0, a failed read and the depth limit all leave an
        // empty record and not null.
        value = new DataRecord(null);
        return Nesting.Read<object?>(ref value, buffer, ReadRecord);
    }

    private static bool ReadRecord(ref object? value, DataBuffer buffer)
    {
        if (!buffer.read(out byte flag))
            return false;
        if (flag == 0)
            return true;
        var schema = new FieldIndex();
        if (!schema.Restore(buffer))
            return false;
        var record = new DataRecord(null, schema);
        if (record.GetDataList() == null || !record.restore(buffer))
            return false;
        // Assigned only once all values are read; a record that fails part way is not handed out.
        value = record;
        return true;
    }
}

/// <summary>
/// TABLE: nested table slots, written as flag 1, an unused int32 and the table's binary form. A column
/// restored from a schema may carry a sub-schema; every table read through it then shares that object.
/// </summary>
public class TableFieldInfo : BaseFieldInfo
{
    /// <summary>
    /// Null means that the column has no sub-schema, and ReadTable then starts each table with a
    /// fresh one.
    /// </summary>
    public FieldIndex? mSubFieldIndex;

    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_TABLE;

    public override bool set(object?[] values, object? value) =>
        Store(values, value, v => v.GetType() == typeof(NiceTable) ? v : null);

    public override bool get(object?[] values, out int value) { value = 0; return false; }
    public override bool get(object?[] values, out float value) { value = 0; return false; }
    public override bool get(object?[] values, out string value) { value = ""; return false; }

    /// <summary>
    /// An empty slot and a table without columns or records (what an empty slot reads back as) both
    /// write flag 0, so a loaded table can be saved again.
    /// </summary>
    public override bool serialize(object? value, DataBuffer buffer) => Nesting.Write(value, buffer, WriteTable);

    private static bool WriteTable(object? value, DataBuffer buffer)
    {
        // The && binds first: flag 0 needs a value that is no table, or a table with neither a
        // ready schema nor records. A table with columns but no records is written in full, so its
        // columns survive.
        if (value is not NiceTable table || !table.GetField().Ready && table.GetRecordCount() == 0)
        {
            buffer.write((byte)0);
            return true;
        }
        buffer.write((byte)1);
        // ReadTable reads this int32 and drops it. The two must stay paired, or the table's bytes
        // would be read four bytes off.
        buffer.write(0);
        return buffer.saveTable(table);
    }

    public override bool restore(ref object? value, DataBuffer buffer)
    {
        value = new NiceTable();
        return Nesting.Read<object?>(ref value, buffer, ReadTable);
    }

    private bool ReadTable(ref object? value, DataBuffer buffer)
    {
        if (!buffer.read(out byte flag))
            return false;
        if (flag == 0)
            return true;
        // The sub-schema matters for save type 1, which brings records without a schema: restore
        // then refuses any count above 0 unless the schema given here is ready. Save type 0 resets
        // the schema and fills it from the bytes.
        var table = new NiceTable(mSubFieldIndex ?? new FieldIndex());
        if (!buffer.read(out int _))
        {
            // Unlike the failure below, this one hands out the new table, which already has the
            // column's sub-schema.
            value = table;
            EventCenter.Log(LOG_LEVEL.ERROR, "read table check code fail");
            return false;
        }
        if (!table.restore(buffer))
            return false;
        value = table;
        return true;
    }

    public override string getTypeParam() => "";

    /// <summary>
    /// Writes flag 0 alone, or flag 1 and the sub-schema; restoreParam reads the same order.
    /// </summary>
    public override bool saveParam(DataBuffer buffer)
    {
        if (mSubFieldIndex == null)
        {
            buffer.write((byte)0);
            return true;
        }
        buffer.write((byte)1);
        return mSubFieldIndex.Save(buffer);
    }

    public override bool restoreParam(DataBuffer buffer)
    {
        if (!buffer.read(out byte flag))
        {
            LOG.logError("严重错误 : XXX Sub field restore fail");
            return false;
        }
        if (flag == 0)
            return true;
        // A sub-schema already held is restored in place, so tables that share it keep the same
        // object. Flag 0 leaves it as it is.
        mSubFieldIndex ??= new FieldIndex();
        return mSubFieldIndex.Restore(buffer);
    }
}

public class RecordFieldInfoFactory : FieldInfoFactory<RecordFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_RECORD;
}

public class TableFieldInfoFactory : FieldInfoFactory<TableFieldInfo>
{
    public override FIELD_TYPE getType() => FIELD_TYPE.FIELD_TABLE;
}
