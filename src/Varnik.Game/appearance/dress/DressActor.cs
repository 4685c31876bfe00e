using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A display-only actor of the dressing rooms, studios and cutscenes: built from a record the caller
/// fills in, its look hangs under a transform and on a layer the caller gives, and it plays skills
/// through its own command. It has no server state.
/// </summary>
public partial class DressActor : BaseActor
{
    public bool hasSoulEyeShow;
    /// <summary>Called with the look's root object and the need-init flag every time the look is shown.</summary>
    public OnAppearanceLoaded? customAdditionalLoadedCallback;
    protected SyncEntityData? detailData;
    protected int layer;
    protected Transform? parentTransform;
    protected global::VarnikGame.EntityProxy? proxy;
    /// <summary>A display actor counts as having no super armour unless the caller says otherwise.</summary>
    public bool spEmpty = true;
    public bool needSyncLayer;
    /// <summary>Shown attachments (weapons, wings, treasures).</summary>
    public bool showAttachments = true;

    public override void OnResetImp()
    {
        base.OnResetImp();
        hasSoulEyeShow = false;
        customAdditionalLoadedCallback = null;
        detailData = null;
        layer = 0;
        parentTransform = null;
        proxy = null;
        spEmpty = true;
        needSyncLayer = false;
        showAttachments = true;
    }

    /// <summary>The transform the look hangs under; none before <see cref="ShowAppearance(Transform, int)"/>.</summary>
    public Transform? Transform => parentTransform.Alive();

    public int Layer => layer;

    public SyncEntityData? DetailData
    {
        get => detailData;
        set
        {
            detailData = value;
            LoadConfig();
        }
    }

    public global::VarnikGame.EntityProxy? Proxy
    {
        get => proxy.Alive();
        set
        {
            proxy = value;
            if (value is global::VarnikGame.DressActorProxy view)
                view.Actor = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => Proxy;

    public bool SPEmpty
    {
        get => spEmpty;
        set => spEmpty = value;
    }

    public bool NeedSyncLayer
    {
        get => needSyncLayer;
        set => needSyncLayer = value;
    }

    public override bool IsSpEmptyState() => spEmpty;

    public override bool NeedSyncLayerOnSoul() => needSyncLayer;

    public override bool HasMount() => false;

    /// <summary>Stores the transform and layer and builds the look under the transform.</summary>
    public override void ShowAppearance(Transform parent, int onLayer)
    {
        parentTransform = parent;
        layer = onLayer;
        ShowRealAppearance();
        if (GameStateManager.s_IsGameMode && TZK.Manager.LightManager.Instance is { } lights)
            lights.ApplyMakeupLightForDressProxy(this, onLayer);
    }

    public void ReloadAppearance(SyncRoleData? data)
    {
        detailData = data;
        LoadConfig();
        ShowRealAppearance();
    }

    /// <summary>Binds the node's animator helper with this kind's base identity and lets the look-at see it.</summary>
    public override void OnAppearanceNodeLoaded(SceneObject root, AppearanceIdentity identity)
    {
        animCom?.OnInit(root.GetComponent<AnimatorHelper>(), identity, BaseIdentityFor(identity));
        animIKCom?.OnInit(root, identity);
    }

    /// <summary>The identity that binds as the main animator: none for most kinds.</summary>
    protected virtual AppearanceIdentity BaseIdentityFor(AppearanceIdentity identity) => AppearanceIdentity.None;

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        // Only the steps that need a root take one: a look may report none.
        if (root.IsAlive())
            SetLayerRecursively(root, layer);
        base.OnAppearanceShow(root, needInitAnim);
        customAdditionalLoadedCallback?.Invoke(root, needInitAnim);
        appXXCom?.ApplyMakeupLight();
        animCom?.TryRecoverBackupAnimations();
        AfterShow(root.Alive());
    }

    /// <summary>The kinds' extras once the look shows.</summary>
    protected virtual void AfterShow(SceneObject? root)
    {
    }

    public static void SetLayerRecursively(SceneObject root, int onLayer)
    {
        root.Layer = onLayer;
        foreach (var child in root.Transform.Children)
            SetLayerRecursively(child.SceneObject, onLayer);
    }

    public override void Update()
    {
        commandCom?.UpdateCommand(this);
        base.Update();
    }

    public override void PushSkillRequest(BaseSkillRequest request)
    {
        var command = TZK.SelfRecycleObjectPool<DressSkillCommand>.Instance.SpawnObject();
        command.data = request as SkillTimelineRequest;
        command.OnConstruct();
        commandCom?.PushCommand(command);
    }

    /// <summary>Its skills end with it and let go of their casts.</summary>
    public override void OnDelete(float duration)
    {
        if (!deleted)
            commandCom?.StopAllCommands(this, true);
        base.OnDelete(duration);
    }

    public void ForceStopCurrentCommand() => commandCom?.StopCurrentCommand(this, true);

    public void ForceStopAllCommands() => commandCom?.StopAllCommands(this, true);

    public override void SwitchDissolveMaterial() =>
        ((AppearanceModifyCom?)GetComOrNull(EntityComType.AppearanceModifier))?.SwitchDissolveMaterial(this);

    public override void TriggerDissolve(bool value) =>
        ((AppearanceModifyCom?)GetComOrNull(EntityComType.AppearanceModifier))?.TriggerDissolve(this, value);

    public void TriggerDissolve(bool value, int index) =>
        ((AppearanceModifyCom?)GetComOrNull(EntityComType.AppearanceModifier))?.TriggerDissolve(this, value, index);

    public void ChangePose(bool value) => animCom?.ChangePose(value);

    public void OnEnterPoseState() => animCom?.OnEnterPoseState();

    public void OnLeavePoseState() => animCom?.OnLeavePoseState();

    // The main body animator may run its idle show when the model has its own "idleshow" clip.
    protected bool MainBodyHasIdleShow(Varnik.Engine.Animation.Animator animator) =>
        IsMainAnimator(animator) && animCom?.Helper is { } h && h.LoadDefaultAnimation("idleshow", "");

    /// <summary>The companion soul material on a shown look, when asked for; its absence is reported.</summary>
    protected void CompanionSoul(SceneObject? root, bool on, string missing)
    {
        if (!on || root is null)
            return;
        if (TZK.GameHelper.GetStaticDataCenter()?.envVar?.MountSoulMaterial is null)
        {
            LogMgr.LogError(missing);
            return;
        }
        ((AppearanceModifyCom?)GetComOrNull(EntityComType.AppearanceModifier))?.SwitchPetMountSoulMaterial(this);
    }

    private EntityCom? GetComOrNull(EntityComType type) => comDic.GetValueOrDefault(type);
}
