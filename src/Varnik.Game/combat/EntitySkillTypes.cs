using TZK;

namespace VarnikGame.Entity;

// Least declarations of the skill-side types that entities carry and pass on; the combat owner
// fills this file.

/// <summary>A kind's shared skill strategy.</summary>
public partial class SkillStrategy
{
}

/// <summary>The shared skill strategy of actors.</summary>
public partial class SkillStrategyActor : SkillStrategy
{
}

/// <summary>The shared skill strategy of doodads.</summary>
public partial class SkillStrategyDoodad : SkillStrategy
{
}

/// <summary>One skill action handed to an entity.</summary>
public partial class BaseSkillRequest : SelfRecyleObject
{
}

/// <summary>Cached server results of casts.</summary>
public partial class SpellCacheCom : EntityCom
{
    public override EntityComType ComType() => EntityComType.SpellCache;
}

/// <summary>A cast run as a command. Least declaration; the combat owner fills it.</summary>
public partial class SkillCommand : Command
{
    // Action genres of a skill timeline's stage.
    public const int GenrePrepare = 1;
    public const int GenreGuide = 2;
    public const int GenreHit = 3;
    public const int GenreHitBadly = 4;

    /// <summary>World destination of a moving cast.</summary>
    public System.Numerics.Vector3 Destination;
    public System.Numerics.Vector3 Src;
    /// <summary>Metres per second.</summary>
    public float speed;
    /// <summary>The request the command plays; owned.</summary>
    public SkillTimelineRequest? data;
    /// <summary>Turn toward the dash destination when starting.</summary>
    public bool headToDashDest = true;

    /// <summary>The stage of the cast's timeline.</summary>
    public int CurrentStage => data?.CurrentStage ?? 0;

    /// <summary>Drops the dash of the cast.</summary>
    public virtual void ClearDashInfo()
    {
    }

    /// <summary>The dash is there: a speed above 0 and a destination.</summary>
    public virtual bool IsDashValid() => false;

    /// <summary>The dash's destination and speed; false without a dash.</summary>
    public virtual bool GetDashInfo(out System.Numerics.Vector3 dest, out float speed)
    {
        dest = default;
        speed = 0;
        return false;
    }

    /// <summary>The series of the cast.</summary>
    public virtual uint SeriesId => 0;

    /// <summary>The genre of the stage the cast is in.</summary>
    public virtual int GetActionGenre() => 0;

    public virtual bool IsNormalAttack() => false;

    /// <summary>Hands a server damage record to the cast; false when it does not take it.</summary>
    public virtual bool SyncAttackDamage(DamageInfo damage) => false;

    /// <summary>The dash of the cast goes to dest at speed, ending facing faceDir.</summary>
    public virtual void UpdateDashInfoWithFaceDir(System.Numerics.Vector3 dest, float speed, int faceDir)
    {
    }

    public virtual void UpdateDashInfo(System.Numerics.Vector3 dest, float speed)
    {
    }

    /// <summary>Whether the dash of the cast has not finished yet.</summary>
    public virtual bool HasUnfinishedDash() => false;

    public override bool IsFinishedOnUpdate(Entity entity) => true;
}

/// <summary>A cast steered by the player while it runs.</summary>
public partial class SkillMoveActiveCommand : SkillCommand
{
    public System.Numerics.Vector3 DragVec;
}

/// <summary>Another actor's cast while the server moves it.</summary>
public partial class SkillMovePassiveCommand : SkillCommand
{
    public override bool IsBlocking() => true;
}

/// <summary>A cast that plays beside the running command.</summary>
public partial class SoftSkillCommand : Command
{
    public override bool IsFinishedOnUpdate(Entity entity) => true;
}
