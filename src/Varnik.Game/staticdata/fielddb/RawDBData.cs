namespace VarnikGame.RawDBData;

/// <summary>The older row-stored form of the converted tables; its value is the key check at start-up.</summary>
[Serializable]
public class RawDBData
{
    public string workbookPathPattern = "";
    public Table[] tables = [];

    [NonSerialized]
    public Dictionary<string, Table>? tableMap;

    /// <summary>Maps and builds every table; a repeated name stops with false, a failing table does not.</summary>
    public bool InitTables()
    {
        tableMap = new Dictionary<string, Table>(StringComparer.Ordinal);
        foreach (var table in tables)
        {
            if (table is null)
            {
                continue;
            }
            var name = table.name ?? "";
            if (!tableMap.TryAdd(name, table))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "InitTables failed, table name conflict:{0}", name);
                return false;
            }
            table.Init();
        }
        return true;
    }

    public Table? FindTable(string name) =>
        name is not null && tableMap is not null && tableMap.TryGetValue(name, out var t) ? t : null;
}

[Serializable]
public class Table
{
    public string name = "";
    public string workbookSheet = "";
    public Header header = new();
    public DataRow[] rows = [];

    [NonSerialized]
    public Dictionary<string, DataRow>? rowMap;

    [NonSerialized]
    public Dictionary<int, DataRow>? intRowMap;

    /// <summary>Maps the rows by their key cell (sheet column 0); a missing or repeated key fails, rows before it stay mapped.</summary>
    public bool Init()
    {
        header ??= new Header();
        header.Init();
        rowMap = new Dictionary<string, DataRow>(StringComparer.Ordinal);
        intRowMap = new Dictionary<int, DataRow>();
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row is null)
            {
                continue;
            }
            var key = "";
            var intKey = 0;
            foreach (var slot in row.fields ?? [])
            {
                if (slot.index == 0)
                {
                    key = slot.data ?? "";
                    intKey = slot.intData;
                    break;
                }
            }
            if (key.Length == 0)
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "Init Table failed, data has no key, table={0}, row={1}", name, i);
                return false;
            }
            if (!rowMap.TryAdd(key, row))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "Init Table failed, key conflict, table={0}, key={1}", name, key);
                return false;
            }
            row.header = header;
            if (intKey != 0 && !intRowMap.TryAdd(intKey, row))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "Init Table failed, int key conflict, table={0}, key={1}", name, intKey);
                return false;
            }
        }
        return true;
    }

    public DataRow? FindRow(string key) =>
        key is not null && rowMap is not null && rowMap.TryGetValue(key, out var row) ? row : null;

    public DataRow? FindRow(int key) => intRowMap is not null && intRowMap.TryGetValue(key, out var row) ? row : null;
}

/// <summary>One cell: its sheet column (0 marks the key), its text and its integer value.</summary>
[Serializable]
public struct DataSlot
{
    public int index;
    public string data;
    public int intData;
}
