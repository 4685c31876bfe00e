/*
 * Mirrors team state that is pushed in through the Sync and OnTeam methods and read back through
 * getters. Member records are keyed by role id, and a member has to be added before its guild or
 * dynamic info arrives, since updates for an unknown id are dropped. The leader's id is held apart
 * from that table and must be set before the leader's target reports, which are matched against
 * it. Adding, removing and leaving also notify a living EntityManager; the other updates only
 * change stored values.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// What compiled code needs of the scripts' team: the leader, where it is and whom it last
/// attacked, and the members with their guilds and latest state. Every write comes from the scripts.
/// </summary>
public partial class TeamManager : TzkSingleton<TeamManager>
{
    private readonly Dictionary<uint, TeamMemberInfo> teamMemberInfoDic = new();
    private uint leaderId;
    private Vector3 leaderPos;
    private int leaderSceneId;
    private int leaderSceneSubId;
    private bool isLeaderOnline;
    private uint leaderLastTargetId;
    private float leaderLastAttackTime;

    /// <summary>The live table of team members by role id.</summary>
    public Dictionary<uint, TeamMemberInfo> GetTeamMemberInfoDic() => teamMemberInfoDic;

    private static EntityManager? Entities => EntityManager.Instance.Alive();

    public void SyncLeaderId(uint roleId) => leaderId = roleId;

    /// <summary>
    /// sceneId and scene_id are separate values: the first goes to leaderSceneId, the second to
    /// leaderSceneSubId.
    /// </summary>
    public void SyncLeaderInfo(int x, int y, int sceneId, bool isOnline, int scene_id)
    {
        // Grid x and y become a world point here; without a living LevelManager the position falls
        // back to zero.
        leaderPos = LevelManager.Instance.Alive()?.InterpreterFrom(x, y, true, out _) ?? Vector3.Zero;
        leaderSceneId = sceneId;
        isLeaderOnline = isOnline;
        leaderSceneSubId = scene_id;
    }

    public void SyncLeaderTarget(uint uid, uint targetId)
    {
        if (uid != leaderId)
            return;
        leaderLastTargetId = targetId;
        // Without a running host the clock is not read and the time is stored as 0.
        leaderLastAttackTime = Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;
    }

    public uint GetLeaderId() => leaderId;

    public int GetLeaderSceneId() => leaderSceneId;

    public int GetLeaderSceneSubId() => leaderSceneSubId;

    public bool GetIsLeaderOnline() => isLeaderOnline;

    public uint LeaderLastTarget => leaderLastTargetId;

    public float LeaderLastAttackTime => leaderLastAttackTime;

    /// <summary>The leader's character when in view, else the last position the server gave.</summary>
    public Vector3 GetLeaderPos() => Entities?.FindActorProxy(leaderId).Alive()?.Transform.Position ?? leaderPos;

    /// <summary>
    /// Id 0 stands for no leader, so a left-over online flag alone is not enough.
    /// </summary>
    public bool IsTeamLeaderAvailable() => leaderId != 0 && isLeaderOnline;

    public bool IsTeammember(uint uid) => teamMemberInfoDic.ContainsKey(uid);

    public void OnTeamAddMember(uint roleId)
    {
        // A repeated add keeps the existing record, with its guild and dynamic info, and does not
        // notify the entities again.
        if (!teamMemberInfoDic.TryAdd(roleId, new TeamMemberInfo { role_id = roleId }))
            return;
        Entities?.HandleAddTeamMember(roleId);
    }

    public void OnTeamRemoveMember(uint roleId)
    {
        if (teamMemberInfoDic.Remove(roleId))
            Entities?.HandleRemoveTeamMember(roleId);
    }

    public void OnTeamLeave()
    {
        // The table is emptied before the entities are told, so a membership test made during that
        // call already finds nobody.
        teamMemberInfoDic.Clear();
        Entities?.HandleClearTeamMember();
        leaderId = 0;
        leaderPos = Vector3.Zero;
        leaderLastTargetId = 0;
        leaderSceneId = 0;
        isLeaderOnline = false;
    }

    public void OnTeamMemberRawDynamicInfo(uint role_id, int role_hp, int role_max_hp, int scene_template_id, int x, int y, bool is_online, int scene_id) =>
        OnTeamMemberDynamicInfo(new TeamMemberDynamicInfo
        {
            role_id = role_id,
            role_hp = role_hp,
            role_max_hp = role_max_hp,
            scene_template_id = scene_template_id,
            x = x,
            y = y,
            is_online = is_online,
            scene_id = scene_id,
        });

    public void OnTeamMemberDynamicInfo(TeamMemberDynamicInfo? info)
    {
        // The record is replaced whole and kept by reference, not merged field by field.
        if (info is not null && teamMemberInfoDic.TryGetValue(info.role_id, out var member))
            member.dynamicInfo = info;
    }

    public void SyncTeamMemberGuild(uint role_id, int guild_id)
    {
        if (teamMemberInfoDic.TryGetValue(role_id, out var member))
            member.guild_id = guild_id;
    }

    /// <summary>
    /// Both ids must be in the table, and guild 0 counts as no guild: 12 and 12 match, 0 and 0 do
    /// not.
    /// </summary>
    public bool CheckSameGuild(uint uid_a, uint uid_b) =>
        teamMemberInfoDic.TryGetValue(uid_a, out var a) && teamMemberInfoDic.TryGetValue(uid_b, out var b) && a.guild_id != 0 && a.guild_id == b.guild_id;
}
