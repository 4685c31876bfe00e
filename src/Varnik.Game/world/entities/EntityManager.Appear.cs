using Varnik.Engine;

namespace VarnikGame;

// Appear events: each kind has a raw form taking the message's plain values and a record form.
public partial class EntityManager
{
    public void HandleCharAppearRawData(uint char_id, int x, int y, int face_direction, int move_state, int move_speed,
        int cur_hp, int max_hp, int cur_sp, int max_sp, bool invisible, int appear_type, int pkColor, int init_npc_template_id) =>
        HandleCharAppear(new CharAppearData
        {
            char_id = char_id, x = x, y = y, face_direction = face_direction, move_state = move_state,
            move_speed = move_speed, cur_hp = cur_hp, max_hp = max_hp, cur_sp = cur_sp, max_sp = max_sp,
            invisible = invisible, appear_type = appear_type, pk_color = pkColor,
            init_npc_template_id = init_npc_template_id, PerformAppear = false,
        });

    /// <summary>
    /// A character comes into view: a new actor of the kind in the identifier's top bits, or the
    /// registered one refreshed; the server state goes to its cache until the view can show it.
    /// </summary>
    public void HandleCharAppear(CharAppearData data)
    {
        var id = data.char_id;
        var made = false;
        // A captured actor is deleted and hidden until its disappear; shown again, it comes anew.
        if (characters.TryGetValue(id, out var captured) && captured.Deleted)
            Forget(id, captured);
        if (!characters.TryGetValue(id, out var actor))
        {
            made = true;
            if (HeldElsewhere(id, characters))
                return;
            var spawned = SpawnActorOfKind(id);
            if (spawned is null)
                return;
            actor = spawned;
            characters[id] = actor;
            if (actor is Entity.Role and not Entity.DummyRole and not Entity.MainRole)
            {
                roles_other.Add((Entity.Role)actor);
                ScheduleRolesRefresh();
            }
        }
        actor.AppearData = data;
        if (data.appear_type != 5 && data.appear_type != 6)
        {
            if (data.move_state is 3 or 4)
                actor.CacheCom.CacheMove(data.x, data.y, 0, 0, data.move_speed, data.face_direction);
            else
                actor.CacheCom.CacheStop(data.x, data.y, data.face_direction, 0, actor);
        }
        CreateProxy(actor);
        if (made && ReferenceEquals(actor, mainRole))
            FollowReturnedMainRole(actor);
    }

    /// <summary>
    /// The player seen again on a loaded map, after its own disappear let the camera go: the camera
    /// follows it as the level load did. Before the load, the load itself aims the camera.
    /// </summary>
    private static void FollowReturnedMainRole(Entity.Actor main)
    {
        if (!GameStateManager.IsInstanceExist || !GameStateManager.Instance!.IsLevelLoaded)
            return;
        if (TZK.Manager.CameraManager.IsInstanceExist && main.Proxy.Alive() is { } view)
            TZK.Manager.CameraManager.Instance!.FollowIfFree(main, view.Transform);
    }

    /// <summary>
    /// Whether another kind's map already holds the identifier. Views are kept by identifier, so a
    /// second entity under it would share the first one's view and its disappear would park it.
    /// </summary>
    private bool HeldElsewhere(uint id, System.Collections.IDictionary own)
    {
        var held = (own != characters && characters.ContainsKey(id)) || (own != doodads && doodads.ContainsKey(id))
            || (own != missiles && missiles.ContainsKey(id)) || (own != dropItems && dropItems.ContainsKey(id));
        if (held)
            LogMgr.LogWarningFormat("appear refused: {0} is held by another entity", id);
        return held;
    }

    private Entity.Actor? SpawnActorOfKind(uint id)
    {
        switch ((int)(id >> 28))
        {
            case 0:
                if (beginGameData is not null && beginGameData.role_id == id)
                {
                    var main = SpawnEntity<Entity.MainRole>();
                    mainRole = main;
                    // Back after its own disappear, which let go of the input: the pool may hand
                    // back another main role's object, so control goes to this one.
                    if (InputManager.Instance is { ControllingActor: null })
                        SetControlling(main);
                    return main;
                }
                return SpawnEntity<Entity.Role>();
            case 1:
                return SpawnEntity<Entity.Npc>();
            case 2 or 8 or 12:
                return SpawnEntity<Entity.Pet>();
            case 6:
                return SpawnEntity<Entity.DummyRole>();
            case 7:
                return SpawnEntity<Entity.Role>();
            case 11:
                return SpawnEntity<Entity.Elf>();
            default:
                return null;
        }
    }

