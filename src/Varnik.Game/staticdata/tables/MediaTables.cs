/// <summary>
/// Groups the rows for cameras, sounds, movies, fight modes, spell parameters, boss-home entries,
/// tower floors, landmarks and area-map targets. Each table class only binds a row type and a key
/// type to the shared generic table; cameras and movies are keyed by string, the rest by int. Rows
/// don't refer to each other in code and hold plain fields. Those that override ReportAllAssetsPath
/// add one path each to the caller's set, which gathers paths across rows.
/// </summary>
[Serializable]
public class TzkStaticDataCamera : tzkStaticIDDataTable<TzkStaticDataCameraEle, string>;

[Serializable]
public class TzkStaticDataCameraEle : tzkStaticIDData<string>
{
    public string prefabPath = "";

    /// <summary>
    /// The set belongs to the caller and is only added to, so several rows naming the same prefab
    /// leave a single entry.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, prefabPath);
}

[Serializable]
public class TzkStaticDataSound : tzkStaticIDDataTable<TzkStaticDataSoundEle, int>;

[Serializable]
public class TzkStaticDataSoundEle : tzkStaticIDData<int>
{
    public string path = "";
    /// <summary>
    /// The settings from here to maxInterval are kept as text, even those that read like numbers or
    /// flags. An unfilled one is empty, not zero, so code that parses them must handle empty text.
    /// </summary>
    public string isBackground = "";
    public string cullingOffTime = "";
    public string cullingOnTime = "";
    public string loop = "";
    public string weight = "";
    public string minInterval = "";
    public string maxInterval = "";

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, path);
}

/// <summary>
/// Keyed by string, so a movie is looked up by a text ID rather than a number.
/// </summary>
[Serializable]
public class TzkStaticDataMovie : tzkStaticIDDataTable<TzkStaticDataMovieEle, string>;

[Serializable]
public class TzkStaticDataMovieEle : tzkStaticIDData<string>
{
    public string path = "";
    public float delayPlay;
    public int clientUse;
    public int usePlayerCamera;
    /// <summary>
    /// Held as one text and not split here; the asset report below covers this row's own path and
    /// does not follow the movies named in it.
    /// </summary>
    public string nextMovies = "";

    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, path);
}

[Serializable]
public class TzkStaticDataFightMode : tzkStaticIDDataTable<TzkStaticDataFightModeEle, int>;

[Serializable]
public class TzkStaticDataFightModeEle : tzkStaticIDData<int>
{
    public string fightModeName = "";
    public string fightModeNameShort = "";
    public string fightModeBigIcon = "";
    public string fightModeSmallIcon = "";
    public string fightModeInfo = "";
    public string color = "";
    public string messageTipId = "";
}

[Serializable]
public class TzkStaticDataSpellParam : tzkStaticIDDataTable<TzkStaticDataSpellParamEle, int>;

[Serializable]
public class TzkStaticDataSpellParamEle : tzkStaticIDData<int>
{
    public float ParamA;
    public float ParamB;
}

[Serializable]
public class DataBosshome : tzkStaticIDDataTable<DataBosshomeEle, int>;

[Serializable]
public class DataBosshomeEle : tzkStaticIDData<int>
{
    public int playMod;
    public int layer;
    public int type;
    public int typeId;
    public int spawnType;
    public int mapId;
    public int minVipLevel;
    public int maxEntryTimes;
    public int doodadCount;
    public int doodadId;
    public int sceneVar;
    public int sceneVarTime;
    public int eliteCount;
    public int costMoneyId;
    public int costMoneyCount;
    public int costItemId;
    public int costItemCount;
    public string npcBanner = "";
    public string dropItems = "";
    public string dropDes = "";
    public int dropMaxLevel;
    public int advicePower;
    public int hiddenBossID;
    public string cornerBgID = "";
    public string cornerTextLocID = "";

    /// <summary>
    /// Only the banner is added; cornerBgID and the drop texts are left as stored values.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set) => AssetReport.AddAlways(set, npcBanner);
}

[Serializable]
public class TzkStaticDataTower : tzkStaticIDDataTable<TzkStaticDataTowerEle, int>;

[Serializable]
public class TzkStaticDataTowerEle : tzkStaticIDData<int>
{
    public int floor;
    public int levelType;
    public int mapID;
    public int helpMapID;
    public int power;
    public int levelTime;
    public int requiredScore;
    public string containQuality = "";
    public int finalBossID;
}

[Serializable]
public class DataLandMark : tzkStaticIDDataTable<DataLandMarkEle, int>;

[Serializable]
public class DataLandMarkEle : tzkStaticIDData<int>
{
    public string name = "";
    /// <summary>
    /// Kept as text, so a reader has to parse it before using it as coordinates.
    /// </summary>
    public string position = "";
}

[Serializable]
public class DataAreaMapTarget : tzkStaticIDDataTable<DataAreaMapTargetEle, int>;

[Serializable]
public class DataAreaMapTargetEle : tzkStaticIDData<int>
{
    public int firstType;
    public int secondType;
}
