namespace VarnikGame.Entity;

// One play of a skill track for one cast on one executor. Playing it is not built yet.
public partial class BaseSkillRequest
{
    protected STimelineTrack? timelineTrack;
    protected SkillXContext? skillCtx;
    protected SpellContext? spellCtx;

    public STimelineTrack? TimelineTrack => timelineTrack;

    public SkillXContext? SkillContex => skillCtx;

    public SpellContext? SpellContext => spellCtx;

    /// <summary>The stage of the track being played.</summary>
    public int CurrentStage { get; protected set; }

    /// <summary>Prepares the request; the holders of the cast take their references when they take the request.</summary>
    public virtual void Assign(STimelineTrack track, SkillXContext skillContext, SpellContext? spellContext)
    {
        timelineTrack = track;
        skillCtx = skillContext;
        spellCtx = spellContext;
        CurrentStage = 0;
    }

    /// <summary>Caches a server damage for its spell; false when the cast has already hit.</summary>
    public virtual bool SyncAttackDamage(DamageInfo damage)
    {
        Unbuilt.Say("BaseSkillRequest.SyncAttackDamage");
        return false;
    }

    public override void OnDeleteImp()
    {
        timelineTrack = null;
        skillCtx = null;
        spellCtx = null;
        CurrentStage = 0;
    }
}

/// <summary>A skill track played on an actor.</summary>
public partial class SkillTimelineRequest : BaseSkillRequest
{
}

/// <summary>A skill track played on a treasure.</summary>
public partial class TreasureTimelineRequest : BaseSkillRequest
{
    public Treasure? weapon;
}

/// <summary>Plays a timeline on a treasure.</summary>
public partial class TreasureCommand : Command
{
    public TreasureTimelineRequest? data;

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("TreasureCommand");
        return true;
    }
}

/// <summary>A skill played by a display actor.</summary>
public partial class DressSkillCommand : Command
{
    public SkillTimelineRequest? data;

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("DressSkillCommand");
        return true;
    }
}

public partial class SoftSkillCommand
{
    public SkillTimelineRequest? data;
}

public partial class SkillStrategyActor
{
    public int[] captureSkills = [80016];

    /// <summary>Whether the actor can be a target of the spell.</summary>
    public virtual bool IsValidTarget(Entity entity, TzkStaticDataSpellEle skillEle)
    {
        Unbuilt.Say("SkillStrategyActor.IsValidTarget");
        return false;
    }
}
