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
}
