using System.Buffers.Binary;
using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// An entry the server refuses: the role window offers nothing but the same entry again, so the
/// player goes back to the login window with word why, and can take the road again from there.
/// </summary>
public sealed class SampleRefusedEntryTests : BootedSample
{
    [Fact]
    public async Task A_refused_entry_brings_the_player_back_to_the_login_window_with_the_reason()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        // The entry never reaches the server; its refusal comes in place of an answer.
        relay.PassToServer = (id, frame) =>
        {
            if (id != MessageIds.EnterLevel)
                return true;
            _ = relay.SendToClientsAsync(Frames.Reply(BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]), new EnterLevelReply { Result = 3 }.ToByteArray()));
            return false;
        };
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.AtLogin() && Said("the login window says: The server refused to let the hero in: 3")), Log());
        Assert.Equal("The server refused to let the hero in: 3", Widget("Status")!.GetComponent<Varnik.Engine.UI.Text>()!.Value);

        Assert.False(UIManager.Instance!.IsOpen("SelectRoleWindow"), Log());
        // The login window hears the road again: the next login's word shows in it.
        relay.PassToServer = (id, _) => id != MessageIds.Login;
        LuaEventsRegister.lastCallClickTime = 0;
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => Said("The server did not answer the login. Try again."), 40), Log());
        Assert.Equal("The server did not answer the login. Try again.", Widget("Status")!.GetComponent<Varnik.Engine.UI.Text>()!.Value);

        relay.PassToServer = null;
        LuaEventsRegister.lastCallClickTime = 0;
        Click("LoginButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")
            && Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow()), Log());
        AssertNoErrors();
    }
}
