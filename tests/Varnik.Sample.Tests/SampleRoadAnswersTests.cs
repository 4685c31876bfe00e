using System.Net;
using System.Net.Sockets;
using Varnik.Engine;
using Varnik.Sample.GameServer;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's road when the server's answers do not come as asked: a reply the client cannot
/// read, an entry or a map change whose answer never comes. Each ends with word to the player and a road
/// that can be taken again.
/// </summary>
public sealed class SampleRoadAnswersTests : BootedSample
{
    private const string LoginUnreadable = "The server's answer to the login could not be read. Try again.";

    [Fact]
    public async Task A_login_reply_that_does_not_decode_is_named_in_the_log_and_the_login_can_be_tried_again()
    {
        await using var hostile = new UnreadableLoginServer();
        sample.GamePort = hostile.Port;
        await BootToLogin();
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => Said(LoginUnreadable)), Log());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("does not decode", StringComparison.Ordinal)
            && e.Message.Contains("of message 100", StringComparison.Ordinal));

        // The answer can come sooner than the buttons' guard against a double click lets go.
        LuaEventsRegister.lastCallClickTime = 0;
        Click("LoginButton");
        Assert.True(RunUntil(() => hostile.Logins == 2 && TimesSaid(LoginUnreadable) == 2), Log());
    }

    [Fact]
    public async Task A_map_change_the_server_never_answers_times_out_as_such_and_the_next_one_is_followed()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var held = 0;
        relay.PassToServer = (id, _) => id != MessageIds.EnterLevel || Interlocked.Exchange(ref held, 1) == 1;
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => Said("The server did not follow the hero to the new map."), 40), Log());
        Assert.False(Said("Entering the world timed out."), Log());
        Assert.Equal(false, Moving());

        // Back where the server still has the hero, then across again: this time it follows.
        Lua("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields), 40), Log());
        Lua("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        Assert.Equal(false, Moving());
    }

    [Fact]
    public async Task A_line_change_unanswered_or_unreadable_says_so_and_can_be_asked_again()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var asked = 0;
        relay.PassToServer = (id, frame) =>
        {
            if (id != MessageIds.ChangeLine)
                return true;
            switch (Interlocked.Increment(ref asked))
            {
                case 1:
                    return false;
                case 2:
                    var requestId = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]);
                    relay.SendToClients(Frames.Reply(requestId, [0xFF, 0xFF]));
                    return false;
                default:
                    return true;
            }
        };
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => Said("The server did not answer the change to line 2. Try again.")), Log());
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => Said("The server's answer to the change to line 2 could not be read. Try again.")), Log());
        Lua("require('Refactoring.Core.Line').Change(2)");
        Assert.True(RunUntil(() => Said("the hero is on line 2")), Log());
    }

    [Fact]
    public async Task An_entry_whose_answer_is_lost_times_out_and_the_next_entry_lets_the_hero_in()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        // The answer to the first entry is lost on its way; the server has put the hero in its world all the same.
        var entry = -1;
        var lost = 0;
        relay.PassToServer = (id, frame) =>
        {
            if (id == MessageIds.EnterLevel)
                Volatile.Write(ref entry, System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]));
            return true;
        };
        relay.PassToClient = (id, frame) => id != MessageIds.Reply
            || System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(frame.Span[4..]) != Volatile.Read(ref entry)
            || Interlocked.Exchange(ref lost, 1) == 1;
        Click("EnterButton");
        Assert.True(RunUntil(() => Said("Entering the world timed out.")), Log());

        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && EntityManager.Instance!.MainRole is not null && UIManager.Instance!.IsMainShow()), Log());
        Assert.False(Said("The server refused to let the hero in"), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_server_slow_to_place_the_hero_holds_its_answer_and_the_level_loads_with_the_hero_in_it()
    {
        await BootToLogin();
        sample.LogInToTheRoles();

        // The world is busy (its step, another player) while the hero asks in: the answer and the
        // hero's placing both wait for it, so the client never loads a level without its hero.
        var gate = typeof(GameWorld).GetField("gate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(server.World)!;
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = new Thread(() =>
        {
            lock (gate)
            {
                held.Set();
                release.Wait();
            }
        });
        holder.Start();
        held.Wait();
        try
        {
            // Two seconds of the game's clock, well inside the entry's time-out: time enough to load the level.
            Click("EnterButton");
            sample.RunFrames(60, sleepMs: 5);
        }
        finally
        {
            release.Set();
            holder.Join();
        }
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && EntityManager.Instance!.MainRole is not null && UIManager.Instance!.IsMainShow()), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_hero_placed_well_after_the_answer_to_its_entry_is_waited_for_before_the_level_loads()
    {
        var relay = sample.UseRelay();
        await BootToLogin();
        sample.LogInToTheRoles();
        // The first placing after the entry's answer is the hero's own: it is held back on its way.
        var hero = new System.Runtime.CompilerServices.StrongBox<byte[]?>();
        relay.PassToClient = (id, frame) => id != MessageIds.Spawn || Interlocked.CompareExchange(ref hero.Value, frame.ToArray(), null) is not null;
        Click("EnterButton");
        Assert.True(RunUntil(() => Volatile.Read(ref hero.Value) is not null), Log());
        // Two seconds of the game's clock: the level would have loaded, had the road not waited.
        sample.RunFrames(60, sleepMs: 5);
        Assert.False(GameStateManager.Instance!.RunningState is GamePlayState, "the level began loading without its hero");

        relay.SendToClients(hero.Value!);
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Fields) && EntityManager.Instance!.MainRole is not null && UIManager.Instance!.IsMainShow()), Log());
        AssertNoErrors();
    }

    private static object? Moving() =>
        VarnikGame.LuaManager.Instance!.State!.DoString("return require('Refactoring.Core.Road').moving")[0];

    private static void Lua(string code) => VarnikGame.LuaManager.Instance!.DoString(code);

    /// <summary>A game server that answers every login with bytes that are no login reply.</summary>
    private sealed class UnreadableLoginServer : IAsyncDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        private readonly Task serving;
        private int logins;

        public UnreadableLoginServer()
        {
            listener.Start();
            serving = ServeAsync();
        }

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public int Logins => Volatile.Read(ref logins);

        private async Task ServeAsync()
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                while (await Frames.ReadAsync(stream, stop.Token) is { } frame)
                {
                    if (frame.Id != MessageIds.Login)
                        continue;
                    Interlocked.Increment(ref logins);
                    // A field key whose varint never ends.
                    await stream.WriteAsync(Frames.Reply(frame.RequestId ?? 0, [0xFF, 0xFF]), stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }

        public async ValueTask DisposeAsync()
        {
            stop.Cancel();
            listener.Stop();
            await serving;
            stop.Dispose();
        }
    }
}
