/*
 * Answers each state query from commandCom and keeps no state here. Without a queue the actor
 * counts as idle and the other queries answer false, so callers such as GenreRule need no null
 * check of their own.
 */
namespace VarnikGame.Entity;

// What the actor is doing, as its command queue tells it.
public partial class Actor
{
    public override bool IsIdle() => commandCom?.IsIdle() ?? true;

    public override bool IsActiveMoving() => commandCom?.IsActiveMoving() ?? false;

    public override bool IsPassiveMoving() => commandCom?.IsPassiveMoving() ?? false;

    public override bool IsAttacking() => commandCom?.IsAttacking() ?? false;

    public override bool IsCommandBlocking() => commandCom?.IsCommandBlocking() ?? false;

    public override bool IsPreparing() => commandCom?.IsPreparing() ?? false;

    public override bool IsCasting() => commandCom?.IsCasting() ?? false;

    public override bool IsNormalAttacking() => commandCom?.IsNormalAttack() ?? false;

    public override bool IsHurting() => commandCom?.IsHurting() ?? false;
}
