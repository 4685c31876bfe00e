/*
 * Ties companion characters to a host through the host id held in their server record. Follower
 * holds the shared rules and reads the record through Record; Follower<TData> stores it with its
 * concrete type, and Elf, Pet and PetsWar choose the component strategy and the look. A reset has
 * to come before the record is assigned, because it installs the strategy that the DetailData
 * setter notifies and also clears the record. Visibility is not decided here but copied from the
 * host whenever SetVisibleAfterOptimized runs.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A character that belongs to a host (elf, pet, battle pet): never targeted or talked to, no head
/// plate of its own, drawn only while its host is.
/// </summary>
public abstract partial class Follower : Actor
{
    protected abstract global::VarnikGame.SyncEntityData? Record { get; }

    /// <summary>The character it belongs to; 0 before its record.</summary>
    public abstract uint HostId { get; }

    public override void OnResetImp()
    {
        // The base reset goes first so that the follower's own HUD type and interaction strategy
        // are the values that remain.
        base.OnResetImp();
        actorHudNodeType = global::VarnikGame.HudNodeType.Invalid;
        interactStrategy = global::VarnikGame.EntityManager.GetInteractStrategyInvaild;
    }

    public override bool ReadyForShow() => Record is not null;

    public override bool IsLockable(bool deadLock) => false;

    /// <summary>
    /// Runs on every assignment of DetailData, null included, so a strategy must cope with a
    /// follower that has no record.
    /// </summary>
    public override void LoadConfig() => componentStrategy?.OnStaticDataAssigned(this);

    public override void OnDie(bool dirty)
    {
        base.OnDie(dirty);
        animCom?.OnDie(dirty);
    }

    /// <summary>Drawn while the host is; a follower whose host is not in the world is hidden.</summary>
    public override void SetVisibleAfterOptimized(bool visible)
    {
        // Without a record there is no host id to look up, so the flag and the view stay as they
        // were.
        if (Record is null)
            return;
        var host = global::VarnikGame.EntityManager.Instance.Alive()?.FindActor(HostId);
        if (host is not null)
            isVisibleAfterOptimized = host.IsVisibleAfterOptimized;
        else
        {
            isVisibleAfterOptimized = false;
            LogMgr.DebugLogFormat(LogMgr.Section.Character, "同屏优化显示，SetVisibleAfterOptimized 没有主人就隐藏，随从uid:{0}", uid);
        }
        // The flag is already updated at this point, so a follower without a view still remembers
        // whether it should be drawn.
        var view = proxy.Alive();
        if (view is null)
            return;
        if (isVisibleAfterOptimized)
        {
            ShowMissingLook(view);
            auraCom?.UpdateNotLoadedAuraEffect();
            appXXCom?.Show();
            view.SetCollider(true);
            view.ShowEffects();
            view.HudNodeVisible = true;
        }
        else
        {
            // Mirrors the branch above: nodes, collider, effects and HUD node switch together.
            // Anything added to one side needs its opposite here, or a hidden follower would keep
            // part of its presence.
            appXXCom?.Hide();
            view.SetCollider(false);
            view.HideEffects();
            view.HudNodeVisible = false;
        }
    }

    /// <summary>
    /// False while there is no entity manager or no main role. With a main role of UID 7, a
    /// follower whose HostId is 7 gives true.
    /// </summary>
    protected bool HostIsMainRole => global::VarnikGame.EntityManager.Instance.Alive()?.MainRole is { } main && main.UID == HostId;
}

/// <summary>A follower kind with its own detail record, which the server sets and a reset drops.</summary>
public abstract class Follower<TData> : Follower
    where TData : global::VarnikGame.SyncEntityData
{
    protected TData? detailData;

    public TData? DetailData
    {
        get => detailData;
        set
        {
            // Stored before LoadConfig so that the strategy, when notified, already sees the new
            // record and host id.
            detailData = value;
            LoadConfig();
        }
    }

    protected override global::VarnikGame.SyncEntityData? Record => detailData;

    public override void OnResetImp()
    {
        base.OnResetImp();
        // Clears the field directly; going through the property would notify the strategy in the
        // middle of a reset.
        detailData = null;
    }
}

public partial class Elf : Follower<global::VarnikGame.SyncElfData>
{
    public override uint HostId => detailData?.host_id ?? 0;

    public override void OnResetImp()
    {
        base.OnResetImp();
        // Set after the base reset so that this choice is the one left standing when a record
        // arrives.
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyElf;
    }

    public override void ShowRealAppearance() => looksCom?.TransformLookToElf(detailData?.elf_temlate_id ?? 0, false);

    public override void OnAppearanceShow(SceneObject root, bool needInitAnim)
    {
        base.OnAppearanceShow(root, needInitAnim);
        // A yaw of pi turns the model 180 degrees about the vertical axis. The rotation is
        // assigned, not added, so showing the look again does not turn it back.
        if (root.IsAlive())
            root.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
    }

    public void ChangeAppearance(int fashion_id)
    {
        if (detailData is not null)
            RefreshAppearance(false);
    }
}

public partial class Pet : Follower<global::VarnikGame.SyncPetData>
{
    public override uint HostId => detailData?.host_id ?? 0;

    public override void OnResetImp()
    {
        base.OnResetImp();
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyPet;
    }

    /// <summary>
    /// Without a record both the template and the fashion are passed as 0. Whether the host is the
    /// main role is worked out anew at each call.
    /// </summary>
    public override void ShowRealAppearance() =>
        looksCom?.TransformLookToPet(detailData?.pet_template_id ?? 0, HostIsMainRole, true, detailData?.fashion_id ?? 0);

    public void ChangeAppearance(int fashion_id)
    {
        if (detailData is null)
            return;
        // ShowRealAppearance takes the fashion from the record, so the new id must be written
        // there before the refresh. The record object itself changes, so anyone else holding it
        // sees the new fashion too.
        detailData.fashion_id = fashion_id;
        RefreshAppearance(false);
    }
}

public partial class PetsWar : Follower<global::VarnikGame.SyncPetsWarData>
{
    public override uint HostId => detailData?.host_id ?? 0;

    public override void OnResetImp()
    {
        base.OnResetImp();
        componentStrategy = global::VarnikGame.EntityManager.GetComponentStrategyPetsWar;
    }

    /// <summary>
    /// Shares the pet look path and differs from Pet in the template id, which comes from
    /// petsWar_template_id.
    /// </summary>
    public override void ShowRealAppearance() =>
        looksCom?.TransformLookToPet(detailData?.petsWar_template_id ?? 0, HostIsMainRole, true, detailData?.fashion_id ?? 0);

    public void ChangeAppearance(int fashion_id)
    {
        if (detailData is null)
            return;
        // As with Pet, the record is updated first because the look is built from it; without a
        // record the request is dropped, not remembered.
        detailData.fashion_id = fashion_id;
        RefreshAppearance(false);
    }
}
