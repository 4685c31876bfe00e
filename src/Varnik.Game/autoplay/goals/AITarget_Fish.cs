/*
 * Starts the fishing tree on activation and then mirrors it: a missing tree fails the goal, a
 * running one keeps it active, and one that has gone idle completes it.
 */
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Runs the "FishTrustee" tree once.</summary>
public class AITarget_Fish : AITarget
{
    public BehaviourTree? fishBehaviorTree;

    public AITarget_Fish(Actor actor) : base(actor)
    {
    }

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        fishBehaviorTree = Manager?.GetBehaviorTree(AIManagerX.FishBehaviorName);
        AIManagerX.StartTree(fishBehaviorTree);
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        if (fishBehaviorTree.IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0} failed: fishBehaviorTree is null", this);
            return status = Status.failed;
        }
        if (AIManagerX.TreeRuns(fishBehaviorTree))
            return status;
        return status = Status.completed;
    }

    public override void Terminate()
    {
        AIManagerX.StopTree(fishBehaviorTree);
        // Dropped after the stop, so an update following a new activation judges only the tree
        // fetched then.
        fishBehaviorTree = null;
        base.Terminate();
    }
}
