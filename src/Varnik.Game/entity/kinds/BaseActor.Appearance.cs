/*
 * Passes each animation command to the body's own components and to weaponCom, so that body and
 * weapons play the same action with the same timing. Nothing is queued: the calls are
 * null-conditional, so a part that is missing when a command arrives skips it while the others
 * still act. The string overload of DoAction works out a blend time and hands over to the overload
 * that does the fan-out. The look-at methods end in IKLookAt, which stores the target on
 * animIKCom.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

// Animation commands that the main animator and every weapon animator follow alike, weapons and look-at targets.
public partial class BaseActor
{
    public void OnStateChange(int stateHash)
    {
        // Weapons hear of the new state before animStateCom enters it; OnStateExit has no weapon
        // counterpart.
        weaponCom?.OnStateChange(stateHash, this);
        animStateCom?.OnStateEnter(stateHash);
    }

    public void OnStateExit(int stateHash) => animStateCom?.OnStateExit(stateHash);

    public void ResetAnimatorTrigger(string name)
    {
        animCom?.MainAnimator?.ResetTrigger(name);
        weaponCom?.ResetAnimatorTrigger(name);
    }

    /// <summary>Cross-fades to an action in the tuning's fixed time; "show-end" cuts at once.</summary>
    public void DoAction(string animName)
    {
        if (string.IsNullOrEmpty(animName))
            return;
        // Any null on the way to the tuning value gives 0.1 seconds. "show-end" takes 0 without
        // reading the tuning, so it cuts even when a longer blend is configured.
        var fixedTime = animName == "show-end"
            ? 0f
            : TZK.GameHelper.GetStaticDataCenter()?.envVar?.AnimationCrossFadeFixedTime ?? 0.1f;
        DoAction(animName, fixedTime);
    }

    public void DoAction(string animName, float fixedTime)
    {
        if (string.IsNullOrEmpty(animName))
            return;
        animCom?.CrossFadeInFixedTime(animName, fixedTime);
        weaponCom?.CrossFadeInFixedTime(animName, fixedTime);
    }

    public void SetAnimatorSpeed(float speed)
    {
        // A body without a main animator is skipped, yet its weapons still take the speed.
        if (animCom?.MainAnimator is { } main)
            main.Speed = speed;
        weaponCom?.SetAnimatorSpeed(speed);
    }

    public void SetAnimatorEndBegin(bool autoTransition)
    {
        animCom?.ChangeEndBegin(autoTransition);
        weaponCom?.ChangeEndBegin(autoTransition);
    }

    public void OverrideAnimation(string animName, string clipName)
    {
        animCom?.OverrideAnimation(animName, clipName);
        weaponCom?.OverrideAnimation(animName, clipName);
    }

    /// <summary>A cross-fade over a share of the state's length.</summary>
    public void CrossFade(string stateName, float transitionDuration)
    {
        // Here 0.25 means a quarter of the state, whereas DoAction would read it as a quarter of a
        // second.
        animCom?.MainAnimator?.CrossFade(stateName, transitionDuration);
        weaponCom?.CrossFade(stateName, transitionDuration);
    }

    public void ShowWeapon(string socket) => ShowWeapon(WeaponIdentity.Weapon_R, WeaponState.Default, socket);

    public void ShowWeapon(WeaponIdentity identity, WeaponState state, string socket) => weaponCom?.Show(identity, state, socket);

    /// <summary>
    /// Uses the same identity and state as the one-argument ShowWeapon, so the two short forms act
    /// on the same weapon entry.
    /// </summary>
    public void HideWeapon() => HideWeapon(WeaponIdentity.Weapon_R, WeaponState.Default);

    public void HideWeapon(WeaponIdentity identity, WeaponState state) => weaponCom?.Hide(identity, state);

    public void FadeWeapon(WeaponIdentity identity, WeaponState state, float _dura, Material? _targetMat, string _matPropName, Curve? _animCurve) =>
        weaponCom?.Fade(identity, state, _dura, _targetMat, _matPropName, _animCurve);

    /// <summary>
    /// Null is stored like any other target, which is how a caller drops the current one.
    /// </summary>
    public void IKLookAt(Transform? target)
    {
        if (animIKCom is not null)
            animIKCom.Target = target;
    }

    public void IKLookAtMainCamera()
    {
        // Without a main camera the previous target stays in place; it is not cleared.
        if (Camera.Main is { } main)
            IKLookAt(main.Transform);
    }

    public void IKLookAtSpecificCamera(string cameraName)
    {
        // The camera is looked up by object name on each call, and a name that is not found keeps
        // the previous target.
        if (SceneObject.Find(cameraName) is { } found)
            IKLookAt(found.Transform);
    }
}
