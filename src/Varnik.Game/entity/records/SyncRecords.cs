/*
 * Carries per-kind entity data in public fields, which callers can read through SyncEntityData
 * without knowing the kind, since GetTemplateId returns the field that holds the template id.
 * Nothing validates the fields: a record not yet filled in answers 0, not the base's -1. The
 * base's DeepCopyClone rebuilds a record from its parameterless constructor and public instance
 * fields, so added state survives a copy only as a public field.
 */
namespace VarnikGame;

// The detail records of the kinds other than roles; each answers its template row.

public class SyncNpcData : SyncEntityData
{
    public uint npc_id;
    public int npc_template_id;
    public int npc_level;
    public int boss_state;
    public int npc_dynamic_level;

    public override int GetTemplateId() => npc_template_id;
}

public class SyncPetData : SyncEntityData
{
    public uint pet_id;
    public int pet_template_id;
    public string host_name = "";
    public int pet_level;
    public int fashion_id;
    /// <summary>A display pet drawn with the translucent soul material.</summary>
    public bool lucencyState;
    public uint host_id;

    public override int GetTemplateId() => pet_template_id;
}

/// <summary>
/// Mirrors the fields of SyncPetData without deriving from it, so a type test for one does not
/// match the other.
/// </summary>
public class SyncPetsWarData : SyncEntityData
{
    public uint petsWar_id;
    public int petsWar_template_id;
    public string host_name = "";
    public int petsWar_level;
    public int fashion_id;
    public bool lucencyState;
    public uint host_id;

    public override int GetTemplateId() => petsWar_template_id;
}

public class SyncElfData : SyncEntityData
{
    public uint elf_id;
    public int elf_temlate_id;
    public string host_name = "";
    public uint host_id;

    public override int GetTemplateId() => elf_temlate_id;
}

public class SyncMountData : SyncEntityData
{
    public int mount_template_id;
    public bool mount_soul_state;

    public override int GetTemplateId() => mount_template_id;
}

public class SyncAngelData : SyncEntityData
{
    public int angel_template_id;

    public override int GetTemplateId() => angel_template_id;
}

public class SyncWingsData : SyncEntityData
{
    public int wings_template_id;
    public int job;
    public int shape;

    public override int GetTemplateId() => wings_template_id;
}

public class SyncIndependentFashionData : SyncEntityData
{
    public int fashionId;
    public int job;
    public int shape;
    /// <summary>
    /// Starts true, so a record is shown unless whoever fills it in clears this.
    /// </summary>
    public bool showInUI = true;

    public override int GetTemplateId() => fashionId;
}

public class SyncWarshipData : SyncEntityData
{
    public uint warship_id;
    public int warship_temlate_id;

    public override int GetTemplateId() => warship_temlate_id;
}

/// <summary>A display-only actor given by its look alone.</summary>
public class SyncSimpleActorData : SyncEntityData
{
    public string appearanceId = "";
    public int scale;

    public string GetAppearanceId() => appearanceId;

    public int GetScale() => scale;

    /// <summary>
    /// Answers 0 where the base answers -1, so a test for -1 does not single out this record; its
    /// look comes from appearanceId.
    /// </summary>
    public override int GetTemplateId() => 0;
}
