/// <summary>
/// A table keyed by a 32-bit integer or a text id. A repeated id is a designer error: the first
/// row stays, each later one is left out and logged once per build.
/// </summary>
[Serializable]
public class tzkStaticIDDataTable<T, TK> : TzkStaticDataTable<T> where T : tzkStaticIDData<TK> where TK : notnull
{
    /// <summary>Id → row; absent until the table is built, replaced by each build.</summary>
    [NonSerialized]
    public Dictionary<TK, T>? lookupTable;

    public override void OnInit()
    {
        base.OnInit();
        // Sized once, so the build never rehashes; published before it is filled.
        var map = new Dictionary<TK, T>(datalist.Count);
        lookupTable = map;
        var all = true;
        foreach (var row in datalist)
        {
            if (row is null || row.Id is null)
            {
                continue;
            }
            if (!map.TryAdd(row.Id, row))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "{0}配置表ID重复, Id={1}", CarrierName, row.Id);
                all = false;
            }
        }
        InitSuccess = all;
    }

    /// <summary>The row of that id, or none; builds the table (and its further indexes) on first use. One probe, no allocation.</summary>
    public T? findItemWithId(TK id)
    {
        var map = lookupTable;
        if (map is null)
        {
            OnInit();
            map = lookupTable!;
        }
        // Tested only for text keys: in unoptimised builds a null test on a number key boxes it.
        if (!typeof(TK).IsValueType && id is null)
        {
            return null;
        }
        return map.TryGetValue(id, out var row) ? row : null;
    }

    /// <summary>The ids in row order, repeats left out; a new array on every call.</summary>
    public TK[] GetAllKeys()
    {
        if (lookupTable is null)
        {
            OnInit();
        }
        var map = lookupTable!;
        var keys = new TK[map.Count];
        map.Keys.CopyTo(keys, 0);
        return keys;
    }

    /// <summary>Reports every repetition of an id, then checks the rows; a repeated id fails the table.</summary>
    public override bool Check(TzkStaticDataCenter center)
    {
        var seen = new HashSet<TK>();
        var unique = true;
        foreach (var row in datalist)
        {
            if (row is null || row.Id is null)
            {
                continue;
            }
            if (!seen.Add(row.Id))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "{0}配置表ID重复, Id={1}", CarrierName, row.Id);
                unique = false;
            }
        }
        InitSuccess = unique;
        return base.Check(center) && unique;
    }
}
