using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>
/// A fallen brute's drops, headless through the real client and the sample's server: the horn is
/// taken by walking over it, in one request that leaves the tusk (the important drop) lying; a
/// click on the tusk fetches it; the chat box names each by its material row; trustee play fights and loots by itself; and a map's drops stay
/// on it while the hero is elsewhere.
/// </summary>
public sealed class SampleDropTests : BootedSample
{
    [Fact]
    public async Task Walking_over_the_drops_asks_for_the_horn_alone_and_a_click_on_the_tusk_fetches_it()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        SlayABrute();
        var horn = Drop(GameServer.GameWorld.HornItem)!;
        var tusk = Drop(GameServer.GameWorld.TuskItem)!;
        var hornId = horn.Drop!.UID;
        var tuskId = tusk.Drop!.UID;
        Assert.True(tusk.Drop.DropItemData!.important && !horn.Drop.DropItemData!.important);

        // Over the horn: one request with it alone, and the server gives it.
        hero.MoveTo(horn.Transform.Position, false, true);
        Assert.True(RunUntil(() => Said("picked up a brute's horn")), Log());
        RunFrames(60);
        Assert.Equal([hornId.ToString()], Asks());
        Assert.Null(EntityManager.Instance.FindDropItem(hornId));
        Assert.Equal(ItemLayer, tusk.SceneObject.Layer);
        Assert.Equal(GameServer.GameWorld.HornGold, Gold());
        // The chat box names what came into the bag, from the item's row in its category's table.
        Assert.Contains("You picked up Brute's Horn.", ChatLines(), StringComparison.Ordinal);

        // A click on the tusk: auto-play walks onto it and asks for it alone.
        var camera = Varnik.Engine.Graphics.Camera.Main!;
        var screen = camera.WorldToScreenPoint(tusk.Transform.Position + new Vector3(0, 0.3f, 0));
        ClickAt(new Vector2(screen.X, screen.Y));
        Assert.True(RunUntil(() => Said("picked up a brute's tusk")), Log());
        Assert.Equal([hornId.ToString(), tuskId.ToString()], Asks());
        Assert.Equal(GameServer.GameWorld.HornGold + GameServer.GameWorld.TuskGold, Gold());
        Assert.True(RunUntil(() => ChatLines().Contains("You picked up Brute's Tusk.", StringComparison.Ordinal)), ChatLines());
        AssertNoErrors();
    }

    [Fact]
    public async Task Trustee_play_fights_a_brute_and_loots_both_its_drops()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields);
        hero.MoveTo(LevelManager.Instance!.InterpreterFrom(brute.X - 150, brute.Y, true, out _), false, true);
        Assert.True(RunUntil(() => EntityManager.Instance.FindActor(brute.Uid)?.EntityProxy()?.Showed == true), Log());

        // Hands off: the trustee locks a brute, fights it down and picks up what it leaves.
        AIManagerX.Instance!.AddTarget_Trustee(true, 0);
        Assert.True(RunUntil(() => server.World.Npcs.Any(n => n.Dead), 60), "trustee play killed nothing:\n" + Log());
        Assert.True(RunUntil(() => Said("picked up a brute's tusk") && Said("picked up a brute's horn"), 30), Log());
        // The trustee fights on and may loot the next brute meanwhile: the gold is what the pick-ups so far are worth.
        Assert.True(RunUntil(() => Gold() == PickedUpWorth(), 5), $"gold {Gold()}, picked up {PickedUpWorth()}:\n" + Log());
        Assert.True(AIManagerX.Instance.IsTrustee());
        AssertNoErrors();
    }

    [Fact]
    public async Task A_maps_drops_stay_on_it_while_the_hero_is_elsewhere_and_none_outlast_the_world()
    {
        await EnterTheWorld();
        SlayABrute();
        var ids = new[] { Drop(GameServer.GameWorld.HornItem)!.Drop!.UID, Drop(GameServer.GameWorld.TuskItem)!.Drop!.UID };

        LuaManager.Instance!.DoString("Game.Fight.DepartureTo(1, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameServer.GameWorld.Hollow) && Said("the server moved the hero to level 1002"), 40), Log());
        RunFrames(30);
        Assert.All(ids, id => Assert.Null(EntityManager.Instance!.FindDropItem(id)));
        Assert.DoesNotContain(SceneObject.FindComponents<DropItemProxy>(), p => p.Drop is not null);

        LuaManager.Instance.DoString("Game.Fight.DepartureTo(2, 0)");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameServer.GameWorld.Fields) && Said("the server moved the hero to level 1001"), 40), Log());
        Assert.True(RunUntil(() => ids.All(id => EntityManager.Instance!.FindDropItem(id)?.Proxy?.Showed == true)), Log());

        // Sent back to log in, the player keeps none of them: the server tells them again on entering.
        // Not awaited: the client's scripts run only on this thread, which goes on stepping it meanwhile.
        var gone = server.DisposeAsync().AsTask();
        Assert.True(RunUntil(() => gone.IsCompleted && HeadlessSample.AtLogin()), Log());
        Assert.All(ids, id => Assert.Null(EntityManager.Instance!.FindDropItem(id)));
        AssertNoErrors("Connection was closed by the server");
        // The fixture ends a running server.
        sample.RestartServer();
    }

    /// <summary>Walks the hero to the first brute of the fields and slashes it down; waits until its tusk lies pickable.</summary>
    private void SlayABrute()
    {
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields);
        EntityManager.Instance!.MainRole!.MoveTo(LevelManager.Instance!.InterpreterFrom(brute.X - 60, brute.Y, true, out _), false, true);
        Assert.True(RunUntil(() => brute.Target is not null), "the brute never noticed the hero:\n" + Log());
        Assert.True(RunUntil(() =>
        {
            Input.State.ReportKey(Key.Alpha1, !Input.GetKey(Key.Alpha1));
            return brute.Dead;
        }, 40), Log());
        Input.State.ReportKey(Key.Alpha1, false);
        // Both drops land; the tusk may be taken at once, by hand only.
        Assert.True(RunUntil(() => Drop(GameServer.GameWorld.TuskItem)?.SceneObject.Layer == ItemLayer), Log());
    }

    private static string ChatLines() => Widget("ChatLines")!.GetComponent<Varnik.Engine.UI.Text>()!.Value;

    private const int ItemLayer = (int)TZK.GameConst.Layers.Name.Item;

    /// <summary>The view of a lying drop of the item, if any.</summary>
    private static DropItemProxy? Drop(int item) =>
        SceneObject.FindComponents<DropItemProxy>().FirstOrDefault(p => p.Drop?.DropItemData?.itemId == item);

    /// <summary>The drop ids of each pick-up request the server heard, in order.</summary>
    private string[] Asks() =>
        serverLog.Where(l => l.StartsWith("Aldric asks for drops ", StringComparison.Ordinal)).Select(l => l["Aldric asks for drops ".Length..]).ToArray();

    private int Gold() => server.World.GoldOf(EntityManager.Instance!.MainRole!.UID);

    private int PickedUpWorth() =>
        TimesSaid("picked up a brute's horn") * GameServer.GameWorld.HornGold + TimesSaid("picked up a brute's tusk") * GameServer.GameWorld.TuskGold;
}
