/*
 * Plays a server that answers wrongly, not at all, or goes away, and checks that the player can
 * still get on. The relay stands between client and server: its PassToServer and PassToClient
 * hooks see each frame and return true to let it through or false to hold it back, and a null hook
 * lets traffic pass. Tests also send notices of their own through it and cut its connections. Each
 * test sets up the relay before booting or entering the world, and sets a hook just before the
 * step it is meant to spoil.
 */
using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Answers a hostile or broken server puts in place of its own: the player is never left on a
/// screen with no way on.
/// </summary>
public sealed class SampleHostileRepliesTests : BootedSample
{
    /// <summary>
    /// The request's number is noted on its way out, and the reply bearing that number is exchanged
    /// on its way back. The hooks are then lifted to show that the same login window still works.
    /// </summary>
    [Fact]
    public async Task A_role_list_without_a_role_keeps_the_player_at_the_login_window_to_try_again()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        // The role list's answer is swapped for one that names no role.
        var asked = -1;
        // The hook watches without holding anything back. It starts from -1, which no 16-bit
        // number can equal, so replies that arrive before a role list is asked for pass untouched.
        relay.PassToServer = (id, frame) =>
        {
            // The request's number is read as 16 bits, low byte first, at offset 4 of the frame.
            // Volatile carries it between the two hooks even if they run on different threads.
            if (id == MessageIds.RoleList)
                Volatile.Write(ref asked, System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]));
            return true;
        };
        relay.PassToClient = (id, frame) =>
        {
            if (id != MessageIds.Reply || System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]) != Volatile.Read(ref asked))
                return true;
            // The substitute must bear the number the client asked under, or it would not answer
            // that request. A RoleListReply with nothing set has no bytes, and so no roles.
            _ = relay.SendToClientsAsync(Frames.Reply((ushort)Volatile.Read(ref asked), new RoleListReply().ToByteArray()));
            return false;
        };
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => Said("The server has no hero for Aldric.")), Log());
        // Ten more frames give a late move to the role window time to show itself.
        RunFrames(10);
        Assert.True(HeadlessSample.AtLogin(), Log());

        // The next login, with the server's own answers, reaches the role window.
        relay.PassToClient = null;
        // The time of the last click is set back before a later round of clicks, here and in the
        // tests below, so that the new click is not measured against the old one.
        LuaEventsRegister.lastCallClickTime = 0;
        Click("LoginButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")), Log());
        AssertNoErrors();
    }

    /// <summary>
    /// The hook is set after the hero is in the world, so the first entry has already gone through
    /// and just the map change meets the refusal.
    /// </summary>
    [Fact]
    public async Task A_map_change_the_server_refuses_is_told_to_the_player()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        // The map change never reaches the server; its refusal comes in place of an answer.
        var refused = 0;
        relay.PassToServer = (id, frame) =>
        {
            // Exchange runs for EnterLevel alone and returns the old value: 0 the first time, so
            // that request is refused, and 1 after that, so later ones pass.
            if (id != MessageIds.EnterLevel || Interlocked.Exchange(ref refused, 1) == 1)
                return true;
            var request = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]);
            // The result 7 is chosen to be seen again: the line awaited below ends with it.
            _ = relay.SendToClientsAsync(Frames.Reply(request, new EnterLevelReply { Result = 7 }.ToByteArray()));
            return false;
        };
        LuaManager.Instance!.State!.DoString("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => Said("The server refused to follow the hero to the new map: 7"), 40), Log());
        // A refusal and a failure to follow have separate messages, and the player should get just
        // the first.
        Assert.False(Said("The server did not follow the hero to the new map."), Log());
    }

    [Fact]
    public async Task A_connection_lost_at_the_role_window_brings_the_player_back_to_log_in_again()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        relay.CutAll();
        // Both the state and the window's text are awaited, since the player needs the reason as
        // well as the way back.
        Assert.True(RunUntil(() => HeadlessSample.AtLogin() && Said("the login window says: The game server has gone away.")), Log());

        LuaEventsRegister.lastCallClickTime = 0;
        sample.LogInToTheRoles();
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow()), Log());
    }

    /// <summary>
    /// The button is followed through a full round: shown on the fall, gone on the click, back when
    /// no answer comes, and gone for good once the hero rises.
    /// </summary>
    [Fact]
    public async Task A_revive_the_server_never_answers_offers_the_fallen_hero_revive_again()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        // Revive requests alone are held back, so the connection stays up and the client is left
        // waiting on a live server.
        relay.PassToServer = (id, _) => id != MessageIds.Revive;
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = hero });
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());
        Click("ReviveButton");
        Assert.True(RunUntil(() => Widget("ReviveButton").IsNone()), Log());
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive() && Said("the server did not bring the hero back"), 40), Log());

        // Asked again, and answered: the hero rises, and the window stays away.
        relay.PassToServer = null;
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        // The fall was the relay's word and not the server's, so the rising is sent from the relay
        // too.
        relay.SendToClients(MessageIds.ReviveNotice, new ReviveNotice { Uid = hero, X = 250, Y = 250, Hp = 100, MaxHp = 100 });
        Assert.True(RunUntil(() => Said("the hero rises again") && Widget("ReviveButton").IsNone()), Log());
        // Six hundred frames are twenty seconds of the client's clock, at 300 frames to ten
        // seconds. A wait left over from the answered request has that time to speak, and the
        // count of one below shows that it did not.
        RunFrames(600);
        Assert.True(Widget("ReviveButton").IsNone(), Log());
        Assert.Equal(1, TimesSaid("the server did not bring the hero back"));
    }

    [Fact]
    public async Task A_fall_told_twice_keeps_one_revive_window_and_a_hero_brought_back_unasked_none()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = hero });
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());
        // Word of the fall again changes nothing.
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = hero });
        // An unchanged count means something once the second notice has had frames to be handled
        // in.
        RunFrames(10);
        Assert.Equal(2, TimesSaid("the hero has fallen")); // the word and the window's opening, once
        // Raised by another (a teammate's spell) before the player asked.
        relay.SendToClients(MessageIds.ReviveNotice, new ReviveNotice { Uid = hero, X = 250, Y = 250, Hp = 100, MaxHp = 100 });
        Assert.True(RunUntil(() => Said("the hero rises again") && Widget("ReviveButton").IsNone()), Log());
        AssertNoErrors();
    }

    /// <summary>
    /// The rise and the new fall are joined into one array and sent together, so that the client
    /// can take both before the first window has finished closing. If that late close won, the
    /// fallen hero would have no button.
    /// </summary>
    [Fact]
    public async Task A_hero_struck_down_in_the_frame_it_rises_is_offered_revive_again()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        var filter = TZK.Manager.CameraManager.Instance!.PlayerCamera!.SceneObject.GetComponent<ColorFilter>()!;
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = hero });
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive()), Log());
        // Raised and struck down again within one frame: the window's close is still to come.
        relay.SendToClients([
            .. Frames.Message(MessageIds.ReviveNotice, new ReviveNotice { Uid = hero, X = 250, Y = 250, Hp = 100, MaxHp = 100 }.ToByteArray()),
            .. Frames.Message(MessageIds.DieNotice, new DieNotice { Uid = hero }.ToByteArray()),
        ]);
        Assert.True(RunUntil(() => Said("the hero rises again")), Log());
        // The thirty frames let the pending close run its course, so the button seen afterwards is
        // one that outlived it.
        RunFrames(30);
        Assert.True(Widget("ReviveButton").IsAlive(), Log());
        // The screen effect must agree with the window: the second fall has to keep the filter on
        // after the rise began to undo it.
        Assert.True(filter.Enabled && filter.FadeFlag > 0, Log());
        LuaEventsRegister.lastCallClickTime = 0;
        Click("ReviveButton");
        Assert.True(RunUntil(() => Said("revive: asking the server to bring the hero back") && Widget("ReviveButton").IsNone()), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_connection_lost_while_the_hero_lies_fallen_leaves_the_next_world_in_its_own_colours()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var filter = TZK.Manager.CameraManager.Instance!.PlayerCamera!.SceneObject.GetComponent<ColorFilter>()!;
        Assert.False(filter.Enabled);
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = EntityManager.Instance!.MainRole!.UID });
        // The cut waits until the fade has reached 1, so the effect is fully on when the
        // connection goes.
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive() && filter.Enabled && filter.FadeFX >= 1f), Log());
        relay.CutAll();
        Assert.True(RunUntil(HeadlessSample.AtLogin), Log());

        LuaEventsRegister.lastCallClickTime = 0;
        sample.LogInToTheWorld();
        // An effect carried over from the old world could come on late, so the filter is read
        // after thirty frames and not at once.
        RunFrames(30);
        Assert.False(filter.Enabled);
        Assert.True(Widget("ReviveButton").IsNone(), Log());

        // A fall in the new world is shown as the first was.
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = EntityManager.Instance!.MainRole!.UID });
        // The filter was fetched in the first world, so its coming on here also shows that the
        // reference still belongs to the camera in use.
        Assert.True(RunUntil(() => Widget("ReviveButton").IsAlive() && filter.Enabled), Log());
    }

    /// <summary>
    /// The dialog is opened once for each way of leaving the map: true cuts the connection and logs
    /// in again, false sends the hero on to the Hollow. Both end in the same check that the window
    /// is closed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_elders_dialog_goes_with_the_map_it_was_opened_on(bool connectionLost)
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        LuaManager.Instance!.State!.DoString($"Game.Fight.SendInteractNpc({GameSession.NpcId})");
        // The offer is sent by the relay, so the dialog does not depend on what the server makes
        // of the talk.
        relay.SendToClients(MessageIds.QuestNotice, new QuestNotice { QuestId = GameWorld.QuestId, State = GameWorld.Offered, Goal = GameWorld.QuestGoal });
        Assert.True(RunUntil(() => Widget("ActionButton") is { ActiveInHierarchy: true }), Log());
        if (connectionLost)
        {
            relay.CutAll();
            Assert.True(RunUntil(HeadlessSample.AtLogin), Log());
            RunFrames(2);
            // The pattern fails for a missing button and for one that is hidden, so either counts
            // as gone.
            Assert.False(Widget("ActionButton") is { ActiveInHierarchy: true }, "the elder's offer stands over the login window");
            LuaEventsRegister.lastCallClickTime = 0;
            sample.LogInToTheWorld();
        }
        else
        {
            LuaManager.Instance!.State!.DoString("Game.Fight.DepartureTo(1, 0)");
            Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow), 40), Log());
        }
        RunFrames(2);
        Assert.False(UIManager.Instance!.IsOpen("QuestDialogWindow"), Log());
    }

    /// <summary>
    /// An entry is left waiting when its connection goes. Its time-out must not speak up later,
    /// over the message that tells the player what happened.
    /// </summary>
    [Fact]
    public async Task A_request_left_unanswered_by_a_lost_connection_says_nothing_after_it()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        // The entry never reaches the server, and the connection goes before its time-out.
        relay.PassToServer = (id, _) => id != MessageIds.EnterLevel;
        Click("EnterButton");
        // This line shows that the entry was under way before the cut; without the wait the test
        // could pass with no request pending.
        Assert.True(RunUntil(() => Said("Entering with")), Log());
        relay.CutAll();
        Assert.True(RunUntil(() => HeadlessSample.AtLogin() && Said("the login window says: The game server has gone away.")), Log());
        RunFrames(300); // ten seconds of the client's clock: the entry's wait is long over
        Assert.False(Said("Entering the world timed out."), Log());
        // The log alone would miss a time-out that only wrote over the window's text, so the text
        // is compared whole.
        Assert.Equal("The game server has gone away. Log in again when it is back.", Widget("Status")!.GetComponent<Varnik.Engine.UI.Text>()!.Value);
    }
}
