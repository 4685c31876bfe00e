/*
 * Fills mConfigMap from a list table whose records give an INDEX, a FILE and a TYPE. The overload
 * taking a name loads the list and hands it to the other, which loads each named table through
 * GameCommon.LoadTable and stores it under its INDEX. A table that fails is logged and skipped, so
 * one bad file does not stop the rest.
 */
using Logic;

public sealed partial class TableManager
{
    /// <summary>Loads the list table, then every table it names.</summary>
    public bool LoadConfig(string listName, LOAD_MODE mode)
    {
        var list = GameCommon.LoadTable(listName, mode);
        // Mode UNKNOW also ends here, since LoadTable gives null for it; only the overload taking
        // a loaded list can pick the mode from the records.
        if (list is null)
        {
            LOG.logError("Load config list table fail. No exist >" + listName);
            return false;
        }
        return LoadConfig(list, mode);
    }

    /// <summary>
    /// Loads the tables of a list in its record order. With mode UNKNOW the first record whose
    /// TYPE names a mode sets it for every later record.
    /// </summary>
    public bool LoadConfig(NiceTable? list, LOAD_MODE mode)
    {
        if (list is null)
        {
            return true;
        }
        var current = mode;
        // Walks a copy, so the loop does not depend on the list's record collection staying
        // unchanged.
        foreach (var record in list.GetAllRecord().Values.ToList())
        {
            var index = record.get("INDEX").String();
            var file = record.get("FILE").String();
            var type = record.get("TYPE").String();
            try
            {
                if (current == LOAD_MODE.UNKNOW)
                {
                    // With types "", "BYTES", "ANIS" the first record stays UNKNOW and fails to
                    // load, the second sets BYTES, and the third is read as BYTES too.
                    current = ModeOf(type);
                }
                var table = GameCommon.LoadTable(file, current);
                string prefix;
                if (table is not null)
                {
                    if (mConfigMap.ContainsKey(index))
                    {
                        LOG.logWarn("Table alread exist now resplace >" + index);
                    }
                    // The last successful load of an INDEX wins; a failed one leaves the earlier
                    // table in place.
                    mConfigMap[index] = table;
                    prefix = "Succeed load ";
                }
                else
                {
                    Varnik.Engine.Log.Error("Fail load config table >" + file);
                    prefix = "Fail load ";
                }
                LOG.log(prefix + index + " : " + file + " TYPE: " + type + " Record count " + (table?.GetRecordCount() ?? 0));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
                or ArgumentException or IndexOutOfRangeException or NullReferenceException or InvalidCastException)
            {
                LOG.log("Error: load table fail >" + file + " >>" + e.Message);
            }
        }
        // True means the list was walked to its end, not that every table loaded.
        return true;
    }

    /// <summary>
    /// Names match exactly, including case; anything else gives UNKNOW, so the next record is
    /// asked.
    /// </summary>
    private static LOAD_MODE ModeOf(string type) => type switch
    {
        "ANIS" => LOAD_MODE.ANIS,
        "UNICODE" => LOAD_MODE.UNICODE,
        "BYTES" => LOAD_MODE.BYTES,
        "BYTES_RES" => LOAD_MODE.BYTES_RES,
        "BYTES_TRY_PATH" => LOAD_MODE.BYTES_TRY_PATH,
        "BYTES_TRY_RES" => LOAD_MODE.BYTES_TRY_RES,
        _ => LOAD_MODE.UNKNOW,
    };
}
