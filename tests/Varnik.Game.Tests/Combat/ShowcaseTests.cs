using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

public sealed class OpenShowcase : ShowGameController
{
    public List<SEData<SyncNpcData>> Auto => npcDataList;
    public List<SEData<SyncNpcData>> All => allNpcDataList;
    public ActorProxy? Subject { set => proxy = value; }

    // The panel tests work in the test's own world: no start-up of the scene's own.
    protected override void OnStarted()
    {
    }
}

public class ShowcaseTests : CombatTest
{
    [Theory]
    [InlineData(2f, 1.6f)]
    [InlineData(5f, 4f)]
    [InlineData(5.5f, 4f)]
    [InlineData(0f, 4f)]
    [InlineData(-1f, 4f)]
    public void The_target_stands_at_four_fifths_of_a_short_reach_and_at_four_otherwise(float reach, float distance) =>
        Assert.Equal(distance, ShowGameController.TargetDistanceFor(new TzkStaticDataSpellEle { maxDistance = reach }), 4);

    [Fact]
    public void Npcs_of_one_look_and_ai_play_once_by_themselves_and_each_can_be_chosen_by_template()
    {
        Centre.npcTable = new TzkStaticDataNPCs
        {
            datalist = [new() { Id = 0 }, new() { Id = 7, appearanceId = "a1", AIID = 23 }, new() { Id = 8, appearanceId = "a12", AIID = 3 }, new() { Id = 9, appearanceId = "b" }],
        };
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        Assert.Same(show, ShowGameController.Instance);
        show.SetNpcData();
        Assert.Equal([7, 9], show.Auto.Select(e => e.syncData.npc_template_id));
        Assert.Equal([7, 8, 9], show.All.Select(e => e.syncData.npc_template_id));
        Assert.Equal(0x10000000u, show.GetNpcData(8)!.syncData.npc_id);
        Assert.Null(show.GetNpcData(100));
    }

    // The panel's spell button: a typed id wins over the list's choice, a typed id without a spell
    // row plays nothing, and with neither nothing plays.
    [Theory]
    [InlineData("1101", new[] { "2001" }, "1101")]
    [InlineData(" ", new[] { "2001" }, "2001")]
    [InlineData("", new string[0], null)]
    [InlineData("777", new[] { "2001" }, null)]
    public void The_spell_button_plays_the_typed_spell_else_the_chosen_one(string typed, string[] listed, string? played)
    {
        Log.Expect("无法找到该技能 ID");
        Spell(1101);
        Spell(2001);
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        show.title = new SceneObject("title").AddComponent<Varnik.Engine.UI.Text>();
        show.spellIdInput = new SceneObject("spell id").AddComponent<Varnik.Engine.UI.InputField>();
        show.spellDropDownList = new SceneObject("spells").AddComponent<Varnik.Engine.UI.Dropdown>();
        show.playSpellButton = new SceneObject("play spell").AddComponent<Varnik.Engine.UI.Button>();
        show.SetUI();
        var subject = Enemy(5, 2);
        new SceneObject("model").AddComponent<AnimatorHelper>().Transform.SetParent(subject.Proxy!.Transform, false);
        show.Subject = subject.Proxy;
        show.spellIdInput.Text = typed;
        show.spellDropDownList.AddOptions(listed);
        show.playSpellButton.OnClick.Invoke();
        Frames(30);
        if (played is null)
            Assert.Equal("", show.title.Value);
        else
            Assert.EndsWith("Spell: " + played, show.title.Value);
    }
}