    public void HandleDoodadRawAppear(uint doodad_id, int doodad_template_id, int x, int y, int face_direction, int doodad_state) =>
        HandleDoodadAppear(new DoodadAppearData
        {
            doodad_id = doodad_id, doodad_template_id = doodad_template_id, x = x, y = y,
            face_direction = face_direction, doodad_state = doodad_state,
        });

    public void HandleDoodadAppear(DoodadAppearData data)
    {
        if (!doodads.TryGetValue(data.doodad_id, out var doodad))
        {
            if (HeldElsewhere(data.doodad_id, doodads))
                return;
            doodad = SpawnEntity<Entity.Doodad>();
            doodad.AppearData = data;
            doodads[data.doodad_id] = doodad;
        }
        else
            doodad.AppearData = data;
        CreateProxy(doodad);
    }

    public void HandleMissleRawAppear(uint missile_id, uint owner_id, int missile_template_id, int x, int y,
        uint remain_frame, int face_direction, int dest_x, int dest_y) =>
        HandleMissileAppear(new MissileAppearData
        {
            missile_id = missile_id, owner_id = owner_id, missile_template_id = missile_template_id, x = x, y = y,
            remain_frame = remain_frame, face_direction = face_direction, dest_x = dest_x, dest_y = dest_y,
        });

    public void HandleMissileAppear(MissileAppearData data)
    {
        if (!missiles.TryGetValue(data.missile_id, out var missile))
        {
            if (HeldElsewhere(data.missile_id, missiles))
                return;
            missile = SpawnEntity<Entity.Missile>();
            missile.AppearData = data;
            missiles[data.missile_id] = missile;
        }
        else
            missile.AppearData = data;
        CreateProxy(missile);
    }

    public void HandleRawDropItemAppear(uint srcId, int x, int y, uint dropId, int itemCount, int itemId,
        bool important, bool is_public, uint owner_id) =>
        HandleDropItemAppear(NewDrop(srcId, x, y, dropId, itemCount, itemId, important, is_public, owner_id));

    private static DropItemData NewDrop(uint srcId, int x, int y, uint dropId, int itemCount, int itemId,
        bool important, bool is_public, uint owner_id) => new()
    {
        srcId = srcId, x = x, y = y, dropId = dropId, itemCount = itemCount, itemId = itemId,
        important = important, is_public = is_public, owner_id = owner_id,
    };

    public void HandleDropItemAppear(DropItemData data)
    {
        if (dropItems.TryGetValue(data.dropId, out var drop))
        {
            drop.DropItemData = data;
            drop.UID = data.dropId;
        }
        else
        {
            if (HeldElsewhere(data.dropId, dropItems))
                return;
            drop = SpawnEntity<Entity.DropItem>();
            drop.SetData(data);
            dropItems[data.dropId] = drop;
        }
        if (!manuallyPickDropItem.Contains(drop))
            manuallyPickDropItem.Add(drop);
        pickItemDirty = true;
        CreateProxy(drop);
    }

    public void AddRawDropItemDataToActor(uint uid, int x, int y, uint dropId, int itemCount, int itemId,
        bool important, bool is_public, uint owner_id) =>
        AddDropItemDataToActor(uid, NewDrop(uid, x, y, dropId, itemCount, itemId, important, is_public, owner_id));

    /// <summary>A drop held by an NPC until its death shows; nothing for any other uid.</summary>
    public void AddDropItemDataToActor(uint uid, DropItemData data)
    {
        if (characters.TryGetValue(uid, out var actor) && actor is Entity.Npc npc)
            npc.AddDropItemDataToDropList(data);
    }

    /// <summary>The item of the registered drop with that uid; 0 for none.</summary>
    public int GetDropItemId(uint uid)
    {
        foreach (var drop in dropItems.Values)
            if (drop.UID == uid)
                return drop.DropItemData?.itemId ?? 0;
        return 0;
    }

    /// <summary>Drops on the ground and those NPCs still hold.</summary>
    public int GetDropItemCount()
    {
        var count = dropItems.Count;
        foreach (var actor in characters.Values)
            if (actor is Entity.Npc npc)
                count += npc.GetCachedItemCount();
        return count;
    }
}
