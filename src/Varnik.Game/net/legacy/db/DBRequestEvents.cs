/*
 * Turns the service's answers to a table load and a record look-up into client objects. Each
 * _OnResp rebuilds its data first and only then lets the request finish, because finishing ends
 * the wait in DBRequest.Exe and the caller reads the results next.
 */
using Logic;

/// <summary>Loads a table's schema, and with LOAD_COUNT its first records.</summary>
public class DB_LoadTableField : DBRequest
{
    public override void _OnResp(tEvent respEvent)
    {
        // Must come before the base call, which finishes the request. The base takes the service's
        // RESULT only while mResultType is still eNoneError, so a failure set here is kept.
        RestoreTable(respEvent);
        base._OnResp(respEvent);
    }

    void RestoreTable(tEvent answer)
    {
        int code = answer.get("FIELD_CODE").Int();
        DataBuffer? fields = answer.getData("FIELD_DATA");
        if (fields == null || mDB == null)
        {
            LOG.log("表格字段数据未回复 >" + mTableIndex);
            mResultType = DBResultType.eFieldNotSet;
            return;
        }
        // Replaces any table of this name at once, before the schema is restored; mResultTable is
        // set only after the restore succeeds.
        NiceTable table = mDB.CreateTable(mTableIndex);
        fields.seek(0);
        if (!table.GetField().Restore(fields))
        {
            LOG.logError("字段恢复失败 >" + mTableIndex);
            mResultType = DBResultType.eFieldCheckFail;
            return;
        }
        mResultTable = table;
        int own = table.GetField().GetCheckCode();
        // A differing check code is only logged, and the load goes on.
        if (own != code)
            LOG.logError("严重错误:字段检验失败 now>" + own + " != " + code);
        int count = answer.get("LOAD_COUNT").Int();
        DataBuffer? records = count > 0 ? answer.getData("RECORD_DATA") : null;
        if (records == null)
            return;
        records.seek(0);
        // Records follow one another in a single buffer, so a failed one ends the loop. With
        // LOAD_COUNT 3 and a failure on the second, the table keeps one record and mResultType is
        // not changed here.
        for (int i = 0; i < count; i++)
        {
            DataRecord record = table.NewRecord();
            if (record.GetDataList() == null || !record.restore(records))
            {
                LOG.logError("Restore record fail");
                break;
            }
            table.AppendRecord(record, true);
        }
    }
}

/// <summary>Finds one record of a loaded table by key; the record is not added to the table.</summary>
public class DB_FindRecord : DBRequest
{
    public override void _OnResp(tEvent respEvent)
    {
        DataBuffer? data = respEvent.getData("RECORD_DATA");
        if (data == null)
        {
            base._OnResp(respEvent);
            return;
        }
        data.seek(0);
        NiceTable? table = mDB?.GetTable(mTableIndex);
        if (table == null)
        {
            Fail(DBResultType.eTableNoExist, string.Format("获取表格{0}失败, 表格不存在", mTableIndex));
            return;
        }
        DataRecord record = table.NewRecord();
        if (record.GetDataList() == null)
        {
            Fail(DBResultType.eRecordCreateFail, "CODE ERROR: 创建新记录时失败, 逻辑错误");
            return;
        }
        mResultRecord = record;
        if (!record.restore(data))
        {
            Fail(DBResultType.eRecordRestoreDataFail, "恢复回复的记录数据失败");
            return;
        }
        // Clears the change marks before the caller gets the record, so SaveRecord sends nothing
        // until a column changes.
        record.FullAllUpdate(false);
        base._OnResp(respEvent);
    }

    /// <summary>
    /// Finishes without the base _OnResp, so the answer's own ERROR and RESULT are not read.
    /// </summary>
    void Fail(DBResultType result, string info)
    {
        mResultType = result;
        mErrorInfo = info;
        Finish();
    }
}
