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

    public override void ReportAllAssetsPath(HashSet<string> set)
    {
        AssetReport.AddAlways(set, icon);
        AssetReport.AddAlways(set, iconRectangle);
        AssetReport.AddAlways(set, skillPicture);
        var guard = new HashSet<object>(ReferenceEqualityComparer.Instance);
        timeline?.ReportAssetsPath(set, guard);
        hitEffect?.ReportAssetsPath(set, guard);
    }

    /// <summary>What the timeline and hit effect want loaded in advance.</summary>
    public HashSet<string> GetPreloads()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var guard = new HashSet<object>(ReferenceEqualityComparer.Instance);
        timeline?.ReportPreloads(set, guard);
        hitEffect?.ReportPreloads(set, guard);
        return set;
    }
}

/// <summary>A node row of the designers' spell graphs; no table of the centre holds it.</summary>
[Serializable]
public class tzkStaticDataSpellNode : tzkStaticIDData<string>
{
    public enum Who
    {
        Null = 0,
        Sponsor = 1,
        Target = 2,
        Victim = 3,
        Next = 4,
        Prev = 5,
        Current = 6,
        TriggerFrom = 7,
        TriggerTo = 8,
    }

    public enum Waiting
    {
        None = 0,
        Authorized = 1,
    }

    public enum EventKeyType
    {
        Null = -1,
        Enter = 0,
        Leave = 1,
        Custom1 = 2,
        Custom2 = 3,
        Custom3 = 4,
        Custom4 = 5,
        Custom5 = 6,
        Count = 7,
    }

    public Who who;
    public Who toWho;
    public Waiting waitingTrigger;
    /// <summary>Comma-separated event parameters.</summary>
    public string onEnterEvent = "";
    public string onLeaveEvent = "";
    public string onCustomEvent1 = "";
    public string onCustomEvent2 = "";
    public string onCustomEvent3 = "";
    public string onCustomEvent4 = "";
    public string onCustomEvent5 = "";

    /// <summary>The parsed events, a cache.</summary>
    [NonSerialized]
    public string[]?[]? eventParamParsed;

    /// <summary>The event's parameters split at every comma, empty pieces kept; parsed once.</summary>
    public string[]? GetParsedEvent(EventKeyType key)
    {
        if (key < EventKeyType.Enter || key > EventKeyType.Custom5)
        {
            return null;
        }
        eventParamParsed ??= new string[]?[(int)EventKeyType.Count];
        var slot = (int)key;
        if (eventParamParsed[slot] is not { Length: > 0 })
        {
            var text = key switch
            {
                EventKeyType.Enter => onEnterEvent,
                EventKeyType.Leave => onLeaveEvent,
                EventKeyType.Custom1 => onCustomEvent1,
                EventKeyType.Custom2 => onCustomEvent2,
                EventKeyType.Custom3 => onCustomEvent3,
                EventKeyType.Custom4 => onCustomEvent4,
                _ => onCustomEvent5,
            };
            eventParamParsed[slot] = (text ?? "").Split(',');
        }
        return eventParamParsed[slot];
    }
}
