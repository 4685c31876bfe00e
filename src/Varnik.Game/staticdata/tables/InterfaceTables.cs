/// <summary>
/// Holds the tables and rows for windows, interface effects, images, emoji, messages and client
/// texts. The rows carry the data, and those that name assets add them to the caller's set through
/// ReportAllAssetsPath. Plain paths go in even when empty, while effect items are walked by
/// AssetReport. Two checks stand beside this: an interface effect row demands its effect item, and
/// the TzkStaticDataLocazation table looks for repeated ids.
/// </summary>
public enum PersistLevel
{
    Never = 0,
    DelayDestroy = 1,
    AlwaysExist = 2,
    PreloadByServerAge = 3,
    PreloadAlways = 4,
}

[Serializable]
public class TzkStaticDataUI : tzkStaticIDDataTable<TzkStaticDataUIEle, string>;

/// <summary>A window: its template, canvas, opening and lifetime.</summary>
[Serializable]
public class TzkStaticDataUIEle : tzkStaticIDData<string>
{
    public string prefabPath = "";
    public string canvasRoot = "";
    public string uiType = "";
    public int sound;
    public int appearWay;
    public float appearTime;
    public bool isForm;
    public int sortOrder;
    /// <summary>
    /// Starts as Never, the zero value, so a row that sets nothing is not kept.
    /// </summary>
    public PersistLevel persistLevel;
    public int preloadLevelLimit;
    public bool isMask;
    public float maskAlpha;
    public bool soulEnable;
    public string luaCtrlPath = "";
    public int needCashBar;
    public int playerCameraEnable;
    public string openSoundEventName = "";
    public string closeSoundEventName = "";

    /// <summary>The window is kept once closed.</summary>
    public bool Persist => persistLevel != PersistLevel.Never;

    /// <summary>
    /// A window with this level also answers true to Persist, so code that treats the two
    /// differently must test this one as well.
    /// </summary>
    public bool DelayDestroy => persistLevel == PersistLevel.DelayDestroy;

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, prefabPath);
}

[Serializable]
public class TzkStaticDataUIEffect : tzkStaticIDDataTable<TzkStaticDataUIEffectEle, string>;

[Serializable]
public class TzkStaticDataUIEffectEle : tzkStaticIDData<string>
{
    public string effectName = "";
    public SEffectItem? effectItem;
    public string soundEvent = "";
    public bool needWarmUp;

    /// <summary>
    /// Adds its message to the caller's list and returns false when the effect item is missing.
    /// </summary>
    public override bool Check(List<string> s, TzkStaticDataCenter database)
    {
        var ok = true;
        if (effectItem is null)
        {
            s.Add("Timeline没有找到");
            ok = false;
        }
        // The base check runs only when the effect item is present, so a row without one reports
        // that single problem and its other problems show up once it is filled in.
        return ok && base.Check(s, database);
    }

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.Effect(set, effectItem);
}

[Serializable]
public class TzkStaticDataGuiImage : tzkStaticIDDataTable<TzkStaticDataGuiImageEle, string>;

[Serializable]
public class TzkStaticDataGuiImageEle : tzkStaticIDData<string>
{
    public string imagePath = "";

    /// <summary>
    /// An image row without a path still adds an empty string; readers of the set must allow for
    /// it.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, imagePath);
}

[Serializable]
public class TzkStaticDataEmoji : tzkStaticIDDataTable<TzkStaticDataEmojiEle, string>;

[Serializable]
public class TzkStaticDataEmojiEle : tzkStaticIDData<string>
{
    public string AssetPath = "";

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, AssetPath);
}

[Serializable]
public class TzkStaticDataMessage : tzkStaticIDDataTable<TzkStaticDataMessageEle, string>;

[Serializable]
public class TzkStaticDataMessageEle : tzkStaticIDData<string>
{
    /// <summary>
    /// The row refers to its text by id, whereas TzkStaticDataInformationEle carries the text
    /// itself.
    /// </summary>
    public string textId = "";
    public string prefabType = "";
}

[Serializable]
public class TzkStaticDataInformation : tzkStaticIDDataTable<TzkStaticDataInformationEle, int>;

[Serializable]
public class TzkStaticDataInformationEle : tzkStaticIDData<int>
{
    public string text = "";
    public string prefabType = "";
}

[Serializable]
public class TzkStaticDataLocazation : tzkStaticIDDataTable<TzkStaticDataLocazationEle, string>
{
    /// <summary>Reports every repeated id; unlike <see cref="Check"/> it leaves the build result alone.</summary>
    public bool CustomCheck()
    {
        // Ordinal comparison keeps ids that differ only in case apart, so "Ok" and "ok" are no
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        foreach (var row in datalist)
        {
            // Empty rows and rows without an id are passed over and do not make the check fail.
            if (row?.Id is null)
            {
                continue;
            }
            // Add gives false from the second sighting on, so an id held by three rows is logged
            // twice. The scan goes on after a repeat in order to report them all in one run.
            if (!seen.Add(row.Id))
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "{0}配置表ID重复, Id={1}", CarrierName, row.Id);
                ok = false;
            }
        }
        return ok;
    }
}

[Serializable]
public class TzkStaticDataLocazationEle : tzkStaticIDData<string>
{
    public string cn = "";
}

/// <summary>Client texts in simplified and traditional Chinese.</summary>
[Serializable]
public class ClientDataLocation : tzkStaticIDDataTable<ClientDataLocationEle, string>;

[Serializable]
public class ClientDataLocationEle : tzkStaticIDData<string>
{
    /// <summary>
    /// Both texts start empty, and the row itself does not fall back from one to the other.
    /// </summary>
    public string cn = "";
    public string twcn = "";
}
