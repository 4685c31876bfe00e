using System.Numerics;
using TZK;

namespace VarnikGame.Entity;

/// <summary>
/// The entity with a body: model, animators, weapons, look-at, material effects, sound and a
/// command queue. The base of the combat actors and of the display-only actors.
/// </summary>
public partial class BaseActor : Entity, IEntityActionProvider, IEntityPropertyProvider
{
    protected CommandCom? commandCom;
    protected AppearanceModifyCom? appModCom;
    protected AnimatorHelperCom? animCom;
    protected AnimatorStateCom? animStateCom;
    protected EngineSoundCom? engineSoundCom;
    protected AnimatorIKCom? animIKCom;
    protected WeaponCom? weaponCom;
    protected global::VarnikGame.TreasureProxy[]? treasureProxies;
    /// <summary>The last run speed; 0 when stopped.</summary>
    protected float moveSpeed;
    protected Vector3 cameraLookatOffset = Vector3.UnitY;
    protected bool needStopDirty;
    /// <summary>Seconds to wait before the pending stop.</summary>
    protected float stopDelay;
    /// <summary>Seconds waited so far.</summary>
    protected float stopTimer;
    protected readonly bool[] lookAtConditions = new bool[(int)LookAtCondition.Count];

    /// <summary>Who asks the actor to look at something; look-at runs while all of them hold.</summary>
    public enum LookAtCondition
    {
        Camera = 0,
        Action = 1,
        Count = 2,
    }

    public CommandCom? CommandCom => commandCom;

    public AnimatorHelperCom? AnimCom => animCom;

    /// <summary>The main animator helper of the body, when its model has one.</summary>
    public AnimatorHelper? AnimatorHelper => animCom?.Helper;

    public AnimatorStateCom? AnimStateCom => animStateCom;

    public EngineSoundCom? EngineSoundCom => engineSoundCom;

    public AnimatorIKCom? AnimIKCom => animIKCom;

    public WeaponCom? WeaponCom => weaponCom;

    public global::VarnikGame.TreasureProxy[]? TreasureProxies => treasureProxies;

    public override void OnResetImp()
    {
        base.OnResetImp();
        commandCom ??= AddCom<CommandCom>();
        animCom ??= AddCom<AnimatorHelperCom>();
        appXXCom ??= AddCom<AppearanceXXCom>();
        looksCom ??= AddCom<LooksCom>();
        engineSoundCom ??= AddCom<EngineSoundCom>();
        animStateCom ??= AddCom<AnimatorStateCom>();
        animIKCom ??= AddCom<AnimatorIKCom>();
        appModCom ??= AddCom<AppearanceModifyCom>();
        effectCom ??= AddCom<EffectCom>();
        weaponCom ??= AddCom<WeaponCom>();
        skillStrategy = global::VarnikGame.EntityManager.GetSkillStrategyActor;
        moveSpeed = 0;
        treasureProxies = null;
        cameraLookatOffset = Vector3.UnitY;
        ResetStopDelay();
        Array.Clear(lookAtConditions);
    }

    protected override void ClearShortcut(EntityCom com)
    {
        base.ClearShortcut(com);
        if (ReferenceEquals(com, commandCom)) commandCom = null;
        if (ReferenceEquals(com, appModCom)) appModCom = null;
        if (ReferenceEquals(com, animCom)) animCom = null;
        if (ReferenceEquals(com, animStateCom)) animStateCom = null;
        if (ReferenceEquals(com, engineSoundCom)) engineSoundCom = null;
        if (ReferenceEquals(com, animIKCom)) animIKCom = null;
        if (ReferenceEquals(com, weaponCom)) weaponCom = null;
    }

    /// <summary>Drops a pending delayed stop.</summary>
    internal void ResetStopDelay()
    {
        needStopDirty = false;
        stopDelay = 0;
        stopTimer = 0;
    }

    public Vector3 GetCameraLookAtOffset() => cameraLookatOffset;

    public void SetCameraLookAtOffset(Vector3 v) => cameraLookatOffset = v;

    /// <summary>Brings the attached treasures back to their places.</summary>
    internal void ResetTreasurePosition()
    {
        if (treasureProxies is null)
            return;
        foreach (var view in treasureProxies)
            if (view is not null)
                view.ResetPosition();
    }
}
