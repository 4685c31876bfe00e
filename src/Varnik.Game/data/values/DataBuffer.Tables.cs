using Logic;

public partial class DataBuffer
{
    /// <summary>The table's own binary form; true when it wrote at least one byte.</summary>
    public virtual bool saveTable(NiceTable table) => table.serialize(this) > 0;

    /// <summary>Every column's value in column order; a record without schema writes nothing.</summary>
    public virtual bool saveRecord(DataRecord record)
    {
        var schema = record.GetFieldIndex();
        var values = record.GetDataList();
        if (schema == null || values == null)
            return true;
        for (int c = 0; c < schema.Count; c++)
        {
            var info = schema.GetField(c);
            if (info == null || !info.serialize(values, this))
            {
                LOG.logError("记录数据序列化失败");
                return false;
            }
        }
        return true;
    }

    /// <summary>A table read from the cursor; the schema travels in the data, so the argument is not consulted.</summary>
    public virtual NiceTable? restoreTable(FieldIndex? fieldIndex)
    {
        var table = new NiceTable();
        return table.restore(this) ? table : null;
    }

    /// <summary>A record of the table read from the cursor and filed in it, replacing an equal key.</summary>
    public virtual DataRecord? restoreRecord(NiceTable table)
    {
        var record = table.NewRecord();
        if (!record.restore(this))
            return null;
        table.AppendRecord(record, true);
        return record;
    }
}
