/// <summary>Rows that share a second key.</summary>
[Serializable]
public class tzkLookupGroup<T, TK, TK2> where T : tzkStaticIDData<TK>, HasKey2<TK2>
{
    public TK2 groupId = default!;

    public List<T> groupedElements = new();
}

/// <summary>Groups of rows by their second key, serialised, with a map built at run time.</summary>
[Serializable]
public class tzkAddtionalLookupGroup<T, TK, TK2> where T : tzkStaticIDData<TK>, HasKey2<TK2> where TK2 : notnull
{
    public tzkLookupGroup<T, TK, TK2>[] groups = [];

    [NonSerialized]
    public Dictionary<TK2, tzkLookupGroup<T, TK, TK2>>? lookupTable;

    /// <summary>Regroups the rows by their second key, groups in order of first appearance.</summary>
    public bool ReciveList(List<T> rows)
    {
        var map = new Dictionary<TK2, tzkLookupGroup<T, TK, TK2>>();
        var order = new List<tzkLookupGroup<T, TK, TK2>>();
        lookupTable = map;
        foreach (var row in rows)
        {
            var key2 = row.GetKey2();
            if (!map.TryGetValue(key2, out var group))
            {
                group = new tzkLookupGroup<T, TK, TK2> { groupId = key2 };
                map.Add(key2, group);
                order.Add(group);
            }
            group.groupedElements.Add(row);
        }
        groups = order.ToArray();
        return true;
    }

    /// <summary>Maps the serialised groups; the first group of an id stays, a repeat is logged.</summary>
    public bool Init()
    {
        lookupTable ??= new Dictionary<TK2, tzkLookupGroup<T, TK, TK2>>();
        var ok = true;
        foreach (var group in groups)
        {
            if (group is null)
            {
                continue;
            }
            if (!lookupTable.TryAdd(group.groupId, group))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "lookup table key conflicted: {0}", group.groupId);
                ok = false;
            }
        }
        return ok;
    }
}
