/*
 * Picks up one drop by handing it to a behaviour tree and waiting until that tree stops. Activate
 * looks up the drop and the tree afresh, and a null pickItemTree afterwards is how Update learns
 * that either was missing. ReleaseTree undoes the handover, both before a new run and at the end.
 */
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Runs the "PickDropItem" tree once for one drop.</summary>
public class AITarget_PickItem : AITarget
{
    public BehaviourTree? pickItemTree;
    public uint targetItemUID;

    public AITarget_PickItem(Actor actor, uint uid) : base(actor) => targetItemUID = uid;

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        Manager?.ShowAutoTip(true, this);
        // A run left from before a pause chases a drop that may be gone: the drop is looked up afresh.
        ReleaseTree();
        if (targetItemUID == 0 || GoalWorld.Entities?.FindDropItem(targetItemUID) is not { } drop)
            return;
        pickItemTree = Manager?.GetBehaviorTree(AIManagerX.PickDropItemBehaviorName);
        if (pickItemTree.IsNone())
            return;
        AIManagerX.StartTree(pickItemTree);
        // The tree gets the drop as object and as id; ReleaseTree must clear the same two
        // variables.
        pickItemTree!.SetVariableValue("lockPickDropItem", drop);
        pickItemTree.SetVariableValue("lockPickDropId", (int)targetItemUID);
    }

    public override Status Update()
    {
        ActivateIfInactive();
        // Covers a zero uid, a drop that is gone and a missing tree alike.
        if (pickItemTree.IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0} failed: no tree for drop {1}", this, targetItemUID);
            return status = Status.failed;
        }
        if (AIManagerX.TreeRuns(pickItemTree))
            return status;
        // Completed means only that the tree has stopped, not that the item was obtained.
        return status = Status.completed;
    }

    public override void Terminate()
    {
        ReleaseTree();
        base.Terminate();
    }

    /// <summary>
    /// Stops the tree before clearing its variables, so a running tree does not lose its drop
    /// midway. The field is emptied even if the tree is no longer alive, since Update takes null as
    /// failure.
    /// </summary>
    private void ReleaseTree()
    {
        if (pickItemTree.IsAlive())
        {
            AIManagerX.StopTree(pickItemTree);
            pickItemTree!.SetVariableValue("lockPickDropItem", null);
            pickItemTree.SetVariableValue("lockPickDropId", 0);
        }
        pickItemTree = null;
    }
}
