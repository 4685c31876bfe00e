/*
 * Checks how a follower goes after its team leader: walking up to him, helping in his fights,
 * flying to his line or scene, and giving up with a warning. The tests feed the team manager the
 * messages a server would send, then let the follow goal react over the next frames. The goal
 * keeps its current work as sub-goals in its targets, so the kind and number of those show what it
 * decided. What the scripts were told is read back from the recorded calls.
 */
using Varnik.Engine;
using System.Numerics;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Autoplay;

public class FollowLeaderTests : AutoplayTest
{
    private readonly TeamManager team;
    private readonly Role leader;

    /// <summary>
    /// The map row has to be the level's current scene and the leader has to be known to the team
    /// before a follow is added, because the goal decides from both.
    /// </summary>
    public FollowLeaderTests()
    {
        team = Managers.AddComponent<TeamManager>();
        Assert.Same(team, TeamManager.Instance);
        var maps = new TzkStaticDataMap();
        // A line map is one scene running in numbered copies, so a leader on the same map can
        // still be somewhere else.
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, sceneType = ENUM_SCENE_TYPE.estLine, FollowJump = 0 });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
        leader = Registry.Put<Role>(Kind(0, 9), new Vector3(12, 0, 2));
        leader.RefreshFriendship(true);
        team.SyncLeaderId(leader.UID);
        // The arguments are the grid cell, the map, whether the leader is online, and the line.
        team.SyncLeaderInfo(0, 0, Map, true, 1);
    }

    /// <summary>
    /// The stages build on each other: arrival empties the sub-goals, the leader's attack adds a
    /// battle, and a change of line adds a jump.
    /// </summary>
    [Fact]
    public void The_follower_walks_up_to_its_leader_joins_its_fight_and_changes_line_once()
    {
        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Frames(2);
        Assert.IsType<AITarget_MoveTo>(Assert.Single(follow.targets));
        Assert.True(Host.RunUntil(() => follow.targets.Count == 0, 300));
        // The follower stops about 4 m short of the leader; the hundredth allows for rounding.
        Assert.True(follow.IsLeaderAround(4.01f));

        var wolf = Registry.Put<Npc>(Kind(1, 3), new Vector3(14, 0, 4));
        wolf.DetailData = new SyncNpcData { npc_template_id = 7 };
        wolf.RefreshFriendship(false);
        // This report of the leader's target is what starts the help; the wolf's presence alone
        // does not matter to the check.
        team.SyncLeaderTarget(leader.UID, wolf.UID);
        Frames(4);
        var battle = Assert.IsType<AITarget_AutoBattle>(Assert.Single(follow.targets));
        Assert.Equal(BattleMode.Npc, battle.battleMode);
        // No further attack is reported, so the last one ages until the battle is told to stop,
        // within 60 frames or two seconds.
        Assert.True(Host.RunUntil(() => battle.needStop, 60)); // the leader's last attack grows old

        // The help is cleared away so that the change of line is judged with an empty stack.
        follow.RemoveAllTargets();
        team.SyncLeaderInfo(0, 0, Map, true, 2);
        Assert.True(Host.RunUntil(() => follow.targets.Count > 0 && follow.targets[0] is AITarget_JumpScene, 20));
        // The jump stays pending for a second without an answer, which would reveal a request sent
        // again at each update.
        Frames(30);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(Calls(), @"AISendFlyToScene\(1001,2\)"));
        // The test makes the change of line itself, since nothing answers the request here; the
        // jump sub-goal then sees that it has arrived and leaves.
        Levels.SetCurScene(2, Map);
        Assert.True(Host.RunUntil(() => follow.targets.Count == 0 || follow.targets[0] is not AITarget_JumpScene, 10));
        Assert.Contains("UpdateFollowingState(true)", Calls());
    }

    [Fact]
    public void An_offline_leader_leaves_the_follower_waiting_and_a_leave_clears_the_leader()
    {
        // Only the online flag differs from the setup, so the lack of sub-goals comes from the
        // leader being offline, although he stands in view.
        team.SyncLeaderInfo(0, 0, Map, false, 1);
        Ai.AddTarget_FollowLeader();
        Frames(10);
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Assert.Empty(follow.targets);
        Assert.True(follow.isActive());

        team.OnTeamAddMember(5);
        // Member 6 is not in the team yet, so this information is dropped and not kept for later:
        // after the member is added its dynamic info is still null.
        team.OnTeamMemberDynamicInfo(new TeamMemberDynamicInfo { role_id = 6 });
        team.OnTeamAddMember(6);
        Assert.Null(team.GetTeamMemberInfoDic()[6].dynamicInfo);
        // Two members without a known guild do not count as guild mates; they do only once both
        // are told guild 3.
        Assert.False(team.CheckSameGuild(5, 6));
        team.SyncTeamMemberGuild(5, 3);
        team.SyncTeamMemberGuild(6, 3);
        Assert.True(team.CheckSameGuild(5, 6));
        team.OnTeamLeave();
        Assert.False(team.IsTeamLeaderAvailable());
        Assert.Empty(team.GetTeamMemberInfoDic());
    }

    [Fact]
    public void A_leader_out_of_view_with_no_known_position_fails_the_follow_and_the_scripts_hear_it_ended()
    {
        // Destroying the leader's scene object takes him out of view, and the cell (0, 0) from the
        // setup gives the goal no place to walk to.
        EngineObject.DestroyNow(leader.Proxy!.SceneObject);
        Ai.AddTarget_FollowLeader();
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        Assert.Contains("ShowTips(FollowLeaderWarning2)", Calls());
        var states = System.Text.RegularExpressions.Regex.Matches(Calls(), @"UpdateFollowingState\((\w+)\)").Select(m => m.Groups[1].Value);
        // The joined states show that the scripts heard one start and one end, in that order and
        // without repeats.
        Assert.Equal("true false", string.Join(" ", states));
    }

    [Fact]
    public void The_mirror_follows_the_leader_s_view_keeps_only_the_leader_s_attacks_and_forgets_the_leader_on_leaving()
    {
        // While the leader is in view his own position is used, so the cell (30, 40) reported next
        // changes nothing until the view is destroyed.
        Assert.Equal(new Vector3(12, 0, 2), team.GetLeaderPos());
        team.SyncLeaderInfo(30, 40, Map, true, 5);
        var reported = team.GetLeaderPos();
        Assert.Equal(new Vector3(12, 0, 2), reported);
        Varnik.Engine.EngineObject.DestroyNow(leader.Proxy!.SceneObject);
        // Out of view: the last grid cell the server gave (this test level has no map to drop it on).
        Assert.Equal(Levels.InterpreterFrom(30, 40, true, out _), team.GetLeaderPos());

        // The clock has to move off zero first, or the time of a real attack could not be told
        // from the 0 that means none.
        Frames(2);
        // The attacker is not the leader, so neither the target nor the time is taken over.
        team.SyncLeaderTarget(Kind(0, 77), 5);
        Assert.Equal((0u, 0f), (team.LeaderLastTarget, team.LeaderLastAttackTime));
        team.SyncLeaderTarget(leader.UID, 5);
        var attackedAt = team.LeaderLastAttackTime;
        Assert.True(attackedAt > 0);

        team.OnTeamAddMember(4);
        team.OnTeamMemberRawDynamicInfo(4, 50, 100, Map, 7, 8, true, 5);
        // Two values are enough to catch shifted arguments: the hit points come from the 50 and y
        // from the 8.
        Assert.Equal((50, 8), (team.GetTeamMemberInfoDic()[4].dynamicInfo!.role_hp, team.GetTeamMemberInfoDic()[4].dynamicInfo!.y));
        team.OnTeamRemoveMember(4);
        Assert.False(team.IsTeammember(4));

        team.OnTeamLeave();
        Assert.False(team.IsTeamLeaderAvailable());
        Assert.Equal((0u, 0u, 0), (team.GetLeaderId(), team.LeaderLastTarget, team.GetLeaderSceneId()));
        // The attack time and the scene instance stay as they were.
        Assert.Equal((attackedAt, 5), (team.LeaderLastAttackTime, team.GetLeaderSceneSubId()));
        // With no leader the position is zero, and the last reported cell is not used any more.
        Assert.Equal(Vector3.Zero, team.GetLeaderPos());
    }

    // Lines are counted from 1: a leader told with line 0 on this line map has no line to fly to,
    // and is walked after on this one, neither flown after at every check nor left standing.
    [Fact]
    public void A_leader_on_an_untold_line_of_this_map_is_walked_after_without_flights()
    {
        team.SyncLeaderInfo(0, 0, Map, true, 0);
        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        // The walk starts 10 m away, so coming within 4 m proves that the follower moved and did
        // not wait for a line.
        Assert.True(Host.RunUntil(() => follow.IsLeaderAround(4.01f), 300));
        Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Assert.DoesNotContain("AISendFlyToScene", Calls());
    }

    // How a map's jump rule treats a leader in another scene or in this one, guild mate or not.
    [Theory]
    [InlineData(1, true, false, "tip1")]
    [InlineData(2, true, false, "tip1")]
    [InlineData(2, true, true, "jump")]
    [InlineData(7, true, false, "warning")]
    [InlineData(2, false, false, "tip2")]
    [InlineData(2, false, true, "stay")]
    public void The_map_s_jump_rule_decides_whether_the_follower_goes_after_its_leader(int followJump, bool elsewhere, bool guildMate, string outcome)
    {
        const int Other = 1002;
        var maps = new TzkStaticDataMap();
        // Both maps get the same rule, so a case does not depend on whether the goal reads it from
        // the follower's map or from the leader's.
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, FollowJump = followJump });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Other, FollowJump = followJump });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
        team.SyncLeaderInfo(0, 0, elsewhere ? Other : Map, true, 1);
        // Guilds can be compared only for members the team knows, so both are added before their
        // guilds are told. Guild 3 against 4 makes them strangers.
        team.OnTeamAddMember(Hero.UID);
        team.OnTeamAddMember(leader.UID);
        team.SyncTeamMemberGuild(Hero.UID, 3);
        team.SyncTeamMemberGuild(leader.UID, guildMate ? 3 : 4);
        if (outcome == "warning")
            Log.Expect("目标地图1002 FollowJump配置出错 7，无法跳地图");

        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Frames(1);

        // A warning may be shown more than once, so repeats are removed and only the kinds of tip
        // are compared.
        var tips = System.Text.RegularExpressions.Regex.Matches(Calls(), @"ShowTips\((\w+)\)").Select(m => m.Groups[1].Value).Distinct().ToArray();
        switch (outcome)
        {
            case "jump":
                Assert.IsType<AITarget_JumpScene>(follow.targets[0]);
                break;
            // The leader's scene may not be entered: under rule 1 for anyone here, under rule 2
            // for a follower from another guild. The follower is warned and gets no sub-goal.
            case "tip1":
                Assert.Equal(["FollowLeaderWarning1"], tips);
                Assert.Empty(follow.targets);
                break;
            // Here both are on the same map, but its rule is for guild mates and the follower is
            // none, so the follow itself fails.
            case "tip2":
                Assert.Equal(["FollowLeaderWarning2"], tips);
                Assert.Equal(AITarget.Status.failed, follow.status);
                break;
            // This covers both "stay" and "warning": an unknown rule such as 7 is logged as a
            // wrong setting, but the player sees no tip and the follow goes on.
            default:
                Assert.Empty(tips);
                Assert.Empty(follow.targets);
                Assert.Same(follow, Ai.RunningTarget);
                break;
        }
    }

    // The scripts stop following as soon as they are to show why the leader cannot be followed.
    [Theory]
    [InlineData(1, true)] // the leader's scene is not to be followed into
    [InlineData(2, false)] // a guild map of the leader's, and no guild mate
    public void Following_the_scripts_stop_from_its_first_warning_is_over_for_them_and_shows_no_tip(int followJump, bool elsewhere)
    {
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, FollowJump = followJump });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = 1002, FollowJump = followJump });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
        team.SyncLeaderInfo(0, 0, elsewhere ? 1002 : Map, true, 1);
        // The replacement still records the tip, then stops the automatic play from inside the
        // call. The follow goal is thus ended in the middle of its own update.
        Run("""
            local record = Game.Fight.ShowTips
            Game.Fight.ShowTips = function(key)
              record(key)
              VarnikGame.AIManagerX.Instance:StopAutoAIByManual()
            end
            """);

        Ai.AddTarget_FollowLeader();
        Frames(3);

        Assert.Null(Ai.RunningTarget);
        // Only the last call of each kind counts: anything the goal reported after being stopped
        // would leave the scripts believing that the follow is still on.
        string Last(string pattern) => System.Text.RegularExpressions.Regex.Matches(Calls(), pattern)[^1].Value;
        Assert.Equal("UpdateFollowingState(false)", Last(@"UpdateFollowingState\(\w+\)"));
        Assert.Equal("ShowAutoTip(false,2)", Last(@"ShowAutoTip\(\w+,2\)"));
    }

    [Fact]
    public void A_jump_after_the_leader_that_fails_ends_the_follow_with_the_warning()
    {
        // The leader is in a dungeon, which no request can take the follower into.
        const int Dungeon = 1003;
        var maps = TZK.GameHelper.GetStaticDataCenter()!.mapTable!;
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Dungeon, sceneType = ENUM_SCENE_TYPE.estDungeon, FollowJump = 0 });
        maps.OnInit();
        team.SyncLeaderInfo(0, 0, Dungeon, true, 1);
        Ai.AddTarget_FollowLeader();
        Frames(3);
        Assert.Null(Ai.RunningTarget);
        Assert.Contains("ShowTips(FollowLeaderWarning1)", Calls());
        Assert.Contains("UpdateFollowingState(false)", Calls());
    }

    /// <summary>
    /// The leader stands 2 m from the hero, so no walking sub-goal gets in the way and a single
    /// target can only be the help.
    /// </summary>
    [Fact]
    public void A_helping_fight_that_runs_out_of_monsters_ends_the_help_and_the_follower_stays_with_its_leader()
    {
        leader.Proxy!.Transform.Position = new Vector3(4, 0, 2);
        var wolf = Monster(3, 7, new Vector3(6, 0, 4));
        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Frames(1);
        team.SyncLeaderTarget(leader.UID, wolf.UID);
        Frames(2);
        var battle = Assert.IsType<AITarget_AutoBattle>(Assert.Single(follow.targets));
        Assert.True(Host.RunUntil(() => !battle.IsBattleIdle(), 20));
        // The last wolf falls to the leader's blow while the leader is still at it.
        wolf.IsDeadByServer = true;
        // The help may already have been removed or may still lie there as failed; either one
        // shows that it noticed there was nobody left.
        Assert.True(Host.RunUntil(() => follow.targets.Count == 0 || battle.hasFailed(), 60));
        for (var i = 0; i < 10; i++)
        {
            // Each round renews the leader's attack on the dead wolf, so the wish to help stays
            // fresh while there is nobody to fight.
            team.SyncLeaderTarget(leader.UID, wolf.UID);
            Frames(3);
            Assert.True(follow.targets.Count <= 1); // helps that found nobody do not pile up
        }
        Assert.Same(follow, Ai.RunningTarget);
        Assert.True(follow.isActive());
        Assert.DoesNotContain("UpdateFollowingState(false)", Calls());
        // The next wolf the leader goes for is fought again.
        var next = Monster(4, 7, new Vector3(5, 0, 5));
        team.SyncLeaderTarget(leader.UID, next.UID);
        // A new living target has to bring the help back to work, so earlier failures must not
        // block later ones. Being locked and not idle shows that it really fights.
        Assert.True(Host.RunUntil(() => follow.targets.Count == 1 && follow.targets[0] is AITarget_AutoBattle { } help
            && !help.IsBattleIdle() && Monitor.LockedTarget == next, 30));
    }

    [Fact]
    public void A_leader_close_by_fighting_a_boss_has_the_boss_locked_and_fought_outright()
    {
        leader.Proxy!.Transform.Position = new Vector3(4, 0, 2);
        var boss = Monster(3, 7, new Vector3(6, 0, 4));
        // The type is set before the attack is reported, because it decides between an open battle
        // for the template and an explicit one on this very monster.
        boss.npcType = NPC_TYPE.BOSS;
        Frames(2);
        team.SyncLeaderTarget(leader.UID, boss.UID);
        Ai.AddTarget_FollowLeader();
        var follow = Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
        Frames(1);
        var battle = Assert.IsType<AITarget_AutoBattle>(Assert.Single(follow.targets));
        Assert.Equal(BattleMode.Explicit, battle.battleMode);
        // One frame is enough for the lock, so the boss is taken straight from the leader's report
        // and not searched for.
        Assert.Same(boss, Monitor.LockedTarget);
    }
}
