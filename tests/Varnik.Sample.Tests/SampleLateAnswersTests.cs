using System.Buffers.Binary;
using System.Collections.Concurrent;
using Google.Protobuf;
using Varnik.Engine;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Answers a slow server sends late, after the player has gone on: a step already taken is not
/// taken back by an answer to an earlier one, and a step asked for while the answer to the one
/// before is on its way is still asked.
/// </summary>
public sealed class SampleLateAnswersTests : BootedSample
{
    /// <summary>Holds back the server's answers to the client's requests of the given messages until <see cref="Release"/>.</summary>
    private sealed class HeldAnswers
    {
        private readonly ConcurrentDictionary<ushort, bool> asked = new();
        private readonly ConcurrentQueue<byte[]> held = new();
        private readonly Driver.LoopbackRelay relay;

        public HeldAnswers(Driver.LoopbackRelay relay, params ushort[] requests)
        {
            this.relay = relay;
            relay.PassToServer = (id, frame) =>
            {
                if (requests.Contains(id))
                {
                    Interlocked.Increment(ref sent);
                    asked[RequestId(frame)] = true;
                }
                return true;
            };
            // A request id is given out again once answered: only the answer to a held request is held.
            relay.PassToClient = (id, frame) =>
            {
                if (id != MessageIds.Reply || !asked.TryRemove(RequestId(frame), out _))
                    return true;
                held.Enqueue(frame.ToArray());
                return false;
            };
        }

        private int sent;

        /// <summary>Requests of the messages that went to the server.</summary>
        public int Sent => Volatile.Read(ref sent);

        public int Held => held.Count;

        /// <summary>Sends on the oldest answer held, or every one, in the order they came or the newest first.</summary>
        public void Release(bool all = true, bool newestFirst = false)
        {
            var frames = new List<byte[]>();
            while (held.TryDequeue(out var frame))
            {
                frames.Add(frame);
                if (!all)
                    break;
            }
            if (newestFirst)
                frames.Reverse();
            foreach (var frame in frames)
                relay.SendToClients(frame);
        }

