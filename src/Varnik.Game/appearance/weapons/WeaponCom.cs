using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The weapons of the current look. Selection, show and hide are built; the rules, fades and animation
// mirrors are not built yet and say so once.
public partial class WeaponCom
{
    protected WeaponControl[]? weapons;

    public IReadOnlyList<WeaponControl>? Weapons => weapons;

    public static AppearanceIdentity ConvertToAppearanceIdentity(WeaponIdentity identity) => identity switch
    {
        WeaponIdentity.Weapon_L => AppearanceIdentity.Weapon_L,
        WeaponIdentity.Weapon_B => AppearanceIdentity.Weapon_B,
        _ => AppearanceIdentity.Weapon_R,
    };

    public void OnInit(IReadOnlyList<WeaponControl> controls, BaseActor owner)
    {
        weapons = controls.ToArray();
        foreach (var control in controls)
            control.OnInit(owner);
    }

    public void UnloadAllWeapons() => weapons = null;

    public override void OnResetImp() => weapons = null;

    private IEnumerable<WeaponControl> Select(WeaponIdentity identity, WeaponState state)
    {
        if (weapons is null)
            yield break;
        var node = ConvertToAppearanceIdentity(identity);
        foreach (var control in weapons)
        {
            if (control.TheNode is { } n && n.Identity == node && control.weaponState == state)
                yield return control;
        }
    }

    public void Show(WeaponIdentity identity, WeaponState state, string? socket)
    {
        foreach (var control in Select(identity, state))
            control.Show(socket);
    }

    public void Hide(WeaponIdentity identity, WeaponState state)
    {
        foreach (var control in Select(identity, state))
            control.Hide();
    }

    public void Fade(WeaponIdentity identity, WeaponState state, float duration, Material? material, string propName, Curve? curve) =>
        Unbuilt.Say("WeaponCom.Fade");

    public void OnStateChange(int stateHash, BaseActor owner)
    {
        if (weapons is null)
            return;
        foreach (var control in weapons)
            control.OnStateChange(stateHash);
    }

    public void OnIdle(Animator animator) => Unbuilt.Say("WeaponCom.OnIdle");

    public void OnStandBy(Animator animator) => Unbuilt.Say("WeaponCom.OnStandBy");

    public void OnStun(Animator animator) => Unbuilt.Say("WeaponCom.OnStun");

    public void OnRun(float speed) => Unbuilt.Say("WeaponCom.OnRun");

    public void OnStop() => Unbuilt.Say("WeaponCom.OnStop");

    public void SetAnimatorTrigger(string name) => Unbuilt.Say("WeaponCom.SetAnimatorTrigger");

    public void ResetAnimatorTrigger(string name) => Unbuilt.Say("WeaponCom.ResetAnimatorTrigger");

    public void CrossFade(string state, float normalisedDuration) => Unbuilt.Say("WeaponCom.CrossFade");

    public void CrossFadeInFixedTime(string state, float seconds) => Unbuilt.Say("WeaponCom.CrossFadeInFixedTime");

    public void SetAnimatorSpeed(float speed) => Unbuilt.Say("WeaponCom.SetAnimatorSpeed");

    public void OverrideAnimation(string state, string clip) => Unbuilt.Say("WeaponCom.OverrideAnimation");

    public void ChangeEndBegin(bool value) => Unbuilt.Say("WeaponCom.ChangeEndBegin");
}
