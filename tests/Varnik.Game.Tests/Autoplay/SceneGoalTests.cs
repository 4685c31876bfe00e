using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

public class SceneGoalTests : AutoplayTest
{
    private const int LineMap = 1001, Field = 2002;

    public SceneGoalTests()
    {
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = LineMap, sceneType = ENUM_SCENE_TYPE.estLine });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Field, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(LineMap);
    }

    private int Flights() => System.Text.RegularExpressions.Regex.Matches(Calls(), "AISendFlyToScene").Count;

    [Fact]
    public void A_jump_to_another_line_of_this_map_asks_once_and_completes_only_on_that_line()
    {
        var jump = new AITarget_JumpScene(Hero, LineMap, 2);
        Start(jump);
        Assert.Contains("AISendFlyToScene(1001,2)", Calls());
        Frames(60); // two seconds: no arrival, no new request yet
        Assert.Equal(Status.active, jump.status);
        Assert.Equal(1, Flights());
        Levels.SetCurScene(2, LineMap);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(1, Flights());
    }

    [Fact]
    public void A_jump_already_on_the_wanted_line_completes_without_a_request()
    {
        var jump = new AITarget_JumpScene(Hero, LineMap, 1);
        jump.Update();
        Assert.Equal(Status.completed, jump.status);
        Assert.Equal(0, Flights());
    }

    [Fact]
    public void An_unanswered_fly_is_asked_again_after_five_seconds()
    {
        var jump = new AITarget_JumpScene(Hero, Field);
        Start(jump);
        Frames(140);
        Assert.Equal(1, Flights());
        Frames(20);
        Assert.Equal(2, Flights());
    }

    [Fact]
    public void Operating_a_doodad_of_another_map_changes_map_first_even_with_a_quest_point_here()
    {
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 10f, 20f);
        Levels.AssignMapLoader(map);
        Assert.NotNull(Quests.GetToDoPositionDest("1001;100;100")); // a point here that the walk could take
        var operate = new AITarget_OperateDoodad(Hero, Field, 55, "1001;100;100");
        operate.Update();
        var walk = Assert.IsType<AITarget_MoveDest>(Assert.Single(operate.targets));
        Assert.IsType<AITarget_JumpScene>(Assert.Single(walk.targets));
        Assert.Contains("AISendFlyToScene(2002,0)", Calls());
    }
}