        private static ushort RequestId(ReadOnlyMemory<byte> frame) => BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]);
    }

    private static object? Lua(string chunk) => LuaManager.Instance!.State!.DoString(chunk).FirstOrDefault();

    [Fact]
    public async Task A_login_pressed_again_while_its_role_list_is_on_the_way_asks_for_no_second_list_to_pull_the_hero_out_of_the_world()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        var lists = new HeldAnswers(relay, MessageIds.RoleList);
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => lists.Held == 1), Log());
        // Nothing seems to happen: the player presses again.
        LuaEventsRegister.lastCallClickTime = 0;
        Click("LoginButton");
        RunFrames(30);
        Assert.True(RunUntil(() => lists.Held == lists.Sent), Log());
        lists.Release(all: false);
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")
            && Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => Said("spawned Elder Maren")), Log());
        // Whatever else the server answered comes now, with the hero in the world.
        lists.Release();
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow()), Log());
        RunFrames(90);
        Assert.True(HeadlessSample.InLevel(GameWorld.Fields), Log());
        Assert.Equal(1, TimesSaid("choosing a hero"));
        AssertNoErrors();
    }

    [Fact]
    public async Task A_role_list_that_never_comes_ends_the_login_and_the_next_one_is_taken()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        relay.PassToServer = (id, _) => id != MessageIds.RoleList;
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => Said("The server did not send the role list."), 40), Log());
        relay.PassToServer = null;
        LuaEventsRegister.lastCallClickTime = 0;
        Click("LoginButton");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && Said("choosing a hero: Aldric")), Log());
        AssertNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_departure_taken_while_the_server_answers_the_one_before_is_told_and_its_answer_is_the_one_kept(bool newestFirst)
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var moves = new HeldAnswers(relay, MessageIds.EnterLevel);
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && UIManager.Instance!.IsMainShow() && moves.Held == 1, 40), Log());
        // Straight back, the answer to the way there still on its way.
        Lua("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow() && moves.Held == 2, 40), Log());
        moves.Release(newestFirst: newestFirst);
        Assert.True(RunUntil(() => Said("the server moved the hero to level 1001")), Log());
        RunFrames(30);
        Assert.Equal(2, moves.Sent);
        Assert.Equal(GameWorld.Fields, Convert.ToInt32(Lua("return require('Refactoring.Core.Road').entered.level")));
        Assert.Equal(false, Lua("return require('Refactoring.Core.Road').moving"));
        AssertNoErrors();
    }

    [Fact]
    public async Task A_line_change_answered_after_the_hero_left_its_map_leaves_the_new_map_on_its_own_line()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var lines = new HeldAnswers(relay, MessageIds.ChangeLine);
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => lines.Held == 1), Log());
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        lines.Release();
        Assert.True(RunUntil(() => Said("the answer about line 2 came after the hero left the map")), Log());
        Assert.Equal(1, Convert.ToInt32(Lua("return require('Refactoring.Core.Line').Current()")));
        Assert.Equal(1, LevelManager.Instance!.CurSceneId);
        AssertNoErrors();
    }

    [Fact]
    public async Task A_line_answered_after_the_hero_went_away_and_came_back_leaves_it_on_the_line_the_move_back_put_it()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var held = new HeldAnswers(relay, MessageIds.ChangeLine, MessageIds.EnterLevel);
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => held.Held == 1), Log());
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && UIManager.Instance!.IsMainShow() && held.Held == 2, 40), Log());
        Lua("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow() && held.Held == 3, 40), Log());
        // The server moved the hero to line 2, then to the hollow and back, each time on line 1.
        held.Release();
        Assert.True(RunUntil(() => Said("the server moved the hero to level 1001")), Log());
        RunFrames(30);
        Assert.Equal(1, Convert.ToInt32(Lua("return require('Refactoring.Core.Line').Current()")));
        Assert.Equal(1, LevelManager.Instance!.CurSceneId);
        AssertNoErrors();
    }

    /// <summary>
    /// A server that names no map in its line answer (the field reads 0): the answer speaks of the
    /// map the line was asked on, and counts while the hero is still there.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public async Task A_line_answer_that_names_no_map_counts_only_while_the_hero_is_where_it_was_asked(bool leaveFirst, int line)
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var asked = -1;
        relay.PassToServer = (id, frame) =>
        {
            if (id != MessageIds.ChangeLine)
                return true;
            Volatile.Write(ref asked, BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]));
            return false;
        };
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => Volatile.Read(ref asked) >= 0), Log());
        if (leaveFirst)
        {
            Lua("Game.Fight.DepartureTo(1, 0)");
            Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        }
        relay.SendToClients(Frames.Reply((ushort)asked, new ChangeLineReply { Result = 0, Line = 2 }.ToByteArray()));
        Assert.True(RunUntil(() => Said(leaveFirst ? "the answer about line 2 came after the hero left the map" : "the hero is on line 2")), Log());
        Assert.Equal(line, Convert.ToInt32(Lua("return require('Refactoring.Core.Line').Current()")));
        Assert.Equal(line, LevelManager.Instance!.CurSceneId);
        AssertNoErrors();
    }

    [Fact]
    public async Task A_line_asked_on_arrival_while_the_server_answers_the_move_there_is_kept()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        var held = new HeldAnswers(relay, MessageIds.EnterLevel, MessageIds.ChangeLine);
        Lua("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow() && held.Held == 1, 40), Log());
        // Back in the fields, line 2 is asked before the answer to the move has come.
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => held.Held == 2), Log());
        held.Release(); // as the server answered: the move, then the line
        Assert.True(RunUntil(() => Said("the server moved the hero to level 1001")), Log());
        RunFrames(30);
        Assert.Equal(2, Convert.ToInt32(Lua("return require('Refactoring.Core.Line').Current()")));
        Assert.Equal(2, LevelManager.Instance!.CurSceneId);
        AssertNoErrors();
    }

    [Fact]
    public async Task A_talk_left_unanswered_opens_no_dialog_at_the_notice_of_the_next_map()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        relay.PassToServer = (id, _) => id != MessageIds.Talk;
        Lua($"Game.Fight.SendInteractNpc({GameSession.NpcId})");
        var talked = Convert.ToDouble(Lua("return Varnik.Engine.Clock.Time"));
        var notices = TimesSaid("quest 101: state");
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && TimesSaid("quest 101: state") > notices, 40), Log());
        // The entry's notice came while the talk still waited for its answer.
        Assert.True(Convert.ToDouble(Lua("return Varnik.Engine.Clock.Time")) - talked < 5, Log());
        RunFrames(10);
        Assert.False(UIManager.Instance!.IsOpen("QuestDialogWindow"), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_talk_asked_on_arrival_while_the_server_answers_the_move_there_opens_the_dialog()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        // A slow server: all it says comes late, in the order it said it.
        var held = new ConcurrentQueue<byte[]>();
        var notices = 0;
        relay.PassToClient = (id, frame) =>
        {
            if (id == MessageIds.QuestNotice)
                Interlocked.Increment(ref notices);
            held.Enqueue(frame.ToArray());
            return false;
        };
        Lua("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && UIManager.Instance!.IsMainShow(), 40), Log());
        // Landed within reach of the elder, the hero talks before the server's word on the move has come.
        Lua($"Game.Fight.SendInteractNpc({GameSession.NpcId})");
        Assert.True(RunUntil(() => Volatile.Read(ref notices) == 2), Log());
        relay.PassToClient = null;
        while (held.TryDequeue(out var frame))
            relay.SendToClients(frame);
        Assert.True(RunUntil(() => Said("the server moved the hero to level 1001") && UIManager.Instance!.IsOpen("QuestDialogWindow")), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_talk_the_server_never_answers_opens_no_dialog_at_a_later_quest_notice()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        relay.PassToServer = (id, _) => id != MessageIds.Talk;
        var elder = GameSession.NpcId;
        Lua($"Game.Fight.SendInteractNpc({elder})");
        RunFrames(300); // ten seconds of the client's clock
        // Word of the quest that has nothing to do with the talk: a brute slain in the fields.
        relay.SendToClients(MessageIds.QuestNotice, new QuestNotice { QuestId = GameWorld.QuestId, State = GameWorld.Taken, Progress = 1, Goal = GameWorld.QuestGoal });
        Assert.True(RunUntil(() => Said("quest 101: state 2, 1/3")), Log());
        RunFrames(10);
        Assert.False(UIManager.Instance!.IsOpen("QuestDialogWindow"), Log());

        // A talk answered opens the dialog.
        Lua($"Game.Fight.SendInteractNpc({elder})");
        relay.SendToClients(MessageIds.QuestNotice, new QuestNotice { QuestId = GameWorld.QuestId, State = GameWorld.Taken, Progress = 1, Goal = GameWorld.QuestGoal });
        Assert.True(RunUntil(() => UIManager.Instance!.IsOpen("QuestDialogWindow") && Said("the elder says: Three brutes")), Log());
        AssertNoErrors();
    }
}
