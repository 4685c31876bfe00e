using System.Numerics;

namespace VarnikGame.Entity;

// Least declarations of the hooks the registry and the movement, flight and death commands call
// on the kinds; the kinds' owner fills them in place (or moves them to the files they belong in).

public partial class Actor
{
    /// <summary>Runs after the appear record is stored.</summary>
    public virtual void OnAppearData()
    {
    }

    public virtual void OnFreeze(bool freeze) => isFreezed = freeze;

    /// <summary>The delete step: the commands stop with force before the components reset.</summary>
    public override void OnDelete(float duration)
    {
        if (!deleted)
            ForceStopAllCommands();
        base.OnDelete(duration);
    }

    /// <summary>One attribute from the server, then the latest command hears of it.</summary>
    public virtual void UpdateAttribute(AttributeType attr_type, int attr_value)
    {
        attrCom?.SetAttribute(attr_type, attr_value);
        commandCom?.LatestCommand?.RefreshAttribute(this);
    }

    public virtual void OnTransformMove(Vector2 start, Vector2 end, float duration) => Unbuilt.Say("Actor.OnTransformMove");

    public virtual void RefreshFriendship(bool value) => _isFriend = value;

    public bool IsInSafeArea() => inSafeArea;

    /// <summary>Not while hidden or dead by the server, nor while the untargetable operation is blocked; deadLock changes nothing here.</summary>
    public override bool IsLockable(bool deadLock) =>
        IsVisible() && !isDeadByServer && !(operaCom?.CheckOperation(OperationType.NoneTargetable) ?? false);

    /// <summary>Position report to the server; only the controlled character sends one.</summary>
    public virtual void UpdatePositionToServer(bool stop)
    {
    }

    public virtual void SetUpdateMoveDirty()
    {
    }

    /// <summary>Move report (a unit direction); only the controlled character sends one.</summary>
    public virtual void UpdateMoveToServer(Vector3 move)
    {
    }

    public virtual void OnFly(string clipNameBegin, string clipNameLoop, string clipNameEnd)
    {
    }

    public virtual void OnFlyEnd()
    {
    }

    public virtual void OnDie(bool dirty) => Unbuilt.Say("Actor.OnDie");

    public virtual void OnAfterDie()
    {
    }

    public virtual void ForceRefreshAppearance(bool clear) => Unbuilt.Say("Actor.ForceRefreshAppearance");

    public virtual void OnTreasureAction(AppearanceIdentity identity, string actionName) => Unbuilt.Say("Actor.OnTreasureAction");
}

public partial class Role
{
    protected global::VarnikGame.SyncRoleData? detailData;

    public global::VarnikGame.SyncRoleData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    public void UpdateFashion(int clothes_id, int wings_id, int effect_id) => Unbuilt.Say("Role.UpdateFashion");

    public void UpdateRoleFashions(int[] fashionIds) => Unbuilt.Say("Role.UpdateRoleFashions");

    public void UpdateRoleGuild(uint guild_id, string guild_name)
    {
        if (detailData is null)
            return;
        detailData.guild_id = guild_id;
        detailData.guild_name = guild_name;
    }

    public void ChangeAppearance(int equip_slot, int item_id) => Unbuilt.Say("Role.ChangeAppearance");
}

public partial class MainRole
{
    public int NpcGuildId { get; set; }
    public int mountId;
    public int soulSensorLevel;
    public int soulDetectLevel;

    /// <summary>Asks the server to pick up the drops of these ids; an empty array is sent as it is. Least declaration.</summary>
    public void DoPickItems(uint[] ids) => Unbuilt.Say("MainRole.DoPickItems");

    /// <summary>Whether a long walk may call the mount.</summary>
    public virtual bool CheckMountCondition()
    {
        Unbuilt.Say("MainRole.CheckMountCondition");
        return false;
    }
}

/// <summary>The kinds of NPC rows.</summary>
public enum NPC_TYPE
{
    INVALID = 0,
    NPC = 1,
    MONSTER = 2,
    BOSS = 3,
    MULTI_TARGET = 4,
    ELITE_MONSTER = 5,
    NEW_ELITE_MONSTER = 6,
}

public partial class Npc
{
    /// <summary>From the NPC row.</summary>
    public NPC_TYPE npcType;

    protected global::VarnikGame.SyncNpcData? detailData;

    public global::VarnikGame.SyncNpcData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    /// <summary>Holds a drop until the death shows, or shows it at once.</summary>
    public void AddDropItemDataToDropList(global::VarnikGame.DropItemData data) =>
        Unbuilt.Say("Npc.AddDropItemDataToDropList");

    public int GetCachedItemCount() => 0;

    public void ActivateNpcInteraction(bool value) => Unbuilt.Say("Npc.ActivateNpcInteraction");
}

public partial class Pet
{
    protected global::VarnikGame.SyncPetData? detailData;

    public global::VarnikGame.SyncPetData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }

    public void ChangeAppearance(int fashion_id) => Unbuilt.Say("Pet.ChangeAppearance");
}

public partial class PetsWar
{
    protected global::VarnikGame.SyncPetsWarData? detailData;

    public global::VarnikGame.SyncPetsWarData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }
}

public partial class Elf
{
    protected global::VarnikGame.SyncElfData? detailData;

    public global::VarnikGame.SyncElfData? DetailData
    {
        get => detailData;
        set => detailData = value;
    }
}

public partial class Doodad
{
    /// <summary>The doodad's static row, or none.</summary>
    public TzkStaticDataDoodadEle? DoodadEle =>
        appearData is null ? null : TZK.GameHelper.GetStaticDataCenter()?.doodadTable?.findItemWithId(appearData.doodad_template_id);
}

public partial class DropItem
{
    protected DropItemProxy? proxy;

    public DropItemProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value is not null)
                value.Drop = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;

    /// <summary>Takes the record: start position, model key and pick-up group.</summary>
    public void SetData(global::VarnikGame.DropItemData data)
    {
        dropItemData = data;
        uid = data.dropId;
        Unbuilt.Say("DropItem.SetData");
    }

    /// <summary>Pick-up group from the scripts.</summary>
    protected int cachedPickupGroup;

    public int PickupGroup => cachedPickupGroup;
}

public partial class Missile
{
    protected global::VarnikGame.MissileProxy? proxy;

    public global::VarnikGame.MissileProxy? Proxy
    {
        get => proxy;
        set
        {
            proxy = value;
            if (value is not null)
                value.Missile = this;
        }
    }

    public override global::VarnikGame.EntityProxy? EntityProxy() => proxy;
}

public partial class AuraCom
{
    /// <summary>Adds or refreshes an aura.</summary>
    public void UpdateAura(int auraId, bool isNew, Action? callback = null) => Unbuilt.Say("AuraCom.UpdateAura");

    public void DeleteAura(int auraId) => Unbuilt.Say("AuraCom.DeleteAura");

    /// <summary>Attaches the aura effects held back while the actor's effects were hidden.</summary>
    public void UpdateNotLoadedAuraEffect() => Unbuilt.Say("AuraCom.UpdateNotLoadedAuraEffect");
}

public partial class EffectCom
{
    /// <summary>The effect manager's item for a configured effect id.</summary>
    public void AddEffect(int effectId) =>
        AddEffect(global::VarnikGame.EffectManager.IsInstanceExist ? global::VarnikGame.EffectManager.Instance!.GetEffectItem(effectId) : null);
}
