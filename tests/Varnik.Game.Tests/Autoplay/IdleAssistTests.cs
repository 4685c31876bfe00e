/*
 * Lets the hero idle without a running goal and counts the script calls that hand him over to the
 * idle assistant. The constructor installs a table of two maps of the same kind and makes the
 * first one current, so a test starts on a quest map with a ten-second quiet time and then
 * disturbs one thing: input, map, blocking reasons, a goal, or the map's kind and the hero's
 * level. Thirty frames make one second, and checks sit on both sides of the expected moment.
 */
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

public class IdleAssistTests : AutoplayTest
{
    public IdleAssistTests()
    {
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, sceneType = ENUM_SCENE_TYPE.estStatic, sceneClientAIType = SCENE_CLIENT_AI_TYPE.autoTrunkQuest });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map + 1, sceneType = ENUM_SCENE_TYPE.estStatic, sceneClientAIType = SCENE_CLIENT_AI_TYPE.autoTrunkQuest });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
    }

    /// <summary>
    /// Matches the argument 1 literally, so the other hand-overs in the theory below do not count.
    /// A number instead of a yes or no also exposes a hand-over that repeats.
    /// </summary>
    private int HandOvers() => System.Text.RegularExpressions.Regex.Matches(Calls(), @"IdlePlaceAIHandle\(1\)").Count;

    [Fact]
    public void Idling_on_a_quest_map_calls_the_scripts_after_ten_seconds_and_a_tap_restarts_the_wait()
    {
        Frames(30 * 5);
        Input.UpdateLatestInputTimeRecord(InputManager.InputType.UIInput);
        // 5 s + 6 s = 11 s since the start, past the ten-second limit, but 6 s since the tap.
        Frames(30 * 6);
        Assert.Equal(0, HandOvers()); // the tap at 5 s began a new quiet period
        Frames(30 * 6);
        Assert.Equal(1, HandOvers());
    }

    [Fact]
    public void A_map_change_during_the_wait_restarts_it_on_the_new_map()
    {
        Frames(30 * 5);
        Levels.SetCurScene(2, Map + 1);
        Levels.currentScene = TZK.GameHelper.GetStaticDataCenter()!.mapTable!.findItemWithId(Map + 1);
        Frames(30 * 6);
        Assert.Equal(0, HandOvers());
        Assert.True(Log.Contains(Varnik.Engine.LogLevel.Info, "地图发生变化"));
        Frames(30 * 6);
        Assert.Equal(1, HandOvers());
    }

    [Fact]
    public void A_blocking_reason_holds_the_assistant_until_the_last_one_goes()
    {
        Ai.UpdateIdleInSceneAssetBlocking("dialog", true);
        Ai.UpdateIdleInSceneAssetBlocking("shop", true);
        Ai.UpdateIdleInSceneAssetBlocking("dialog", false);
        Ai.UpdateIdleInSceneAssetBlocking("never", false);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Info, "放置场景中的ai辅助移除名单：dialog"));
        Assert.Equal(0, Log.Count(Varnik.Engine.LogLevel.Info, "移除名单：never"));
        // Twelve seconds would be enough without a reason; "shop" still stands because reasons are
        // kept by name.
        Frames(30 * 12);
        Assert.Equal(0, HandOvers());
        Ai.UpdateIdleInSceneAssetBlocking("shop", false);
        Frames(30 * 11);
        Assert.Equal(1, HandOvers());
    }

    [Fact]
    public void Quiet_time_before_a_goal_does_not_count_after_it()
    {
        Frames(30 * 8);
        var done = false;
        Start(new ScriptedGoal(Hero, _ => done ? VarnikGame.AI.AITarget.Status.completed : VarnikGame.AI.AITarget.Status.active));
        // If the quiet time carried over, 8 s before the goal and about 3 s after it would reach
        // 11 s and hand over too early.
        Frames(30 * 20);
        done = true;
        Frames(30 * 3);
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(0, HandOvers());
        Frames(30 * 8);
        Assert.Equal(1, HandOvers());
    }

    [Theory]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoTrunkQuest, 30, 10, "IdlePlaceAIHandle(1)")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoTrunkQuest, 45, 0, "")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoTrunkQuest, 130, 60, "IdlePlaceAIHandleAsset()")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoDungeonQuest, 200, 10, "IdlePlaceAIHandle(2)")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoAssist, 129, 0, "")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoAssist, 130, 60, "IdlePlaceAIHandleAsset()")]
    [InlineData(SCENE_CLIENT_AI_TYPE.autoTrustee, 1, 60, "IdlePlaceAIHandleTrustee()")]
    public void The_maps_kind_and_the_heros_level_choose_the_hand_over_and_its_quiet_time(SCENE_CLIENT_AI_TYPE kind, int level, int seconds, string call)
    {
        Levels.currentScene!.sceneClientAIType = kind;
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 77) };
        Registry.MainRole!.DetailData = new SyncRoleData { RoleLevel = level };
        if (call.Length == 0)
        {
            // Seventy seconds outlast the longest quiet time in the rows, 60 s, so silence here
            // means no hand-over rather than a late one.
            Frames(30 * 70);
            Assert.DoesNotContain("IdlePlace", Calls());
            return;
        }
        // For a 10 s row this checks at 9 s and again at 11 s.
        Frames(30 * (seconds - 1));
        Assert.DoesNotContain("IdlePlace", Calls());
        Frames(30 * 2);
        Assert.Equal(call, Calls());
    }
}
