using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

public partial class TeleStudio
{
    public DressActor? GetActor() => actor;

    /// <summary>Shows a display actor for the record; one that already shows the same record type and template stays (simple actors are always rebuilt).</summary>
    public void ShowActor(SyncEntityData? data, OnAppearanceLoaded? loaded, OnEntityCreated? created, bool showAttachments, string? fashionId)
    {
        if (actor?.DetailData is { } current && data is not null && current.GetType() == data.GetType()
            && current.GetTemplateId() == data.GetTemplateId() && data is not SyncSimpleActorData)
            return;
        UnloadDressActorAppearance();
        CreateActor(data, showAttachments, loaded, created, fashionId);
    }

    /// <summary>As above, with a Lua function called (with its table) each time the actor's look has been shown.</summary>
    public void ShowActor(SyncEntityData? data, bool showAttachments, Varnik.Lua.LuaTable? table, Varnik.Lua.LuaFunction? function) =>
        ShowActor(data, (_, _) => CallLua(table, function), null, showAttachments, "");

    /// <summary>Builds a new actor for the record on this studio's stage.</summary>
    public void CreateActor(SyncEntityData? data, bool showAttachments, OnAppearanceLoaded? loaded, OnEntityCreated? created, string? fashionId)
    {
        DressActor? made = data switch
        {
            SyncRoleData => Spawn<DressRole>(),
            SyncNpcData => Spawn<DressNpc>(),
            SyncPetData => Spawn<DressPet>(),
            SyncMountData => Spawn<DressMount>(),
            SyncWingsData => Spawn<DressWings>(),
            SyncIndependentFashionData => Spawn<DressIndependentFahion>(),
            SyncElfData => Spawn<DressElf>(),
            SyncAngelData => Spawn<DressAngel>(),
            SyncWarshipData => Spawn<DressWarship>(),
            SyncSimpleActorData => Spawn<DressSimpleActor>(),
            _ => null,
        };
        if (made is null || data is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CreateActor == 》角色数据错误！！！");
            return;
        }
        switch (made)
        {
            case DressNpc npc:
                npc.currentFashionId = fashionId ?? "";
                break;
            case DressPet pet:
                pet.lucencyState = ((SyncPetData)data).lucencyState;
                break;
            case DressMount mount:
                mount.MountSoulState = ((SyncMountData)data).mount_soul_state;
                break;
        }
        // The actor it replaces goes back to its pool through its delete step, which ends what it
        // still played; the view stays for the new one.
        if (actor is { IsDeleted: false } replaced)
        {
            replaced.OnDelete(0);
            replaced.RecycleMe();
        }
        actor = made;
        made.DetailData = data;
        made.showAttachments = showAttachments;
        made.customAdditionalLoadedCallback = loaded;

        var layer = (int)studioName;
        var registry = DressActorManager.Instance.Alive();
        DressActorProxy? view;
        if (SeatChild()?.GetComponent<DressActorProxy>() is { } reused)
        {
            view = reused;
            view.Layer = layer;
            made.Proxy = view;
            registry?.ChangeActorID(StudioUid, view, DressActorManager.DressActorUseType.TeleStudio);
        }
        else
        {
            var obj = new SceneObject(DressActorName);
            view = obj.AddComponent<DressActorProxy>()!;
            view.Layer = layer;
            if (seat.Alive() is { } s)
                obj.Transform.SetParent(s, false);
            made.Proxy = view;
            registry?.RegisterProxy(StudioUid, view, DressActorManager.DressActorUseType.TeleStudio);
        }
        created?.Invoke(made, view.SceneObject);
        view.Show();
        seatCom.Alive()?.Reset();
    }

    /// <summary>From the kind's pool, through the entity manager when there is one (tool scenes have none).</summary>
    private static T Spawn<T>() where T : DressActor, new() =>
        EntityManager.Instance.Alive()?.SpawnEntity<T>() ?? SelfRecycleObjectPool<T>.Instance.SpawnObject();

    private SceneObject? SeatChild() => seat.Alive()?.Find(DressActorName)?.SceneObject;

    /// <summary>Empties the stage but keeps the actor, its registration and its view object for reuse.</summary>
    public void UnloadDressActorAppearance()
    {
        if (actor is { } a)
        {
            a.ClearAppearance(true);
            a.DetailData = null;
            EffectManager.Instance.Alive()?.DeleteAllEffectByUid(a.UID);
        }
        SeatChild()?.GetComponent<DressActorProxy>()?.BeforeDestroy();
    }

    /// <summary>Deletes the actor and its view object.</summary>
    public void DelActor()
    {
        if (actor is { } a)
        {
            SeatChild()?.GetComponent<DressActorProxy>()?.BeforeDestroy();
            EffectManager.Instance.Alive()?.DeleteAllEffectByUid(a.UID);
            DressActorManager.Instance.Alive()?.UnloadEntity(a.UID);
            actor = null;
            EndDissolveWithoutActor();
        }
        if (SeatChild() is { } left)
            DestroyNow(left);
    }

    /// <summary>Selects a numbered setting of the studio's talk camera.</summary>
    public void SetStudioCamera(int index)
    {
        if (cam.Alive()?.GetComponent<TeleStudioTalkCameraCtrl>() is { } talk)
            talk.CamereSettingNumber = index;
        else
            LogMgr.WarningParam(LogMgr.Section.UI, "演播室没有TeleStudioTalkCameraCtrl脚本");
    }

    /// <summary>Switches the camera's depth of field.</summary>
    public void EnableCameraDepth(bool on)
    {
        if (cam.Alive()?.GetComponent<StudioCameraDepth>() is { } depth)
            depth.Enabled = on;
    }
}
