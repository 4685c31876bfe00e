using System.Numerics;
using System.Reflection;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The head-up help around the traced quest, headless through the real client: a mark over the
/// elder while he has the quest to give, marks over the brutes once it is taken, kept in depth order
/// by their holder; and the "?" beside the tracker, whose bubble tells what a click on the quest
/// does and goes when the player touches elsewhere.
/// </summary>
public sealed class SampleQuestMarksTests : BootedSample
{
    private static readonly FieldInfo TargetField = typeof(HudTargetNode).GetField("target", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Fact]
    public async Task The_quest_marks_its_giver_then_its_prey_and_its_hint_shows_until_a_touch_elsewhere()
    {
        await EnterTheWorld();
        var elder = GameServer.GameSession.NpcId;
        Assert.True(RunUntil(() => Marked().SequenceEqual([elder])), "marked: " + string.Join(",", Marked()) + "\n" + Log());
        // The mark stands over the elder's head on screen.
        var mark = Marks().Single().node!;
        var head = EntityManager.Instance!.FindProxy(elder)!.Transform.Position + new Vector3(0, 1.7f, 0);
        var seen = TZK.Manager.CameraManager.Instance!.GetCamera(TZK.Manager.CameraManager.CameraName.Default)!.SceneObject.GetComponent<Varnik.Engine.Graphics.Camera>()!.WorldToScreenPoint(head);
        var drawn = ScreenOf(mark);
        Assert.True(Math.Abs(drawn.X - seen.X) < 30 && drawn.Y > seen.Y - 10 && drawn.Y < seen.Y + 80, $"mark at {drawn}, head at {seen}");

        // The quest taken, the elder's mark goes and the brutes in view are marked.
        var giver = server.World.Npcs.First(n => n.Uid == elder);
        var beside = LevelManager.Instance!.InterpreterFrom(giver.X - 40, giver.Y, true, out _);
        var hero = EntityManager.Instance.MainRole!;
        hero.MoveTo(beside, false, true);
        Assert.True(RunUntil(() => hero.IsIdle() && Vector3.Distance(hero.Proxy!.Transform.Position, beside) < 0.5f), Log());
        RunFrames(10);
        LuaManager.Instance!.DoString($"require('Refactoring.Core.Quest').Talk({elder})");
        Assert.True(RunUntil(() => Said("quest 101: state 1")), Log());
        LuaManager.Instance.DoString("require('Refactoring.Core.Quest').Accept()");
        Assert.True(RunUntil(() => Said("quest 101: state 2")), Log());
        var brutes = server.World.Npcs.Where(n => n.Hostile).Select(n => n.Uid).ToHashSet();
        var toBrutes = LevelManager.Instance.InterpreterFrom(server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields).X - 250, 250, true, out _);
        hero.MoveTo(toBrutes, false, true);
        Assert.True(RunUntil(() => Marked().Length > 0 && Marked().All(brutes.Contains), 30), "marked: " + string.Join(",", Marked()) + "\n" + Log());

        // The holder keeps its marks in depth order: one pushed back is drawn first.
        var holder = Marks().First().Transform.Parent!;
        var last = holder.GetChild(holder.ChildCount - 1)!;
        last.Position = last.Position with { Z = last.Position.Z - 5 };
        RunFrames(1);
        Assert.Same(last, holder.GetChild(0));

        // The "?" shows the hint, sized to its line, beside the button; a touch elsewhere puts it away.
        Click("QuestHint");
        Assert.True(RunUntil(() => Hint() is { } h && h.GetComponentInChildren<Text>()!.Value == MainWindow.Hints[0].Text), Log());
        var hint = Hint()!;
        var text = hint.GetComponentInChildren<Text>()!;
        Assert.Equal(text.PreferredWidth + SimpleHintTips.TextMargin.X, hint.GetComponent<RectTransform>()!.Rect.Width, 0.5f);
        var button = ScreenOf(Widget("QuestHint")!);
        Assert.True(Vector2.Distance(ScreenOf(hint.SceneObject), button) < 400, $"the hint at {ScreenOf(hint.SceneObject)}, its button at {button}");
        Click("QuestHint");
        Assert.NotNull(Hint());
        sample.ClickAt(new Vector2(640, 200));
        Assert.True(RunUntil(() => Hint() is null), Log());
        AssertNoErrors();
    }

    /// <summary>The quest markers whose mark shows.</summary>
    private static HudTargetNode[] Marks() =>
        SceneObject.FindComponents<HudTargetNode>().Where(m => m.IsAlive() && m.node.IsAlive() && m.node!.ActiveInHierarchy).ToArray();

    /// <summary>The uids the shown marks follow.</summary>
    private static uint[] Marked() =>
        Marks().Select(m => TargetField.GetValue(m) is Transform t ? t.SceneObject.GetComponent<EntityProxy>()?.GetEntity()?.UID ?? 0 : 0).ToArray();

    /// <summary>The hint bubble on show, if any.</summary>
    private static SimpleHintTips? Hint() =>
        SceneObject.FindComponents<SimpleHintTips>().FirstOrDefault(t => t.IsAlive() && t.SceneObject.ActiveInHierarchy);

    /// <summary>Where a UI object's centre is on screen.</summary>
    private static Vector2 ScreenOf(SceneObject widget)
    {
        var corners = widget.GetComponent<RectTransform>()!.GetWorldCorners();
        var camera = Canvas.DrawingCanvasOf(widget.Transform)?.DrawingCamera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f);
        return new Vector2(screen.X, screen.Y);
    }
}
