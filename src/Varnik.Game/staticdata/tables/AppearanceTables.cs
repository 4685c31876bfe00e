/// <summary>
/// Holds the tables and rows for looks, look parts, item drop models and wings. The tables take
/// their keyed storage from the shared base class, and the rows carry the data. Rows that name
/// assets override ReportAllAssetsPath to add their paths to a set owned by the caller, so one set
/// can gather many rows and repeated paths collapse. Optional paths are skipped when empty, but a
/// look's skeleton and a wing's icon are added as they stand, so the set may contain an empty
/// string.
/// </summary>
[Serializable]
public class TzkStaticDataAppearance : tzkStaticIDDataTable<TzkStaticDataAppearanceEle, string>
{
    /// <summary>Sound banks are not checked by the client: every key passes.</summary>
    public bool CheckSoundBank(string key, List<string> errors) => true;
}

[Serializable]
public struct tzkAttachmentSocketPair
{
    public string socket;
    public string attachment;
}

[Serializable]
public struct tzkAttachmentSkinSocket
{
    public string socket;
    public string skeleton;
    public string skin;

    /// <summary>Any of the three texts is empty.</summary>
    public readonly bool empty() => string.IsNullOrEmpty(socket) || string.IsNullOrEmpty(skeleton) || string.IsNullOrEmpty(skin);
}

/// <summary>A look: skeleton, skins, attachments and the ride.</summary>
[Serializable]
public class TzkStaticDataAppearanceEle : tzkStaticIDData<string>
{
    public string skeleton = "";
    public string[] skins = RowArrays.Texts(4);
    /// <summary>
    /// The pairs are structs, so an unfilled slot has null texts rather than empty ones; readers
    /// must accept both.
    /// </summary>
    public tzkAttachmentSocketPair[] attachments = new tzkAttachmentSocketPair[4];
    public tzkAttachmentSkinSocket ride;
    public string skinnedAttachment = "";
    public string bankName = "";
    public string icon = "";
    public string rectIcon = "";

    public bool CheckSoundBank(List<string> errors) => true;

    /// <summary>Animation helpers report nothing in the client.</summary>
    public void CheckAnimHelperAssets(string path, HashSet<string> set)
    {
    }

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, skeleton);
        AssetReport.AddSet(set, icon);
        AssetReport.AddSet(set, rectIcon);
        foreach (var skin in skins)
        {
            AssetReport.AddSet(set, skin);
        }
        // Only the attachment is a path; the socket is left out. Unfilled slots hold null, which
        // AddSet skips.
        foreach (var pair in attachments)
        {
            AssetReport.AddSet(set, pair.attachment);
        }
        // The ride counts as a whole: with a skeleton and skin but no socket, neither path is
        // reported. A default ride has null texts and is skipped too. Past this test both texts
        // are non-empty, so they can be added directly.
        if (!ride.empty())
        {
            set.Add(ride.skeleton);
            set.Add(ride.skin);
        }
        AssetReport.AddSet(set, skinnedAttachment);
    }
}

[Serializable]
public class TzkStaticDataAppearanceParts : tzkStaticIDDataTable<TzkStaticDataAppearancePartEle, string>;

[Serializable]
public class TzkStaticDataAppearancePartEle : tzkStaticIDData<string>
{
    /// <summary>
    /// Four empty texts rather than nulls; unused slots stay empty and drop out of the asset
    /// report.
    /// </summary>
    public string[] skinPath = RowArrays.Texts(4);
    public string targetSocket = "";

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        foreach (var path in skinPath)
        {
            AssetReport.AddSet(set, path);
        }
    }
}

[Serializable]
public class TzkStaticDataItemDropModels : tzkStaticIDDataTable<TzkStaticDataItemDropModelEle, string>;

[Serializable]
public class TzkStaticDataItemDropModelEle : tzkStaticIDData<string>
{
    public string AppearanceID = "";
    public float ScaleValue;
}

[Serializable]
public class TzkStaticDataWings : tzkStaticIDDataTable<TzkStaticDataWing, int>;

[Serializable]
public class TzkStaticDataWing : tzkStaticIDData<int>
{
    public string name = "";
    public string quality = "";
    public int binding;
    public int costValue;
    public string costType = "";
    public string icon = "";

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, icon);
}
