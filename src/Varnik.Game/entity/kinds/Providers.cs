using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

/// <summary>What the animator's state behaviours tell an entity with a body.</summary>
public interface IEntityActionProvider
{
    void OnIdle(Animator animator);
    void OnIdleExit(Animator animator);
    void OnStandBy(Animator animator);
    void OnStun(Animator animator);
    void OnDead(Animator animator);
    void OnFightState(Animator animator, bool value);
    void OnRun(float speed);
    void OnStop();
    void SetAnimatorTrigger(string name);
    bool CheckIdleShow(Animator animator);
}

/// <summary>The state queries the animation side asks of an entity with a body.</summary>
public interface IEntityPropertyProvider
{
    bool IsIdle();
    bool IsActiveMoving();
    bool IsPassiveMoving();
    bool IsAttacking();
    bool IsCommandBlocking();
    bool IsPreparing();
    bool IsCasting();
    bool IsHurting();
}

/// <summary>The super-armour highlight of an actor.</summary>
public enum Bati_Highlight_Type
{
    Normal = 0,
    Silver = 1,
    Gold = 2,
}
