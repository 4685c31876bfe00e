// Least declarations of what the map's event areas call on the entity views and kinds; their
// owners fill these in their own files and remove them here.
/// <summary>Gives actors a fake highlight's colour, scale and direction; registers with the light manager while enabled.</summary>
public partial class FakeHighlight : Varnik.Engine.Component
{
    public void Apply(VarnikGame.Entity.BaseActor actor) => VarnikGame.Entity.Unbuilt.Say("FakeHighlight.Apply");
}

/// <summary>Gives actors the makeup light's direction and colour; reports itself to the light manager when enabled.</summary>
public partial class MakeupLight : Varnik.Engine.Component
{
    public void Apply(VarnikGame.Entity.BaseActor actor) => VarnikGame.Entity.Unbuilt.Say("MakeupLight.Apply");
}

namespace VarnikGame
{
    /// <summary>A member of the player's team.</summary>
    public partial class TeamMemberInfo
    {
        public uint role_id;
        public int guild_id;
        public TeamMemberDynamicInfo? dynamicInfo;
    }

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

    public partial class TeamManager
    {
        private readonly Dictionary<uint, TeamMemberInfo> teamMemberInfoDic = new();

        /// <summary>The live table of team members by role id.</summary>
        public Dictionary<uint, TeamMemberInfo> GetTeamMemberInfoDic() => teamMemberInfoDic;
    }
}

