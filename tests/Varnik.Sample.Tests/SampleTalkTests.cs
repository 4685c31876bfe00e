using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Sample.Content;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>
/// What other players' talk looks like in the headless client: the bell bar announces a player who
/// arrives and hides a while after, and a line said shows in a bubble over the speaker's head that
/// wraps a long line and goes after its seconds, or when the hero is sent out of the world.
/// </summary>
public sealed class SampleTalkTests : BootedSample
{
    [Fact]
    public async Task An_arrival_rings_the_bell_bar_and_a_line_said_stands_over_the_speaker_for_its_seconds()
    {
        await EnterTheWorld();
        using var bryn = GameServerClient.LogIn(server.Port, "Bryn", out var role);

        // The world announces Bryn: the bar shows the line whole (it is narrower than the port) and hides after its seconds.
        var bar = HeadlessSample.Widget("MainWindowX")!.GetComponentInChildren<ChatBellBar>(true)!;
        Assert.True(RunUntil(() => bar.SceneObject.ActiveSelf && bar.txtMsg!.Value == "Bryn has arrived."), Log());
        Assert.False(bar.txtMsg!.SupportRichText); // a player's chosen name carries no markup into it
        var rang = Clock.Time;
        Assert.True(RunUntil(() => !bar.SceneObject.ActiveSelf, 10), Log());
        Assert.InRange(Clock.Time - rang, MainWindow.BellSeconds, MainWindow.BellSeconds + 0.5f);

        Assert.True(RunUntil(() => EntityManager.Instance!.FindActor(role)?.EntityProxy()?.Showed == true), Log());
        bryn.Send(MessageIds.Chat, new Chat { Text = "Well met!" });
        Assert.True(RunUntil(() => Bubble(role)?.text!.Value == "Well met!"), Log());
        var said = Clock.Time;
        var bubble = Bubble(role)!;
        Assert.True(bubble.bg!.SizeDelta.X < SampleHud.BubbleWidth, "a short line's bubble is " + bubble.bg.SizeDelta);
        Assert.False(bubble.text!.SupportRichText); // another player's markup shows as typed

        // A long line wraps at the bubble's width, and the new bubble stands for its own seconds.
        RunFrames(30);
        bryn.Send(MessageIds.Chat, new Chat { Text = "The brutes east of the elder leave tusks worth twenty gold each, if you can fell them." });
        Assert.True(RunUntil(() => Bubble(role)?.text!.Value.StartsWith("The brutes", StringComparison.Ordinal) == true), Log());
        said = Clock.Time;
        bubble = Bubble(role)!;
        Assert.Equal(SampleHud.BubbleWidth + bubble.bgOverSizeWidth, bubble.bg!.SizeDelta.X, 0.01f);
        Assert.True(bubble.GetTextHeight() > 2 * bubble.text!.FontSize, "the long line did not wrap: " + bubble.GetTextHeight());
        Assert.True(RunUntil(() => Bubble(role) is null, 10), Log());
        Assert.InRange(Clock.Time - said, 4.9f, 5.5f);
        AssertNoErrors();
    }

    [Fact]
    public async Task A_bubble_does_not_outlast_the_play_it_was_said_in()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        LuaManager.Instance!.DoString("require('Refactoring.Core.Chat').Send('Farewell')");
        Assert.True(RunUntil(() => Bubble(hero)?.text!.Value == "Farewell"), Log());

        // The server goes away at once: back at the login window, no bubble stands over it.
        // Not awaited: the client's scripts run only on this thread, which goes on stepping it meanwhile.
        var gone = server.DisposeAsync().AsTask();
        Assert.True(RunUntil(() => gone.IsCompleted && HeadlessSample.AtLogin()), Log());
        Assert.Null(Bubble(hero));
        Assert.DoesNotContain(SceneObject.FindComponents<VarnikGame.HudNode>(), n => n.IsAlive() && n.subNode.IsAlive() && n.subNode!.ActiveInHierarchy);
        AssertNoErrors("Connection was closed by the server");
        // The fixture ends a running server.
        sample.RestartServer();
    }

    [Fact]
    public async Task A_name_with_markup_shows_as_typed_over_its_player_and_as_the_target()
    {
        await EnterTheWorld();
        const string name = "<size=90><color=red>Bryn</color></size>";
        using var bryn = GameServerClient.LogIn(server.Port, name, out var role);
        Actor? other = null;
        Assert.True(RunUntil(() => (other = EntityManager.Instance!.FindActor(role)) is { } a && a.EntityProxy()?.Showed == true), Log());
        Text? plate = null;
        Assert.True(RunUntil(() => (plate = PlateName(role)) is { Value: name }), "the plate reads " + PlateName(role)?.Value + "\n" + Log());
        Assert.False(plate!.SupportRichText);

        Assert.True(SkillMonitor.Instance!.LockTarget(other), Log());
        var target = HeadlessSample.Widget("MainWindowX")!.GetComponentsInChildren<Text>(true).First(t => t.SceneObject.Name == "TargetName");
        Assert.True(RunUntil(() => target.Value == name), "the target reads " + target.Value);
        Assert.False(target.SupportRichText);
        AssertNoErrors();
    }

    /// <summary>The name label of the head plate over the entity; null while it has none.</summary>
    private static Text? PlateName(uint uid) =>
        SceneObject.FindComponents<VarnikGame.HudNode>().FirstOrDefault(n => n.IsAlive() && n.hudNodeType == HudNodeType.Head
            && n.TargetProxy?.GetEntity()?.UID == uid)?.SceneObject.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.SceneObject.Name == "Name");

    /// <summary>The chat bubble shown over the entity; null while it has none.</summary>
    private static ChatBubble? Bubble(uint uid) =>
        SceneObject.FindComponents<VarnikGame.HudNode>().FirstOrDefault(n => n.IsAlive() && n.hudNodeType == HudNodeType.ToolTip
            && n.subNode.IsAlive() && n.subNode!.ActiveInHierarchy && n.TargetProxy?.GetEntity()?.UID == uid)?.GetComponent<ChatBubble>();
}
