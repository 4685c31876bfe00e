/*
 * Answers state questions for the entity from latestCommand, and routes damage records to the
 * skill command they belong to. The damage path looks at activeCommand and cmdQueue instead.
 */
namespace VarnikGame.Entity;

// What the entity is doing, read from the most recently pushed command.
public partial class CommandCom
{
    public bool SyncAttackDamage(uint series_id, DamageInfo damage, bool ignoreSeriesId)
    {
        // The running skill comes first; ignoreSeriesId lets it take damage of another series.
        if (activeCommand is SkillCommand running && (ignoreSeriesId || running.SeriesId == series_id))
            return running.SyncAttackDamage(damage);
        // Waiting skills must match the series even when ignoreSeriesId is set; the first match
        // decides the result.
        foreach (var cmd in cmdQueue)
            if (cmd is SkillCommand skill && skill.SeriesId == series_id)
                return skill.SyncAttackDamage(damage);
        return false;
    }

    public bool IsIdle() => latestCommand is null;

    /// <summary>
    /// Compares the exact type, so a subclass would not count.
    /// </summary>
    public bool IsActiveMoving() => latestCommand?.GetType() == typeof(MoveActiveCommand);

    public bool IsPassiveMoving() => latestCommand?.GetType() == typeof(MovePassiveCommand);

    /// <summary>
    /// Accepts subclasses too, and stays true during the hit genres that IsHurting reports.
    /// </summary>
    public bool IsAttacking() => latestCommand is SkillCommand;

    public bool IsActiveMoveAttacking() => latestCommand?.GetType() == typeof(SkillMoveActiveCommand);

    public bool IsPassiveMoveAttacking() => latestCommand?.GetType() == typeof(SkillMovePassiveCommand);

    public bool IsCommandBlocking() => latestCommand is not null && latestCommand.IsBlocking();

    public bool IsPreparing() => latestCommand is SkillCommand s && s.GetActionGenre() == SkillCommand.GenrePrepare;

    /// <summary>
    /// The "or" joins two patterns, so both genres still require a SkillCommand.
    /// </summary>
    public bool IsCasting() =>
        latestCommand is SkillCommand s && s.GetActionGenre() is SkillCommand.GenrePrepare or SkillCommand.GenreGuide;

    public bool IsNormalAttack() => latestCommand is SkillCommand s && s.IsNormalAttack();

    public bool IsHurting() =>
        latestCommand is SkillCommand s && s.GetActionGenre() is SkillCommand.GenreHit or SkillCommand.GenreHitBadly;

    public bool IsDying() => latestCommand?.GetType() == typeof(DieCommand);
}
