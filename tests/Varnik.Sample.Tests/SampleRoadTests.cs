using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's road past the entry, headless against its real servers: the main window's
/// pieces, chat through the server, a kill with the skill keys, and a click on the traced quest
/// that lets auto-play take it, hunt and hand it in.
/// </summary>
public sealed class SampleRoadTests : BootedSample
{
    private static string TextOf(string widget) => Widget(widget)!.GetComponent<Text>()!.Value;

    [Fact]
    public async Task The_main_window_chats_a_skill_key_kills_a_brute_and_a_click_on_the_quest_lets_auto_play_finish_it()
    {
        await EnterTheWorld();
        // The pieces of the main window: health, the traced quest, the minimap, the chat box and the controls.
        Assert.True(RunUntil(() => TextOf("HealthText") == "1000 / 1000"), Log());
        Assert.Equal("Trouble in the Fields: talk to Elder Maren", TextOf("QuestLine"));
        Assert.True(Widget("mapHero").IsAlive() && Widget("mapElder").IsAlive(), "the minimap shows neither the hero nor the elder");
        Assert.Contains("1 2 3: skills", TextOf("Controls"), StringComparison.Ordinal);
        Assert.True(Widget("TargetPlate").IsNone(), "a target plate with no target");

        // A line typed in the chat box goes round the server and comes back into the box.
        Click("ChatInput");
        Input.State.ReportText("Good morning");
        RunFrames(2);
        Input.State.ReportKey(Key.Return, true);
        RunFrames(1);
        Input.State.ReportKey(Key.Return, false);
        Assert.True(RunUntil(() => TextOf("ChatLines").Contains("Aldric: Good morning", StringComparison.Ordinal)), Log());

        // Walking east the hero sees a brute come into view and notice it; the top-row 3 casts the quake.
        var entities = EntityManager.Instance!;
        var hero = entities.MainRole!;
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields);
        Assert.Null(entities.FindActor(brute.Uid));
        hero.MoveTo(LevelManager.Instance!.InterpreterFrom(brute.X - 60, brute.Y, true, out _), false, true);
        Assert.True(RunUntil(() => entities.FindActor(brute.Uid) is { } a && a.EntityProxy()?.Showed == true), Log());
        Assert.True(RunUntil(() => brute.Target is not null), "the brute never noticed the hero:\n" + Log());
        Input.State.ReportKey(Key.Alpha3, true);
        RunFrames(1);
        Input.State.ReportKey(Key.Alpha3, false);
        Assert.True(RunUntil(() => brute.Hp < GameServer.GameWorld.BruteMaxHp), "the quake never reached the server:\n" + Log());
        // The brute fights back: the hero's health falls.
        Assert.True(RunUntil(() => TextOf("HealthText") != "1000 / 1000"), Log());
        // Skill 1 on the nearest brute walks the combo until one falls; the hits float numbers meanwhile
        // (a number lives about a second, so it is looked for while the fight goes on).
        var floated = false;
        Assert.True(RunUntil(() =>
        {
            Input.State.ReportKey(Key.Alpha1, !Input.GetKey(Key.Alpha1));
            floated |= SceneObject.FindComponents<HudText>().Count > 0;
            return server.World.Npcs.Any(n => n.Dead);
        }, 40), Log());
        Input.State.ReportKey(Key.Alpha1, false);
        Assert.True(RunUntil(() => Said("Horned brute falls")), Log());
        Assert.True(floated, "no battle number floated during the fight");
        // Plates follow the hero and the brutes.
        Assert.True(SceneObject.FindComponents<VarnikGame.HudNode>().Count(n => n.TargetProxy is not null) >= 2, "too few head plates");

        // A click on the quest: auto-play walks to the elder, takes the quest, hunts three brutes and hands it in.
        Click("QuestTrace");
        Assert.True(RunUntil(() => Said("auto-play follows the quest")), Log());
        Assert.True(RunUntil(() => TextOf("QuestLine").StartsWith("Slay horned brutes", StringComparison.Ordinal), 60), Log());
        Assert.True(RunUntil(() => Said("auto-play has finished the quest"), 180), Log());
        Assert.Equal("Trouble in the Fields: done", TextOf("QuestLine"));
        AssertNoErrors();
    }
}
