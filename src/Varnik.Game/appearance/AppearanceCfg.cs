namespace TZK;

/// <summary>A shape number and the appearance row it starts from.</summary>
[Serializable]
public class IndexedAppearanceItem
{
    public int index;
    public int appearanceID;
}

/// <summary>A face or hair number and its equipment id.</summary>
[Serializable]
public class IndexedItemID
{
    public int index;
    public int itemId;
}

/// <summary>Default body items and the tables from shape, face and hair numbers to looks; authored.</summary>
[Serializable]
public class AppearanceCfg
{
    public IndexedAppearanceItem[] shapeBasedAppearance = [];
    public int jobBasicItemId;
    /// <summary>The default body in full-detail mode.</summary>
    public int jobFHDItemId;
    /// <summary>The bare body of the dressing rooms' preview.</summary>
    public int jobNudeItemId;
    public IndexedItemID[] faceBasedAppearance = [];
    public IndexedItemID[] hairBasedAppearance = [];
    public IndexedItemID[] faceFHDAppearance = [];
    public IndexedItemID[] hairFHDAppearance = [];
}
