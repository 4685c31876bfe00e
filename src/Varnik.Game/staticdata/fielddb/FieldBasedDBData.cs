using Varnik.Engine.Content;
using Varnik.Lua;

namespace VarnikGame.RawDBData;

[Serializable]
public class CombinePath
{
    public string path = "";
}

/// <summary>One table of a database; at run time only its name and table are read.</summary>
[Serializable]
public class FieldBasedTableConfig
{
    /// <summary>The table's look-up name.</summary>
    public string name = "";
    public string workbookSheet = "";
    public string defineSheet = "";
    public List<CombinePath> combineWorkbooks = new();

    /// <summary>May be missing; the name then finds none.</summary>
    public FieldBasedTable? targetTable;

    /// <summary>The columns the tool builds group indices for.</summary>
    public List<string> groupFieldName = new();
    public bool showDetails;
}

/// <summary>A database of field-based tables found by name: the game database or the launch database.</summary>
public class FieldBasedDBData : DataAsset
{
    public string workbookPathPattern = "";
    public string generatedWrapperPath = "";
    public List<FieldBasedTableConfig> tables = new();

    [NonSerialized]
    public Dictionary<string, FieldBasedTable?>? lookupTable;

    /// <summary>
    /// Maps every table by name and builds it. A repeated name or a failing table stops the walk
    /// with false; the tables before it stay built and findable.
    /// </summary>
    public bool Init()
    {
        var map = new Dictionary<string, FieldBasedTable?>(StringComparer.Ordinal);
        lookupTable = map;
        foreach (var config in tables)
        {
            if (config is null)
            {
                continue;
            }
            var name = config.name ?? "";
            if (!map.TryAdd(name, config.targetTable))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "FieldBasedTable name conflict, name={0}", name);
                return false;
            }
            if (config.targetTable is null)
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "target table is null, t.name={0}", name);
                continue;
            }
            if (!config.targetTable.Init())
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "FieldBasedTable Init failed, name={0}", name);
                return false;
            }
        }
        return true;
    }

    public FieldBasedTable? FindFieldTable(string name) =>
        name is not null && lookupTable is not null && lookupTable.TryGetValue(name, out var table) ? table : null;

    /// <summary>target[name] = the table, for every table that is present.</summary>
    public void BuildLuaTable(LuaTable target)
    {
        if (lookupTable is null)
        {
            return;
        }
        foreach (var (name, table) in lookupTable)
        {
            if (table is not null)
            {
                target.Set(name, table);
            }
        }
    }

    public void ReportAllAssetsPath(HashSet<string> set)
    {
        foreach (var config in tables)
        {
            config?.targetTable?.ReportAllAssetsPath(set);
        }
    }
}
