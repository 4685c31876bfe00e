/*
 * Checks guide conditions and small reactions one at a time, without running a whole guide.
 * Conditions are built directly and asked `Satisfied()` against monsters, nodes and script
 * functions that the test sets up; reactions are handed a bare step and judged by the script calls
 * recorded. Button conditions also write to shared state, the manager's `guidingNode` and the
 * node's `nodeClicked`, so the order of the lines in their test matters.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>The world and script conditions a guide step waits on, and what the small reactions tell the scripts.</summary>
public class GuideConditionTests : AutoplayTest
{
    private const int Wolf = 7;

    /// <summary>
    /// xUnit builds the class anew for each case, so this runs before every one of them.
    /// </summary>
    public GuideConditionTests() => Managers.AddComponent<GuideManager>();

    [Theory]
    [InlineData(5f, 5f, false)] // exactly at the range is not within it
    [InlineData(4.9f, 5f, true)]
    [InlineData(30f, 0f, true)] // no range: anywhere
    public void A_range_condition_needs_the_npc_strictly_closer_than_its_range(float away, float range, bool holds)
    {
        Monster(1, Wolf, At + new Vector3(away, 0, 0));
        Assert.Equal(holds, new ActorRangeCondition { npcId = Wolf, range = range }.Satisfied());
        // Range 0 passes at any distance, so only the npc id can fail this: no monster 8 was
        // placed.
        Assert.False(new ActorRangeCondition { npcId = Wolf + 1, range = 0 }.Satisfied());
    }

    [Fact]
    public void An_appear_condition_with_an_aura_looks_only_at_the_nearest_npc()
    {
        var near = Monster(1, Wolf, At + new Vector3(2, 0, 0));
        var far = Monster(2, Wolf, At + new Vector3(6, 0, 0));
        // Only the wolf 6 away carries the aura; the one 2 away does not, so the first check must
        // fail although a match exists.
        far.AuraCom!.UpdateAura(40, true);
        var appear = new ActorAppearCondition { npcId = Wolf, auraId = 40 };
        Assert.False(appear.Satisfied());
        near.AuraCom!.UpdateAura(40, true);
        Assert.True(appear.Satisfied());
        Assert.True(new ActorAppearCondition { npcId = Wolf }.Satisfied());
    }

    [Theory]
    [InlineData("return true", true)]
    [InlineData("return false", false)]
    [InlineData("return 1", false)]
    [InlineData("", false)] // nothing returned
    public void A_script_condition_holds_only_on_a_first_result_of_true(string body, bool holds)
    {
        // The tag is stored before the body runs, so it can be checked even when nothing is
        // returned. `return 1` is truthy in Lua and must still fail: only the boolean true counts.
        Run("function Game.Fight.GetGuideCondition(tag) LAST_TAG = tag " + body + " end");
        Assert.Equal(holds, new LuaGuideConditionSupplement { conditionTag = "bag" }.Satisfied());
        Assert.Equal("bag", Lua.State!.GetGlobal("LAST_TAG"));
    }

    [Fact]
    public void Button_conditions_take_the_shown_node_as_the_guiding_one_and_clear_its_click()
    {
        var node = new Varnik.Engine.SceneObject("bag button").AddComponent<GuideNode>();
        node.buttonKey = "bag";
        node.buttonId = 2;
        var guides = GuideManager.Instance!;
        node.SceneObject.SetActive(false); // its window closed
        Assert.True(new ButtonDisappearCondition { buttonKey = "bag", buttonId = 2 }.Satisfied());
        Assert.Null(guides.guidingNode);
        node.SceneObject.SetActive(true);
        // Same key but id 1 against the node's 2: both parts must match.
        Assert.False(new ButtonAppearCondition { buttonKey = "bag", buttonId = 1 }.Satisfied());
        Assert.False(new ButtonDisappearCondition { buttonKey = "bag", buttonId = 2 }.Satisfied());
        // The click condition below names no button; it reads the click from this guiding node, so
        // the node has to be taken before the click checks.
        Assert.Same(node, guides.guidingNode);

        // An appear test ahead of the click test clears the click the click test would have seen.
        node.nodeClicked = true;
        // `All` asks in array order, so the appear condition runs first and resets `nodeClicked`
        // before the click condition reads it.
        Condition[] appearThenClick = [new ButtonAppearCondition { buttonKey = "bag", buttonId = 2 }, new ButtonClickCondition()];
        Assert.False(appearThenClick.All(c => c.Satisfied()));

        // The click alone, unless a window is named that is not the current full window.
        foreach (var (needOpen, window, holds) in new[] { (false, "BagWindow", true), (true, "", true), (true, "BagWindow", false) })
        {
            // Set again on each pass, so that no case depends on what the one before did to the
            // flag.
            node.nodeClicked = true;
            Assert.Equal(holds, new ButtonClickCondition { needOpenWindow = needOpen, windowName = window }.Satisfied());
        }
        node.nodeClicked = false;
        Assert.False(new ButtonClickCondition().Satisfied());
    }

    [Fact]
    public void Map_and_quest_conditions_ask_the_level_and_the_scripts()
    {
        Assert.True(new MapCondition { mapId = Levels.CurrentLevelId }.Satisfied());
        Assert.False(new MapCondition { mapId = Levels.CurrentLevelId + 1 }.Satisfied());

        // `Completing` has to reach the script as 3, the number the function below compares with;
        // `Active` arrives as another number and gets a no.
        var quest = new QuestCondition { questId = 31, questState = QuestCondition.QuestState.Completing };
        Assert.False(quest.Satisfied()); // no script function: no
        Run("function Game.Fight.IsQuestSatisfied(id, state) return id == 31 and state == 3 end");
        Assert.True(quest.Satisfied());
        quest.questState = QuestCondition.QuestState.Active;
        Assert.False(quest.Satisfied());
    }

    /// <summary>
    /// Each reaction is paired with the whole expected trace, arguments joined by commas.
    /// `SoulSkill` is not set here, so it comes from the reaction's own default. The last row
    /// expects an empty trace: `PauseAutoTaskReaction` calls no script.
    /// </summary>
    public static TheoryData<Reaction, string> Calling => new()
    {
        { new ActiveFunctionReaction { active = true }, "ActiveFunctionOfMain(SoulSkill,true)" },
        { new CommitReaction { questId = 5, questStep = 2, questValue = 9 }, "OnCommitGuideState(5,2,9)" },
        { new InterceptSkillReaction { scriptsFunctionName = "OnCast", scriptsParam = "1101" }, "InterceptSendSkillCast(OnCast,1101)" },
        { new LeftTabCrossOpen(), "DoLeftTabCrossSwitchAction()" },
        { new RightTabCrossOpen(), "DoRightTabCrossSwitchAction()" },
        { new ReturnMainReaction(), "GuideReactionReturnMainWindow()" },
        { new StopAutoQuestReaction(), "StopAutoQuest()" },
        { new StopAutoQuestReaction { NotResumeQuestAI = true }, "StopQuestAIAndClearSleep()" },
        { new PauseAutoTaskReaction(), "" },
    };

    [Theory]
    [MemberData(nameof(Calling))]
    public void Each_small_reaction_makes_its_one_script_call_at_once(Reaction reaction, string call)
    {
        reaction.React(Managers.AddComponent<GuideStepX>());
        // No frame runs after `React`, so a reaction without a delay must be finished when the
        // call returns.
        Assert.True(reaction.HasReacted);
        Assert.Equal(call, Calls());
    }

    /// <summary>
    /// The arrow decides only when both authored coordinates are zero: `ArrowUp` with (0, 0) gives
    /// (-40, 44), but with (0, 5) it gives (0, 5).
    /// </summary>
    [Theory]
    [InlineData(DialogType.ArrowRight, 0, 0, -204, 3)]
    [InlineData(DialogType.ArrowLeft, 0, 0, -196, 1)]
    [InlineData(DialogType.ArrowUp, 0, 0, -40, 44)]
    [InlineData(DialogType.ArrowDown, 0, 0, -40, -15)]
    [InlineData(DialogType.ArrowNone, 0, 0, 0, 0)]
    [InlineData(DialogType.ArrowUp, 0, 5, 0, 5)] // an authored place wins, even with one coordinate zero
    public void The_guide_character_stands_where_authored_or_by_the_arrow(DialogType arrow, float x, float y, float atX, float atY) =>
        Assert.Equal(new Vector2(atX, atY), new GuideReaction { dialogType = arrow, anchoredPositionNew = new Vector2(x, y) }.GirlPosition());
}
