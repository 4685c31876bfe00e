namespace VarnikGame;

/// <summary>The detail record of a player character.</summary>
public class SyncRoleData : SyncEntityData
{
    public uint role_id;
    public string role_name = "";
    public int role_shape;
    /// <summary>A <see cref="COMMON_DEF.ROLE_CLASS_TYPE"/> value.</summary>
    public int role_class;
    public int role_face;
    public int role_hair;
    public int role_level;
    public int mount_monster_id;
    public int name_color;
    public int angle_id;
    public int warship_id;
    /// <summary>Fashion id per <see cref="EquipFashionType"/> slot.</summary>
    public int[] equip_fashion_ids = new int[(int)EquipFashionType.fetTotal];
    public int[] equips = [];
    public uint guild_id;
    public string guild_name = "";
    /// <summary>The look an aura imposes on the role, or null.</summary>
    public RoleClientAppearanceProperty? roleClientAppearanceProperty;
    /// <summary>Above 0: the id the role's capture transformation uses.</summary>
    public int capture_id;

    public override int GetTemplateId() => (int)role_id;

    public int RoleLevel
    {
        get => role_level;
        set => role_level = value;
    }

    public int clothes_id { set => FashionSlots()[(int)EquipFashionType.fetClothes] = value; }

    public int wings_id { set => FashionSlots()[(int)EquipFashionType.fetWings] = value; }

    public int effect_id { set => FashionSlots()[(int)EquipFashionType.fetEffect] = value; }

    /// <summary>
    /// The record's fashion slots, all of them, to write one: a record a script filled in may list
    /// fewer, and it is given the rest, as none.
    /// </summary>
    internal int[] FashionSlots() => equip_fashion_ids = WithAllFashionSlots(equip_fashion_ids);

    /// <summary>The given slots when none is missing, else a copy that lists the missing ones as none.</summary>
    internal static int[] WithAllFashionSlots(int[]? listed)
    {
        listed ??= [];
        if (listed.Length >= (int)EquipFashionType.fetTotal)
            return listed;
        var all = new int[(int)EquipFashionType.fetTotal];
        listed.CopyTo(all, 0);
        return all;
    }

    /// <summary>
    /// The fashion a slot shows: a non-zero override wins (a negative one hides the slot), else the
    /// equipped one; 0 past the end of either array, or where a record a script filled in lists none.
    /// </summary>
    public int GetAppearanceSlotId(int slotIndex)
    {
        var over = roleClientAppearanceProperty?.client_equip_fashion_ids;
        if (over is not null && slotIndex >= 0 && slotIndex < over.Length && over[slotIndex] != 0)
            return Math.Max(over[slotIndex], 0);
        return EquippedFashionId(slotIndex);
    }

    /// <summary>
    /// The fashion equipped in a slot, overrides aside: 0 past the end of the list, or where a record
    /// a script filled in lists none.
    /// </summary>
    internal int EquippedFashionId(int slotIndex) =>
        equip_fashion_ids is { } ids && slotIndex >= 0 && slotIndex < ids.Length ? ids[slotIndex] : 0;

    public int GetAppearanceClothesId() => GetAppearanceSlotId((int)EquipFashionType.fetClothes);

    public int GetAppearanceWingsId() => GetAppearanceSlotId((int)EquipFashionType.fetWings);

    public int GetAppearanceEffectId() => GetAppearanceSlotId((int)EquipFashionType.fetEffect);

    public int GetEquippedGodWeaponId() => GetAppearanceSlotId((int)EquipFashionType.fetGodWeapon);

    public int GetEquippedHallowId() => GetAppearanceSlotId((int)EquipFashionType.fetHallow);

    /// <summary>The angel shown: a non-zero override wins (a negative one hides it).</summary>
    public int GetShowAngleId()
    {
        var over = roleClientAppearanceProperty?.client_angle_id ?? 0;
        return over != 0 ? Math.Max(over, 0) : angle_id;
    }

    /// <summary>Attaches an aura's look; null detaches it.</summary>
    public void UpdateAuraAppearanceProperty(RoleClientAppearanceProperty? property) =>
        roleClientAppearanceProperty = property;

    /// <summary>
    /// Takes the given slots (the array itself) and tells what changed: <c>fetInvalid</c> for
    /// nothing, the slot for one, <c>fetTotal</c> for more. A wrong length changes nothing.
    /// </summary>
    public EquipFashionType UpdateEquipFashions(int[] fashionIds)
    {
        if (fashionIds is null || fashionIds.Length != (int)EquipFashionType.fetTotal)
        {
            LogMgr.LogError("SyncRawRoleData 同步角色时装外观长度错误！");
            return EquipFashionType.fetInvalid;
        }
        var changed = EquipFashionType.fetInvalid;
        for (var i = 0; i < fashionIds.Length; i++)
        {
            var old = EquippedFashionId(i);
            if (old == fashionIds[i])
                continue;
            if (changed != EquipFashionType.fetInvalid)
            {
                changed = EquipFashionType.fetTotal;
                break;
            }
            changed = (EquipFashionType)i;
        }
        equip_fashion_ids = fashionIds;
        return changed;
    }

    public int[] GetEquipFashionIdsFormat() => new int[(int)EquipFashionType.fetTotal];

    public SyncRoleData DeepCopyClone() => DeepCopyClone(this)!;
}

/// <summary>The fashion slots of a role.</summary>
public enum EquipFashionType
{
    fetInvalid = -1,
    fetClothes = 0,
    fetWings = 1,
    fetEffect = 2,
    fetArtifact = 3,
    fetHeadFrame = 4,
    fetChatBubble = 5,
    fetGodWeapon = 6,
    fetHallow = 7,
    fetTotal = 8,
}
