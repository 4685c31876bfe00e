/*
 * Holds the tables and rows for pets, mounts and captures, all keyed by whole numbers. The rows
 * are mostly plain data with preset array sizes, and they override ReportAllAssetsPath to add
 * their pictures to the caller's set. Pets and mounts also hand their spawn track to AssetReport,
 * which walks the track's own assets. The capture table carries two extra arrays beside the keyed
 * rows it inherits.
 */
using System.Numerics;

[Serializable]
public class TzkStaticDataPets : tzkStaticIDDataTable<TzkStaticDataPet, int>;

[Serializable]
public class TzkStaticDataPet : tzkStaticIDData<int>
{
    public string name = "";
    public string quality = "";
    public int petAiId;
    public string activateType = "";
    public int activateParam1;
    public int activateParam2;
    public int levelUpItemID;
    public string gainLinkTxt = "";
    public string gainLinkModule = "";
    public int order;
    public string appearanceId = "";
    public STimelineTrack? spawnAction;
    public int[] petSkill = new int[6];
    /// <summary>
    /// Three slots, the same length as attrValue. The texts start empty because a bare string array
    /// would hold nulls.
    /// </summary>
    public string[] attrType = RowArrays.Texts(3);
    public int[] attrValue = new int[3];
    public string petEssentialHead = "";
    public string petEssenceName = "";
    public int maxCondenseLevel;
    public int costType;
    public int costValue;
    public string uiDisplayType = "";

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        // The head is added as it is, so a pet without one contributes an empty string, whereas a
        // null spawn track contributes nothing.
        AssetReport.AddAlways(set, petEssentialHead);
        AssetReport.Track(set, spawnAction);
    }
}

[Serializable]
public class TzkStaticDataMounts : tzkStaticIDDataTable<TzkStaticDataMount, int>;

[Serializable]
public class TzkStaticDataMount : tzkStaticIDData<int>
{
    public int type;
    public string name = "";
    public string quality = "";
    public string appearanceId = "";
    public int avatarCam;
    public string head = "";
    public int speed;
    public float scale;
    public string rideIdleClip = "";
    public string rideRunClip = "";
    public string rideIdleClipFemale = "";
    public string rideRunClipFemale = "";
    public int costItemID;
    public int costItemNum;
    public float cameraLookAtOffset;
    public string gainWay = "";
    public string goToBtn = "";
    public int activateCostType;
    public int activateCostValue;
    /// <summary>
    /// Six slots, matching the length of baseAttrValue; code that walks both by one index relies on
    /// the lengths staying equal.
    /// </summary>
    public string[] baseAttrID = RowArrays.Texts(6);
    public int[] baseAttrValue = new int[6];
    public STimelineTrack? spawnAction;
    public Vector3 studioShowMountPosition;
    /// <summary>
    /// Starts at one because a default Vector3 is zero, which would shrink a mount without its own
    /// setting to nothing.
    /// </summary>
    public Vector3 studioShowMountScale = Vector3.One;
    /// <summary>
    /// Identity means no turn. A default Quaternion is all zeros, which is not a valid rotation.
    /// </summary>
    public Quaternion studioShowMountRotation = Quaternion.Identity;
    public string uiDisplayType = "";

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, head);
        AssetReport.Track(set, spawnAction);
    }
}

[Serializable]
public class TzkStaticDataCapture : tzkStaticIDDataTable<TzkStaticDataCaptureEle, int>
{
    /// <summary>The capture rows in the windows' order.</summary>
    public TzkStaticDataCaptureEle[] orderDataList = [];

    /// <summary>
    /// Starts empty, as orderDataList does, so both can be walked before they are filled.
    /// </summary>
    public int[] captureTypeList = [];
}

[Serializable]
public class TzkStaticDataCaptureEle : tzkStaticIDData<int>
{
    public int captureId;
    public string captureName = "";
    public string captureAppearance = "";
    public int captureType;
    public int captureOrder;
    public int captureRefinLevel;
    public int captureRefinCost;
    public string captureQuality = "";
    public int captureDungeon;
    public int preDungeon;
    public int requestNobility;
    public int page;
    public int orderInPage;
    public string captureDes = "";
    public int captureTransLevel;
    public int captureTransCost;
    public int captureMaxStar;
    /// <summary>
    /// An array of three numbers, unlike the single numbers skill_2 to skill_6, so the six fields
    /// cannot be handled alike.
    /// </summary>
    public int[] skill_1 = new int[3];
    public int skill_2;
    public int skill_3;
    public int skill_4;
    public int skill_5;
    public int skill_6;
    public int captureExp;
    public int captureExpAdd;
    public string captureIcon = "";
    public string captureBanner = "";
    public string[] captureAttrIds = RowArrays.Texts(3);
    public int[] captureAttrValueBases = new int[3];
    public int[] captureAttrValueAdds = new int[3];
    public float captureScale;
    public float captureUiScale;
    public float captureAwardUiScale;
    public bool captureShow;

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        // Both pictures are optional: an empty icon or banner is skipped and leaves no empty
        // string in the set.
        AssetReport.AddSet(set, captureIcon);
        AssetReport.AddSet(set, captureBanner);
    }
}
