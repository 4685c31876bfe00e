/*
 * Checks the showcase panel and the controller behind it: which npcs enter its lists, how its
 * widgets start plays, and how its presence changes combat. The tests build the widgets by hand,
 * fill the static tables, then call the data setters and SetUI, since OpenShowcase leaves start-up
 * empty. After that they drive the panel as a user would, through widget values and clicks, run
 * frames, and read the title, the subject and the log. ShowGameController.Instance is shared
 * state: it is set as soon as the component is added, which is enough to alter how hits are
 * applied.
 */
using TZK;
using VarnikGame.Entity;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Combat;

/// <summary>
/// Opens the inherited lists and the current proxy to the tests. Setting Subject puts an actor on
/// show without going through the play button.
/// </summary>
public sealed class OpenShowcase : ShowGameController
{
    public List<SEData<SyncNpcData>> Auto => npcDataList;
    public List<SEData<SyncNpcData>> All => allNpcDataList;
    public ActorProxy? Subject { get => proxy; set => proxy = value; }

    // The panel tests work in the test's own world: no start-up of the scene's own.
    protected override void OnStarted()
    {
    }
}

public class ShowcaseTests : CombatTest
{
    /// <summary>
    /// The distance is four fifths of the reach, capped at 4: reach 2 gives 1.6 and reach 5 gives
    /// 4, while 5.5 would give 4.4 and is held at 4. Zero and negative reaches also take 4, so the
    /// target never stands on the caster or behind it.
    /// </summary>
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
        // Row 0 is expected in neither list. Read as look followed by AIID, rows 7 and 8 both give
        // a123, and of the two only the first, 7, enters Auto, while All keeps both.
        Centre.npcTable = new TzkStaticDataNPCs
        {
            datalist = [new() { Id = 0 }, new() { Id = 7, appearanceId = "a1", AIID = 23 }, new() { Id = 8, appearanceId = "a12", AIID = 3 }, new() { Id = 9, appearanceId = "b" }],
        };
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        Assert.Same(show, ShowGameController.Instance);
        show.SetNpcData();
        Assert.Equal([7, 9], show.Auto.Select(e => e.syncData.npc_template_id));
        Assert.Equal([7, 8, 9], show.All.Select(e => e.syncData.npc_template_id));
        // Template 8 is missing from Auto, so this lookup has to reach the full list. Template 100
        // has no row and answers null.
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
        // Set for all four cases, even 1101, which has its spell row, so it allows the message
        // without requiring it.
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
        // The showcase works on the model below the proxy, found by its AnimatorHelper, so the
        // bare test actor is given one.
        new SceneObject("model").AddComponent<AnimatorHelper>().Transform.SetParent(subject.Proxy!.Transform, false);
        show.Subject = subject.Proxy;
        show.spellIdInput.Text = typed;
        // The options go in after SetUI, so the click must read the list as it stands then. The
        // blank input falls back to it, but 777 does not.
        show.spellDropDownList.AddOptions(listed);
        show.playSpellButton.OnClick.Invoke();
        Frames(30);
        if (played is null)
            Assert.Equal("", show.title.Value);
        else
            Assert.EndsWith("Spell: " + played, show.title.Value);
    }

    /// <summary>
    /// Each widget gets a scene object of its own, so hiding one, such as the spawn button, leaves
    /// the others active.
    /// </summary>
    private static T Widget<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void The_panel_plays_a_pet_by_template_shows_its_spawn_button_until_the_next_play_and_sets_speed_and_time()
    {
        var spawn = new STimelineTrack { duration = 0.2f, Name = "pet spawn" };
        Centre.petTable = new TzkStaticDataPets { datalist = [new() { Id = 31, appearanceId = "p", spawnAction = spawn }] };
        Centre.npcTable = new TzkStaticDataNPCs();
        Log.Expect("找不到这个 pet");
        // No look rows here: the pet shows without a model.
        Log.Expect("随从没有外观");
        Log.Expect("Transform To Pet");
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        show.title = Widget<Varnik.Engine.UI.Text>("title");
        show.dropDownList = Widget<Varnik.Engine.UI.Dropdown>("subjects");
        show.npcIdInput = Widget<Varnik.Engine.UI.InputField>("template id");
        show.spellIdInput = Widget<Varnik.Engine.UI.InputField>("spell id");
        show.spellDropDownList = Widget<Varnik.Engine.UI.Dropdown>("spells");
        show.playButton = Widget<Varnik.Engine.UI.Button>("play");
        show.playSpellButton = Widget<Varnik.Engine.UI.Button>("play spell");
        show.playSpawnButton = Widget<Varnik.Engine.UI.Button>("play spawn");
        show.timeScaleSlider = Widget<Varnik.Engine.UI.Slider>("time scale");
        show.runSpeedSlider = Widget<Varnik.Engine.UI.Slider>("run speed");
        // The ranges must hold the values set further down: 3 for the run speed, 0.5 and 1 for the
        // time scale.
        show.runSpeedSlider.MaxValue = 10f;
        show.timeScaleSlider.MinValue = 0.1f;
        show.timeScaleSlider.MaxValue = 2f;
        show.SetPetData();
        show.SetUI();
        var spawnButton = show.playSpawnButton.SceneObject;
        Assert.Equal(["npc", "pet", "rcltWarrior", "rcltHunter", "rcltDemon", "rcltMage"], show.dropDownList.Options.Select(o => o.text));
        Assert.False(spawnButton.ActiveSelf);
        // Values are indexes into the options above: 3 is a player class, which needs no template
        // id, so the input hides; 1 is the pet, which brings it back.
        show.dropDownList.Value = 3;
        Assert.False(show.npcIdInput.SceneObject.ActiveSelf);
        show.dropDownList.Value = 1;
        Assert.True(show.npcIdInput.SceneObject.ActiveSelf);

        // Not a number: the spell input is cleared and nothing else happens; an unknown id warns.
        show.spellIdInput.Text = "1101";
        show.npcIdInput.Text = "x";
        show.playButton.OnClick.Invoke();
        Assert.Equal("", show.spellIdInput.Text);
        show.npcIdInput.Text = "99";
        show.playButton.OnClick.Invoke();
        // A count of one shows that "x" was turned away before the pet lookup and only 99 reached
        // it.
        Assert.Equal(1, Log.Count(LogLevel.Warning, "找不到这个 pet"));
        Assert.False(spawnButton.ActiveSelf);
        Assert.Null(show.Subject);

        // The spaces around the number are ignored.
        show.npcIdInput.Text = " 31 ";
        show.playButton.OnClick.Invoke();
        Assert.True(spawnButton.ActiveSelf);
        Frames(2);
        var pet = Assert.IsType<VarnikGame.Entity.Pet>(show.Subject?.Actor);
        Assert.Equal(0x20000000u, pet.UID);
        Assert.Equal("pet : 31", show.title.Value);
        new SceneObject("pet model").AddComponent<AnimatorHelper>().Transform.SetParent(show.Subject!.Transform, false);

        // The spawn button plays the pet row's spawn track and leaves itself shown.
        show.playSpawnButton.OnClick.Invoke();
        Frames(2);
        Assert.Equal("pet : 31  Action: pet spawn", show.title.Value);
        Assert.True(spawnButton.ActiveSelf);

        show.runSpeedSlider.Value = 3f;
        Assert.Equal(3f, pet.MoveSpeed);
        // Zero must reach the pet as a real speed and not be taken for an unset value.
        show.runSpeedSlider.Value = 0f;
        Assert.Equal(0f, pet.MoveSpeed);
        show.timeScaleSlider.Value = 0.5f;
        Assert.Equal(0.5f, Clock.TimeScale);
        // Back to normal speed before the remaining frames run.
        show.timeScaleSlider.Value = 1f;

        // The next play hides the spawn button, whatever it plays.
        show.dropDownList.Value = 2;
        show.playButton.OnClick.Invoke();
        Assert.False(spawnButton.ActiveSelf);

        EngineObject.Destroy(show.SceneObject);
        // Destruction takes effect with the frame, so Instance and the game mode flag are read
        // only after it.
        Frames();
        Assert.Null(ShowGameController.Instance);
        Assert.False(GameStateManager.s_IsGameMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_showcase_runs_a_hit_applies_no_damage_and_lets_no_held_hp_out(bool showcase)
    {
        if (showcase)
            new SceneObject("showcase").AddComponent<OpenShowcase>();
        var npc = Enemy(5, 2);
        var track = new STimelineTrack { duration = 1 };
        // The update below moves 0.2 s, past this hit at 0.1 s but well short of the track's end
        // at 1 s, so the hit is the only thing due.
        track.timelineItems.Add(new SOnHitEvent { fireTime = 0.1f, percent = 1f });
        track.onExportEnd();
        var ctx = Cast(7, Main.UID, npc.UID, 3);
        ctx.AddDamage(Damage(npc.UID, -40), true);
        // Sent after the damage was added and before the hit fires, so the hp is held in the
        // target's cache. A normal hit applies the -40 and empties the cache; under the showcase
        // both entries stay.
        Skills.OnSpellDamageFromServer(npc.UID, 60, 100);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(track, ctx, null);
        request.actor = Main;
        request.OnStart();
        request.IsFinishedOnUpdate(0, 0.2f);
        Assert.Equal(showcase ? [] : [$"{npc.UID}:-40"], Hits());
        Assert.Equal(showcase ? 2 : 0, npc.SpellCacheCom!.CacheList.Count);
        request.RecycleMe();
    }

    [Fact]
    public void A_subject_without_spells_says_so_and_the_run_goes_on_after_a_second()
    {
        Log.Expect("No Spell from");
        var show = new SceneObject("showcase").AddComponent<OpenShowcase>();
        var subject = Enemy(5, 2);
        // The name matters: the warning checked at the end names this model.
        new SceneObject("monster").AddComponent<AnimatorHelper>().Transform.SetParent(subject.Proxy!.Transform, false);
        show.Subject = subject.Proxy;
        var play = show.StartRoutine(show.PlayAction([]))!;
        // Frames last a thirtieth of a second, so 27 of them are 0.9 s, just short of the wait,
        // and six more make 1.1 s, just past it.
        Frames(27);
        Assert.False(play.IsDone);
        Frames(6);
        Assert.True(play.IsDone);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "No Spell from monster"));
    }
}
