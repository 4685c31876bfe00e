/// <summary>Clothes, head frames, chat bubbles and the like; NPC clothes are indexed on demand.</summary>
[Serializable]
public class TzkStaticDataFashion : tzkStaticIDDataTable<TzkStaticDataFashionEle, int>
{
    public const string NpcClothes = "ftNpcClothes";

    /// <summary>
    /// Filled one NPC at a time by InitNpcFashion, and null until the first request.
    /// </summary>
    [NonSerialized]
    public Dictionary<int, List<TzkStaticDataFashionEle>>? npcFashions;

    /// <summary>The NPC's clothes; an NPC without any has no entry and is looked for again each time.</summary>
    public List<TzkStaticDataFashionEle>? GetRelationNpcAllFashion(int npcId)
    {
        if (npcFashions is null || !npcFashions.ContainsKey(npcId))
        {
            InitNpcFashion(npcId);
        }
        // The map exists by now, since InitNpcFashion creates it even when no row matches. The
        // list returned is the cached one, so a caller's change would show in later calls.
        return npcFashions!.TryGetValue(npcId, out var list) ? list : null;
    }

    /// <summary>
    /// Scans all rows for one NPC and adds to its list instead of replacing it; a direct call
    /// therefore picks up new rows but does not drop removed ones.
    /// </summary>
    public void InitNpcFashion(int npcId)
    {
        npcFashions ??= new Dictionary<int, List<TzkStaticDataFashionEle>>();
        foreach (var row in datalist)
        {
            // Id 0 marks a row without an NPC, so asking for NPC 0 finds nothing instead of
            // collecting all unrelated clothes.
            if (row is null || row.relationNpcId != npcId || row.relationNpcId == 0 || row.type != NpcClothes)
            {
                continue;
            }
            if (!npcFashions.TryGetValue(npcId, out var list))
            {
                list = new List<TzkStaticDataFashionEle>();
                npcFashions.Add(npcId, list);
            }
            // Keeps a repeated call for the same NPC from listing its rows twice.
            if (!list.Contains(row))
            {
                list.Add(row);
            }
        }
    }
}

[Serializable]
public class TzkStaticDataFashionEle : tzkStaticIDData<int>
{
    /// <summary>The fashion kind: "ftNpcClothes", "ftHeadFrame", "ftChatBubble" and others.</summary>
    public string type = "";
    public int requireStateLevel;
    public int itemId;
    public int itemCount;
    public string name = "";
    public string quality = "";
    public string icon = "";
    public int equipId;
    public int equipUIId;
    public string appearance = "";
    public string EffectName = "";
    public SEffectItem? EffectItem;
    public int relationNpcId;
    public int requireClass;
    public string requireDes = "";
    public bool autoWear;
    public string uiBGVfxId = "";
    public float scale;
    public int sort;
    public string uiDisplayType = "";
    public string gainWay = "";
    public string gainButton = "";
    public int rebirthLevel;
    public bool isShowInUI;

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, icon);
        // For these two kinds the appearance is reported as an asset path. For other kinds it is
        // left out, so a new kind whose appearance is a path must be added here.
        if (type is "ftHeadFrame" or "ftChatBubble")
        {
            AssetReport.AddAlways(set, appearance);
        }
        AssetReport.Effect(set, EffectItem);
    }
}
