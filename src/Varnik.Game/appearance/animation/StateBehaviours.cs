using Varnik.Engine;
using Varnik.Engine.Animation;
using VarnikGame.Entity;

namespace VarnikGame;

// The behaviours the artists put on animator states. The engine gives every animator fresh copies
// each time the animator restarts (its model is re-activated), so an entity found on a first enter
// belongs to the model's current use: a pooled model never reports to its former owner.

/// <summary>Tells the owning entity that a state was reached; weapon animators have no entity.</summary>
[Serializable]
public abstract class EntityReportingNode : StateBehaviour
{
    [NonSerialized] protected bool dirty = true;
    [NonSerialized] protected Entity.Entity? actor;

    protected void Resolve(Animator animator)
    {
        if (!dirty)
            return;
        dirty = false;
        if (animator.GetComponentInParent<WeaponControl>(true) is null)
            actor = animator.GetComponentInParent<EntityProxy>(true)?.GetEntity();
    }

    protected IEntityActionProvider? Provider => actor as IEntityActionProvider;

    protected static void AddIdleTime(Animator animator) =>
        animator.SetFloat("IdleTime", animator.GetFloat("IdleTime") + Clock.DeltaTime);
}

[Serializable]
public class IdleActionNode : EntityReportingNode
{
    [NonSerialized] protected bool enableIdleShow;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        Resolve(animator);
        enableIdleShow = false;
        Provider?.OnIdle(animator);
        float idleTime = 0f;
        if (Provider?.CheckIdleShow(animator) == true)
        {
            enableIdleShow = true;
            var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
            float span = env is null ? 5f : env.waitToIdleShowTimeMax - env.waitToIdleShowTimeMin;
            idleTime = Random.Shared.NextSingle() * Math.Max(span, 0f);
        }
        if (actor is BaseActor withMount && withMount.HasMount())
            idleTime = 0f;
        animator.SetFloat("IdleTime", idleTime);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (enableIdleShow && !(actor is Actor a && a.HasMount()))
            AddIdleTime(animator);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Provider?.OnIdleExit(animator);
}

[Serializable]
public class StandbyActionNode : EntityReportingNode
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        animator.SetFloat("IdleTime", 0f);
        animator.SetBool("Fighting", true);
        Resolve(animator);
        Provider?.OnStandBy(animator);
    }

    // Two seconds standing at the ready leave the fight, when the entity may.
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        AddIdleTime(animator);
        if (animator.GetFloat("IdleTime") >= 2f && actor is not null && actor.CanLeaveFighting())
            animator.SetBool("Fighting", false);
    }
}

[Serializable]
public class FightingStateNode : EntityReportingNode
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        Resolve(animator);
        Provider?.OnFightState(animator, true);
        if (actor is MainRole)
            LogMgr.LogAlertFormat("OnFightState {0}   state {1}", true, state.ShortNameHash);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        Provider?.OnFightState(animator, false);
        if (actor is MainRole)
            LogMgr.LogAlertFormat("OnFightState {0}   state {1}", false, state.ShortNameHash);
    }
}

[Serializable]
public class DeadActionNode : EntityReportingNode
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        Resolve(animator);
        Provider?.OnDead(animator);
    }
}

[Serializable]
public class StunActionNode : EntityReportingNode
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        Resolve(animator);
        Provider?.OnStun(animator);
    }
}

/// <summary>Ends a loop a mounted rider must not stay in.</summary>
[Serializable]
public class NoMountActionNode : StateBehaviour
{
    [NonSerialized] protected bool dirty = true;
    [NonSerialized] protected Actor? actor;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (!dirty)
            return;
        dirty = false;
        if (animator.GetComponentInParent<WeaponControl>(true) is null)
            actor = animator.GetComponentInParent<ActorProxy>(true)?.Actor;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (actor is not null && actor.HasMount())
            actor.SetAnimatorTrigger("EndLoop");
    }
}

[Serializable]
public class TreasureIdleAction : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => animator.SetFloat("IdleTime", 0f);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) =>
        animator.SetFloat("IdleTime", animator.GetFloat("IdleTime") + Clock.DeltaTime);
}

/// <summary>Leaves a looping state once, after a time, for another.</summary>
[Serializable]
public class LoopBehavior : StateBehaviour
{
    public float loopTime = 3f;
    public string exitState = "";
    public float exitDuration = 1f;
    [NonSerialized] protected float elapsed;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => elapsed = 0f;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        if (loopTime <= 0 || string.IsNullOrEmpty(exitState) || elapsed >= loopTime)
            return;
        elapsed += Clock.DeltaTime;
        if (elapsed >= loopTime)
            animator.CrossFade(exitState, exitDuration);
    }
}

/// <summary>Toggles root motion and back, which makes the animator take up the root again.</summary>
[Serializable]
public class ResetAplyToRoot : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        bool was = animator.ApplyRootMotion;
        animator.ApplyRootMotion = !was;
        animator.ApplyRootMotion = was;
    }
}

/// <summary>
/// Forwards every state change to the entity. A weapon animator takes its owner's view at its first
/// exit (that look-up does not test for a weapon) and forwards from then on.
/// </summary>
[Serializable]
public class BrocastAnimState : StateBehaviour
{
    [NonSerialized] protected EntityProxy? proxy;
    [NonSerialized] protected bool dirty = true;
    [NonSerialized] protected bool isDummy;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (dirty && proxy.IsNone())
        {
            isDummy = animator.SceneObject.GetComponent<DummyStateControl>() is not null;
            if (animator.GetComponentInParent<WeaponControl>(true) is null && !isDummy)
                proxy = animator.GetComponentInParent<EntityProxy>(true);
            dirty = false;
        }
        if (!isDummy)
            Owner()?.OnStateChange(state.ShortNameHash);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (isDummy)
            return;
        if (proxy.IsNone())
            proxy = animator.GetComponentInParent<EntityProxy>(true);
        Owner()?.OnStateExit(state.ShortNameHash);
    }

    private BaseActor? Owner() => proxy.Alive() switch
    {
        ActorProxy view => view.Actor,
        DressActorProxy view => view.GetEntity() as DressActor,
        _ => null,
    };
}
