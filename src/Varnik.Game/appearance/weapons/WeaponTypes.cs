using Varnik.Engine;
using Varnik.Engine.Animation;

namespace VarnikGame.Entity;

public enum WeaponIdentity
{
    Weapon_R = 0,
    Weapon_L = 1,
    Weapon_B = 2,
}

/// <summary>Which of several weapon models of one hand a request means.</summary>
public enum WeaponState
{
    Default = 0,
    State_1 = 1,
}

/// <summary>A designer rule: in these owner states the weapon is shown at the socket, or hidden.</summary>
[Serializable]
public class WeaponSocket
{
    /// <summary>Empty keeps the current socket.</summary>
    public string socket = "";
    public string[] states = [];
    public bool show;
}

/// <summary>On a weapon model: the node it belongs to, its own driver and its socket rules.</summary>
public partial class WeaponControl : Component
{
    /// <summary>In priority order.</summary>
    public WeaponSocket[] weaponSockets = [];
    public WeaponState weaponState;

    /// <summary>The look node it is bound to; none until the look binds it.</summary>
    public AppearanceXXNode? TheNode { get; set; }

    public AnimatorHelperCom? AnimCom { get; protected set; }

    public static bool IsWeaponIdentity(AppearanceIdentity identity) =>
        identity is AppearanceIdentity.Weapon_L or AppearanceIdentity.Weapon_R or AppearanceIdentity.Weapon_B;

    /// <summary>Moves the node to the socket when one is named, and shows it.</summary>
    public void Show(string? socketName)
    {
        if (TheNode is null)
            return;
        if (!string.IsNullOrEmpty(socketName))
            TheNode.SwitchSocket(socketName);
        TheNode.SetActive(true);
    }

    public void Hide() => TheNode?.SetActive(false);

    /// <summary>The weapon model's own animator, when it has one.</summary>
    public Animator? OwnAnimator => (animHelper.Alive()?.Animator) ?? SceneObject.GetComponentInChildren<Animator>(true);

    private AnimatorHelper? animHelper;

    /// <summary>Creates the own driver and applies the rules for the owner's current state.</summary>
    public void OnInit(BaseActor owner)
    {
        animHelper = SceneObject.GetComponentInChildren<AnimatorHelper>(true);
        AnimCom = null;
        if (animHelper is not null)
        {
            AnimCom = new AnimatorHelperCom();
            AnimCom.OnInit(animHelper, AppearanceIdentity.Actor, AppearanceIdentity.None);
        }
        if (weaponSockets.Length > 0 && owner.AnimCom?.Helper is not null && owner.AnimCom.MainAnimator is { } main)
            OnStateChange(main.GetCurrentStateInfo().ShortNameHash);
        else
            TheNode?.SetActive(true);
    }

    /// <summary>The first rule naming the state decides: shown at its socket, or hidden. No rule: unchanged.</summary>
    public void OnStateChange(int stateHash)
    {
        foreach (var rule in weaponSockets)
        {
            if (rule?.states is not { Length: > 0 })
                continue;
            foreach (var name in rule.states)
            {
                if (Animator.StringToHash(name) != stateHash)
                    continue;
                if (rule.show)
                    Show(rule.socket);
                else
                    Hide();
                return;
            }
        }
    }

    public void OnUnload()
    {
    }
}

// A weapon answers the animator side for itself: its own driver moves, it has no entity's state.
public partial class WeaponControl : IEntityActionProvider, IEntityPropertyProvider
{
    public void OnIdle(Animator animator) => AnimCom?.OnIdle(this);
    public void OnIdleExit(Animator animator) { }
    public void OnStandBy(Animator animator) => AnimCom?.OnStandBy(this);
    public void OnStun(Animator animator) => AnimCom?.OnStun(this);
    public void OnDead(Animator animator) { }
    public void OnFightState(Animator animator, bool value) => AnimCom?.OnFightState(this, value);
    public void OnRun(float speed) => AnimCom?.OnRun(this, speed);
    public void OnStop() => AnimCom?.OnStop();
    public void SetAnimatorTrigger(string name) => OwnAnimator?.SetTrigger(name);
    public bool CheckIdleShow(Animator animator) => false;

    public bool IsIdle() => NotImplemented();
    public bool IsActiveMoving() => NotImplemented();
    public bool IsPassiveMoving() => NotImplemented();
    public bool IsAttacking() => NotImplemented();
    public bool IsCommandBlocking() => NotImplemented();
    public bool IsPreparing() => NotImplemented();
    public bool IsCasting() => NotImplemented();
    public bool IsHurting() => NotImplemented();

    private static bool NotImplemented()
    {
        LogMgr.AssertParam(LogMgr.Section.Character, false, "NOT IMPLEMENTED!");
        return false;
    }
}
