/*
 * Holds the tables and rows for auras, activities, missiles, effects and doodads. The tables are
 * bare typed forms of the shared keyed table, so the behaviour here lies in the rows'
 * ReportAllAssetsPath overrides. Those pass an effect item or timeline track to AssetReport, which
 * skips null and otherwise lets the object walk its own assets into the caller's set.
 */
using System.Numerics;

[Serializable]
public class TzkStaticDataAura : tzkStaticIDDataTable<TzkStaticDataAuraEle, int>;

[Serializable]
public class TzkStaticDataAuraEle : tzkStaticIDData<int>
{
    public string AuraName = "";
    public string AuraType = "";
    public string AuraIcon = "";
    public int DisplayType;
    public int DisplayLv;
    public int LifeTime;
    public string EffectName = "";
    public SEffectItem? EffectItem;
    public bool DisplayIcon;
    public string AuraInfo = "";
    /// <summary>
    /// Starts as an empty array, so a row without flags can be walked without a null test.
    /// </summary>
    public VarnikGame.Entity.CHAR_CONTROL_FLAG[] ControlFlags = [];
    public string TimeLineName = "";
    public STimelineTrack? TimeLine;
    public int NpcIDOnTransform;
    /// <summary>
    /// True unless the row's data says otherwise, unlike the other flags here, which start false.
    /// </summary>
    public bool IsTransform = true;
    public float manualScale;
    public RoleClientAppearanceProperty? roleAppearanceProperty = new();

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        // The icon goes in even when empty, so an aura without one puts an empty string into the
        // set; a null effect adds nothing.
        AssetReport.AddAlways(set, AuraIcon);
        AssetReport.Effect(set, EffectItem);
    }
}

/// <summary>Referenced by no field of the centre; its rows are aura rows.</summary>
[Serializable]
public class TzkStaticDataActivity : tzkStaticIDDataTable<TzkStaticDataAuraEle, int>;

/// <summary>Belongs to no table.</summary>
[Serializable]
public class TzkStaticDataActivityEle : tzkStaticIDData<int>
{
    public string showName = "";
}

[Serializable]
public class TzkStaticDataMissile : tzkStaticIDDataTable<TzkStaticDataMissileEle, int>;

[Serializable]
public class TzkStaticDataMissileEle : tzkStaticIDData<int>
{
    public string name = "";
    public float moveSpeed;
    public MoveType moveType;
    public string effectName = "";
    public SEffectItem? effectItem;
    public float height;
    public float delayTime;
    public RangeType rangeType;
    public int rangeParam1;
    public bool showAtBegin;

    /// <summary>
    /// Each call starts a fresh guard, so an effect shared by two missiles is walked for both rows,
    /// and the set drops the repeated paths.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.Effect(set, effectItem);
}

[Serializable]
public class TzkStaticDataEffectXXX : tzkStaticIDDataTable<TzkStaticDataEffectXXXEle, int>;

[Serializable]
public class TzkStaticDataEffectXXXEle : tzkStaticIDData<int>
{
    /// <summary>
    /// A separate number from the row's own Id, which is the table key; nothing in this class keeps
    /// the two equal.
    /// </summary>
    public int effectId;
    public string effectName = "";
    public SEffectItem? effectItem;
    public bool needWarmUp;

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.Effect(set, effectItem);
}

[Serializable]
public class TzkStaticDataDoodad : tzkStaticIDDataTable<TzkStaticDataDoodadEle, int>;

/// <summary>An interactive world object.</summary>
[Serializable]
public class TzkStaticDataDoodadEle : tzkStaticIDData<int>
{
    public string name = "";
    public string doodadName = "";
    public string appearanceId = "";
    public float radius;
    public float operationTime;
    public int soulLevel;
    public bool Cacheable;
    public STimelineTrack? react;
    public Vector3 center;
    public float height;
    public Vector3 offset;
    public float translateTime;
    public float scale;
    public string effects = "";
    public string aliveEffects = "";
    public string deadEffects = "";
    public string handleText = "";
    public bool questType;
    public string specialExhaustion = "";
    public string aliveSoundEvent = "";
    public AudioEventLogic aliveSoundLogic;
    public string deadSoundEvent = "";
    public AudioEventLogic deadSoundLogic;
    public int invisible;
    public int noSelect;
    public int Camera;
    public int firstType;
    public int secondType;
    public string areaMapDes = "";
    public VarnikGame.HudShowMode nameShowMode;
    public bool showCondition;
    public int[] showQuests = [];
    public int dungeonId;

    /// <summary>
    /// The react track is the sole source of paths here: a doodad with a null track leaves the set
    /// unchanged.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.Track(set, react);
}
