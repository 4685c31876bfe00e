using Varnik.Engine;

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

    /// <summary>Creates the own driver and applies the rules for the owner's current state.</summary>
    public void OnInit(BaseActor owner) => Unbuilt.Say("WeaponControl.OnInit");

    /// <summary>Applies the socket rules for an owner state.</summary>
    public void OnStateChange(int stateHash) => Unbuilt.Say("WeaponControl.OnStateChange");

    public void OnUnload()
    {
    }
}
