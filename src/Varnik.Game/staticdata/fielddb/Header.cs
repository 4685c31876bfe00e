namespace VarnikGame.RawDBData;

[Serializable]
public class HeaderSlotDefine
{
    /// <summary>Column name.</summary>
    public string name = "";

    /// <summary>The column's cells are stored in the rows.</summary>
    public bool serialize;
}

[Serializable]
public class Header
{
    public HeaderSlotDefine[] headerConfig = [];

    [NonSerialized]
    public Dictionary<string, int>? fieldIndexTable;

    /// <summary>Each stored column takes the next position, from 0; columns not stored take none.</summary>
    public void Init()
    {
        fieldIndexTable = new Dictionary<string, int>(StringComparer.Ordinal);
        var next = 0;
        foreach (var slot in headerConfig)
        {
            if (slot is { serialize: true })
            {
                fieldIndexTable[slot.name ?? ""] = next++;
            }
        }
    }

    public int GetFieldIndex(string name)
    {
        if (name is not null && fieldIndexTable is not null && fieldIndexTable.TryGetValue(name, out var position))
        {
            return position;
        }
        LogMgr.ErrorParam(LogMgr.Section.General, "Key not found:{0}", name);
        return -1;
    }
}
