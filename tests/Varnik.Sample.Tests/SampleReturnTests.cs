using Varnik.Engine;
using Varnik.Sample.GameServer;
using Varnik.Sample.Protocol;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// A login after the connection was lost enters a world the client has not been told of yet: what
/// the last one held is gone from it, and the server spawns again whatever still stands there.
/// </summary>
public sealed class SampleReturnTests : BootedSample
{
    private const uint Stranger = 0x10000F00;

    [Fact]
    public async Task A_new_login_after_a_lost_connection_keeps_no_unit_or_hero_of_the_last_world()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var aldric = EntityManager.Instance!.MainRole!.UID;
        // A unit the server will not speak of again: it went while the client was away.
        relay.SendToClients(MessageIds.Spawn, new Spawn { Uid = Stranger, X = 260, Y = 260, MaxHp = 300, Name = "Passer", TemplateId = GameWorld.BruteTemplate, Hostile = true });
        Assert.True(RunUntil(() => EntityManager.Instance!.FindProxy(Stranger) is not null), Log());
        relay.CutAll();
        Assert.True(RunUntil(HeadlessSample.AtLogin), Log());

        LuaEventsRegister.lastCallClickTime = 0;
        sample.LogInToTheWorld("Bryn");
        var bryn = EntityManager.Instance!.MainRole!.UID;
        RunFrames(30);
        var entities = EntityManager.Instance!;
        Assert.Null(entities.FindActor(Stranger));
        Assert.Null(entities.FindActor(aldric)); // the body of the hero played before
        Assert.Equal(
            new[] { bryn, GameSession.NpcId }.Order(),
            SceneObject.FindComponents<ActorProxy>().Where(v => !v.Recycled && v.SceneObject.ActiveInHierarchy).Select(v => v.GetEntity()!.UID).Order());
        // The minimap and the markers draw from what the script was told: the same two.
        Assert.Equal(2, Convert.ToInt32(LuaManager.Instance!.State!.DoString("local n = 0; for _ in pairs(require('Refactoring.Core.World').units) do n = n + 1 end; return n")[0]));
        AssertNoErrors("Connection was closed by the server");
    }

    [Fact]
    public async Task A_departure_cut_short_by_a_lost_connection_is_not_asked_of_the_server_after_the_next_login()
    {
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var moves = new System.Collections.Concurrent.ConcurrentQueue<int>();
        relay.PassToServer = (id, frame) =>
        {
            if (id == MessageIds.EnterLevel)
                moves.Enqueue(EnterLevelRequest.Parser.ParseFrom(frame.Span[6..].ToArray()).Level);
            return true;
        };
        // On the way to the Hollow, the connection goes before the new map has started (whether the
        // map starts before the loss is heard depends on the threads: the departure is left pending).
        LuaManager.Instance!.State!.DoString("Departure.pending = { level = 1002, x = 250, y = 250 }");
        relay.CutAll();
        Assert.True(RunUntil(HeadlessSample.AtLogin, 40), Log());

        LuaEventsRegister.lastCallClickTime = 0;
        sample.LogInToTheWorld();
        relay.SendToClients(MessageIds.Announcement, new Announcement { Text = "after" });
        Assert.True(RunUntil(() => Said("announced: after")), Log());
        RunFrames(30);
        Assert.Equal([0], moves); // the entry of the new login alone: no move to the Hollow
        Assert.True(HeadlessSample.InLevel(GameWorld.Fields), Log());
        AssertNoErrors("Connection was closed by the server");
    }
}
