/*
 * Accepts goals for questing, following, marching and hunting without carrying them out: each
 * Update reports its own name through Unbuilt.Say and returns failed. No class here overrides
 * Activate or queues a child goal, so the outcome does not depend on the constructor arguments,
 * which are at most stored in fields.
 */
using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

// Goals whose work is not built yet: each says so once and fails, so the manager ends it.

public enum MarchMode
{
    /// <summary>
    /// Being 0, this is also the value of a marchMode field that nobody has set.
    /// </summary>
    ActiveAttack = 0,
}

public class AITarget_AutoQuest : AITarget_Composite
{
    public AITarget_AutoQuest(Actor actor) : base(actor)
    {
    }

    public override Status Update()
    {
        Unbuilt.Say("AITarget_AutoQuest.Update");
        // The assignment is also the return value, so the stored status and the one the caller
        // sees agree.
        return status = Status.failed;
    }
}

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

public class AITarget_March : AITarget_Composite
{
    public Vector3 destination;
    public MarchMode marchMode;
    public float range;
    public BattleMode battleMode;
    public int templateId;

    /// <summary>
    /// Destination comes before the mode here, and range is stored as given, with no lower limit.
    /// </summary>
    public AITarget_March(Actor actor, Vector3 destination, MarchMode marchMode, float range, BattleMode battleMode, int templateId) : base(actor)
    {
        this.destination = destination;
        this.marchMode = marchMode;
        this.range = range;
        this.battleMode = battleMode;
        this.templateId = templateId;
    }

    public override Status Update()
    {
        Unbuilt.Say("AITarget_March.Update");
        return status = Status.failed;
    }
}

public class AITarget_KillMonster : AITarget_Composite
{
    public AITarget_KillMonster(Actor actor) : base(actor)
    {
    }

    public override Status Update()
    {
        Unbuilt.Say("AITarget_KillMonster.Update");
        return status = Status.failed;
    }
}

public class AITarget_KillTargetBoss : AITarget_Composite
{
    public AITarget_KillTargetBoss(Actor actor) : base(actor)
    {
    }

    /// <summary>
    /// Only reports the call: templateId is not compared with anything and status stays as it was,
    /// so the goal still ends through Update.
    /// </summary>
    public void OnBossDieNotify(int templateId) => Unbuilt.Say("AITarget_KillTargetBoss.OnBossDieNotify");

    public override Status Update()
    {
        Unbuilt.Say("AITarget_KillTargetBoss.Update");
        return status = Status.failed;
    }
}

public class AITarget_KillTargetBossTrustee : AITarget_Composite
{
    public int npcId;
    public int sceneId;
    public Vector2 serverPos;
    public bool once;

    /// <summary>
    /// The NPC id comes before the scene id; both are int, so the compiler does not notice swapped
    /// arguments.
    /// </summary>
    public AITarget_KillTargetBossTrustee(Actor actor, int npcId, int sceneId, Vector2 serverPos, bool once) : base(actor)
    {
        this.npcId = npcId;
        this.sceneId = sceneId;
        this.serverPos = serverPos;
        this.once = once;
    }

    public override Status Update()
    {
        Unbuilt.Say("AITarget_KillTargetBossTrustee.Update");
        return status = Status.failed;
    }
}
