/*
 * Turns the timed entries of a skill track into calls on the request that plays it. Each item
 * holds only configured values and no Trigger writes to them, so what changes during a play
 * belongs to the request passed in. Most overrides hand their fields straight to one hook;
 * vibration and freeze first ask HitGate whether the cast has a damage to show. The main light and
 * water drop items can compare the caster with the actor the player controls, and water drop and
 * role-selection sounds go to a manager instead of the request. Items that hold nested items also
 * report those items' assets and preloads.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame.Entity;

// The timed item kinds of a skill track: each calls one hook of the playing request when it fires.

internal static class HitGate
{
    /// <summary>Hit-gated items act only once the cast has a damage at its hit index, unless told to ignore that.</summary>
    public static bool Open(BaseSkillRequest request, bool ignoreHit) =>
        ignoreHit || request.SkillContex?.CurrentHitDamage() is not null;
}

[Serializable]
public class SPlayActionEvent : STimelineItem
{
    public ActionStage actionStage;
    public string actionName = "";
    public float fixedTime;

    public override void Trigger(BaseSkillRequest request) => request.DoActionX(actionStage, actionName, fixedTime);
}

[Serializable]
public class SPlayEffectEvent : STimelineItem, IAssetReporter
{
    /// <summary>
    /// May be null; the trigger and both reports then pass over it, so an item without an effect
    /// adds nothing.
    /// </summary>
    public SEffectItem? effectItem;
    /// <summary>The effect is aimed at a damaged target of its own.</summary>
    public bool hasDamage;

    public override void Trigger(BaseSkillRequest request)
    {
        if (effectItem is not null)
            request.DoEffect(effectItem, hasDamage);
    }

    /// <summary>
    /// The same parents set is handed down to the nested effect, so the whole walk shares one
    /// record of visited objects; a fresh set here would break that chain.
    /// </summary>
    public bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => effectItem?.ReportAssetsPath(set, parents));

    public bool ReportPreloads(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => effectItem?.ReportPreloads(set, parents));
}

[Serializable]
public class SSetPlaybackSpeedEvent : STimelineItem
{
    /// <summary>
    /// Starts at 1, so an item whose content sets no speed asks for 1 rather than 0.
    /// </summary>
    public float speed = 1f;

    public override void Trigger(BaseSkillRequest request) => request.SetPlaybackSpeed(speed);
}

[Serializable]
public class SOnVibratePlusEvent : STimelineItem
{
    public float shakeTime;
    public Vector3 shakeDirection;
    public Curve? shakeSpeedCurve;
    public Curve? shakeMaxOffsetCurve;
    /// <summary>
    /// When true the gate opens without reading the cast at all; when false a request with no cast
    /// context is held back just like a cast with no damage at its hit index.
    /// </summary>
    public bool ignoreHit;

    public override void Trigger(BaseSkillRequest request)
    {
        // The gate is read at the moment of firing, so the item's place relative to the track's
        // hits matters. With ignoreHit false and no current damage the shake is dropped, not
        // postponed. Unlike SVibrateItem, no check is made here of who cast or who was hit.
        if (HitGate.Open(request, ignoreHit))
            request.DoVibrate(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
    }
}

[Serializable]
public class SMoveCameraEvent : STimelineItem
{
    public float speed;
    public float offset;

    /// <summary>
    /// The hook takes offset before speed, the reverse of the field order. Both are floats, so
    /// swapping them would still compile.
    /// </summary>
    public override void Trigger(BaseSkillRequest request) => request.DoCameraMove(offset, speed);
}

/// <summary>Motion blur on or off.</summary>
[Serializable]
public class SOnMotionBlurEvent : STimelineItem
{
    public bool flag;

    public override void Trigger(BaseSkillRequest request) => request.DoMotionBlur(flag);
}

[Serializable]
public class SOnDashEvent : STimelineItem
{
    public override void Trigger(BaseSkillRequest request) => request.DoDash();
}

[Serializable]
public class SOnStiffnessEvent : STimelineItem
{
    /// <summary>
    /// Passed on as it stands, true or false; the item has no duration and does not schedule an end
    /// itself.
    /// </summary>
    public bool flag;

    public override void Trigger(BaseSkillRequest request) => request.DoStiffness(flag);
}

[Serializable]
public class SOnFreezeEvent : STimelineItem
{
    /// <summary>Seconds of hit stop.</summary>
    public float freezeTime;
    public bool ignoreHit;

    public override void Trigger(BaseSkillRequest request)
    {
        // Same gate as the vibration: with freezeTime 0.1, ignoreHit false and no damage at the
        // hit index, DoFreeze is not called.
        if (HitGate.Open(request, ignoreHit))
            request.DoFreeze(freezeTime);
    }
}

[Serializable]
public class SOnShiftEvent : STimelineItem
{
    /// <summary>In the executor's axes.</summary>
    public Vector3 shift;
    public float duration;

    public override void Trigger(BaseSkillRequest request) => request.DoShift(shift, duration);
}

[Serializable]
public class SJumpToNextTargetEvent : STimelineItem
{
    public float speed;

    public override void Trigger(BaseSkillRequest request) => request.JumpToNextTarget(speed);
}

[Serializable]
public class SJumpBackEvent : STimelineItem
{
    public override void Trigger(BaseSkillRequest request) => request.JumpBack();
}

/// <summary>An after-image of the body: on or off, its cycle, each shape's life and material.</summary>
[Serializable]
public class SOnGhostEvent : STimelineItem
{
    /// <summary>
    /// The cycle, shape life and material are sent along even when this is false.
    /// </summary>
    public bool flag;
    public float cycle;
    public float shapeLife;
    public Material? material;

    public override void Trigger(BaseSkillRequest request) => request.DoGhost(flag, cycle, shapeLife, material);
}

[Serializable]
public class SPlaySoundEngineEvent : STimelineItem
{
    /// <summary>
    /// Names with this prefix are routed to the clip player; the match is ordinal, so case counts
    /// and "SelectRole_a" would go to the request instead.
    /// </summary>
    public const string SelectRolePrefix = "selectrole_";

    public string eventName = "";

    public override void Trigger(BaseSkillRequest request)
    {
        // The whole name, prefix included, is the clip's name. This branch does not touch the
        // request, and without a live SoundManager it plays nothing.
        if (eventName.StartsWith(SelectRolePrefix, StringComparison.Ordinal))
            // A positional one-shot of the clip player, with no parent, gone when done.
            VarnikGame.SoundManager.Instance.Alive()?.PlayClip(eventName, 1, null, null, true);
        else
            request.DoSound(eventName);
    }
}

[Serializable]
public class SChangeMainLight : STimelineItem
{
    public bool backToNormal;
    public float Duration;
    public float DestVal;
    public float desLuminance;
    /// <summary>Only for casts of the player's own character.</summary>
    public bool OnlyIn1rd;

    public override void Trigger(BaseSkillRequest request)
    {
        // Compares uids that may be missing: a caster 7 against a controlled actor 9 stops here,
        // and so does a known caster while no actor is controlled, since null differs from any
        // uid.
        if (OnlyIn1rd && request.SkillContex?.SponsorId != VarnikGame.InputManager.Instance.Alive()?.ControllingActor?.UID)
            return;
        request.DoChangeMainLight(backToNormal, Duration, DestVal, desLuminance, null);
    }
}

[Serializable]
public class SOnWeaponEvent : STimelineItem
{
    public WeaponIdentity weaponIdentity;
    public WeaponState weaponState;
    public string socket = "";
    public bool show;

    public override void Trigger(BaseSkillRequest request) => request.DoWeapon(weaponIdentity, weaponState, socket, show);
}

[Serializable]
public class SOnWeaponFadeEvent : STimelineItem
{
    public WeaponIdentity weaponIdentity;
    public WeaponState weaponState;
    public string socket = "";
    public float duration;
    /// <summary>
    /// The material and the curve are both optional and reach the hook as null when unset.
    /// </summary>
    public Material? targetMaterial;
    public string materialPropertyName = "";
    public Curve? animationCurve;

    public override void Trigger(BaseSkillRequest request) =>
        request.DoWeaponFade(weaponIdentity, weaponState, socket, duration, targetMaterial, materialPropertyName, animationCurve);
}

[Serializable]
public class SOnPostProcessEvent : STimelineItem
{
    public enum PostProcessType
    {
        /// <summary>
        /// The only kind and also the default value, so on a new item it is OnFlg alone that holds
        /// the effect back.
        /// </summary>
        WaterDrop = 0,
    }

    public PostProcessType ppType;
    public bool OnFlg;

    public override void Trigger(BaseSkillRequest request)
    {
        var controlled = VarnikGame.InputManager.Instance.Alive()?.ControllingActor;
        // The null test must come before controlled.UID is read. Only a cast by the controlled
        // actor with OnFlg true shows the drops; another value of ppType would need its own branch
        // here.
        if (OnFlg && ppType == PostProcessType.WaterDrop && controlled is not null && request.SkillContex?.SponsorId == controlled.UID)
            TZK.Manager.CameraManager.Instance.Alive()?.ShowWaterDrop();
    }
}

/// <summary>Carried by older tracks; does nothing.</summary>
[Serializable]
public class SOnVibrateEvent : STimelineItem
{
    public float speed;
    public Vector3 dir;
    public float stiffness;
    public float damping;
    public bool ignoreHit;
}

/// <summary>Its list is only reported for preloading.</summary>
[Serializable]
public class SOnFireEvent : STimelineItem, IAssetReporter
{
    public List<StandaloneItem> onFire = new();

    /// <summary>
    /// The last argument picks what the children report: false for asset paths here, true for
    /// preloads below, as in SOnHitEvent.
    /// </summary>
    public bool ReportAssetsPath(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(onFire, set, parents, false));

    public bool ReportPreloads(HashSet<string> set, HashSet<object> parents) =>
        AssetReportWalk.Visit(this, parents, () => AssetReportWalk.Children(onFire, set, parents, true));
}

/// <summary>Carried by older tracks; does nothing.</summary>
[Serializable]
public class SPlayAudioEvent : STimelineItem
{
    public int audioId;
}
