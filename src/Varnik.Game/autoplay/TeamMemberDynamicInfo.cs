namespace VarnikGame;

/// <summary>A member of the player's team.</summary>
public partial class TeamMemberInfo
{
    public uint role_id;
    /// <summary>0 is no guild.</summary>
    public int guild_id;
    public TeamMemberDynamicInfo? dynamicInfo;
}

/// <summary>The changing facts of a team member.</summary>
public partial class TeamMemberDynamicInfo
{
    public uint role_id;
    public int role_hp;
    public int role_max_hp;
    public int scene_template_id;

    /// <summary>The member's server cell; both 0 when unknown.</summary>
    public int x;
    public int y;
    public bool is_online;
    public int scene_id;
}
