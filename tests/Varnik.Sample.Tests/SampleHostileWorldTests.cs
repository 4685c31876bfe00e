using Google.Protobuf;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// Notices from a server that speaks of units it never spawned, spawns one unit again and again,
/// and places units at the ends of the grid: the client keeps nothing of strangers and goes on.
/// </summary>
public sealed class SampleHostileWorldTests : BootedSample
{
    private const uint Stranger = 0x10000F00;

    [Fact]
    public async Task Notices_about_strangers_leave_nothing_behind_and_a_respawned_unit_stays_one()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var entities = EntityManager.Instance!;
        var before = Cells();

        for (uint i = 0; i < 500; i++)
        {
            relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = Stranger + 3000 + i, X = 1, Y = 1, MaxHp = 10, Name = "Passer", TemplateId = GameWorld.BruteTemplate });
            relay.SendToClients(MessageIds.Leave, new Leave { Uid = Stranger + 3000 + i });
            relay.SendToClients(MessageIds.MoveNotice, new MoveNotice { Uid = Stranger + i, DestX = int.MaxValue, DestY = int.MinValue });
            relay.SendToClients(MessageIds.Leave, new Leave { Uid = Stranger + 1000 + i });
            relay.SendToClients(MessageIds.ReviveNotice, new ReviveNotice { Uid = Stranger + 2000 + i, X = int.MinValue, Y = int.MaxValue, Hp = 1, MaxHp = 1 });
        }
        const uint twice = Stranger + 5000;
        for (var i = 0; i < 3; i++)
            relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = twice, X = int.MaxValue, Y = int.MinValue, MaxHp = 10, Name = "Echo", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        relay.SendToClients(MessageIds.MoveNotice, new MoveNotice { Uid = twice, DestX = int.MinValue, DestY = int.MaxValue });
        Assert.True(RunUntil(() => entities.FindActor(twice) is not null && Cells() == before + 2), Log());
        RunFrames(30);
        Assert.Equal(before + 2, Cells());
        Assert.Single(Varnik.Engine.SceneObject.FindComponents<ActorProxy>(), v => !v.Recycled && v.GetEntity()?.UID == twice);

        relay.SendToClients(MessageIds.Leave, new Leave { Uid = twice });
        Assert.True(RunUntil(() => entities.FindActor(twice) is null && Cells() == before), Log());
        Assert.NotNull(entities.MainRole);
        AssertNoErrors();
    }

    // The units whose cell the script keeps for the map window, and those whose spawn the road keeps.
    // A server that tells a unit's death twice: the scripts hear of one death. Brought back by the
    // server, the unit's next death is a new one and is told again.
    [Fact]
    public async Task A_death_told_twice_is_heard_once_and_a_unit_brought_back_dies_anew()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var entities = EntityManager.Instance!;
        var lua = LuaManager.Instance!.State!;
        lua.DoString("died = 0; local told = Game.Fight.OnDie; Game.Fight.OnDie = function(...) died = died + 1; return told(...) end");
        int Died() => Convert.ToInt32(lua.DoString("return died")[0]);
        const uint unit = Stranger + 7000;
        relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = unit, X = 260, Y = 260, MaxHp = 300, Hp = 300, Name = "Brute", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        Assert.True(RunUntil(() => entities.FindActor(unit)?.Proxy is { Showed: true }), Log());

        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = unit });
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = unit });
        Assert.True(RunUntil(() => entities.FindActor(unit) is { IsDead: true } && Died() == 1), Log());
        RunFrames(120);
        Assert.Equal(1, Died());

        relay.SendToClients(MessageIds.ReviveNotice, new ReviveNotice { Uid = unit, X = 260, Y = 260, Hp = 300, MaxHp = 300 });
        Assert.True(RunUntil(() => entities.FindActor(unit) is { IsDead: false, IsDeadByServer: false }), Log());
        relay.SendToClients(MessageIds.DieNotice, new DieNotice { Uid = unit });
        Assert.True(RunUntil(() => entities.FindActor(unit) is { IsDead: true } && Died() == 2), Log());
        AssertNoErrors();
    }

    private static int Cells() => Count("require('Refactoring.Core.World').cells") + Count("require('Refactoring.Core.Road').spawned");

    private static int Count(string table) => Convert.ToInt32(LuaManager.Instance!.State!.DoString(
        $"local n = 0; for _ in pairs({table}) do n = n + 1 end; return n")[0]);
}
