using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample server's teams and lines, stepped by the test: a team forms only from an invitation
/// its invitee takes, members hear where one another are, a line shows only its own players and
/// brutes, and a team ends when its leader goes.
/// </summary>
public sealed class TeamAndLineServerTests : IAsyncLifetime
{
    private GameServer.GameServer server = null!;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, _ => { }, stepped: true);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds; t += GameServer.GameServer.StepSeconds)
            server.World.Step(GameServer.GameServer.StepSeconds);
    }

    [Fact]
    public void A_team_forms_only_from_a_taken_invitation_and_ends_when_its_leader_goes()
    {
        using var ada = GameServerClient.LogIn(server.Port, "ada", out var adaRole);
        using var bo = GameServerClient.LogIn(server.Port, "bo", out var boRole);
        using var cy = GameServerClient.LogIn(server.Port, "cy", out _);

        // Nobody joins a team uninvited, nor takes an invitation meant for someone else.
        bo.Send(MessageIds.TeamJoin, new TeamJoin { Leader = adaRole });
        Assert.False(bo.Hears(MessageIds.TeamNotice));
        ada.Send(MessageIds.TeamInvite, new TeamInvite { Name = "bo" });
        Assert.Equal((adaRole, "ada"), bo.Next(MessageIds.TeamInviteNotice, TeamInviteNotice.Parser) is var n ? (n.Leader, n.Name) : default);
        cy.Send(MessageIds.TeamJoin, new TeamJoin { Leader = adaRole });
        Assert.False(cy.Hears(MessageIds.TeamNotice));
        Assert.False(ada.Hears(MessageIds.TeamNotice));

        bo.Send(MessageIds.TeamJoin, new TeamJoin { Leader = adaRole });
        var formed = bo.Next(MessageIds.TeamNotice, TeamNotice.Parser);
        Assert.Equal(adaRole, formed.Leader);
        Assert.Equal([adaRole, boRole], formed.Members.Order());
        Assert.Equal(adaRole, ada.Next(MessageIds.TeamNotice, TeamNotice.Parser).Leader);
        // An invitation is taken once; the members hear where the other is, and the outsider nothing.
        bo.Send(MessageIds.TeamJoin, new TeamJoin { Leader = adaRole });
        Assert.False(ada.Hears(MessageIds.TeamNotice));
        ada.Send(MessageIds.Move, new Move { DestX = 300, DestY = 280 });
        Assert.Equal(300, bo.Next(MessageIds.MoveNotice, MoveNotice.Parser).DestX);
        Step(1.1);
        TeamMemberNotice where;
        while ((where = bo.Next(MessageIds.TeamMemberNotice, TeamMemberNotice.Parser)).X != 300)
        {
        }
        Assert.Equal((adaRole, GameWorld.Fields, 1, 300, 280, true), (where.RoleId, where.Level, where.Line, where.X, where.Y, where.Online));
        Assert.False(cy.Hears(MessageIds.TeamMemberNotice));

        // The leader goes: the team ends for the member.
        ada.Dispose();
        Assert.Equal(0u, bo.Next(MessageIds.TeamNotice, TeamNotice.Parser).Leader);
    }

    [Fact]
    public void A_line_shows_only_its_own_players_and_brutes_and_the_map_decides_which_lines_there_are()
    {
        using var ada = GameServerClient.LogIn(server.Port, "ada", out var adaRole);
        using var bo = GameServerClient.LogIn(server.Port, "bo", out var boRole);
        Assert.Equal(boRole, Spawned(ada, boRole).Uid);

        Assert.Equal(1, Ask(ada, 3).Result);
        Assert.Equal(1, Ask(ada, 0).Result);
        var moved = Ask(bo, 2);
        Assert.Equal((0, GameWorld.Fields, 2), (moved.Result, moved.Level, moved.Line));
        Assert.Equal(boRole, ada.Next(MessageIds.Leave, Leave.Parser).Uid);

        // Both walk to where only the nearest brute of a line comes into view: each sees its own line's.
        var first = server.World.Npcs.First(n => n.Hostile && n.Level == GameWorld.Fields && n.Line == 1);
        var second = server.World.Npcs.Single(n => n.Hostile && n.Line == 2 && (n.HomeX, n.HomeY) == (first.HomeX, first.HomeY));
        ada.Send(MessageIds.Move, new Move { DestX = first.X - 400, DestY = first.Y - 50 });
        bo.Send(MessageIds.Move, new Move { DestX = first.X - 400, DestY = first.Y - 50 });
        Step(0.2);
        Assert.Equal(first.Uid, Spawned(ada, first.Uid).Uid);
        Assert.Equal(second.Uid, Spawned(bo, second.Uid).Uid);
        Assert.False(ada.Hears(MessageIds.Spawn));
        // A blow from another line does not reach the brute; back on line 1, bo is seen again.
        bo.Send(MessageIds.Move, new Move { DestX = first.X - 100, DestY = first.Y });
        bo.Send(MessageIds.Cast, new Cast { SpellId = 1001, Target = first.Uid });
        Assert.Equal(boRole, bo.Next(MessageIds.CastState, CastState.Parser).Caster);
        Assert.Equal(GameWorld.BruteMaxHp, first.Hp);
        Assert.Equal(0, Ask(bo, 1).Result);
        Assert.Equal(boRole, Spawned(ada, boRole).Uid);
        Assert.True(server.World.Npcs.Single(n => n.Uid == GameWorld.ElderId).Line == GameWorld.EveryLine);
        Assert.Equal(1, GameWorld.LinesOf(GameWorld.Hollow));
    }

    private static ChangeLineReply Ask(GameServerClient client, int line)
    {
        var request = client.Request(MessageIds.ChangeLine, new ChangeLine { Line = line });
        while (true)
        {
            var (id, rid, body) = client.Read();
            if (id == MessageIds.Reply && rid == request)
                return ChangeLineReply.Parser.ParseFrom(body);
        }
    }

    private static Spawn Spawned(GameServerClient client, uint uid)
    {
        while (true)
        {
            var spawn = client.Next(MessageIds.Spawn, Spawn.Parser);
            if (spawn.Uid == uid)
                return spawn;
        }
    }
}
