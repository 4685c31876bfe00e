using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The shared world seen from the headless client: a second player's arrival, moves, casts and
/// chat; the departure point to the second map, which the server follows; and the server going
/// away, after which the player is told and logs in again.
/// </summary>
public sealed class SampleWorldTests : BootedSample
{
    private static string TextOf(string widget) => Widget(widget)!.GetComponent<Text>()!.Value;

    [Fact]
    public async Task A_second_player_is_seen_a_departure_changes_map_and_a_lost_server_sends_the_player_back_to_log_in()
    {
        await EnterTheWorld();
        var entities = EntityManager.Instance!;
        var hero = entities.MainRole!;

        // Bryn logs in beside the hero: each sees the other arrive, move, cast and chat.
        using var bryn = new GameServerClient(server.Port);
        bryn.Reply(bryn.Request(MessageIds.Login, new LoginRequest { Account = "Bryn" }), LoginReply.Parser);
        var role = bryn.Reply(bryn.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser).Roles[0].RoleId;
        bryn.Reply(bryn.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = role }), EnterLevelReply.Parser);
        Assert.Equal(hero.UID, SpawnOf(bryn, hero.UID).Uid);
        Assert.True(RunUntil(() => entities.FindActor(role)?.EntityProxy()?.Showed == true), Log());
        bryn.Send(MessageIds.Move, new Move { DestX = 300, DestY = 260 });
        Assert.True(RunUntil(() => Said($"moved {role} to 300,260")), Log());
        bryn.Send(MessageIds.Cast, new Cast { SpellId = 1101 });
        Assert.True(RunUntil(() => Said($"cast 1101 by {role}")), Log());
        bryn.Send(MessageIds.Chat, new Chat { Text = "Well met!" });
        Assert.True(RunUntil(() => TextOf("ChatLines").Contains("Bryn: Well met!", StringComparison.Ordinal)), Log());
        // Another player's markup is shown as typed: it cannot resize or recolour this client's chat.
        bryn.Send(MessageIds.Chat, new Chat { Text = "<size=200>Hear me</size>" });
        Assert.True(RunUntil(() => TextOf("ChatLines").Contains("Bryn: <size=200>Hear me</size>", StringComparison.Ordinal)), Log());
        Assert.False(Widget("ChatLines")!.GetComponent<Text>()!.SupportRichText);
        // Banned words are masked before the line is shown, the space before them too.
        bryn.Send(MessageIds.Chat, new Chat { Text = "Well met, you dreck!" });
        Assert.True(RunUntil(() => TextOf("ChatLines").Contains("Bryn: Well met, you******!", StringComparison.Ordinal)), Log());
        Assert.DoesNotContain("dreck", TextOf("ChatLines"), StringComparison.Ordinal);
        // Bryn goes out of view and comes back: the plate it is given again (a parked one) still names it.
        Assert.True(RunUntil(() => PlateName(role) == "Bryn"), Log());
        bryn.Send(MessageIds.Move, new Move { DestX = 900, DestY = 260 });
        Assert.True(RunUntil(() => entities.FindActor(role) is null), Log());
        bryn.Send(MessageIds.Move, new Move { DestX = 300, DestY = 260 });
        Assert.True(RunUntil(() => entities.FindActor(role)?.EntityProxy()?.Showed == true && PlateName(role) is not null), Log());
        Assert.Equal("Bryn", PlateName(role));
        hero.MoveTo(LevelManager.Instance!.InterpreterFrom(280, 300, true, out _), false, true);
        RunFrames(60);
        while (bryn.Next(MessageIds.MoveNotice, MoveNotice.Parser).Uid != hero.UID)
        {
        }

        // The departure point leads to the Hollow; the server follows, and Bryn sees the hero go.
        LuaManager.Instance!.DoString("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => LevelManager.Instance!.CurrentLevelId == 1002 && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading, 40), Log());
        Assert.True(RunUntil(() => Said("the server moved the hero to level 1002")), Log());
        Assert.Equal(hero.UID, bryn.Next(MessageIds.Leave, Leave.Parser).Uid);
        Assert.True(RunUntil(() => UIManager.Instance!.IsMainShow() && TextOf("Place") == "The Hollow"), Log());

        // The server goes away: the player is told and the login window comes back.
        // Not awaited: the client's scripts run only on this thread, which goes on stepping it meanwhile.
        var gone = server.DisposeAsync().AsTask();
        Assert.True(RunUntil(() => gone.IsCompleted && GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2")), Log());
        Assert.True(RunUntil(() => Said("the login window says: The game server has gone away.")), Log());
        // No plate of the world stays over the login window.
        Assert.True(RunUntil(() => !SceneObject.FindComponents<VarnikGame.HudNode>().Any(n => n.subNode.IsAlive() && n.subNode!.ActiveInHierarchy)), "a plate stays: " + Log());
        // Once it is back the player logs in again and reaches the role selection.
        sample.RestartServer();
        Assert.True(RunUntil(() => Scenes.Active.Name == "Login" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")), Log());
        // Back in the world the hero and the elder bear their plates again.
        Assert.True(RunUntil(() => Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(1001), 40), Log());
        Assert.True(RunUntil(() => PlateName(entities.MainRole?.UID ?? 0) == "Aldric" && PlateName(GameServer.GameSession.NpcId) == "Elder Maren"), "plates after coming back: " + Log());
        // The network layer reports the closed connection as an error; nothing else may be one.
        AssertNoErrors("Connection was closed by the server");
    }

    /// <summary>The name on the head plate that follows the entity; null while it has none.</summary>
    private static string? PlateName(uint uid) =>
        SceneObject.FindComponents<VarnikGame.HudNode>().FirstOrDefault(n => n.IsAlive() && n.subNode.IsAlive() && n.subNode!.ActiveSelf && n.TargetProxy?.GetEntity()?.UID == uid)
            ?.SceneObject.GetComponentInChildren<Text>()?.Value;

    private static Spawn SpawnOf(GameServerClient client, uint uid)
    {
        while (true)
        {
            var spawn = client.Next(MessageIds.Spawn, Spawn.Parser);
            if (spawn.Uid == uid)
                return spawn;
        }
    }
}
