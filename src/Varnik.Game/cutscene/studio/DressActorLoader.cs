/*
 * Creates one display actor or doodad from the loader's fields and keeps its view object in
 * loadedProxy. LoadDressActor unloads what is held, in game mode refreshes fields from the main
 * role, and then calls CreateActor or CreateDoodad. These take an entity from its pool, fill its
 * data record and pass it to CreateProxy, which builds the view, shows it and places it under the
 * loader. LoadedEntity and LoadedDoodad find the entity again through that view, so they give null
 * once it is unloaded or destroyed.
 */
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame;

/// <summary>
/// Placed on a cutscene's actor objects: creates one display actor (or one world object) from its
/// fields. It holds at most one created object and never registers it.
/// </summary>
public partial class DressActorLoader : Component
{
    /// <summary>
    /// Value 4 loads nothing. A doodad is not an actor: LoadDressActor sends it to CreateDoodad,
    /// and CreateActor returns null for it.
    /// </summary>
    public enum LoadEntityType
    {
        role = 0,
        roleHD = 1,
        npc = 2,
        pet = 3,
        invalidType4 = 4,
        mount = 5,
        doodad = 6,
        mainRole = 7,
        wing = 8,
        independentFahion = 9,
        angle = 10,
        warship = 11,
        simpleActor = 12,
    }

    public delegate void OnLoadedEntityCallBack(DressActor? actor);
    public delegate void OnLoadedDoodadCallBack(Doodad? doodad);

    /// <summary>
    /// Read only for an npc; the role kinds set UseFHD from loadEntityType instead.
    /// </summary>
    public bool highRes = true;
    public LoadEntityType loadEntityType = LoadEntityType.role;
    /// <summary>
    /// Used for npc, pet, mount, angle, warship and doodad. Wings, independent fashions and simple
    /// actors have id fields of their own.
    /// </summary>
    public int templateId;
    public int shape;
    public int job;
    public int face;
    public int hair;
    /// <summary>
    /// While one of these three flags is on, CopyRoleData overwrites the matching fashion slot with
    /// the role's id; when it is off, the authored id stays.
    /// </summary>
    public bool needRealClothes = true;
    public bool needRealWings = true;
    public bool needRealGodWeapon = true;
    /// <summary>
    /// Indexed by EquipFashionType. FashionSlots may replace the array, so don't hold on to a
    /// reference to it.
    /// </summary>
    public int[] equipedFashions = new int[8];
    public bool useNudeBody;
    public int wingsId;
    /// <summary>
    /// The npc's fashion or the simple actor's appearance; null is passed on as an empty string.
    /// </summary>
    public string? fashionId;
    public int independentFahionId;
    public bool showInUI;
    /// <summary>
    /// Applies to wing and independentFahion only. When it is off, or no main role data is found,
    /// they keep the authored values.
    /// </summary>
    public bool needMainRoleJob = true;
    public bool showAttachments = true;
    public SceneObject? loadedProxy;

    // Open to subscribers, but the callbacks given to a load are the ones called.
#pragma warning disable CS0067
    public event OnLoadedEntityCallBack? onLoadedEntityCallBack;
    public event OnLoadedDoodadCallBack? onLoadedDoodadCallBack;
#pragma warning restore CS0067

    /// <summary>
    /// Hides an object the engine has already destroyed, so callers see null and not a dead
    /// reference.
    /// </summary>
    public SceneObject? LoadedProxy => loadedProxy.Alive();

    public DressActor? LoadedEntity => LoadedProxy?.GetComponent<DressActorProxy>()?.Actor;

    public Doodad? LoadedDoodad => LoadedProxy?.GetComponent<DoodadProxy>()?.Doodad;

    /// <summary>An actor object placed in the scene beforehand gets its override controller and weapons.</summary>
    protected override void OnStarted()
    {
        SceneObject.GetComponentInChildren<AnimatorHelper>(true)?.OverrideRuntimeController();
        if (SceneObject.GetComponentInChildren<DressActorProxy>(true) is not { } proxy)
        {
            LogMgr.Log("合法的日志：没有角色，需要加载角色");
            return;
        }
        var controls = proxy.SceneObject.GetComponentsInChildren<WeaponControl>(true);
        // Weapons are set up only if there is at least one control and the actor has a weapon
        // component. The check for missing nodes below runs either way, after this setup.
        if (controls.Count > 0 && proxy.Actor is { WeaponCom: { } weapons } actor)
            weapons.OnInit(controls, actor);
        if (controls.Exists(c => c.TheNode is null))
            LogMgr.LogWarning("武器节点为空，可能需要重新加载角色");
    }

