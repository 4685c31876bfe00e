using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

// Jumps into planes: instanced layers inside a map, entered from their bounds or their entrance.
public partial class SceneGoalTests
{
    private void PlaneRow(int belongTo, int birthX = 0, int birthY = 0)
    {
        maps.datalist.Add(new TzkStaticDataMapEle
        {
            Id = Plane + 1, sceneType = ENUM_SCENE_TYPE.estPlane, BelongTo = belongTo, BirthX = birthX, BirthY = birthY,
            PlaneOfCenterX = 50, PlaneOfCenterY = 50, PlaneOfDistance = 100, // 4 m round the hero's point
        });
        maps.OnInit();
    }

    [Theory]
    [InlineData(Field, "AISendFlyToScene(2002)")]
    [InlineData(Wanted, "AISendEnterGuildScene()")]
    [InlineData(4444, "")] // a main map without a row
    public void A_plane_of_another_map_flies_to_its_main_map_first(int mainMap, string request)
    {
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Wanted, sceneType = ENUM_SCENE_TYPE.estGuild });
        PlaneRow(mainMap);
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        jump.Update();
        Assert.Equal(Status.active, jump.status);
        Assert.Equal(request, System.Text.RegularExpressions.Regex.Match(Calls(), @"AI\w+\([^)]*\)").Value);
        Assert.Equal(request.Length == 0, Log.Contains(LogLevel.Info, "crossMap id error 4444"));
    }

    [Fact]
    public void A_plane_of_this_map_is_jumped_into_from_inside_its_bounds_and_walked_to_by_its_entrance()
    {
        LoadLevel();
        PlaneRow(LineMap);
        var inside = new AITarget_JumpScene(Hero, Plane + 1);
        inside.Update();
        Assert.Equal(4f, inside.jumpRange);
        Assert.Contains("AIJumpToPlane(2501)", Calls());
        Assert.Empty(inside.targets);

        maps.datalist.RemoveAt(maps.datalist.Count - 1);
        PlaneRow(LineMap, birthX: 375, birthY: 50); // an entrance 13 m east
        ClearCalls();
        var walk = new AITarget_JumpScene(Hero, Plane + 1);
        Start(walk);
        Assert.IsType<AITarget_MoveTo>(Assert.Single(walk.targets));
        Assert.Equal(1f, walk.jumpRange);
        Assert.DoesNotContain("AIJumpToPlane", Calls());
        Assert.True(Host.RunUntil(() => Calls().Contains("AIJumpToPlane(2501)"), 400), $"at {At}");
        Assert.True(Vector3.Distance(At, new Vector3(15.02f, 0, 2.02f)) <= 1.05f, $"jumped from {At}");
        Assert.Empty(walk.targets);
        Levels.SetCurScene(9, Plane + 1);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
    }

    [Fact]
    public void A_walk_to_a_plane_s_entrance_cut_short_by_a_move_to_another_map_flies_back_to_the_plane_s_map()
    {
        LoadLevel();
        PlaneRow(LineMap, birthX: 375, birthY: 50); // an entrance 13 m east
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        Start(jump);
        Frames(5);
        Assert.Single(jump.targets);
        ClearCalls();
        Levels.SetCurScene(9, Field); // the server puts the hero on another map mid-walk
        Frames(2);
        var from = At;
        Assert.Empty(jump.targets);
        Assert.Equal("AISendFlyToScene(1001)", System.Text.RegularExpressions.Regex.Match(Calls(), @"AI\w+\([^)]*\)").Value);
        Frames(30); // the old map's entrance is no point of this map: the hero stays put
        Assert.True(Vector3.Distance(At, from) < 0.01f, $"walked on from {from} to {At}");
        Assert.Equal(1, Requests());
        Levels.SetCurScene(1, LineMap); // back on the plane's map the walk starts again
        Assert.True(Host.RunUntil(() => Calls().Contains("AIJumpToPlane(2501)"), 400), $"at {At}");
    }

    // The server may take the hero into the plane before the walk reaches the entrance, and may say
    // so before the plane's row is the loaded one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walk_to_a_plane_s_entrance_cut_short_by_the_move_into_that_plane_ends_without_a_request(bool planeRowLoaded)
    {
        LoadLevel();
        PlaneRow(LineMap, birthX: 375, birthY: 50);
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        Start(jump);
        Frames(5);
        Assert.Single(jump.targets);
        ClearCalls();
        Levels.SetCurScene(9, Plane + 1);
        if (planeRowLoaded)
            Levels.currentScene = maps.findItemWithId(Plane + 1);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(0, Requests());
    }

    // Where the jump is made from is the scene the server has the hero in. Its word that the hero
    // has left the plane may come before the plane's row is unloaded: the flight onward goes at
    // once, not a second leave and five seconds' wait; and a word of the move into a plane before its
    // row loads has the hero leave the plane first.
    [Fact]
    public void A_jump_is_asked_from_the_scene_the_server_has_the_hero_in_before_its_row_loads()
    {
        Levels.SetCurScene(9, Plane);
        Levels.currentScene = maps.findItemWithId(Plane);
        var jump = new AITarget_JumpScene(Hero, Field);
        Start(jump);
        Assert.True(Calls().Contains("AILeaveScene()") && Requests() == 1, Calls());
        ClearCalls();
        Levels.SetCurScene(1, LineMap); // the plane's row is still the loaded one
        Frames(2);
        Assert.True(Calls().Contains("AISendFlyToScene(2002,0)") && Requests() == 1, Calls());

        ClearCalls();
        Levels.currentScene = maps.findItemWithId(LineMap);
        Levels.SetCurScene(9, Plane); // moved into a plane, the line map's row still loaded
        Frames(2);
        Assert.True(Calls().Contains("AILeaveScene()") && Requests() == 1, Calls());
    }

    // Following a leader into a plane asks for the plane with the leader's line. The server's word of
    // the move may come before the plane's row is the loaded one, while the line map's row still is.
    [Theory]
    [InlineData(0, 0)] // jumped into from inside its bounds
    [InlineData(375, 50)] // walked to by its entrance, the move coming mid-walk
    public void A_plane_asked_for_with_a_line_is_reached_on_the_move_into_it_before_its_row_loads(int birthX, int birthY)
    {
        LoadLevel();
        PlaneRow(LineMap, birthX, birthY);
        var jump = new AITarget_JumpScene(Hero, Plane + 1, 5);
        Start(jump);
        Frames(3);
        Assert.Equal(birthX == 0 ? 1 : 0, Requests());
        ClearCalls();
        Levels.SetCurScene(9, Plane + 1);
        Frames(2);
        Assert.True(Requests() == 0, Calls()); // flown back out to the plane's map
        Assert.Null(Ai.RunningTarget);
    }

    // A monster knocks the walking hero down and slides it into the plane's reach: the walk cannot
    // go on under the blow, and the jump must wait for the blow to end, not give up or end unjumped.
    [Theory]
    [InlineData(0, 0, 12)] // the plane's bounds: within reach while the walk still runs
    [InlineData(0, 0, 15)] // the bounds' centre: the walk ends there
    [InlineData(375, 50, 15)] // its entrance: the walk ends there
    public void A_hero_knocked_into_a_plane_s_reach_mid_walk_jumps_in_once_the_blow_ends(int birthX, int birthY, int knockedToX)
    {
        LoadLevel();
        maps.datalist.Add(new TzkStaticDataMapEle
        {
            Id = Plane + 1, sceneType = ENUM_SCENE_TYPE.estPlane, BelongTo = LineMap, BirthX = birthX, BirthY = birthY,
            PlaneOfCenterX = 375, PlaneOfCenterY = 50, PlaneOfDistance = 100, // 4 m round a point 13 m east
        });
        maps.OnInit();
        Registry.mainRole = Hero;
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        Start(jump);
        Assert.True(Host.RunUntil(() => At.X > 6, 100), $"at {At}");
        Assert.DoesNotContain("AIJumpToPlane", Calls());

        Hero.PassiveMoveFromServer((int)COMMON_DEF.CHAR_MOVE_STATE.cmsKnockBack, 2000, 0, 0, knockedToX, 2, 0);
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(0, 1, 2, 0);
        var blow = TZK.SelfRecycleObjectPool<VarnikGame.Entity.SkillTimelineRequest>.Instance.SpawnObject();
        blow.Assign(new STimelineTrack { actionGenre = ActionGenre.HitBadly, duration = 1f }, ctx, null);
        Hero.PushSkillRequest(blow);
        Assert.True(Hero.IsAttacking());

        Assert.True(Host.RunUntil(() => Calls().Contains("AIJumpToPlane(2501)"), 120), $"at {At}, {jump.status}, running {Ai.RunningTarget}");
        Assert.False(Hero.IsAttacking());
        Assert.Same(jump, Ai.RunningTarget);
    }

    [Fact]
    public void A_plane_whose_entrance_is_needed_but_cannot_be_placed_fails()
    {
        Log.Expect("but no maploader"); // no level loaded: the entrance has no point
        PlaneRow(LineMap, birthX: 375, birthY: 50);
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        Assert.Equal(Status.failed, jump.Update());
        Assert.DoesNotContain("AIJumpToPlane", Calls());
    }

    [Fact]
    public void A_plane_narrower_than_the_walks_arrival_is_jumped_into_where_the_walk_ends()
    {
        LoadLevel();
        maps.datalist.Add(new TzkStaticDataMapEle
        {
            Id = Plane + 1, sceneType = ENUM_SCENE_TYPE.estPlane, BelongTo = LineMap,
            PlaneOfCenterX = 375, PlaneOfCenterY = 50, PlaneOfDistance = 15, // 0.6 m round a point 13 m east
        });
        maps.OnInit();
        var jump = new AITarget_JumpScene(Hero, Plane + 1);
        Start(jump);
        // The walk ends within a metre of the centre; walking there again and again never jumps.
        Assert.True(Host.RunUntil(() => Calls().Contains("AIJumpToPlane(2501)"), 400), $"at {At}, {jump.targets.Count} walks");
        Assert.Empty(jump.targets);
    }
}
