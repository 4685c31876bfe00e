namespace VarnikGame;

// Appear records: Lua fills them from the server's appear messages. Cells are server grid cells,
// directions server direction divisions, frames server frames (16 a second).

/// <summary>The decoded appear message of a character.</summary>
public class CharAppearData
{
    /// <summary>Top 4 bits: the kind of the character.</summary>
    public uint char_id;
    public int x;
    public int y;
    public int face_direction;
    /// <summary>A <see cref="COMMON_DEF.CHAR_MOVE_STATE"/> value.</summary>
    public int move_state;
    public int move_speed;
    public int cur_hp;
    public int max_hp;
    public int cur_sp;
    public int max_sp;
    public bool invisible;
    /// <summary>A <see cref="COMMON_DEF.SCENE_OBJECT_APPEAR_TYPE"/> value, or 5 and 6: the two appears of a question map.</summary>
    public int appear_type;
    public int pk_color;
    /// <summary>The NPC template known at the appear, used until the NPC's detail record comes.</summary>
    public int init_npc_template_id;

    /// <summary>Whether a question-map appear has been played already, so that it plays once.</summary>
    public bool PerformAppear { get; set; }
}

/// <summary>The decoded appear message of a world object.</summary>
public class DoodadAppearData
{
    public uint doodad_id;
    public int doodad_template_id;
    public int x;
    public int y;
    public int face_direction;
    /// <summary>A <see cref="COMMON_DEF.DOODAD_STATE"/> value; 2 is destroyed.</summary>
    public int doodad_state;
}

/// <summary>The decoded appear message of a missile.</summary>
public class MissileAppearData
{
    public uint missile_id;
    /// <summary>The caster.</summary>
    public uint owner_id;
    public int missile_template_id;
    public int x;
    public int y;
    /// <summary>Server frames left.</summary>
    public uint remain_frame;
    public int face_direction;
    public int dest_x;
    public int dest_y;
}

/// <summary>One dropped item; a drop of a death is held by its actor until the death shows.</summary>
public class DropItemData
{
    /// <summary>The actor the item dropped from; 0 for none.</summary>
    public uint srcId;
    public int x;
    public int y;
    public uint dropId;
    public int itemCount;
    public int itemId;
    /// <summary>The drop takes part in manual pick-up.</summary>
    public bool important;
    public bool is_public;
    /// <summary>The role the drop belongs to.</summary>
    public uint owner_id;
}
