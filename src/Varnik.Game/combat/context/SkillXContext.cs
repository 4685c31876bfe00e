using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

/// <summary>
/// One skill cast: who casts which spell at whom, its server series, the server's damage records and
/// the branches of its bullets and effects, and the hit being played. Shared by requests, effects and
/// actors; pooled and reference-counted.
/// </summary>
public partial class SkillXContext : Reuseable
{
    private static int s_autoIncSpx;
    private static int Base_ID;

    public SkillPlayMode playMode;
    public bool hitFlag;
    /// <summary>Knock-back of a body this cast kills: horizontal, up.</summary>
    public Vector2 deadForce;
    /// <summary>The cast has no target though its spell needs one.</summary>
    public bool isEmpty;
    /// <summary>Whether this cast's hits show floating numbers.</summary>
    public bool needShowDamage = true;
    public int autoIncSpx;
    /// <summary>Id of this use, 1 to 100,000,000, then from 1 again.</summary>
    public int ID;
    /// <summary>Starts of this cast of an item already in its own chain, counted against their bound.</summary>
    internal int repeatStarts;
    /// <summary>A start of this cast was refused for its depth or count, and said so.</summary>
    internal bool nestingRefused;

    private int spellId;
    private uint sponsorId;
    private uint targetId;
    private uint seriesId;
    private int hitIndex;
    private List<DamageInfo>? damageList;
    private List<SpellContext>? spellList;

    public event Action<uint>? onSkillTerminated;

    /// <summary>Raised on a hit stop and its end. A cast's request and each of its effects listen for a while.</summary>
    public event Action<bool>? onSkillFreezed
    {
        add
        {
            if (value is not null)
                freezeListeners.Add(value);
        }
        remove
        {
            var i = value is null ? -1 : freezeListeners.LastIndexOf(value);
            if (i >= 0)
                freezeListeners.RemoveAt(i);
        }
    }

    // A list rather than a combined delegate: the request and every effect of each cast listen and
    // leave again, and each change of a combined delegate makes a new one.
    private readonly List<Action<bool>> freezeListeners = new();

    public int SpellId => spellId;
    public uint SponsorId => sponsorId;
    public uint TargetId => targetId;
    public int AutoIncSpx => autoIncSpx;
    public int HitIndex => hitIndex;

    /// <summary>Server series of the cast; 0 for a local prediction.</summary>
    public uint SeriesId
    {
        get => seriesId;
        set => seriesId = value;
    }

    /// <summary>World position attached to the cast, where a guide or quest-point effect is placed.</summary>
    public Vector3 Position { get; set; }

    /// <summary>World destination attached to the cast, read by the translate effect.</summary>
    public Vector3 Destination { get; set; }

    public List<SpellContext>? SpellList => spellList;

    /// <summary>The server's damage records of the cast, in hit order.</summary>
    public IReadOnlyList<DamageInfo>? DamageList => damageList;

    public void Init(int skId, uint spId, uint tgId, uint seId)
    {
        spellId = skId;
        sponsorId = spId;
        targetId = tgId;
        seriesId = seId;
        hitIndex = 0;
    }

    public override void DecreaseReferenceCount() => base.DecreaseReferenceCount();

    public void AddSpellContext(SpellContext spellCtx)
    {
        spellList ??= new List<SpellContext>(5);
        spellCtx.IncreaseReferenceCount();
        spellList.Add(spellCtx);
    }

    /// <summary>Tells those listening when the call began; one that stops listening meanwhile is not skipped over.</summary>
    public void OnSkillActionFreezed(bool freeze)
    {
        var count = freezeListeners.Count;
        if (count == 0)
            return;
        if (count == 1)
        {
            freezeListeners[0](freeze);
            return;
        }
        foreach (var listener in freezeListeners.ToArray())
            listener(freeze);
    }

    // Plays of this cast under way: the caster's and each target's hit reaction overlap.
    private int runningPlays;
    private bool playEnded;

    /// <summary>
    /// A play of this cast has told its end and none is under way: an effect that is to end with the
    /// action and arrives only now (its instance loaded late) has nothing left to wait for.
    /// </summary>
    public bool ActionFinished => playEnded && runningPlays == 0;

    /// <summary>A play of this cast starts: effects arriving from now on end with a play's end.</summary>
    public void OnSkillActionStarted() => runningPlays++;

    /// <summary>A started play is over, or gone without telling its end.</summary>
    internal void OnSkillActionLeft()
    {
        if (runningPlays > 0)
            runningPlays--;
    }

    public void OnSkillActionFinished(uint ownerId)
    {
        playEnded = true;
        onSkillTerminated?.Invoke(ownerId);
    }

    /// <summary>The cast's actor of that uid: in the dressing rooms the display actors stand in for entities.</summary>
    public BaseActor? FindActor(uint uid) => playMode == SkillPlayMode.InGame
        ? EntityManager.Instance.Alive()?.FindActor(uid)
        : DressActorManager.Instance.Alive()?.GetLoadedActor(uid);

    public EntityProxy? FindProxy(uint uid) => playMode == SkillPlayMode.InGame
        ? EntityManager.Instance.Alive()?.FindProxy(uid)
        : DressActorManager.Instance.Alive()?.GetLoadedProxy(uid);

    public void Null()
    {
        playMode = SkillPlayMode.InGame;
        spellId = 0;
        sponsorId = targetId = seriesId = 0;
        if (damageList is not null)
        {
            foreach (var d in damageList)
                d.DecreaseReferenceCount();
            damageList.Clear();
        }
        if (spellList is not null)
        {
            foreach (var s in spellList)
                s.DecreaseReferenceCount();
            spellList.Clear();
        }
        hitFlag = isEmpty = false;
        runningPlays = 0;
        playEnded = false;
        onSkillTerminated = null;
        freezeListeners.Clear();
        deadForce = Vector2.Zero;
        Position = Destination = Vector3.Zero;
        needShowDamage = true;
        hitIndex = 0;
        repeatStarts = 0;
        nestingRefused = false;
    }

    public override void OnResetImp()
    {
        Null();
        autoIncSpx = ++s_autoIncSpx;
        if (Base_ID > 99_999_999)
            Base_ID = 0;
        ID = ++Base_ID;
    }

    public override void OnDeleteImp() => Null();
}

/// <summary>Whose actors a cast plays on.</summary>
public enum SkillPlayMode
{
    /// <summary>Entities of the world.</summary>
    InGame = 0,
    /// <summary>Display actors of the dressing rooms and studios.</summary>
    InDress = 1,
}