    public void LoadDressActor()
    {
        // Unloading first keeps it to one object at a time. If nothing can be created afterwards,
        // loadedProxy ends up null and the old actor does not linger.
        UnloadDressActor();
        SceneObject? made = null;
        switch (loadEntityType)
        {
            case LoadEntityType.doodad:
                made = CreateDoodad();
                break;
            case LoadEntityType.invalidType4:
                break;
            default:
                // Outside game mode the authored fields are used as they stand.
                if (GameStateManager.s_IsGameMode)
                    TakeFromMainRole();
                made = CreateActor(loadEntityType);
                break;
        }
        loadedProxy = made;
    }

    /// <summary>
    /// The callbacks run only when both are given. Then the one that fits the type is called before
    /// this method returns, with null if nothing was created.
    /// </summary>
    public void LoadDressActor(OnLoadedEntityCallBack? entityCallback, OnLoadedDoodadCallBack? doodadCallback)
    {
        LoadDressActor();
        if (entityCallback is null || doodadCallback is null)
            return;
        if (loadEntityType == LoadEntityType.doodad)
            doodadCallback(LoadedDoodad);
        else
            entityCallback(LoadedEntity);
    }

    private void TakeFromMainRole()
    {
        switch (loadEntityType)
        {
            case LoadEntityType.mainRole:
                CopyMainRoleData();
                break;
            // Wings take only the shape from the main role, while an independent fashion takes the
            // job as well.
            case LoadEntityType.wing when needMainRoleJob && GetMainRoleData() is { } wearer:
                shape = wearer.role_shape;
                break;
            case LoadEntityType.independentFahion when needMainRoleJob && GetMainRoleData() is { } wearer:
                job = wearer.role_class;
                shape = wearer.role_shape;
                break;
        }
    }

    /// <summary>Removes the created object; its entity is deleted but not pooled again, and nothing is unregistered.</summary>
    public void UnloadDressActor()
    {
        // An object already destroyed elsewhere needs no teardown; only the reference is cleared
        // below.
        if (loadedProxy.Alive() is { } held)
        {
            if (held.GetComponent<EntityProxy>() is { } view)
            {
                // The entity is reached through its view, so it is told of the deletion before the
                // view is hidden and destroyed.
                view.GetEntity()?.OnDelete(0);
                view.Hide();
                view.BeforeDestroy();
                DestroyNow(view.SceneObject);
            }
            else
                DestroyNow(held);
        }
        loadedProxy = null;
    }

    public SyncRoleData? GetMainRoleData() => EntityManager.Instance.Alive()?.MainRole?.DetailData as SyncRoleData;

    /// <summary>
    /// Falls back to shape 1 when there is no main role data, and GetMainRoleClass falls back to 0.
    /// </summary>
    public int GetMainRoleShape() => GetMainRoleData()?.role_shape ?? 1;

    public int GetMainRoleClass() => GetMainRoleData()?.role_class ?? 0;

