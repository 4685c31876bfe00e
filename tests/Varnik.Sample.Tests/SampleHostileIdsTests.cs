using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Notices that name a unit where a drop is meant, or the hero as leaving its own view: the hero
/// and the units stay in the world, and the line says what was dropped.
/// </summary>
public sealed class SampleHostileIdsTests : BootedSample
{
    public enum Naming { PickOfTheHero, PickOfTheElder, LeaveOfTheHero }

    private static (ushort Id, IMessage Body) Notice(Naming naming, uint hero) => naming switch
    {
        Naming.PickOfTheHero => (MessageIds.PickNotice, new PickNotice { DropId = hero, Uid = hero, ItemId = GameWorld.HornItem, Count = 1 }),
        Naming.PickOfTheElder => (MessageIds.PickNotice, new PickNotice { DropId = GameSession.NpcId, Uid = hero, ItemId = GameWorld.HornItem, Count = 1 }),
        _ => (MessageIds.Leave, new Leave { Uid = hero }),
    };

    [Theory]
    [InlineData(Naming.PickOfTheHero)]
    [InlineData(Naming.PickOfTheElder)]
    [InlineData(Naming.LeaveOfTheHero)]
    public async Task A_notice_naming_the_hero_or_a_unit_where_it_cannot_takes_nothing_out_of_the_world(Naming naming)
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var entities = EntityManager.Instance!;
        var hero = entities.MainRole!.UID;
        var (id, body) = Notice(naming, hero);
        relay.SendToClients(id, body);
        // Handled in the order sent: once the announcement is, so is the notice.
        relay.SendToClients(MessageIds.Announcement, new Announcement { Text = "after" });
        Assert.True(RunUntil(() => Said("announced: after")), Log());
        RunFrames(10);
        Assert.NotNull(entities.FindProxy(hero));
        Assert.NotNull(entities.FindProxy(GameSession.NpcId));
        Assert.Same(entities.FindActor(hero), entities.MainRole);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("sample: the server's ", StringComparison.Ordinal) && e.Message.Contains("was dropped", StringComparison.Ordinal));
        AssertNoErrors();
    }

    [Fact]
    public async Task A_spawn_the_registry_refuses_leaves_no_unit_on_the_minimap_or_the_quest_markers()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        // Ids of kinds that are no character (a doodad, a drop, none at all), and one a drop already holds.
        relay.SendToClients(MessageIds.DropNotice, new DropNotice { DropId = 0x50000E02, Source = GameSession.NpcId, ItemId = GameWorld.HornItem, Count = 1, X = 255, Y = 255 });
        uint[] refused = [0x30000E01, 0x50000E01, 0xF0000E01, 0x50000E02];
        foreach (var uid in refused)
            relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = uid, X = 260, Y = 260, MaxHp = 300, Name = "Nobody", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        relay.SendToClients(MessageIds.Announcement, new Announcement { Text = "after" });
        Assert.True(RunUntil(() => Said("announced: after")), Log());
        foreach (var uid in refused)
        {
            Assert.Null(EntityManager.Instance!.FindActor(uid));
            Assert.Equal(false, LuaManager.Instance!.State!.DoString($"local W = require('Refactoring.Core.World'); return W.units[{uid}] ~= nil or W.cells[{uid}] ~= nil")[0]);
        }
        AssertNoErrors();
    }
}
