/*
 * Exposes the actor's action state both as public virtual methods and through the entity
 * interfaces. The explicit interface members forward to the virtuals, so a kind overrides a query
 * once and callers of either route get its answer. Defaults that a kind is expected to replace go
 * through NotAnswered.
 */
using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

// The animation side's state queries. A body without a command queue of its own answers false
// and reports that its kind should have answered.
public partial class BaseActor
{
    /// <summary>
    /// The call binds to the public virtual method, not to this interface member, so it does not
    /// recurse.
    /// </summary>
    bool IEntityPropertyProvider.IsIdle() => IsIdle();
    bool IEntityPropertyProvider.IsActiveMoving() => IsActiveMoving();
    bool IEntityPropertyProvider.IsPassiveMoving() => IsPassiveMoving();
    bool IEntityPropertyProvider.IsAttacking() => IsAttacking();
    bool IEntityPropertyProvider.IsCommandBlocking() => IsCommandBlocking();
    bool IEntityPropertyProvider.IsPreparing() => IsPreparing();
    bool IEntityPropertyProvider.IsCasting() => IsCasting();
    bool IEntityPropertyProvider.IsHurting() => IsHurting();

    public virtual bool IsIdle() => NotAnswered();

    public virtual bool IsActiveMoving() => NotAnswered();

    public virtual bool IsPassiveMoving() => NotAnswered();

    public virtual bool IsAttacking() => NotAnswered();

    public virtual bool IsCommandBlocking() => NotAnswered();

    public virtual bool IsPreparing() => NotAnswered();

    public virtual bool IsCasting() => NotAnswered();

    public virtual bool IsNormalAttacking() => NotAnswered();

    public virtual bool IsHurting() => NotAnswered();

    /// <summary>
    /// The condition passed is a constant false, so each call reports; the caller then carries on
    /// with false.
    /// </summary>
    private static bool NotAnswered()
    {
        LogMgr.AssertParam(LogMgr.Section.Character, false, "NOT IMPLEMENTED!");
        return false;
    }

    /// <summary>
    /// False is a valid answer here, so nothing is reported.
    /// </summary>
    public virtual bool CheckIdleShow(Animator animator) => false;

    bool IEntityActionProvider.CheckIdleShow(Animator animator) => CheckIdleShow(animator);
}