    /// <summary>
    /// Returns false and leaves the fields untouched when there is no main role data.
    /// </summary>
    public bool CopyMainRoleData()
    {
        if (GetMainRoleData() is not { } data)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "过场创建角色沒有获得主角信息");
            return false;
        }
        CopyRoleData(data);
        return true;
    }

    public void CopyRoleData(SyncRoleData? data)
    {
        if (data is null)
            return;
        shape = data.role_shape;
        job = data.role_class;
        face = data.role_face;
        hair = data.role_hair;
        // Widened before the indexed writes, since a short authored array could end before these
        // slots. This is the same array as equipedFashions, so the writes land in the field.
        var fashions = FashionSlots();
        if (needRealClothes)
            fashions[(int)EquipFashionType.fetClothes] = data.GetAppearanceClothesId();
        if (needRealWings)
            fashions[(int)EquipFashionType.fetWings] = data.GetAppearanceWingsId();
        if (needRealGodWeapon)
            fashions[(int)EquipFashionType.fetGodWeapon] = data.GetEquippedGodWeaponId();
    }

    /// <summary>
    /// The loader's fashions with a slot for every kind: a template that lists fewer (or none) gets
    /// the missing ones empty, or copying a role and the roles built from it would fail on them.
    /// </summary>
    private int[] FashionSlots() => equipedFashions = SyncRoleData.WithAllFashionSlots(equipedFashions);

    private SyncRoleData RoleRecord()
    {
        // Works on a copy, so the nude body goes into the record and not into the loader. If slot
        // 0 holds 500 and the nude id is 9, the record gets 9 and equipedFashions keeps 500, ready
        // for when useNudeBody is off again.
        var fashions = (int[])FashionSlots().Clone();
        // Without the configuration, slot 0 keeps the clothes it has.
        if (useNudeBody && fashions.Length > 0)
            fashions[0] = TZK.GameHelper.GetStaticDataCenter()?.appearanceCfg?.jobNudeItemId ?? fashions[0];
        return new SyncRoleData { role_shape = shape, role_class = job, role_face = face, role_hair = hair, equip_fashion_ids = fashions };
    }

    /// <summary>
    /// Goes by its argument, not by loadEntityType, and does not store the result; LoadDressActor
    /// does that. Each case must set the data record before CreateProxy, because that shows the
    /// actor at once.
    /// </summary>
    public SceneObject? CreateActor(LoadEntityType type)
    {
        DressActor? actor;
        switch (type)
        {
            case LoadEntityType.role or LoadEntityType.roleHD or LoadEntityType.mainRole:
                var role = Spawn<DressRole>();
                // Written for false as well as true, so a pooled role does not keep the value of
                // an earlier use.
                role.UseFHD = type == LoadEntityType.roleHD;
                role.DetailData = RoleRecord();
                role.showAttachments = showAttachments;
                actor = role;
                break;
            case LoadEntityType.npc:
                var npc = Spawn<DressNpc>();
                npc.currentFashionId = fashionId ?? "";
                npc.SetFHD(highRes);
                npc.DetailData = new SyncNpcData { npc_template_id = templateId };
                npc.showAttachments = showAttachments;
                actor = npc;
                break;
            case LoadEntityType.pet:
                actor = Made(Spawn<DressPet>(), new SyncPetData { pet_template_id = templateId });
                break;
            case LoadEntityType.mount:
                actor = Made(Spawn<DressMount>(), new SyncMountData { mount_template_id = templateId });
                break;
            case LoadEntityType.wing:
                actor = Made(Spawn<DressWings>(), new SyncWingsData { wings_template_id = wingsId, job = job, shape = shape });
                break;
            case LoadEntityType.independentFahion:
                actor = Made(Spawn<DressIndependentFahion>(), new SyncIndependentFashionData { fashionId = independentFahionId, job = job, shape = shape, showInUI = showInUI });
                break;
            case LoadEntityType.angle:
                actor = Made(Spawn<DressAngel>(), new SyncAngelData { angel_template_id = templateId });
                break;
            case LoadEntityType.warship:
                actor = Made(Spawn<DressWarship>(), new SyncWarshipData { warship_temlate_id = templateId });
                break;
            case LoadEntityType.simpleActor:
                // At its own size: the record's scale is 0 until set, which shrank the model to nothing.
                actor = Made(Spawn<DressSimpleActor>(), new SyncSimpleActorData { appearanceId = fashionId ?? "", scale = 1 });
                actor.showAttachments = showAttachments;
                break;
            // Reached by doodad and invalidType4, before anything is taken from a pool.
            default:
                return null;
        }
        return CreateProxy(actor);
    }

    /// <summary>
    /// For kinds that need no more than their data record before being shown.
    /// </summary>
    private static DressActor Made(DressActor actor, SyncEntityData data)
    {
        actor.DetailData = data;
        return actor;
    }

    /// <summary>
    /// The object may have been used before, so callers set what they depend on.
    /// </summary>
    private static T Spawn<T>() where T : TZK.SelfRecyleObject, new() => TZK.SelfRecycleObjectPool<T>.Instance.SpawnObject();

    public SceneObject? CreateDoodad()
    {
        var doodad = Spawn<Doodad>();
        // A doodad is described by AppearData, where the actors use DetailData.
        doodad.AppearData = new DoodadAppearData { doodad_template_id = templateId };
        return CreateProxy(doodad);
    }

    public SceneObject? CreateProxy(Entity.Entity? entity)
    {
        if (entity is null)
        {
            LogMgr.LogAlert("create proxy failed: entity is null");
            return null;
        }
        SceneObject obj;
        EntityProxy view;
        if (entity is DressActor actor)
        {
            obj = new SceneObject("ActorProxy");
            var proxy = obj.AddComponent<DressActorProxy>()!;
            actor.Proxy = proxy;
            // Set before Show, which passes the layer on to the model. The actor thus renders on
            // the loader's own layer.
            proxy.Layer = SceneObject.Layer;
            view = proxy;
        }
        else
        {
            // Any entity that is not a DressActor gets this kind of view, but only a Doodad is
            // linked to it.
            obj = new SceneObject("DoodadProxy");
            var proxy = obj.AddComponent<DoodadProxy>()!;
            if (entity is Doodad doodad)
                doodad.Proxy = proxy;
            view = proxy;
        }
        // Reset has to come before Show, which builds the visible look.
        view.Reset();
        view.Show();
        // Parented without keeping the world pose, then moved to local zero, so the actor stands
        // at the loader and follows it.
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return obj;
    }
}
