/*
 * Talks to a real game server over loopback, one frame at a time, and checks its answers to an
 * ordinary entry, to requests made before a login and to frames it cannot read. xUnit makes a new
 * instance for each test, so each gets its own server from InitializeAsync, disposed afterwards.
 * The tests connect through GameServerClient, where Reply insists that the very next frame is the
 * answer while Next passes over other frames, so the order of reads matters as much as the order
 * of sends.
 */
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.Tests;

public sealed class GameServerTests : IAsyncLifetime
{
    /// <summary>
    /// The server's log callback adds to this while a test may be reading it, so both sides take
    /// the lock on the list.
    /// </summary>
    private readonly List<string> log = [];
    private GameServer.GameServer server = null!;

    public Task InitializeAsync()
    {
        // Port 0 has the system pick a free port, which the tests read back from server.Port.
        server = GameServer.GameServer.Start(0, line => { lock (log) log.Add(line); }, stepped: true);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void A_login_lists_the_role_enters_the_level_and_spawns_it_then_moves_casts_and_heartbeats_are_answered()
    {
        using var client = new GameServerClient(server.Port);
        var login = client.Reply(client.Request(MessageIds.Login, new LoginRequest { Account = "ada" }), LoginReply.Parser);
        Assert.Equal((0, "welcome"), (login.Result, login.Message));

        var roles = client.Reply(client.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser);
        var role = Assert.Single(roles.Roles);
        Assert.Equal("ada", role.Name);

        var enter = client.Reply(client.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = role.RoleId }), EnterLevelReply.Parser);
        Assert.Equal((0, GameSession.Level), (enter.Result, enter.Level));
        // The role comes first, then the NPCs in view, whose ids carry their kind in the top nibble, then the quest.
        var main = client.Next(MessageIds.Spawn, Spawn.Parser);
        Assert.Equal((role.RoleId, enter.X, enter.Y), (main.Uid, main.X, main.Y));
        var npcs = new List<Spawn>();
        // The loop ends by consuming the first frame that is not a spawn, so that frame cannot be
        // read again below.
        while (client.Read() is var frame && frame.Id == MessageIds.Spawn)
            npcs.Add(Spawn.Parser.ParseFrom(frame.Body));
        // Shifting out 28 bits leaves the top nibble: 0x10000385 >> 28 is 1.
        Assert.All(npcs, n => Assert.Equal(1u, n.Uid >> 28));
        // The elder stands by the start; the brutes roam out of view.
        Assert.Equal(GameSession.NpcId, Assert.Single(npcs).Uid);
        Assert.False(npcs[0].Hostile);

        client.Send(MessageIds.Move, new Move { DestX = 300, DestY = 260, SrcX = 250, SrcY = 250 });
        var moved = client.Next(MessageIds.MoveNotice, MoveNotice.Parser);
        Assert.Equal((role.RoleId, 300, 260), (moved.Uid, moved.DestX, moved.DestY));

        client.Send(MessageIds.Cast, new Cast { SpellId = 7, Target = main.Uid });
        Assert.Equal(7, client.Next(MessageIds.CastNotice, CastNotice.Parser).SpellId);
        // Read takes whatever comes next, so the cast's state must directly follow its notice; the
        // first cast on a fresh server has series 1.
        Assert.Equal(1u, CastState.Parser.ParseFrom(client.Read().Body).Series);

        // The cast's frames must all be read by now, since Reply fails on any other frame ahead of
        // the answer.
        var beat = client.Reply(client.Request(MessageIds.Heartbeat, new Heartbeat { ClientTime = 1234 }), HeartbeatReply.Parser);
        Assert.Equal(1234, beat.ClientTime);
    }

    [Fact]
    public void Roles_and_levels_need_a_login_and_an_empty_account_is_refused()
    {
        using var client = new GameServerClient(server.Port);
        Assert.Empty(client.Reply(client.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser).Roles);
        Assert.Equal(1, client.Reply(client.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = GameSession.MainRoleId }), EnterLevelReply.Parser).Result);
        Assert.Equal(1, client.Reply(client.Request(MessageIds.Login, new LoginRequest { Account = " " }), LoginReply.Parser).Result);
        // Asked again after the refused login: the connection is still open and still has no
        // roles.
        Assert.Empty(client.Reply(client.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser).Roles);
    }

    /// <summary>
    /// A frame starts with its id and its whole length, two little-endian bytes each, so [100, 0,
    /// 3, 0] claims 3 bytes, fewer than its own 4-byte head, and [100, 0, 4, 0] ends before a
    /// request id. The 0xFF bytes each promise another byte, so the number they begin never ends.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "an id outside the protocol", Frames.Message(999, []) },
        { "a length shorter than the head", [100, 0, 3, 0] },
        { "a request without its request id", [100, 0, 4, 0] },
        { "a body that does not decode", Frames.Request(MessageIds.Login, 1, [0xFF, 0xFF, 0xFF]) },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_the_server_cannot_read_ends_the_connection_with_a_reason_and_others_go_on(string what, byte[] frame)
    {
        using (var bad = new GameServerClient(server.Port))
        {
            // Written straight to the stream, because Request and Send would only build
            // well-formed frames.
            bad.Stream.Write(frame);
            Assert.True(bad.Closed(), what);
        }
        lock (log)
            Assert.Contains(log, l => l.StartsWith("connection ended: ", StringComparison.Ordinal));
        // A new connection that logs in shows that the server outlived the bad one.
        using var good = new GameServerClient(server.Port);
        Assert.Equal(0, good.Reply(good.Request(MessageIds.Login, new LoginRequest { Account = "ada" }), LoginReply.Parser).Result);
    }
}
