using System.Collections.Concurrent;
using System.Numerics;
using Google.Protobuf;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;
using VarnikGame.AI;

namespace Varnik.Sample.Tests;

/// <summary>
/// Following a team leader in the headless client against the sample's server. The leader is a
/// second player the test drives over a raw connection: it invites the hero, who joins and
/// follows by the chat box; it walks, and the hero walks after it; it attacks a brute, and the
/// hero casts at that brute too; it changes line, and the hero asks the server for that line once;
/// it leaves for another map, and the hero flies after it.
/// </summary>
public sealed class SampleTeamTests : BootedSample
{
    private static string TextOf(string widget) => Widget(widget)!.GetComponent<Text>()!.Value;

    [Fact]
    public async Task The_hero_follows_its_leader_joins_its_fight_and_changes_line_with_it_once()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        using var bryn = new Leader(server.Port, "Bryn");
        var ai = AIManagerX.Instance!;
        var team = TeamManager.Instance!;

        // Bryn invites the hero, who joins and follows from the chat box.
        bryn.Send(MessageIds.TeamInvite, new TeamInvite { Name = "Aldric" });
        Assert.True(RunUntil(() => TextOf("ChatLines").Contains("Bryn invites you to a team: type /join Bryn.", StringComparison.Ordinal)), Log());
        Type("/join Bryn");
        Assert.True(RunUntil(() => team.GetLeaderId() == bryn.Role && team.IsTeamLeaderAvailable() && team.IsTeammember(hero.UID)), Log());
        Type("/follow");
        Assert.True(RunUntil(ai.IsFollowLeader), Log());

        // Bryn walks east; the hero walks after it and stops near it.
        bryn.Send(MessageIds.Move, new Move { DestX = 700, DestY = 260 });
        AssertNear(hero, bryn.Role, 700, 260);

        // Bryn attacks the brute it stands by: the hero joins in, casting at the same brute.
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameWorld.Fields && n.Line == 1);
        bryn.Send(MessageIds.Move, new Move { DestX = brute.X - 110, DestY = brute.Y + 20 });
        AssertNear(hero, bryn.Role, brute.X - 110, brute.Y + 20);
        var lastCast = -1f;
        Assert.True(RunUntil(() =>
        {
            if (Clock.Time - lastCast > 0.7f)
            {
                lastCast = Clock.Time;
                bryn.Send(MessageIds.Cast, new Cast { SpellId = 1001, Target = brute.Uid });
            }
            return bryn.Heard<SpellEffect>(MessageIds.SpellEffect, SpellEffect.Parser, e => e.Caster == hero.UID && e.Target == brute.Uid) && brute.Dead;
        }, 60), "the hero never joined the leader's fight:\n" + Log());
        Assert.DoesNotContain(bryn.All<SpellEffect>(MessageIds.SpellEffect, SpellEffect.Parser), e => e.Caster == hero.UID && e.Target != brute.Uid);
        Assert.True(ai.IsFollowLeader());

        // Back west, Bryn changes line: the hero asks for that line once, arrives, and follows on.
        bryn.Send(MessageIds.Move, new Move { DestX = 700, DestY = 300 });
        AssertNear(hero, bryn.Role, 700, 300);
        bryn.Request(MessageIds.ChangeLine, new ChangeLine { Line = 2 });
        Assert.True(RunUntil(() => LevelManager.Instance!.CurSceneId == 2 && EntityManager.Instance!.FindActor(bryn.Role) is not null), Log());
        Assert.True(RunUntil(() => TextOf("Place") == "The Fields, line 2"), Log());
        var arrived = Clock.Time;
        Assert.True(RunUntil(() => Clock.Time - arrived > 7f), Log());
        Assert.Single(serverLog, line => line.StartsWith("Aldric asks for line", StringComparison.Ordinal));
        Assert.True(ai.IsFollowLeader(), "following ended after the line change:\n" + Log());
        bryn.Send(MessageIds.Move, new Move { DestX = 500, DestY = 300 });
        AssertNear(hero, bryn.Role, 500, 300);

        // Bryn takes the departure to the Hollow: the hero flies after it and walks up to it there.
        bryn.Request(MessageIds.EnterLevel, new EnterLevelRequest { RoleId = bryn.Role, Level = GameWorld.Hollow, X = 400, Y = 300 });
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        AssertNear(hero, bryn.Role, 400, 300);
        Assert.True(ai.IsFollowLeader(), "following ended after the flight:\n" + Log());
        AssertNoErrors();
    }

    /// <summary>Waits until the hero stands within the follow distance of the leader, which stands at the cell.</summary>
    private void AssertNear(VarnikGame.Entity.MainRole hero, uint leader, int x, int y)
    {
        var there = LevelManager.Instance!.InterpreterFrom(x, y, true, out _);
        Assert.True(RunUntil(() =>
        {
            var at = EntityManager.Instance!.FindActorProxy(leader)?.Transform.Position;
            var me = hero.EntityProxy()?.Transform.Position;
            return at is { } l && me is { } h && Flat(l - there) < 0.5f && Flat(h - l) <= AITarget_FollowLeader.MaxDistanceBetweenLeader;
        }, 40), "the hero did not follow the leader to " + x + "," + y + ":\n" + Log());
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>A second player on a raw connection, its frames read as they come.</summary>
    private sealed class Leader : IDisposable
    {
        private readonly GameServerClient client;
        private readonly ConcurrentQueue<(ushort Id, byte[] Body)> heard = new();
        private readonly Thread reader;
        private volatile bool done;

        public Leader(int port, string name)
        {
            client = GameServerClient.LogIn(port, name, out var role);
            Role = role;
            reader = new Thread(Read) { IsBackground = true };
            reader.Start();
        }

        public uint Role { get; }

        public void Send(ushort id, IMessage body) => client.Send(id, body);

        public void Request(ushort id, IMessage body) => client.Request(id, body);

        public IEnumerable<T> All<T>(ushort id, MessageParser<T> parser) where T : IMessage<T> =>
            heard.Where(f => f.Id == id).Select(f => parser.ParseFrom(f.Body));

        public bool Heard<T>(ushort id, MessageParser<T> parser, Func<T, bool> match) where T : IMessage<T> => All(id, parser).Any(match);

        private void Read()
        {
            while (!done)
            {
                try
                {
                    var (id, _, body) = client.Read();
                    heard.Enqueue((id, body));
                }
                catch (IOException)
                {
                    // A quiet moment, or the connection closed.
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
            }
        }

        public void Dispose()
        {
            done = true;
            client.Dispose();
            reader.Join(TimeSpan.FromSeconds(6));
        }
    }
}
