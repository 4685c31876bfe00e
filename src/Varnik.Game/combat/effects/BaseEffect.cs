using Varnik.Engine;
using System.Numerics;

namespace VarnikGame;

/// <summary>A placed skill effect; it moves forward at its item's speed until its owner deletes it.</summary>
public partial class BaseEffect : CoreEffect
{
    public SkillPlayMode playMode;
    /// <summary>World position of a cast-less world effect.</summary>
    public Vector3 startPosition;
    public uint sponsorId;
    public uint targetId;
    /// <summary>The UI manager lists this effect.</summary>
    public bool attachedToUI;
    /// <summary>The owner told when the effect ends; not owned.</summary>
    public IEffectBelong? belongTo;
    protected SkillXContext? skillCtx;
    protected SpellContext? spellCtx;
    protected int traceTargetFlag;
    protected EntityProxy? traceTarget;

    public SkillXContext? SkillContex => skillCtx;

    public SpellContext? SpellContext => spellCtx;

    /// <summary>Mask of view events that end the tracing.</summary>
    public int TraceTargetFlag => traceTargetFlag;

    /// <summary>The view the effect is anchored to or follows.</summary>
    public EntityProxy? TraceTarget => traceTarget;

    public void Init(SEffectItem effect, SkillPlayMode mode)
    {
        effectEle = effect;
        playMode = mode;
        OnInit();
    }

    public void Init(SEffectItem effect, Vector3 position, SkillPlayMode mode)
    {
        effectEle = effect;
        startPosition = position;
        playMode = mode;
        OnInit();
    }

    public void Init(SEffectItem effect, uint sponsor, uint target, SkillPlayMode mode)
    {
        effectEle = effect;
        playMode = mode;
        sponsorId = sponsor;
        targetId = target;
        OnInit();
    }

    /// <summary>Plays an item for a cast and branch; one reference is held on each.</summary>
    public void Init(SEffectItem effect, SkillXContext? skill, SpellContext? spell, string? url)
    {
        effectEle = effect;
        prefabUrl = url;
        skillCtx = skill;
        skill?.IncreaseReferenceCount();
        spellCtx = spell;
        spell?.IncreaseReferenceCount();
        OnInit();
    }

    /// <summary>Marks the effect as listed by the UI manager, which it leaves when deleted.</summary>
    public void AttachToUI() => attachedToUI = true;

    public bool IsAttachedToUI => attachedToUI;

    /// <summary>Lets go of the cast and spell branch.</summary>
    public override void OnRemoveSelf()
    {
        skillCtx?.DecreaseReferenceCount();
        skillCtx = null;
        spellCtx?.DecreaseReferenceCount();
        spellCtx = null;
        traceTarget = null;
    }

    public override void OnDeleteImp()
    {
        if (attachedToUI)
            UIManager.Instance.Alive()?.RemoveAttachedEffect(this);
        base.OnDeleteImp();
        skillCtx?.DecreaseReferenceCount();
        skillCtx = null;
        spellCtx?.DecreaseReferenceCount();
        spellCtx = null;
        traceTarget = null;
        traceTargetFlag = 0;
        attachedToUI = false;
    }

    /// <summary>Places the effect; not built yet.</summary>
    public virtual void OnInit() => Entity.Unbuilt.Say("BaseEffect.OnInit");

    public virtual void OnReach()
    {
    }

    public virtual void OnTraceTargetEvent(ProxyEventType eventType)
    {
    }

    public virtual void OnTraceTargetDestroy()
    {
    }
}

/// <summary>An effect that needs a cast and ends with its action.</summary>
public partial class ActionEffect : BaseEffect
{
}

/// <summary>An effect that ends after its item's duration.</summary>
public partial class TimeLimitEffect : BaseEffect
{
}

/// <summary>A time-limited effect that also draws a lightning line to the target.</summary>
public partial class TimeLimitLineEffect : TimeLimitEffect
{
}

/// <summary>An effect that follows a scene transform.</summary>
public partial class AttachEffect : BaseEffect
{
    protected Varnik.Engine.Transform? attachTransform;
}

public partial class AttachSponsorEffect : AttachEffect
{
}

public partial class AttachTargetEffect : AttachEffect
{
}

public partial class TraceEffect : BaseEffect
{
}

/// <summary>A homing bullet.</summary>
public partial class TraceTargetEffect : TraceEffect
{
}

/// <summary>A bullet that flies to the cast's destination.</summary>
public partial class TranslateEffect : BaseEffect
{
}
