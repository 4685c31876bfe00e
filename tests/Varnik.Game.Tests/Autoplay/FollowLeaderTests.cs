using System.Numerics;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Autoplay;

public class FollowLeaderTests : AutoplayTest
{
    private readonly TeamManager team;
    private readonly Role leader;

    public FollowLeaderTests()
    {
        team = Managers.AddComponent<TeamManager>();
        Assert.Same(team, TeamManager.Instance);
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, sceneType = ENUM_SCENE_TYPE.estLine, FollowJump = 0 });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
        leader = Registry.Put<Role>(Kind(0, 9), new Vector3(12, 0, 2));
        leader.RefreshFriendship(true);
        team.SyncLeaderId(leader.UID);
        team.SyncLeaderInfo(0, 0, Map, true, 1);
    }

    [Fact]
    public void The_follower_walks_up_to_its_leader_joins_its_fight_and_changes_line_once()
    {
        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Frames(2);
        Assert.IsType<AITarget_MoveTo>(Assert.Single(follow.targets));
        Assert.True(Host.RunUntil(() => follow.targets.Count == 0, 300));
        Assert.True(follow.IsLeaderAround(4.01f));

        var wolf = Registry.Put<Npc>(Kind(1, 3), new Vector3(14, 0, 4));
        wolf.DetailData = new SyncNpcData { npc_template_id = 7 };
        wolf.RefreshFriendship(false);
        team.SyncLeaderTarget(leader.UID, wolf.UID);
        Frames(4);
        var battle = Assert.IsType<AITarget_AutoBattle>(Assert.Single(follow.targets));
        Assert.Equal(BattleMode.Npc, battle.battleMode);
        Assert.True(Host.RunUntil(() => battle.needStop, 60)); // the leader's last attack grows old

        follow.RemoveAllTargets();
        team.SyncLeaderInfo(0, 0, Map, true, 2);
        Assert.True(Host.RunUntil(() => follow.targets.Count > 0 && follow.targets[0] is AITarget_JumpScene, 20));
        Frames(30);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(Calls(), @"AISendFlyToScene\(1001,2\)"));
        Levels.SetCurScene(2, Map);
        Assert.True(Host.RunUntil(() => follow.targets.Count == 0 || follow.targets[0] is not AITarget_JumpScene, 10));
        Assert.Contains("UpdateFollowingState(true)", Calls());
    }

    [Fact]
    public void An_offline_leader_leaves_the_follower_waiting_and_a_leave_clears_the_leader()
    {
        team.SyncLeaderInfo(0, 0, Map, false, 1);
        Ai.AddTarget_FollowLeader();
        Frames(10);
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Assert.Empty(follow.targets);
        Assert.True(follow.isActive());

        team.OnTeamAddMember(5);
        team.OnTeamMemberDynamicInfo(new TeamMemberDynamicInfo { role_id = 6 });
        team.OnTeamAddMember(6);
        Assert.Null(team.GetTeamMemberInfoDic()[6].dynamicInfo);
        Assert.False(team.CheckSameGuild(5, 6));
        team.SyncTeamMemberGuild(5, 3);
        team.SyncTeamMemberGuild(6, 3);
        Assert.True(team.CheckSameGuild(5, 6));
        team.OnTeamLeave();
        Assert.False(team.IsTeamLeaderAvailable());
        Assert.Empty(team.GetTeamMemberInfoDic());
    }
}
