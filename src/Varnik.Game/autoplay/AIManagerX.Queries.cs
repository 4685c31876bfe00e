using VarnikGame.AI;

namespace VarnikGame;

public partial class AIManagerX
{
    /// <summary>Whether a goal is set, running or not.</summary>
    public bool HasRunningTarget() => _runningTarget is not null;

    public bool IsRunning() => _runningTarget?.isActive() == true;

    public bool IsAutoQuest() => _runningTarget is AITarget_AutoQuest;

    public bool IsTrustee() => _runningTarget is AITarget_Trustee;

    public bool IsFollowLeader() => _runningTarget is AITarget_FollowLeader;

    public bool IsAutoContinueAttack() => _runningTarget is AITarget_AutoContinueAttack;

    public bool IsOprateDoodad() => _runningTarget is AITarget_OperateDoodad;

    public bool IsKillTargetBoss() => _runningTarget is AITarget_KillTargetBoss;

    public bool IsAutoBattle() => IsAutoBattleTarget(_runningTarget);

    /// <summary>An auto-battle that fights on its own, not one the player started against a locked target.</summary>
    public bool IsAutoBattleTarget(AITarget? target) => target is AITarget_AutoBattle battle && battle.battleMode != BattleMode.Explicit;
}
