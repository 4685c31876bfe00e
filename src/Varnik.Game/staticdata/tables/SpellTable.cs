/// <summary>One row per spell and level, with each class's spells sorted by the level that unlocks them.</summary>
[Serializable]
public class TzkStaticDataSpell : tzkStaticIDDataTable<TzkStaticDataSpellEle, int>
{
    public ClassSpellsData[]? classSpellsDataList = [];

    [NonSerialized]
    public Dictionary<int, ClassSpellsData>? classSpellsDataMap;

    public override void OnInit()
    {
        base.OnInit();
        if (classSpellsDataList is null)
        {
            LogMgr.LogError("Spell Table 初始化失败，导表没成功");
            return;
        }
        var map = new Dictionary<int, ClassSpellsData>(classSpellsDataList.Length);
        foreach (var entry in classSpellsDataList)
        {
            if (entry is null)
            {
                continue;
            }
            entry.Sort();
            // A repeated class keeps its first list.
            GroupMaps.Enter(map, entry.classId, entry);
        }
        classSpellsDataMap = map;
    }

    /// <summary>The class's spell list; none when it has none or before the build.</summary>
    public ClassSpellsData? FindClassSpellsDataByClassId(int classId) =>
        classSpellsDataMap is not null && classSpellsDataMap.TryGetValue(classId, out var data) ? data : null;
}

[Serializable]
public class ClassSpellsData
{
    /// <summary>The character class.</summary>
    public int classId;

    public List<TzkStaticDataSpellEle> spellStaticDataList = new();

    public List<int> spellIds = new();

    /// <summary>Ascending by required level; spells of equal level keep their order.</summary>
    public void Sort()
    {
        // A class written without its list has no spells: left absent, it failed the whole table's build.
        spellStaticDataList ??= new();
        var sorted = spellStaticDataList.OrderBy(s => s?.requireLevel ?? 0).ToList();
        spellStaticDataList.Clear();
        spellStaticDataList.AddRange(sorted);
    }
}
