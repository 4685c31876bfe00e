/*
 * Describes NPCs, their quest-dependent states and the playable classes as int-keyed rows. The
 * quest-state row names its NPC through npcId, a plain number that nothing here resolves or
 * checks. The NPC and class rows also report their assets: each adds its picture paths to the
 * caller's set, then passes its timeline tracks to AssetReport.Track. The NPC row goes on to walk
 * its death effects, which add their own paths.
 */
using System.Numerics;

[Serializable]
public class TzkStaticDataNPCs : tzkStaticIDDataTable<TzkStaticDataNPC, int>;

[Serializable]
public class TzkStaticDataNPC : tzkStaticIDData<int>
{
    public string name = "";
    public string npcName = "";
    public string appearanceId = "";
    public int AIID;
    public int level;
    public int soulLevel;
    public int talk;
    public int npcType;
    public int quality;
    public int forceId;
    public int haemalNum;
    public Vector3 center;
    public float height;
    public float radius;
    public int attach;
    public string attachPosName = "";
    public string npcHead = "";
    public string npcRectHead = "";
    public string bossSquareHead = "";
    /// <summary>
    /// Has no initial value, so a row that doesn't set it holds 0, not 1.
    /// </summary>
    public float scale;
    public string bornAction = "";
    public string deadAppearanceId = "";
    public int attrPatternID;
    public int catMaxHp;
    public int invisible;
    public int noSelect;
    public int canKnockBack;
    public bool bigBati;
    public bool smallBati;
    public int Camera;
    public int AvatarCameraIndex;
    public int NoCache;
    public int shopId;
    public string dialogue = "";
    /// <summary>
    /// Null when the NPC has no such track; the report passes it on to AssetReport.Track without
    /// testing it.
    /// </summary>
    public STimelineTrack? spawnAction;
    public int auraOnTransform;
    public int bossView;
    public int firstType;
    public int secondType;
    public string areaMapDes = "";
    public int respawnTime;
    public VarnikGame.DeathEffectConfig? deadEffect;
    public int npcGuildID;
    public int captureID;
    public int randomName;
    public string specialIcon = "";
    public int monsterType;
    public int npcClassType;
    public int bonusFirstOnly;
    public int Element1Value;
    public int Element2Value;
    public int Element3Value;
    public int Element4Value;
    public int Element5Value;
    public string BOSSLevel = "";
    public int BadLandsPoint;
    public bool HudNameShow;

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddSet(set, npcHead);
        AssetReport.AddSet(set, bossSquareHead);
        AssetReport.AddSet(set, npcRectHead);
        AssetReport.Track(set, spawnAction);
        // Death effects are optional, and a row without them is finished here. When the config is
        // present, both of its lists must be non-null, because the loops below enumerate them
        // directly.
        if (deadEffect is not null)
        {
            // One guard for both lists.
            var guard = new HashSet<object>(ReferenceEqualityComparer.Instance);
            // The guard compares by identity, so two separate effect objects with equal contents
            // count as different, while one object reached twice counts as the same.
            foreach (var effect in deadEffect.DeathEffect)
            {
                // Null entries are tolerated and skipped, so a gap in the list doesn't stop the
                // ones after it from being reported.
                effect?.ReportAssetsPath(set, guard);
            }
            // Runs with the guard as the first loop left it, so objects recorded there are still
            // known here. A fresh guard would lose that link between the lists.
            foreach (var effect in deadEffect.ExplodeEffect)
            {
                effect?.ReportAssetsPath(set, guard);
            }
        }
    }
}

[Serializable]
public class TzkStaticDataNpcQuestState : tzkStaticIDDataTable<TzkStaticDataNpcQuestStateEle, int>;

[Serializable]
public class TzkStaticDataNpcQuestStateEle : tzkStaticIDData<int>
{
    public int npcId;
    public bool showCondition;
    /// <summary>
    /// Starts empty rather than null, so looping over an unfilled row does nothing.
    /// </summary>
    public int[] showNpcQuests = [];
    public int[] specialNpcQuest1 = [];
    public string specialNpcAct1 = "";
    public int[] specialNpcQuest2 = [];
    public string specialNpcAct2 = "";
    public string defaultAction = "";
}

[Serializable]
public class TzkStaticDataClass : tzkStaticIDDataTable<TzkStaticDataClassEle, int>;

[Serializable]
public class TzkStaticDataClassEle : tzkStaticIDData<int>
{
    public string name = "";
    public List<int> defaultAttackIds = new();
    public List<int> defaultSpellIds = new();
    public List<int> passiveSpellIds = new();
    public List<int> consciousnessAttackIds = new();
    public List<int> consciousnesSpellIds = new();
    public List<int> newPlayerMapSpells = new();
    public string roleHead = "";
    public string roleHeadRectangle = "";
    public int cameraIndexInTeleStudioTalk;
    public int cameraIndexInTeleStudioTeam;
    public string jobSignSmall = "";
    public string jobSignSmallMin = "";
    public float cameraLookAtOffsetStand;
    public float cameraLookAtOffsetSit;
    public string mainRoleHead = "";
    public STimelineTrack? showSuitFashionSpawn;
    public STimelineTrack? selectRoleShow;

    /// <summary>
    /// Adds four picture paths first, then hands over both tracks, either of which may be null.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, roleHead);
        AssetReport.AddAlways(set, mainRoleHead);
        AssetReport.AddAlways(set, jobSignSmall);
        AssetReport.AddAlways(set, roleHeadRectangle);
        AssetReport.Track(set, showSuitFashionSpawn);
        AssetReport.Track(set, selectRoleShow);
    }
}
