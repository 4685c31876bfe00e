using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// Finishes an entity's set-up once its static data is known: the view's layer and the kind's
/// row copied into the entity. One shared instance per kind lives on the registry.
/// </summary>
public abstract class ComponentStrategy
{
    /// <summary>Every kind's view lies on the Creature layer, which the doodad triggers test for.</summary>
    protected const int CreatureLayer = (int)TZK.GameConst.Layers.Name.Creature;

    public abstract void OnStaticDataAssigned(Entity.Entity entity);

    /// <summary>Sets the layer of the view's own scene object; its children keep theirs.</summary>
    protected static void AssignLayer(EntityProxy? proxy, int layer)
    {
        if (proxy.IsAlive())
            proxy!.SceneObject.Layer = layer;
    }
}

public class ComponentStrategyDoodad : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity)
    {
        if (entity is not Entity.Doodad doodad)
            return;
        var id = doodad.AppearData?.doodad_template_id ?? 0;
        var row = TZK.GameHelper.GetStaticDataCenter()?.doodadTable?.findItemWithId(id);
        if (row is null)
            LogMgr.ErrorParam(LogMgr.Section.Character, "doodad data not find: {0}", id);
        AssignLayer(doodad.EntityProxy(), CreatureLayer);
        if (row is null)
            return;
        if (row.invisible == 1)
        {
            doodad.OperationCom?.AddCtrlFlag(Entity.CHAR_CONTROL_FLAG.ccfInvisible, false);
            doodad.IsSoul = true;
        }
        else
            doodad.IsSoul = false;
        doodad.SoulLevel = row.soulLevel;
        if (row.noSelect == 1)
            doodad.OperationCom?.AddCtrlFlag(Entity.CHAR_CONTROL_FLAG.ccfNoSelected, false);
    }
}

/// <summary>
/// Copies the NPC row into the NPC. The row's two control flags are held by the NPC once, however
/// often the row is applied: a new application adds or releases only what changed.
/// </summary>
public class ComponentStrategyNpc : ComponentStrategy
{
    private static readonly int DeathHash = Varnik.Engine.Animation.AnimatorHash.Of("death");
    private static readonly int SpawnHash = Varnik.Engine.Animation.AnimatorHash.Of("spawn");

    public override void OnStaticDataAssigned(Entity.Entity entity)
    {
        if (entity is not Entity.Npc npc)
            return;
        int id;
        if (npc.DetailData is { } detail)
            id = detail.npc_template_id;
        else if (npc.AppearData is { } appear)
            id = appear.init_npc_template_id;
        else
            return;
        if (id == 0)
            return;
        var centre = TZK.GameHelper.GetStaticDataCenter();
        var row = centre?.npcTable?.findItemWithId(id);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "npc data not find: {0}", id);
            return;
        }
        AssignLayer(npc.Proxy, CreatureLayer);
        npc.npcType = (Entity.NPC_TYPE)row.npcType;
        npc.bornAction = row.bornAction ?? "";
        npc.forceId = row.forceId;
        npc.bigBati = row.bigBati;
        npc.smallBati = row.smallBati;
        npc.npcClassType = row.npcClassType;
        npc.soulCatchable = row.auraOnTransform > 0;
        npc.BossView = row.bossView;
        npc.isShowInMap = row.firstType == 1;
        npc.deadEffect = row.deadEffect;
        npc.npcGuildID = row.npcGuildID;
        npc.captureable = row.captureID > 0;
        npc.hasDeadForm = !string.IsNullOrEmpty(row.deadAppearanceId);
        npc.HoldRowFlag(Entity.CHAR_CONTROL_FLAG.ccfInvisible, row.invisible == 1);
        npc.IsSoul = row.invisible == 1;
        npc.SoulLevel = row.soulLevel;
        npc.HoldRowFlag(Entity.CHAR_CONTROL_FLAG.ccfNoSelected, row.noSelect == 1);
        npc.questStateInfo = centre?.npcQuestStateTable?.findItemWithId(id);
        if (npc.AnimStateCom is { } states)
        {
            if (npc.npcType == Entity.NPC_TYPE.BOSS)
                states.RegisterCallback(DeathHash, null, npc.OnDeathStateLeft);
            states.RegisterCallback(SpawnHash, npc.OnSpawnStateEntered, npc.OnSpawnStateLeft);
        }
    }
}

/// <summary>Companions: the Creature layer, and the ally mark when their host is the main role.</summary>
public abstract class ComponentStrategyCompanion : ComponentStrategy
{
    protected abstract uint? HostOf(Entity.Entity entity);

    public override void OnStaticDataAssigned(Entity.Entity entity)
    {
        AssignLayer(entity.EntityProxy(), CreatureLayer);
        var registry = EntityManager.Instance.Alive();
        var main = registry?.MainRole;
        var host = HostOf(entity);
        registry?.MarkAlly(entity.UID, host is not null && main is not null && host == main.UID);
    }
}

public class ComponentStrategyPet : ComponentStrategyCompanion
{
    protected override uint? HostOf(Entity.Entity entity) => (entity as Entity.Pet)?.DetailData?.host_id;
}

public class ComponentStrategyPetsWar : ComponentStrategyCompanion
{
    protected override uint? HostOf(Entity.Entity entity) => (entity as Entity.PetsWar)?.DetailData?.host_id;
}

public class ComponentStrategyElf : ComponentStrategyCompanion
{
    protected override uint? HostOf(Entity.Entity entity) => (entity as Entity.Elf)?.DetailData?.host_id;
}

/// <summary>A role's camera look-at height: standing, seated on its mount, or that of the NPC it turned into.</summary>
public class ComponentStrategyRole : ComponentStrategy
{
    public override void OnStaticDataAssigned(Entity.Entity entity)
    {
        if (entity is not Entity.Role role)
            return;
        AssignLayer(role.Proxy, CreatureLayer);
        if (role.DetailData is not { } detail)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "detail is null");
            return;
        }
        var centre = TZK.GameHelper.GetStaticDataCenter();
        var row = centre?.classTable?.findItemWithId(detail.role_class);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "role class not found {0}", detail.role_class);
            return;
        }
        var height = row.cameraLookAtOffsetStand;
        if (role.IsTransforming())
        {
            var npcId = role.TransformNpcId;
            if (centre?.npcTable?.findItemWithId(npcId) is { } npc)
                height = npc.height;
            else
                LogMgr.ErrorParam(LogMgr.Section.Character, "NPC.UID not found {0}", npcId);
        }
        else if (role.HasMount())
        {
            height = row.cameraLookAtOffsetSit;
            if (centre?.mountTable?.findItemWithId(detail.mount_monster_id) is { } mount)
                height += mount.cameraLookAtOffset;
            else
                LogMgr.ErrorParam(LogMgr.Section.Character, "mountEle == null, id={0}", detail.mount_monster_id);
        }
        role.SetCameraLookAtOffset(new System.Numerics.Vector3(0, height, 0));
    }
}
