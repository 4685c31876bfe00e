/*
 * Sends notices with extreme or damaged bodies to a running client through the relay, and checks
 * that it keeps going. Extremes builds well-formed messages with values at the ends of their
 * range, while RealBodies gives ordinary messages that Hostile turns into damaged byte arrays. Two
 * tests play these one by one, running frames in between so that the client can handle them, and
 * end in AssertWhole. A third test checks what the player reads on the screen. The relay is set up
 * before the client enters the world, and Unit is spawned before notices are aimed at it.
 */
using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Every notice the client handles, with bodies a hostile server shapes: values at the ends of
/// their range aimed at the hero and at a unit it holds, and real bodies cut short and mutated.
/// The frames go on and the world stays whole.
/// </summary>
public sealed class SampleHostileBodiesTests : BootedSample
{
    /// <summary>
    /// The leading digit matters: SampleHostileIdsTests expects spawns under ids beginning 0x3, 0x5
    /// and 0xF to be refused, while a test here expects Unit + 1 to become an actor.
    /// </summary>
    private const uint Unit = 0x10000E00;

    /// <summary>
    /// Two ids, four values and 17 notices for each pair make 136 messages, or 408 frames at the
    /// caller's three frames each. Order counts within a round: the drop is announced before the
    /// pick of the same DropId.
    /// </summary>
    private static IEnumerable<(ushort Id, IMessage Body)> Extremes(uint hero)
    {
        foreach (var uid in new[] { hero, Unit })
        {
            // The casts and negations below rely on unchecked arithmetic: (uint)-1 is 4294967295,
            // and -int.MinValue is int.MinValue again, so in that round Hp and MaxHp are both the
            // lowest int.
            foreach (var v in new[] { int.MinValue, -1, 0, int.MaxValue })
            {
                yield return (MessageIds.HpNotice, new HpNotice { Uid = uid, Hp = v, MaxHp = v == 0 ? 0 : -v });
                // A maximum of zero beside each health value is the case in which a health
                // fraction would divide by zero.
                yield return (MessageIds.HpNotice, new HpNotice { Uid = uid, Hp = v, MaxHp = 0 });
                yield return (MessageIds.SpellEffect, new SpellEffect { Caster = uid, Target = uid, SpellId = v, Series = (uint)v, Value = v, RoundType = v });
                yield return (MessageIds.CastState, new CastState { Caster = uid, Target = uid, SpellId = v, State = v, Series = (uint)v });
                yield return (MessageIds.CastNotice, new CastNotice { Caster = uid, Target = uid, SpellId = v });
                yield return (MessageIds.MoveNotice, new MoveNotice { Uid = uid, DestX = v, DestY = -v });
                yield return (MessageIds.ReviveNotice, new ReviveNotice { Uid = uid, X = v, Y = v, Hp = v, MaxHp = v });
                yield return (MessageIds.DropNotice, new DropNotice { DropId = 0x50000E00, Source = uid, ItemId = v, Count = v, X = v, Y = v, Owner = uid, Important = v < 0 });
                yield return (MessageIds.PickNotice, new PickNotice { DropId = 0x50000E00, Uid = uid, ItemId = v, Count = v });
                yield return (MessageIds.QuestNotice, new QuestNotice { QuestId = v, State = v, Progress = v, Goal = v, Gold = v });
                yield return (MessageIds.TeamMemberNotice, new TeamMemberNotice { RoleId = uid, Hp = v, MaxHp = v, Level = v, X = v, Y = v, Line = v, Online = true });
                yield return (MessageIds.TeamNotice, new TeamNotice { Leader = uid, Members = { uid, uid, (uint)v } });
                yield return (MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = (uint)v, Name = new string('x', 20000) });
                // The spawn names Unit in the hero's rounds too, so it is never aimed at the
                // hero's own id.
                yield return (MessageIds.Spawn, new Spawn { Uid = Unit, X = v, Y = v, Facing = v, MaxHp = v, Hp = v, ClassId = v, Speed = v, TemplateId = v, Name = "", Hostile = true, Equips = { v, v } });
                yield return (MessageIds.DieNotice, new DieNotice { Uid = uid });
                yield return (MessageIds.ChatNotice, new ChatNotice { Uid = uid, Name = new string('n', 30000), Text = "" });
                yield return (MessageIds.Announcement, new Announcement { Text = new string('a', 60000) });
            }
        }
    }

    [Fact]
    public async Task Notices_with_values_at_the_ends_of_their_range_leave_the_frames_running_and_the_world_whole()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        // The notices about Unit need a unit to act on, so it is put in the world before the first
        // of them.
        relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = Unit, X = 260, Y = 260, MaxHp = 300, Name = "Brute", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        RunFrames(5);
        foreach (var (id, body) in Extremes(hero))
        {
            relay.SendToClients(id, body);
            RunFrames(3);
        }
        // Sixty quiet frames let whatever the last notices set going play on before the world is
        // judged.
        RunFrames(60);
        AssertWhole();
    }

    // One real body of each notice, about the hero or the unit.
    private static IEnumerable<(ushort Id, IMessage Body)> RealBodies(uint hero) =>
    [
        (MessageIds.Spawn, new Spawn { Uid = Unit, X = 260, Y = 260, Facing = 1024, MaxHp = 300, Hp = 200, Name = "Brute", TemplateId = GameWorld.BruteTemplate, Hostile = true, Speed = 20, Equips = { 1, 2 } }),
        (MessageIds.MoveNotice, new MoveNotice { Uid = Unit, DestX = 300, DestY = 280 }),
        (MessageIds.CastNotice, new CastNotice { Caster = hero, SpellId = GameWorld.Quake, Target = Unit }),
        (MessageIds.CastState, new CastState { Caster = Unit, SpellId = GameWorld.Claw, Target = hero, State = 6, Series = 9 }),
        (MessageIds.SpellEffect, new SpellEffect { Caster = Unit, SpellId = GameWorld.Claw, Target = hero, Series = 9, Value = -25, RoundType = 1 }),
        (MessageIds.HpNotice, new HpNotice { Uid = hero, Hp = 75, MaxHp = 100 }),
        (MessageIds.DieNotice, new DieNotice { Uid = Unit }),
        (MessageIds.ReviveNotice, new ReviveNotice { Uid = hero, X = 250, Y = 250, Hp = 100, MaxHp = 100 }),
        (MessageIds.ChatNotice, new ChatNotice { Uid = hero, Name = "Aldric", Text = "hello" }),
        (MessageIds.Announcement, new Announcement { Text = "The gates open at dusk." }),
        (MessageIds.QuestNotice, new QuestNotice { QuestId = GameWorld.QuestId, State = GameWorld.Taken, Progress = 1, Goal = GameWorld.QuestGoal, Gold = 10 }),
        (MessageIds.DropNotice, new DropNotice { DropId = 0x50000E00, Source = Unit, ItemId = GameWorld.HornItem, Count = 1, X = 270, Y = 260, Owner = hero, Important = true }),
        (MessageIds.PickNotice, new PickNotice { DropId = 0x50000E00, Uid = hero, ItemId = GameWorld.HornItem, Count = 1 }),
        (MessageIds.TeamInviteNotice, new TeamInviteNotice { Leader = hero, Name = "Aldric" }),
        (MessageIds.TeamNotice, new TeamNotice { Leader = hero, Members = { hero, Unit } }),
        (MessageIds.TeamMemberNotice, new TeamMemberNotice { RoleId = hero, Hp = 50, MaxHp = 100, Level = 3, X = 250, Y = 250, Online = true, Line = 1 }),
        (MessageIds.Leave, new Leave { Uid = Unit }),
    ];

    // Each real body cut at every length, then mutated: bytes flipped, inserted, dropped, and
    // lengths and counts made far too large.
    private static IEnumerable<byte[]> Hostile(byte[] real, Random random)
    {
        // A real body of n bytes gives n + 44 hostile ones, so 54 for ten bytes: this empty one, n
        // - 1 prefixes, four with bytes added and 40 mutants. A prefix that ends between two
        // fields is still a valid message, with the missing fields at their defaults; one that
        // ends inside a field is broken.
        yield return [];
        for (var n = 1; n < real.Length; n++)
            yield return real[..n];
        // Protobuf reads joined messages as one merged message: the last single value wins and
        // repeated fields grow, so a spawn's two Equips become six.
        yield return [.. real, .. real, .. real];
        // A length-delimited field 15 and a packed field 12 whose length is 2^31, and one past the body.
        yield return [.. real, 0x7A, 0x80, 0x80, 0x80, 0x80, 0x08];
        // 0x62 is 12 * 8 + 2, field 12 with a length in front. The varint FF FF FF FF 07 is 2^31 -
        // 1, the largest int, so a 32-bit sum of position and length would overflow.
        yield return [.. real, 0x62, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 1, 2];
        // Field 15 claims 16 bytes and has one.
        yield return [.. real, 0x7A, 0x10, 1];
        for (var i = 0; i < 40; i++)
        {
            var b = real.ToList();
            // Next leaves out its upper bound, so each mutant gets one to three edits.
            for (var k = random.Next(1, 4); k > 0; k--)
            {
                // The place may be b.Count, one past the last byte, where a byte can be inserted
                // but not changed or removed. The guards on cases 0 and 2 then send the draw to
                // default, which also covers a list that removals have emptied.
                var at = random.Next(b.Count + 1);
                switch (random.Next(4))
                {
                    case 0 when at < b.Count: b[at] ^= (byte)(1 << random.Next(8)); break;
                    case 1: b.Insert(at, (byte)random.Next(256)); break;
                    case 2 when at < b.Count: b.RemoveAt(at); break;
                    // FF FF FF FF 0F is the varint of 2^32 - 1, which as a length asks for far
                    // more than the body holds.
                    default: b.InsertRange(at, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]); break;
                }
            }
            yield return [.. b];
        }
    }

    [Fact]
    public async Task Real_notices_cut_short_and_mutated_leave_the_frames_running_and_the_world_whole()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        // The fixed seed repeats the same draws, so a failure can be played again. One Random
        // serves the kinds in turn, so a body added to RealBodies changes the mutations that come
        // after it.
        var random = new Random(28);
        // The order of RealBodies is part of the test: the spawn comes first and the leave last,
        // so the kinds between can be aimed at a unit the client holds.
        foreach (var (id, body) in RealBodies(hero))
        {
            foreach (var bytes in Hostile(body.ToByteArray(), random))
            {
                // The bytes are framed as they are, since a damaged body cannot be held in an
                // IMessage.
                relay.SendToClients(Frames.Message(id, bytes));
                RunFrames(1);
            }
            // Between kinds, the real body: what a mutation left half made is put right again.
            relay.SendToClients(id, body);
            RunFrames(3);
        }
        // A whole frame of unknown groups, each opened inside the last.
        relay.SendToClients(Frames.Message(MessageIds.Spawn, [.. Enumerable.Repeat((byte)0x7B, Frames.MaxSize - Frames.HeadSize)]));
        RunFrames(60);
        AssertWhole();

        // The client still hears its server.
        relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = Unit + 1, X = 260, Y = 260, MaxHp = 300, Name = "Brute", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        // Unit's own id would prove nothing here, because earlier spawns have already used it.
        Assert.True(RunUntil(() => EntityManager.Instance!.FindActor(Unit + 1) is not null), Log());
        // This answers the frame filled with 0x7B, which is 15 * 8 + 3, the opening of a group in
        // field 15. No group is closed, so the depth grows with each byte until the decoder gives
        // up.
        Assert.Contains(log.Entries, e => e.Message.Contains("cannot decode varnik.sample.Spawn: groups of field 15 nested too deep", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Health_below_nothing_and_an_item_with_no_row_are_shown_as_a_player_can_read_them()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!.UID;
        var health = Widget("HealthText")!.GetComponent<Varnik.Engine.UI.Text>()!;
        // A blow past the last point of health, as the server counts it.
        relay.SendToClients(MessageIds.HpNotice, new HpNotice { Uid = hero, Hp = -50, MaxHp = 100 });
        // The wait looks just at the ending, which "-50 / 100" would share, so the next line is
        // the one that judges the clamp to zero.
        Assert.True(RunUntil(() => health.Value.EndsWith(" / 100", StringComparison.Ordinal)), Log());
        Assert.Equal("0 / 100", health.Value);

        relay.SendToClients(MessageIds.PickNotice, new PickNotice { DropId = 0x50000E00, Uid = hero, ItemId = 9999, Count = 1 });
        // The checks below include one for missing text, which would pass too early if the pick
        // had not yet been handled.
        Assert.True(RunUntil(() => Said("picked up a brute's horn")), Log());
        RunFrames(5);
        Assert.DoesNotContain("You picked up", Widget("ChatLines")!.GetComponent<Varnik.Engine.UI.Text>()!.Value, StringComparison.Ordinal);
        Assert.Contains(log.Entries, e => e.Message.Contains("item 9999, which has no row", StringComparison.Ordinal));
    }

    /// <summary>
    /// A NaN or infinite coordinate fails here, while a huge finite one passes. The message gives
    /// the unit's id in hex, or nothing if the view has no entity.
    /// </summary>
    private void AssertWhole()
    {
        foreach (var view in Varnik.Engine.SceneObject.FindComponents<ActorProxy>())
        {
            var p = view.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{view.GetEntity()?.UID:X}: {p}");
        }
        Assert.NotNull(EntityManager.Instance!.MainRole);
    }
}
