namespace VarnikGame;

/// <summary>The begin-game record of the controlled character; the registry reads <see cref="role_id"/>.</summary>
public class SyncBeginData
{
    public uint role_id;
    public string role_name = "";
    public int role_class;
    public int role_level;
    public int role_exp;
    public int pk_value;
    public int name_color;
    public int total_talent_points;
    public int used_talent_points;
    public int cur_mount;
    public int cur_pet;
    public int cur_npc_guild_id;
    public int cur_npc_guild_member_level;
    public int current_hp;
    public int current_mp;
    public bool has_monster;
    public bool has_pet;
}

/// <summary>A scene marker with no state of its own.</summary>
public class SyncSceneView : Varnik.Engine.Component
{
}
