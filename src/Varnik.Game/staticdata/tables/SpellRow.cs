/// <summary>
/// Holds one spell's data and gathers the asset paths it depends on. Both gathering methods pass a
/// path set and a visited-object guard to the timeline and then the hit effect, and skip whichever
/// is null. They differ in scope: the full report also covers the row's three pictures, while the
/// preload set leaves them out.
/// </summary>
[Serializable]
public class TzkStaticDataSpellEle : tzkStaticIDData<int>
{
    public int spellID;
    public int spellLevel;
    public int spellRune;
    public string name = "";
    public string description = "";
    public float cooldown;
    public int skillType;
    /// <summary>
    /// Sort key of ClassSpellsData.Sort, where a null row counts as level 0 and so comes ahead of
    /// level 1.
    /// </summary>
    public int requireLevel;
    public float prepareTime;
    public float channelTime;
    public float casterHardTime;
    public int Instant;
    public string icon = "";
    public string iconRectangle = "";
    public float maxDistance;
    public SpellCostType costType;
    public int initCostValue;
    public int effectCostValue;
    public CastType castType;
    public LockType lockType;
    public bool cacheable;
    public bool waitServer;
    public TargetLiveState targetLiveState;
    public TargetRelationship targetRelationship;
    public STimelineTrack? timeline;
    public bool lockTarget;
    public bool needPrepare;
    public int nextSkillID;
    public int initialSkillID;
    public float iconLifeTime;
    public int nextSpellID;
    public float interactRange;
    public int levelUpCostType;
    public int levelUpCostValue;
    public int rating;
    public string methodEffect = "";
    public bool isSuper;
    public SEffectItem? hitEffect;
    public SoulState soulState;
    public bool cantLevelUp;
    public CasterType casterType;
    public float damageValue;
    public float damagePercent;
    public float power;
    public string spellType = "";
    public string spellFlag = "";
    public string sourceType = "";
    public bool defaultSpell;
    public int monsterState;
    public int isEmptyAttack;
    public int canMoveInChannel;
    public int requireSoulLevel;
    public bool isNormalAttack;
    public bool canSlient;
    public RangeType rangeType;
    public int rangeParam1;
    public int rangeParam2;
    public int rangeParam3;
    public COMMON_DEF.ROLE_CLASS_TYPE requireClass;
    public EffectRelationship effectRelationship;
    public int maxTargetCount;
    public int cd;
    public bool casterIgnoreHardTime;
    public int enterFightState;
    public int cdGroup;
    public string skillPicture = "";
    public int spellFrame;

    /// <summary>
    /// Adds to the caller's set, so one set can collect the paths of many rows.
    /// </summary>
    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, icon);
        AssetReport.AddAlways(set, iconRectangle);
        AssetReport.AddAlways(set, skillPicture);
        // Compares by reference, so two distinct objects with equal contents still count as two.
        // Timeline and hit effect share it, which lets an object reachable from both be recognised
        // the second time.
        var guard = new HashSet<object>(ReferenceEqualityComparer.Instance);
        timeline?.ReportAssetsPath(set, guard);
        hitEffect?.ReportAssetsPath(set, guard);
    }

    /// <summary>What the timeline and hit effect want loaded in advance.</summary>
    public HashSet<string> GetPreloads()
    {
        // A new set is built on each call, so the caller may change it freely. Ordinal comparison
        // keeps paths that differ only in case as separate entries.
        var set = new HashSet<string>(StringComparer.Ordinal);
        var guard = new HashSet<object>(ReferenceEqualityComparer.Instance);
        timeline?.ReportPreloads(set, guard);
        hitEffect?.ReportPreloads(set, guard);
        return set;
    }
}
