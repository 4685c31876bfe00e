using System.Numerics;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>The world and script conditions a guide step waits on, and what the small reactions tell the scripts.</summary>
public class GuideConditionTests : AutoplayTest
{
    private const int Wolf = 7;

    public GuideConditionTests() => Managers.AddComponent<GuideManager>();

    [Theory]
    [InlineData(5f, 5f, false)] // exactly at the range is not within it
    [InlineData(4.9f, 5f, true)]
    [InlineData(30f, 0f, true)] // no range: anywhere
    public void A_range_condition_needs_the_npc_strictly_closer_than_its_range(float away, float range, bool holds)
    {
        Monster(1, Wolf, At + new Vector3(away, 0, 0));
        Assert.Equal(holds, new ActorRangeCondition { npcId = Wolf, range = range }.Satisfied());
        Assert.False(new ActorRangeCondition { npcId = Wolf + 1, range = 0 }.Satisfied());
    }

    [Fact]
    public void An_appear_condition_with_an_aura_looks_only_at_the_nearest_npc()
    {
        var near = Monster(1, Wolf, At + new Vector3(2, 0, 0));
        var far = Monster(2, Wolf, At + new Vector3(6, 0, 0));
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
        Run("function Game.Fight.GetGuideCondition(tag) LAST_TAG = tag " + body + " end");
        Assert.Equal(holds, new LuaGuideConditionSupplement { conditionTag = "bag" }.Satisfied());
        Assert.Equal("bag", Lua.State!.GetGlobal("LAST_TAG"));
    }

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
        Assert.True(reaction.HasReacted);
        Assert.Equal(call, Calls());
    }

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
