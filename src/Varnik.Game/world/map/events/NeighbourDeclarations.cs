// Least declarations of what the map's event areas call on the entity views and kinds; their
// owners fill these in their own files and remove them here.
namespace TZK.Manager
{
    public partial class TeleStudioManager
    {
        /// <summary>The layers of preview studios that must not receive scene lights.</summary>
        public int allNotReceiveGameSceneLightMask;
    }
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

