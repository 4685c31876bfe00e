/*
 * Passes requests for the owner on to its weapon models. OnInit fills one shared array, which the
 * other methods read; until then, and again after an unload or reset, they do nothing. Show, Hide
 * and Fade go through Select, which narrows the array by hand and state, while animation calls go
 * through Controls, which visits the live weapons whatever their hand.
 */
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine;

namespace VarnikGame.Entity;

// The weapons of the current look: selection, show, hide and fade, and the owner's animation mirrored.
public partial class WeaponCom
{
    protected WeaponControl[]? weapons;

    public IReadOnlyList<WeaponControl>? Weapons => weapons;

    /// <summary>
    /// A value outside the enum falls to the default arm: (WeaponIdentity)7 gives Weapon_R.
    /// </summary>
    public static AppearanceIdentity ConvertToAppearanceIdentity(WeaponIdentity identity) => identity switch
    {
        WeaponIdentity.Weapon_L => AppearanceIdentity.Weapon_L,
        WeaponIdentity.Weapon_B => AppearanceIdentity.Weapon_B,
        _ => AppearanceIdentity.Weapon_R,
    };

    /// <summary>
    /// Each control should have its node bound by now, because its own OnInit shows, hides or
    /// sockets the weapon through that node and does nothing visible without one.
    /// </summary>
    public void OnInit(IReadOnlyList<WeaponControl> controls, BaseActor owner)
    {
        // A copy, so later changes to the caller's list do not reach this array.
        weapons = controls.ToArray();
        foreach (var control in controls)
            control.OnInit(owner);
    }

    /// <summary>
    /// Only the references are dropped: the models are neither hidden nor destroyed here.
    /// </summary>
    public void UnloadAllWeapons() => weapons = null;

    public override void OnResetImp() => weapons = null;

    /// <summary>
    /// Lazy: a control is tested only when the caller's loop reaches it, after the action on
    /// earlier matches has run.
    /// </summary>
    private IEnumerable<WeaponControl> Select(WeaponIdentity identity, WeaponState state)
    {
        if (weapons is null)
            yield break;
        var node = ConvertToAppearanceIdentity(identity);
        foreach (var control in weapons)
        {
            // A control not yet bound to a node belongs to no hand and is skipped.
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

    /// <summary>A timed material fade on each selected weapon, which ends hidden.</summary>
    public void Fade(WeaponIdentity identity, WeaponState state, float duration, Material? material, string propName, Curve? curve)
    {
        foreach (var control in Select(identity, state))
        {
            // One fade component per weapon is reused, so Begin can tell that a fade is running; a
            // second would record the first one's material copies as the weapon's own.
            var fade = control.GetComponent<WeaponFadeControl>() ?? control.SceneObject.AddComponent<WeaponFadeControl>();
            fade.Begin(control, duration, material, propName, curve);
        }
    }

    /// <summary>
    /// The hash must come from Animator.StringToHash or equal it, since the rules hash their state
    /// names that way.
    /// </summary>
    public void OnStateChange(int stateHash, BaseActor owner)
    {
        if (weapons is null)
            return;
        foreach (var control in weapons)
            control.OnStateChange(stateHash);
    }

    // The owner's animation requests, mirrored on every weapon's own driver or animator; walked
    // without an enumerator object, since they come every frame.
    private LiveControls Controls() => new(weapons);

    private readonly struct LiveControls(WeaponControl[]? controls)
    {
        public Enumerator GetEnumerator() => new(controls ?? []);

        public struct Enumerator(WeaponControl[] controls)
        {
            private int _index = -1;

            public readonly WeaponControl Current => controls[_index];

            public bool MoveNext()
            {
                // Steps before testing, hence the start at -1. With three controls and the middle
                // one dead, it stops at 0, then 2, then ends at 3.
                while (++_index < controls.Length)
                {
                    if (controls[_index].IsAlive())
                        return true;
                }
                return false;
            }
        }
    }

    /// <summary>
    /// The driver gets the weapon itself as its provider, not the owner; a weapon without an
    /// AnimatorHelper has no driver and is passed over.
    /// </summary>
    public void OnIdle(Animator animator)
    {
        foreach (var c in Controls())
            c.AnimCom?.OnIdle(c);
    }

    public void OnStandBy(Animator animator)
    {
        foreach (var c in Controls())
            c.AnimCom?.OnStandBy(c);
    }

    public void OnStun(Animator animator)
    {
        foreach (var c in Controls())
            c.AnimCom?.OnStun(c);
    }

    public void OnRun(float speed)
    {
        foreach (var c in Controls())
            c.AnimCom?.OnRun(c, speed);
    }

    public void OnStop()
    {
        foreach (var c in Controls())
            c.AnimCom?.OnStop();
    }

    public void CrossFadeInFixedTime(string state, float seconds)
    {
        foreach (var c in Controls())
            c.AnimCom?.CrossFadeInFixedTime(state, seconds);
    }

    public void OverrideAnimation(string state, string clip)
    {
        foreach (var c in Controls())
            c.AnimCom?.OverrideAnimation(state, clip);
    }

    public void ChangeEndBegin(bool value)
    {
        foreach (var c in Controls())
            c.AnimCom?.ChangeEndBegin(value);
    }

    /// <summary>
    /// Goes to the animator directly, so it also reaches weapons that have an animator but no
    /// driver.
    /// </summary>
    public void SetAnimatorTrigger(string name)
    {
        foreach (var c in Controls())
            c.OwnAnimator?.SetTrigger(name);
    }

    public void ResetAnimatorTrigger(string name)
    {
        foreach (var c in Controls())
            c.OwnAnimator?.ResetTrigger(name);
    }

    /// <summary>A normalised cross-fade straight on each weapon's animator, without loading clips.</summary>
    public void CrossFade(string state, float normalisedDuration)
    {
        foreach (var c in Controls())
            c.OwnAnimator?.CrossFade(state, normalisedDuration);
    }

    public void SetAnimatorSpeed(float speed)
    {
        foreach (var c in Controls())
        {
            if (c.OwnAnimator is { } a)
                a.Speed = speed;
        }
    }
}
