using Logic;

public partial class DBClient
{
    /// <summary>
    /// Loads a table's schema, and with recordCount above 0 that many records; the table or none.
    /// No name asks for the table of the empty name, which is what goes on the wire for it.
    /// </summary>
    public NiceTable? LoadTable(string? name, float timeOut, int recordCount)
    {
        if (Begin<DB_LoadTableField>("DB_LoadTableField") is not { } evt)
            return null;
        evt.mTableIndex = name ?? "";
        if (recordCount > 0)
            evt.set("LOAD_COUNT", recordCount);
        evt.Exe(timeOut);
        NiceTable? table = evt.mResultTable;
        End(evt);
        return table;
    }

    /// <summary>One record of a loaded table; none when the table is not loaded or the look-up failed.</summary>
    public DataRecord? LoadRecord(string? name, string key, float timeOut)
    {
        if (name is null || GetTable(name) == null || Begin<DB_FindRecord>("DB_FindRecord") is not { } evt)
            return null;
        evt.mTableIndex = name;
        evt.mRecordKey = key;
        DataRecord? record = evt.Exe(timeOut) ? evt.mResultRecord : null;
        End(evt);
        return record;
    }

    /// <summary>
    /// Saves a record of a loaded table: whole for a new insert, else its changed columns. A saved
    /// record is in step again (no change marks); a failed save keeps its marks.
    /// </summary>
    public bool SaveRecord(DataRecord record, bool bNewInsert, bool bGrowth, bool bNeedResponse, float timeOut)
    {
        if (record is not IndexDBRecord || record.mTable is not { } table)
            return false;
        if (!record.NeedUpdate())
            return true;
        if (Begin<RequestDBSaveEvent>("RequestDBSaveEvent") is not { } evt)
            return false;
        evt.mTableIndex = table.mTableIndex;
        evt.mRecordKey = record.get(table.GetIndexCol()).String();
        evt.mResultRecord = record;
        evt.mbNewInsert = bNewInsert;
        evt.mbGrowthKey = bGrowth;
        evt.mbNeedResponse = bNeedResponse;
        evt.Exe(timeOut);
        bool saved = evt.mResultType == DBResultType.eNoneError
            || (!bNeedResponse && evt.mResultType != DBResultType.eRecordSaveToUpdateDataFail);
        End(evt);
        if (saved)
            record.FullAllUpdate(false);
        return saved;
    }

    /// <summary>Calls a function of the service; its result bag, or none when the call failed.</summary>
    public NiceData? ExeFunction(string table, string key, string functionName, NiceData? param, float timeOut)
    {
        if (Begin<RequestDBOperateEvent>("RequestDBOperateEvent") is not { } evt)
            return null;
        evt.mTableIndex = table;
        evt.mRecordKey = key;
        evt.mFunctionName = functionName;
        evt.mParamData = param;
        NiceData? result = evt.Exe(timeOut) ? evt.mResultNiceData : null;
        End(evt);
        return result;
    }

    /// <summary>Loads the schema of every table the service lists.</summary>
    public bool LoadAllTable()
    {
        NiceData? result = ExeFunction("", "", "f_getAlltableField", null, 5);
        if (result == null)
            return false;
        if (result.getObject("TABLE_LIST") is not NiceTable list)
        {
            LOG.logError("No response TABLE_LIST");
            return false;
        }
        foreach (DataRecord entry in list.GetAllRecord().Values)
        {
            string name = entry.get(0).String();
            int code = entry.get("FIELD_CODE").Int();
            DataBuffer? fields = entry.getBuffer("FIELD_DATA");
            if (fields == null)
            {
                LOG.logError("Get field data fail >" + name);
                continue;
            }
            NiceTable table = CreateTable(name);
            fields.seek(0);
            if (!table.GetField().Restore(fields))
                LOG.logError("Table field restore fail >" + name);
            else if (table.GetField().GetCheckCode() == code)
                LOG.log("Succeed load table >" + name);
            else
                LOG.logError(string.Format("Table field check fail >{0} Now {1}!={2}", name, table.GetField().GetCheckCode(), code));
        }
        return true;
    }

    T? Begin<T>(string name) where T : DBRequest
    {
        if (mEventCenter.StartEvent(name) is not T evt)
            return null;
        evt.mDB = this;
        return evt;
    }

    // Requests come from pools; one goes back once its results have been taken.
    void End(DBRequest evt) => evt.GetEventFactory()?.FreeEvent(evt);
}
