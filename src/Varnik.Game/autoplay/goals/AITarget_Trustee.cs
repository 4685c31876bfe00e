using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Hands-off play: runs the trustee tree without end, restarting it whenever it finishes.</summary>
public class AITarget_Trustee : AITarget_Composite
{
    private const string TargetVariable = "targetId";

    public float activeTime;
    public BehaviourTree? trusteeTree;
    public int fightTargetId;

    public AITarget_Trustee(Actor actor, int targetId) : base(actor) => fightTargetId = targetId;

    public override void Activate()
    {
        var before = status;
        base.Activate();
        trusteeTree = Manager?.GetBehaviorTree(Manager.CurrentGamePlayTrustee);
        if (trusteeTree.IsAlive())
        {
            AIManagerX.StartTree(trusteeTree);
            if (trusteeTree!.DefinesVariable(TargetVariable))
                trusteeTree.SetVariableValue(TargetVariable, fightTargetId);
        }
        if (before == Status.inactive)
            FightScripts.Call("OnSwitchTrustee", 1);
    }

    public override Status Update()
    {
        if (pendTime > 0)
        {
            if (owner.IsIdle())
                pendTime -= DeltaTime;
            return status;
        }
        ActivateIfInactive();
        // The "on" report's script may end, hang or pend trustee play there and then: it stays as they left it.
        if (status == Status.inactive)
            return status;
        if (trusteeTree.IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0} failed: trusteeTree is null", this);
            return status = Status.failed;
        }
        if (AIManagerX.TreeRuns(trusteeTree))
            return status;
        status = Status.active;
        activeTime += DeltaTime;
        if (activeTime > 0.1f)
        {
            activeTime = 0;
            Activate();
        }
        return status;
    }

    public override void Pend(float pendTime)
    {
        base.Pend(pendTime);
        AIManagerX.StopTree(trusteeTree);
        FightScripts.Call("OnSwitchTrustee", 2);
    }

    /// <summary>
    /// Interrupts pause the goal; the tree stops with it, or the character would go on moving and
    /// casting through a cutscene or a guide's freeze. The next update starts it again.
    /// </summary>
    public override void Pause()
    {
        AIManagerX.StopTree(trusteeTree);
        base.Pause();
    }

    public override void Terminate()
    {
        FightScripts.Call("OnSwitchTrustee", 3);
        if (trusteeTree.IsAlive())
        {
            AIManagerX.StopTree(trusteeTree);
            if (trusteeTree!.DefinesVariable(TargetVariable))
                trusteeTree.SetVariableValue(TargetVariable, 0);
        }
        trusteeTree = null;
        fightTargetId = 0;
        base.Terminate();
    }
}
