using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample server's shared world, stepped by the test: players see one another, the brutes
/// fight back, the elder's quest counts kills, drops belong to their killer, and a bad frame ends
/// only its own connection.
/// </summary>
public sealed class GameWorldTests : IAsyncLifetime
{
    private readonly List<string> log = [];
    private GameServer.GameServer server = null!;

    private GameWorld World => server.World;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, line => { lock (log) log.Add(line); }, stepped: true);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>A client logged in and standing on the first map, its entry frames read.</summary>
    private GameServerClient Enter(string account, out uint role)
    {
        var client = new GameServerClient(server.Port);
        client.Reply(client.Request(MessageIds.Login, new LoginRequest { Account = account }), LoginReply.Parser);
        role = client.Reply(client.Request(MessageIds.RoleList, new RoleListRequest()), RoleListReply.Parser).Roles[0].RoleId;
        client.Reply(client.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = role }), EnterLevelReply.Parser);
        client.Next(MessageIds.QuestNotice, QuestNotice.Parser);
        return client;
    }

    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds; t += GameServer.GameServer.StepSeconds)
            World.Step(GameServer.GameServer.StepSeconds);
    }

    /// <summary>The next spawn of a uid, passing over the others.</summary>
    private static Spawn SpawnOf(GameServerClient client, uint uid)
    {
        while (true)
        {
            var spawn = client.Next(MessageIds.Spawn, Spawn.Parser);
            if (spawn.Uid == uid)
                return spawn;
        }
    }

    private Npc Brute(int index = 0) => World.Npcs.Where(n => n.Hostile && n.Level == GameWorld.Fields).ElementAt(index);

    [Fact]
    public void Two_players_see_each_other_arrive_move_fight_chat_change_map_and_leave()
    {
        using var ada = Enter("ada", out var adaRole);
        using var bo = Enter("bo", out var boRole);
        Assert.NotEqual(adaRole, boRole);
        Assert.Equal(boRole, ada.Next(MessageIds.Spawn, Spawn.Parser).Uid);

        // Walking off to the brutes, ada sees them come into view and bo go out of it; bo follows
        // and comes back into view where it stands, then ada sees it move.
        ada.Send(MessageIds.Move, new Move { DestX = Brute().X - 100, DestY = Brute().Y });
        Assert.Equal(boRole, ada.Next(MessageIds.Leave, Leave.Parser).Uid);
        Assert.Equal(Brute().Uid, ada.Next(MessageIds.Spawn, Spawn.Parser).Uid);
        bo.Send(MessageIds.Move, new Move { DestX = Brute().X - 120, DestY = Brute().Y });
        Assert.Equal((boRole, Brute().X - 120), SpawnOf(ada, boRole) is var seen ? (seen.Uid, seen.X) : default);
        bo.Send(MessageIds.Move, new Move { DestX = Brute().X - 130, DestY = Brute().Y });
        Assert.Equal((boRole, Brute().X - 130), ada.Next(MessageIds.MoveNotice, MoveNotice.Parser) is var m ? (m.Uid, m.DestX) : default);
        // Where bo reports itself on the way stays with the server (it lies behind the run ada was
        // told); where it stops reaches ada.
        bo.Send(MessageIds.Move, new Move { DestX = Brute().X - 135, DestY = Brute().Y, SrcX = Brute().X - 135, SrcY = Brute().Y, OnTheWay = true });
        bo.Send(MessageIds.Move, new Move { DestX = Brute().X - 132, DestY = Brute().Y, SrcX = Brute().X - 132, SrcY = Brute().Y });
        Assert.Equal(Brute().X - 132, ada.Next(MessageIds.MoveNotice, MoveNotice.Parser).DestX);
        bo.Send(MessageIds.Cast, new Cast { SpellId = 1001, Target = Brute().Uid });
        Assert.Equal(boRole, ada.Next(MessageIds.CastState, CastState.Parser).Caster);
        var hit = ada.Next(MessageIds.SpellEffect, SpellEffect.Parser);
        Assert.Equal((boRole, Brute().Uid, -30), (hit.Caster, hit.Target, hit.Value));

        // Chat reaches everyone, the speaker too, trimmed to its length.
        ada.Send(MessageIds.Chat, new Chat { Text = "  hello " + new string('x', 300) });
        var said = bo.Next(MessageIds.ChatNotice, ChatNotice.Parser);
        Assert.Equal((adaRole, "ada", GameWorld.ChatLength), (said.Uid, said.Name, said.Text.Length));
        Assert.StartsWith("hello x", said.Text, StringComparison.Ordinal);
        Assert.Equal(said.Text, ada.Next(MessageIds.ChatNotice, ChatNotice.Parser).Text);

        // On another map bo leaves ada's view and is shown that map's NPCs; a map the world lacks is refused.
        Assert.Equal(1, bo.Reply(bo.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = boRole, Level = 4242 }), EnterLevelReply.Parser).Result);
        var moved = bo.Reply(bo.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = boRole, Level = GameWorld.Hollow, X = 250, Y = 250 }), EnterLevelReply.Parser);
        Assert.Equal((0, GameWorld.Hollow), (moved.Result, moved.Level));
        Assert.Equal(boRole, ada.Next(MessageIds.Leave, Leave.Parser).Uid);
        Assert.Equal(boRole, bo.Next(MessageIds.Spawn, Spawn.Parser).Uid);
        bo.Send(MessageIds.Move, new Move { DestX = 750, DestY = 900 });
        var there = bo.Next(MessageIds.Spawn, Spawn.Parser).Uid;
        Assert.Equal(GameWorld.Hollow, World.Npcs.Single(n => n.Uid == there).Level);
        bo.Send(MessageIds.Move, new Move { DestX = 300, DestY = 300 });
        Assert.False(ada.Hears(MessageIds.MoveNotice), "a move on another map reached ada");

        // Back on the first map bo shows again; a connection that ends takes its role out of the world.
        bo.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = boRole, Level = GameWorld.Fields, X = Brute().X - 120, Y = Brute().Y });
        Assert.Equal(0, bo.Next(MessageIds.Reply, EnterLevelReply.Parser).Result);
        Assert.Equal(boRole, SpawnOf(ada, boRole).Uid);
        bo.Dispose();
        Assert.Equal(boRole, ada.Next(MessageIds.Leave, Leave.Parser).Uid);
    }

    [Fact]
    public void A_connection_whose_role_a_later_login_took_enters_again_as_a_first_entry_does_and_is_in_the_world()
    {
        using var bo = Enter("bo", out var boRole);
        using var first = Enter("ada", out var role);
        // The same account from another connection: its entry takes the role's one body.
        using var second = Enter("ada", out _);
        // The first connection's role window asks in again: an answer of entry means a body in the world, which others see.
        var again = first.Reply(first.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = role }), EnterLevelReply.Parser);
        Assert.Equal(0, again.Result);
        Assert.Equal(boRole, SpawnOf(first, boRole).Uid);
        Assert.Equal(role, SpawnOf(bo, role).Uid);
    }

    [Fact]
    public void A_brute_notices_a_near_player_chases_claws_them_down_and_the_player_revives_at_the_start()
    {
        using var ada = Enter("ada", out var role);
        var brute = Brute();
        // Out of its aggro radius nothing happens.
        Step(2);
        Assert.Null(brute.Target);

        ada.Send(MessageIds.Move, new Move { DestX = brute.HomeX - GameWorld.Aggro + 20, DestY = brute.HomeY });
        ada.Next(MessageIds.MoveNotice, MoveNotice.Parser);
        Step(0.2);
        Assert.Equal(role, brute.Target?.Uid);
        // It runs at the player and stops within reach, then claws.
        var chase = ada.Next(MessageIds.MoveNotice, MoveNotice.Parser);
        Assert.Equal(brute.Uid, chase.Uid);
        Assert.True(chase.DestX < brute.HomeX, "the brute does not head for the player");
        Step(3);
        var claw = ada.Next(MessageIds.SpellEffect, SpellEffect.Parser);
        Assert.Equal((brute.Uid, role, GameWorld.Claw, -GameWorld.ClawDamage), (claw.Caster, claw.Target, claw.SpellId, claw.Value));
        Assert.Equal(GameWorld.HeroMaxHp - GameWorld.ClawDamage, ada.Next(MessageIds.HpNotice, HpNotice.Parser).Hp);

        Step(GameWorld.ClawEvery * (GameWorld.HeroMaxHp / GameWorld.ClawDamage) + 1);
        Assert.Equal(role, ada.Next(MessageIds.DieNotice, DieNotice.Parser).Uid);
        Assert.Null(brute.Target);
        // A dead player does not move or cast; the brute walks home.
        ada.Send(MessageIds.Cast, new Cast { SpellId = 1001, Target = brute.Uid });
        Assert.False(ada.Hears(MessageIds.CastState));
        Step(10);
        Assert.Equal((brute.HomeX, brute.HomeY), (brute.X, brute.Y), new ToleranceComparer(12));

        ada.Send(MessageIds.Revive, new Revive());
        var back = ada.Next(MessageIds.ReviveNotice, ReviveNotice.Parser);
        Assert.Equal((role, GameWorld.StartX, GameWorld.StartY, GameWorld.HeroMaxHp), (back.Uid, back.X, back.Y, back.Hp));
        // Only a fallen player revives.
        ada.Send(MessageIds.Revive, new Revive());
        Assert.False(ada.Hears(MessageIds.ReviveNotice));
    }

    [Fact]
    public void The_elders_quest_is_offered_taken_counted_by_kills_and_handed_in_and_drops_go_to_their_killer()
    {
        using var ada = Enter("ada", out var role);
        using var bo = Enter("bo", out _);
        var quest = (QuestNotice q) => (q.QuestId, q.State, q.Progress);
        // Taking needs the offer first, and the offer needs the elder near.
        ada.Send(MessageIds.QuestAccept, new QuestAccept { QuestId = GameWorld.QuestId });
        ada.Send(MessageIds.Talk, new Talk { Npc = GameWorld.ElderId });
        Assert.False(ada.Hears(MessageIds.QuestNotice), "a far elder answered");
        var elder = World.Npcs.Single(n => n.Uid == GameWorld.ElderId);
        ada.Send(MessageIds.Move, new Move { DestX = elder.X, DestY = elder.Y - 50 });
        ada.Send(MessageIds.Talk, new Talk { Npc = GameWorld.ElderId });
        Assert.Equal((GameWorld.QuestId, GameWorld.Offered, 0), quest(ada.Next(MessageIds.QuestNotice, QuestNotice.Parser)));
        ada.Send(MessageIds.QuestAccept, new QuestAccept { QuestId = GameWorld.QuestId });
        Assert.Equal((GameWorld.QuestId, GameWorld.Taken, 0), quest(ada.Next(MessageIds.QuestNotice, QuestNotice.Parser)));

        // The quake strikes every brute round the caster with one series.
        ada.Send(MessageIds.Move, new Move { DestX = (Brute(0).X + Brute(2).X) / 2, DestY = (Brute(0).Y + Brute(2).Y) / 2 });
        ada.Send(MessageIds.Cast, new Cast { SpellId = GameWorld.Quake });
        var series = ada.Next(MessageIds.CastState, CastState.Parser).Series;
        var struck = new[] { ada.Next(MessageIds.SpellEffect, SpellEffect.Parser), ada.Next(MessageIds.SpellEffect, SpellEffect.Parser) };
        Assert.All(struck, e => Assert.Equal((series, -GameWorld.DamageOf(GameWorld.Quake)), (e.Series, e.Value)));
        Assert.Equal(2, struck.Select(e => e.Target).Distinct().Count());

        for (var i = 0; i < GameWorld.QuestGoal; i++)
        {
            var brute = Brute(i);
            ada.Send(MessageIds.Move, new Move { DestX = brute.X - 30, DestY = brute.Y });
            while (!brute.Dead)
            {
                ada.Send(MessageIds.Cast, new Cast { SpellId = 1003, Target = brute.Uid });
                ada.Next(MessageIds.CastState, CastState.Parser);
            }
            Step(0.2);
            Assert.Equal(brute.Uid, ada.Next(MessageIds.DieNotice, DieNotice.Parser).Uid);
            var drop = ada.Next(MessageIds.DropNotice, DropNotice.Parser);
            Assert.Equal((brute.Uid, role, GameWorld.HornItem), (drop.Source, drop.Owner, drop.ItemId));
            Assert.Equal(i + 1, ada.Next(MessageIds.QuestNotice, QuestNotice.Parser).Progress);
            // The horn is ada's: bo cannot take it, ada can, once.
            bo.Send(MessageIds.Pick, new Pick { DropIds = { drop.DropId } });
            ada.Send(MessageIds.Pick, new Pick { DropIds = { drop.DropId, drop.DropId } });
            Assert.Equal((drop.DropId, role), ada.Next(MessageIds.PickNotice, PickNotice.Parser) is var p ? (p.DropId, p.Uid) : default);
            Assert.False(ada.Hears(MessageIds.PickNotice));
        }
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Brute(i).Dead));
        Step(GameWorld.CorpseFor + 0.5);
        Assert.Equal(Brute(0).Uid, ada.Next(MessageIds.Leave, Leave.Parser).Uid);

        // Handed in away from the elder nothing happens; beside it the quest is done and paid.
        ada.Send(MessageIds.QuestHandIn, new QuestHandIn { QuestId = GameWorld.QuestId });
        Assert.False(ada.Hears(MessageIds.QuestNotice));
        ada.Send(MessageIds.Move, new Move { DestX = elder.X, DestY = elder.Y - 50 });
        ada.Send(MessageIds.QuestHandIn, new QuestHandIn { QuestId = GameWorld.QuestId });
        var done = ada.Next(MessageIds.QuestNotice, QuestNotice.Parser);
        Assert.Equal((GameWorld.Done, GameWorld.QuestGold + GameWorld.QuestGoal * GameWorld.HornGold), (done.State, done.Gold));


        // The brutes come back in time, whole, and show to a player who comes near.
        Step(GameWorld.RespawnAfter);
        ada.Send(MessageIds.Move, new Move { DestX = Brute(0).HomeX - 100, DestY = Brute(0).HomeY });
        var again = ada.Next(MessageIds.Spawn, Spawn.Parser);
        Assert.Equal(GameWorld.BruteMaxHp, again.Hp);
        Assert.False(Brute(0).Dead);
    }

    [Fact]
    public void A_malformed_frame_ends_only_its_own_connection()
    {
        using var ada = Enter("ada", out var role);
        using (var bad = Enter("bo", out _))
        {
            bad.Stream.Write([130, 0, 7, 0, 0xFF, 0xFF, 0xFF]);
            Assert.True(bad.Closed());
        }
        Assert.Equal(role + 1, ada.Next(MessageIds.Leave, Leave.Parser).Uid);
        ada.Send(MessageIds.Chat, new Chat { Text = "still here" });
        Assert.Equal("still here", ada.Next(MessageIds.ChatNotice, ChatNotice.Parser).Text);
        lock (log)
            Assert.Contains(log, l => l.StartsWith("connection ended: ", StringComparison.Ordinal));
    }

    private sealed class ToleranceComparer(int cells) : IEqualityComparer<(int, int)>
    {
        public bool Equals((int, int) a, (int, int) b) => Math.Abs(a.Item1 - b.Item1) <= cells && Math.Abs(a.Item2 - b.Item2) <= cells;

        public int GetHashCode((int, int) obj) => 0;
    }
}
