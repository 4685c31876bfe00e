/*
 * Holds the map table and its row, which combines scene location, presentation, entry rules and
 * costs in one record keyed by int. The one piece of logic lists the asset paths a map needs, and
 * isGame decides its course. Game maps report the text export of their scene and extra pictures,
 * other maps the scene file itself.
 */
using System.Numerics;

[Serializable]
public class TzkStaticDataMap : tzkStaticIDDataTable<TzkStaticDataMapEle, int>;

/// <summary>A map: its scene, music, banks, area-map bounds, entry rules and presentation.</summary>
[Serializable]
public class TzkStaticDataMapEle : tzkStaticIDData<int>
{
    /// <summary>The engine's scene-file extension, as the asset report names scene files.</summary>
    public const string SceneExtension = Varnik.Engine.Content.AssetFiles.SceneExtension;

    /// <summary>The text export of a game scene's objects, before the scene extension.</summary>
    public const string TextExport = "_export";

    public string name = "";
    public ENUM_SCENE_TYPE sceneType;
    public string path = "";
    public string sufix = "";
    public string postLoadLevelFnModuleName = "";
    public string postLoadLevelFnName = "";
    public string backgroundMusicID = "";
    public string miniMap = "";
    public bool isGame;
    public string dungeonBG = "";
    public string mapIcon = "";
    public string mapImage = "";
    public Vector2 minUVPos;
    public Vector2 maxUVPos;
    public List<string> dependedBankList = new();
    public string enterAuidoEvent = "";
    public float soundMix;
    public int canMount;
    public int finalBossID;
    public float popAwardDelayTime;
    public float bossDeathTimeScale;
    public int bossView;
    public string landMark = "";
    public int minRoleLevel;
    public VarnikGame.HudShowMode hpShowMode;
    public int PlaneOfCenterX;
    public int PlaneOfCenterY;
    public int PlaneOfDistance;
    /// <summary>
    /// Starts at 1, unlike the other numbers here, which start at 0, so a row that leaves it out
    /// keeps a neutral scale.
    /// </summary>
    public float viewFrustumScale = 1f;
    public int BelongTo;
    public int FinalBossClient;
    public int BirthX;
    public int BirthY;
    public int FollowJump;
    public string DungeonIconPath = "";
    public string OpenWeek = "";
    public int MinPower;
    public int Power;
    public int OneStarTime;
    public int DoubleDrop;
    public SCENE_CLIENT_AI_TYPE sceneClientAIType;
    public string PetActivateType = "";
    public string description = "";
    public string DungeonTips = "";
    public string rewardPreview = "";
    public int entryCostItemID;
    public int entryCostItemCount;
    public int entryCostItemCountInc;
    public int ruleType;
    public int damageRank;
    public int isShowPrompt;
    public string mapKindEnum = "";

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        // Comes before the isGame test because both kinds of map report this picture.
        AssetReport.AddSet(set, mapImage);
        if (!isGame)
        {
            // With path "maps/a" this adds "maps/a" plus the scene extension. The return then
            // keeps dungeonBG, mapIcon and miniMap out of the report for such maps.
            set.Add(path + SceneExtension);
            return;
        }
        AssetReport.AddSet(set, dungeonBG);
        AssetReport.AddSet(set, mapIcon);
        // A game map without a path has no export to name, and its miniMap is skipped along with
        // it; dungeonBG and mapIcon have already been handled.
        if (!string.IsNullOrEmpty(path))
        {
            // With path "maps/a" the name becomes "maps/a_export" plus the scene extension, so the
            // plain scene file is not reported for game maps.
            set.Add(path + TextExport + SceneExtension);
            AssetReport.AddSet(set, miniMap);
        }
    }
}
