namespace VarnikGame;

// Detail records and the controlled character's own values. A record may come before or after
// the view is ready: it is stored, and the view shows the entity once it can.
public partial class EntityManager
{
    public void SyncRawRoleData(uint role_id, string role_name, int role_shape, int role_class, int role_face,
        int role_hair, int role_level, int mount_monster_id, int name_color, int[] equips, uint guild_id,
        string guild_name, int[] equip_fashion_list, int angle_id, int warship_id)
    {
        var data = new SyncRoleData
        {
            role_id = role_id, role_name = role_name, role_shape = role_shape, role_class = role_class,
            role_face = role_face, role_hair = role_hair, role_level = role_level,
            mount_monster_id = mount_monster_id, name_color = name_color, equips = equips, guild_id = guild_id,
            guild_name = guild_name, angle_id = angle_id, warship_id = warship_id, capture_id = 0,
            roleClientAppearanceProperty = null,
        };
        data.UpdateEquipFashions(equip_fashion_list);
        SyncRoleData(data);
    }

    /// <summary>Role detail: a shown role rebuilds its look, one not shown yet is asked to show.</summary>
    public void SyncRoleData(SyncRoleData data)
    {
        if (FindActor(data.role_id) is not Entity.Role role)
        {
            LogMgr.LogWarningFormat("sync role data warning: {0} is not role", data.role_id);
            return;
        }
        role.DetailData = data;
        ShowOrRefresh(role);
    }

    // A view already shown takes the new record's look; one not yet shown shows with it. NPCs and
    // pets refresh too, not only roles: a record may bring another template under the same uid
    // (the skill showcase shows one NPC after another under one subject uid), and a shown view
    // would keep the old look. The main role has no view between the begin-game record and its
    // appear: the record is only stored.
    private static void ShowOrRefresh(Entity.Actor actor)
    {
        if (actor.Proxy is not { } view)
            return;
        if (view.Showed)
            actor.ForceRefreshAppearance(false);
        else
            view.Show();
    }

    public void SyncNpcRawData(uint npc_id, int npc_template_id, int npc_level, int boss_state, int npc_dynamic_level) =>
        SyncNpcData(new SyncNpcData
        {
            npc_id = npc_id, npc_template_id = npc_template_id, npc_level = npc_level, boss_state = boss_state,
            npc_dynamic_level = npc_dynamic_level,
        });

    public void SyncNpcData(SyncNpcData data)
    {
        if (FindActor(data.npc_id) is not Entity.Npc npc)
        {
            LogMgr.LogWarningFormat("sync npc data warning: {0} is not npc", data.npc_id);
            return;
        }
        npc.DetailData = data;
        ShowOrRefresh(npc);
    }

    public void SyncPetRawData(uint pet_id, int pet_template_id, string host_name, int pet_level, int fashion_id,
        bool lucencyState, uint host_id) =>
        SyncPetData(new SyncPetData
        {
            pet_id = pet_id, pet_template_id = pet_template_id, host_name = host_name, pet_level = pet_level,
            fashion_id = fashion_id, lucencyState = lucencyState, host_id = host_id,
        });

    public void SyncPetData(SyncPetData data)
    {
        if (FindActor(data.pet_id) is not Entity.Pet pet)
        {
            LogMgr.LogWarningFormat("sync pet data warning: {0} is not pet", data.pet_id);
            return;
        }
        pet.DetailData = data;
        ShowOrRefresh(pet);
    }

    public void SyncPetsWarRawData(uint petsWar_id, int petsWar_template_id, string host_name, int petsWar_level,
        int fashion_id, bool lucencyState, uint host_id) =>
        SyncPetsWarData(new SyncPetsWarData
        {
            petsWar_id = petsWar_id, petsWar_template_id = petsWar_template_id, host_name = host_name,
            petsWar_level = petsWar_level, fashion_id = fashion_id, lucencyState = lucencyState, host_id = host_id,
        });

    /// <summary>Companions of kind petsWar appear as pets, so this only warns unless a PetsWar is registered.</summary>
    public void SyncPetsWarData(SyncPetsWarData data)
    {
        if (FindActor(data.petsWar_id) is not Entity.PetsWar petsWar)
        {
            LogMgr.LogWarningFormat("sync petsWar data warning: {0} is not petsWar", data.petsWar_id);
            return;
        }
        petsWar.DetailData = data;
        petsWar.Proxy?.Show();
    }

    /// <summary>The elf record has no field for lucencyState, which is not used.</summary>
    public void SyncElfRawData(uint elf_id, int elf_temlate_id, string host_name, bool lucencyState, uint host_id) =>
        SyncElfData(new SyncElfData { elf_id = elf_id, elf_temlate_id = elf_temlate_id, host_name = host_name, host_id = host_id });

    public void SyncElfData(SyncElfData elfData)
    {
        if (FindActor(elfData.elf_id) is not Entity.Elf elf)
        {
            LogMgr.LogWarningFormat("sync elf data warning: {0} is not elf", elfData.elf_id);
            return;
        }
        elf.DetailData = elfData;
        elf.Proxy?.Show();
    }

    public void SyncMainRoleNpcGuildId(int guildId)
    {
        if (mainRole is null)
        {
            LogMgr.LogAlert("同步主角宗派信息时还没有mainrole！");
            return;
        }
        mainRole.NpcGuildId = guildId;
    }

    public void SyncMainRoleMount(int mountId)
    {
        if (mainRole is not null)
            mainRole.mountId = mountId;
    }

    public void SyncMainRoleSoulSkills(int sensorLevel, int detectLevel)
    {
        if (mainRole is null)
            return;
        mainRole.soulSensorLevel = sensorLevel;
        mainRole.soulDetectLevel = detectLevel;
    }

    public void SyncMainRoleLevel(int level)
    {
        if (mainRole?.DetailData is { } detail)
            detail.RoleLevel = level;
    }

    public void DoMainRoleShenqiAction(string actionName)
    {
        if (mainRole is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "MainRole not exist on shenqi action: {0}", actionName);
            return;
        }
        mainRole.OnTreasureAction(Entity.AppearanceIdentity.Treasure_L, actionName);
    }

    public bool IsMainRoleTransforming() => mainRole?.IsTransforming() ?? false;

    public bool IsMainRoleAttacking() => mainRole is not null && mainRole.IsAttacking() && mainRole.IsCommandBlocking();
}
