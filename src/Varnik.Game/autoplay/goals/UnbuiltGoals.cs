using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

// Goals whose work is not built yet: each says so once and fails, so the manager ends it.

public class AITarget_FollowLeader : AITarget_Composite
{
    public AITarget_FollowLeader(Actor actor) : base(actor)
    {
    }

    public override Status Update()
    {
        Unbuilt.Say("AITarget_FollowLeader.Update");
        return status = Status.failed;
    }
}
