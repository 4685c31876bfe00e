using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// An effect of a skill cast or of given entities: placed on a socket or in the world, on its render
/// layer, following a view, and triggering its item's enter, hit and leave items.
/// </summary>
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
    private bool freezeSubscribed;

    /// <summary>The cast; one reference is held while set.</summary>
    public SkillXContext? SkillContex
    {
        get => skillCtx;
        protected set
        {
            var old = skillCtx;
            skillCtx = value;
            value?.IncreaseReferenceCount();
            old?.DecreaseReferenceCount();
        }
    }

    /// <summary>The spell branch; one reference is held while set.</summary>
    public SpellContext? SpellContext
    {
        get => spellCtx;
        protected set
        {
            var old = spellCtx;
            spellCtx = value;
            value?.IncreaseReferenceCount();
            old?.DecreaseReferenceCount();
        }
    }

    /// <summary>Mask of view events that end the tracing.</summary>
    public int TraceTargetFlag => traceTargetFlag;

    /// <summary>The view the effect is anchored to or follows; setting it moves the subscription.</summary>
    public EntityProxy? TraceTarget
    {
        get => traceTarget;
        set
        {
            RemoveTraceTarget();
            if (value.IsNone())
                return;
            traceTarget = value;
            traceTarget!.onProxyEvents += TraceTargetEvents;
            traceTargetFlag = (int)ProxyEventType.Destroy;
        }
    }

    // Made once for this pooled object, so that following a view allocates nothing.
    private Action<ProxyEventType> TraceTargetEvents => traceTargetEvents ??= OnTraceTargetEvent;
    private Action<ProxyEventType>? traceTargetEvents;

    private Action<bool> FreezeHandler => freezeHandler ??= OnFreeze;
    private Action<bool>? freezeHandler;

    /// <summary>
    /// Told once when this use of the effect is deleted, before its object goes back: whoever still
    /// moves it lets go then. Cleared with the telling, so the next use starts with no one listening.
    /// </summary>
    internal event Action? onDeleted;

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
        SkillContex = skill;
        SpellContext = spell;
        prefabUrl = url;
        if (skill is not null)
        {
            skill.onSkillFreezed += FreezeHandler;
            freezeSubscribed = true;
            playMode = skill.playMode;
        }
        OnInit();
    }

    /// <summary>Effects hold still only through their own items; the cast's hit stop is not theirs.</summary>
    public void OnFreeze(bool freeze)
    {
    }

    /// <summary>Marks the effect as listed by the UI manager, which it leaves when deleted.</summary>
    public void AttachToUI() => attachedToUI = true;

    public bool IsAttachedToUI => attachedToUI;

    /// <summary>Leaves the list of the view that holds this effect, and forgets that view.</summary>
    public void RemoveBelongTo()
    {
        var owner = belongTo;
        belongTo = null;
        owner?.RemoveEffect(this);
    }

    /// <summary>Stops following the view: its events no longer reach this effect.</summary>
    public void RemoveTraceTarget()
    {
        if (traceTarget is not null && traceTargetEvents is not null)
            traceTarget.onProxyEvents -= traceTargetEvents;
        traceTarget = null;
        traceTargetFlag = 0;
    }

    /// <summary>A followed view destroyed outright, without its destroy event (as at a scene's unload), ends the tracing too.</summary>
    protected override void BeforeUpdate()
    {
        if (traceTargetFlag != 0 && traceTarget is not null && traceTarget.IsNone())
            OnTraceTargetEvent(ProxyEventType.Destroy);
    }

    public virtual void OnTraceTargetEvent(ProxyEventType eventType)
    {
        if (((int)eventType & traceTargetFlag) != 0)
            OnTraceTargetDestroy();
    }

    public virtual void OnTraceTargetDestroy() => RemoveTraceTarget();

    private void LetGo()
    {
        RemoveTraceTarget();
        RemoveBelongTo();
        if (freezeSubscribed && skillCtx is not null)
            skillCtx.onSkillFreezed -= FreezeHandler;
        freezeSubscribed = false;
        SkillContex = null;
        SpellContext = null;
    }

    /// <summary>Lets go of the view, the cast and the spell branch.</summary>
    public override void OnRemoveSelf() => LetGo();

    public override void OnResetImp()
    {
        base.OnResetImp();
        attachedToUI = false;
        startPosition = Vector3.Zero;
        sponsorId = targetId = 0;
        playMode = SkillPlayMode.InGame;
        NestChain = null;
    }

    public override void OnDeleteImp()
    {
        var listeners = onDeleted;
        onDeleted = null;
        listeners?.Invoke();
        if (attachedToUI)
            UIManager.Instance.Alive()?.RemoveAttachedEffect(this);
        attachedToUI = false;
        base.OnDeleteImp();
        LetGo();
    }

    /// <summary>The kind's start: placement, then the render layer when placed.</summary>
    public virtual void OnInit()
    {
        if (InitStartTransform())
            UpdateEffectLayer();
    }

    public virtual void OnReach()
    {
    }
}
