/*
 * Turns the record held by a display actor into a look, one class for each kind of thing that can
 * be displayed. The base class drives them: ShowAppearance stores the transform and layer and
 * calls ShowRealAppearance, which passes the record to the looks component, and once the look is
 * shown the base calls AfterShow for the kind's extras. BaseIdentityFor and CheckIdleShow let a
 * kind choose how its animators bind and whether the idle show may run. Changing a field or the
 * record does not by itself rebuild the look; it must be shown again.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>A display-only player character.</summary>
public partial class DressRole : DressActor
{
    protected bool useFHD;
    public bool needCheckIdleShow;
    /// <summary>
    /// The effect id last switched on by UpdateFashionEffect, kept so that the same id can be
    /// switched off later; 0 until one is applied.
    /// </summary>
    protected int loadedFashionEffectId;

    public bool UseFHD
    {
        get => useFHD;
        set => useFHD = value;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        useFHD = false;
        needCheckIdleShow = false;
        loadedFashionEffectId = 0;
    }

    public override void LoadConfig() => animCom?.OnInitRoleData(detailData as SyncRoleData);

    public override void ShowRealAppearance() => looksCom?.TransformLookToRole(detailData as SyncRoleData, useFHD, true, showAttachments);

    /// <summary>
    /// False for a missing record, a record of another type, or a mount id of 0.
    /// </summary>
    public override bool HasMount() => detailData is SyncRoleData { mount_monster_id: not 0 };

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => needCheckIdleShow && MainBodyHasIdleShow(animator);

    /// <summary>Rides another mount: the record takes its id and the look is shown again where it was.</summary>
    public void Ride(int mountId)
    {
        if (detailData is not SyncRoleData role)
            return;
        role.mount_monster_id = mountId;
        LoadConfig();
        // Before the first ShowAppearance, or once the parent is gone, there is no transform: the
        // record and config still change, but nothing is shown. Going through ShowAppearance also
        // applies the makeup light again.
        if (Transform is { } parent)
            ShowAppearance(parent, layer);
    }

    /// <summary>
    /// New clothes or wings rebuild the whole look, while a new effect alone is swapped in place.
    /// With clothes and wings unchanged and the effect going from 3 to 7, no rebuild happens: 3 is
    /// switched off and 7 on. After a rebuild the effect is handled by AfterShow, once the look is
    /// shown.
    /// </summary>
    public void UpdateFashion(int clothes, int wings, int effect)
    {
        if (detailData is not SyncRoleData role)
            return;
        bool rebuild = false;
        if (clothes != role.GetAppearanceClothesId())
        {
            role.FashionSlots()[(int)EquipFashionType.fetClothes] = clothes;
            rebuild = true;
        }
        if (wings != role.GetAppearanceWingsId())
        {
            role.FashionSlots()[(int)EquipFashionType.fetWings] = wings;
            rebuild = true;
        }
        if (effect != role.GetAppearanceEffectId())
            role.FashionSlots()[(int)EquipFashionType.fetEffect] = effect;
        if (rebuild)
        {
            LoadConfig();
            ShowRealAppearance();
        }
        else
            UpdateFashionEffect();
    }

    /// <summary>
    /// Brings the shown effect in line with the record, where a missing or foreign record counts as
    /// effect 0. The old id must be switched off before loadedFashionEffectId is overwritten, as
    /// nothing else here remembers it. An unchanged id returns early, so repeated shows do not
    /// switch it again.
    /// </summary>
    public void UpdateFashionEffect()
    {
        int now = (detailData as SyncRoleData)?.GetAppearanceEffectId() ?? 0;
        if (now == loadedFashionEffectId)
            return;
        UpdateFashionEffect(loadedFashionEffectId, false);
        UpdateFashionEffect(now, true);
        loadedFashionEffectId = now;
    }

    /// <summary>
    /// Passes the same flags as ShowRealAppearance; keep the two in step, or the assets reported
    /// will be for a different look.
    /// </summary>
    public override string[]? ReportPreloadAssets(SyncEntityData data) =>
        looksCom?.ReportPreloadAssets(data as SyncRoleData, useFHD, true, showAttachments);

    protected override void AfterShow(SceneObject? root) => UpdateFashionEffect();
}

public partial class DressNpc : DressActor
{
    /// <summary>
    /// Starts as true, unlike the player character's flag, which starts as false.
    /// </summary>
    protected bool useFHD = true;
    public string currentFashionId = "";

    public DressNpc()
    {
    }

    public DressNpc(bool fhd) => useFHD = fhd;

    public void SetFHD(bool on) => useFHD = on;

    /// <summary>
    /// Without a record the call still goes out, with template id 0.
    /// </summary>
    public override void ShowRealAppearance() =>
        looksCom?.TransformLookToNpc(detailData?.GetTemplateId() ?? 0, useFHD, showAttachments, currentFashionId);
}

public partial class DressPet : DressActor
{
    public bool lucencyState;

    public override void OnResetImp()
    {
        base.OnResetImp();
        lucencyState = false;
    }

    public override void ShowRealAppearance()
    {
        // A missing record or one of another type leaves the current look untouched.
        if (detailData is SyncPetData pet)
            looksCom?.TransformLookToPet(pet.pet_template_id, true, showAttachments, pet.fashion_id);
    }

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => MainBodyHasIdleShow(animator);

    /// <summary>
    /// The flag is read here, on each show, so setting it on a pet already displayed has no effect
    /// until the next show.
    /// </summary>
    protected override void AfterShow(SceneObject? root) => CompanionSoul(root, lucencyState, "display pet: the transparent material is missing, the replacement failed");
}

public partial class DressMount : DressActor
{
    /// <summary>Show the look in the companion soul material; takes effect at the next show.</summary>
    public bool mountSoulState;

    public bool MountSoulState
    {
        get => mountSoulState;
        set => mountSoulState = value;
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        mountSoulState = false;
    }

    public override void ShowRealAppearance() => looksCom?.TransformLookToMount(detailData?.GetTemplateId() ?? 0, true);

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => MainBodyHasIdleShow(animator);

    protected override void AfterShow(SceneObject? root) =>
        CompanionSoul(root, mountSoulState, "display mount: the soul material is missing, the replacement failed");
}

public partial class DressWings : DressActor
{
    public override void ShowRealAppearance() => looksCom?.TransformLookToWings(detailData as SyncWingsData, true);

    /// <summary>
    /// The base class answers None; handing the identity back makes the loaded node's own animator
    /// bind as the main one.
    /// </summary>
    protected override AppearanceIdentity BaseIdentityFor(AppearanceIdentity identity) => identity;
}

public partial class DressIndependentFahion : DressActor
{
    public override void ShowRealAppearance() => looksCom?.TransformLookIndependentFashion(detailData as SyncIndependentFashionData, true);

    protected override AppearanceIdentity BaseIdentityFor(AppearanceIdentity identity) => identity;
}

public partial class DressElf : DressActor
{
    public override void ShowRealAppearance() => looksCom?.TransformLookToElf(detailData?.GetTemplateId() ?? 0, true);

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => MainBodyHasIdleShow(animator);

    // Elves face the viewer whatever their model's own rotation.
    protected override void AfterShow(SceneObject? root)
    {
        // Half a turn about the vertical axis, replacing the root's local rotation; the parent's
        // rotation still applies on top. A look without a root is skipped.
        if (root is not null)
            root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
    }
}

public partial class DressAngel : DressActor
{
    public override void ShowRealAppearance() => looksCom?.TransformLooksToAngel(detailData as SyncAngelData, true);

    protected override AppearanceIdentity BaseIdentityFor(AppearanceIdentity identity) => identity;
}

public partial class DressWarship : DressActor
{
    public override void ShowRealAppearance() => looksCom?.TransformLookToWarship(detailData?.GetTemplateId() ?? 0, true);

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => MainBodyHasIdleShow(animator);
}

public partial class DressSimpleActor : DressActor
{
    public override void ShowRealAppearance()
    {
        // The appearance id and the scale both come from the record, so any other record type
        // shows nothing new.
        if (detailData is SyncSimpleActorData simple)
            looksCom?.TransformLookToSimpleActor(simple.appearanceId, true, simple.scale, showAttachments);
    }

    public override bool CheckIdleShow(Varnik.Engine.Animation.Animator animator) => MainBodyHasIdleShow(animator);
}
