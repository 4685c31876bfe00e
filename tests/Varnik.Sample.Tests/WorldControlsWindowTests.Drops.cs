using System.Text.RegularExpressions;

namespace Varnik.Sample.Tests;

public sealed partial class WorldControlsWindowTests
{
    /// <summary>
    /// A brute struck down with the top-row 1 leaves its horn and, a step aside, its tusk (the
    /// important drop). The hero runs off before they may be taken and comes back with the keys:
    /// walking over them asks the server once, for the horn alone; a click on the tusk fetches it.
    /// The server's gold says what it gave.
    /// </summary>
    [Fact]
    public async Task Walking_over_a_brutes_drops_asks_for_the_horn_alone_and_a_click_on_the_tusk_fetches_it()
    {
        client = await Open("sample: the login window asks for a name", server.Port);
        EnterTheWorld();
        MeetABrute();

        // The 1 strikes the nearest brute; struck down where it stands by the hero, it drops at the
        // hero's feet. The hero runs west at once, and is out of reach when the drops may be taken.
        bool Fallen() => server.World.Npcs.Any(n => n.Dead);
        Focus();
        for (var strike = 0; strike < 40 && !Fallen(); strike++)
        {
            WindowedClient.Tool("xdotool", "key", "1");
            for (var wait = 0; wait < 20 && !Fallen(); wait++)
                Thread.Sleep(20);
        }
        Assert.True(Fallen(), "no brute fell: " + client.ReadLog());
        WindowedClient.Tool("xdotool", "keydown", "a");
        Thread.Sleep(1500);
        WindowedClient.Tool("xdotool", "keyup", "a");
        Stand();
        Assert.True(client.WaitFor(() => DropsAt().Count == 2, 10), "the drops: " + client.ReadLog());
        var (horn, tusk) = (DropsAt()[0], DropsAt()[1]);
        // Long enough for the horn to become pickable.
        Thread.Sleep(3000);
        Assert.True(Asks().Length == 0, "drops were asked for before the hero came back: " + string.Join(" | ", Asks()));

        // Back over the horn with the keys: one request, for the horn; the tusk is left.
        WalkTo(horn);
        Assert.True(client.WaitFor(() => client.Logged("sample: picked up a brute's horn"), 10), "the horn: " + client.ReadLog());
        Thread.Sleep(3000);
        var asks = Asks();
        Assert.True(asks.Length == 1 && asks[0].Split(' ').Length == 1, "walking over the drops asked for: " + string.Join(" | ", asks));
        Assert.Equal(GameServer.GameWorld.HornGold, server.World.GoldOf(Hero));
        Assert.False(client.Logged("sample: picked up a brute's tusk"), client.ReadLog());

        // A click on the tusk where it lies: the hero fetches it, in a request of its own.
        var fetched = false;
        foreach (var (dx, dy) in new[] { (0, 0), (0, -20), (0, 20), (-20, 0), (20, 0) })
        {
            var here = HeroAt();
            var at = ScreenOf(tusk.X - here.X, tusk.Y - here.Y, height: 0.3);
            client.Click(at.X + dx, at.Y + dy);
            if (fetched = client.WaitFor(() => client.Logged("sample: picked up a brute's tusk"), 6))
                break;
        }
        Assert.True(fetched, $"no click near the tusk at {tusk} fetched it, the hero at {HeroAt()}: " + client.ReadLog());
        Thread.Sleep(1500);
        asks = Asks();
        Assert.True(asks.Length == 2 && asks[1].Split(' ').Length == 1 && asks[1] != asks[0], "the click asked for: " + string.Join(" | ", asks));
        Assert.Equal(GameServer.GameWorld.HornGold + GameServer.GameWorld.TuskGold, server.World.GoldOf(Hero));
        Assert.Empty(client.Errors());
    }

    /// <summary>D runs east until a brute notices the hero; it comes up to the hero, who stands.</summary>
    private GameServer.Npc MeetABrute()
    {
        Focus();
        WindowedClient.Tool("xdotool", "keydown", "d");
        var noticed = client.WaitFor(() => server.World.Npcs.Any(n => n.Target is not null), 40);
        WindowedClient.Tool("xdotool", "keyup", "d");
        Assert.True(noticed, "no brute noticed the hero: " + client.ReadLog());
        var brute = server.World.Npcs.First(n => n.Target is not null);
        Assert.True(client.WaitFor(() => brute.Target is { } p && Math.Abs(brute.X - p.X) + Math.Abs(brute.Y - p.Y) < 80, 20), "the brute did not come up");
        return brute;
    }

    /// <summary>Runs north or south, then east or west, to the point, about 100 cells a second with the normal view's keys.</summary>
    private void WalkTo((int X, int Y) to)
    {
        var from = HeroAt();
        int north = to.Y - from.Y, east = to.X - from.X;
        if (Math.Abs(north) > 10)
            Run(north > 0 ? "w" : "s", Math.Abs(north) * 10);
        if (Math.Abs(east) > 10)
            Run(east > 0 ? "d" : "a", Math.Abs(east) * 10);
    }

    /// <summary>Where the server's drop notices put the drops, in the order they came.</summary>
    private List<(int X, int Y)> DropsAt() =>
        Regex.Matches(client.ReadLog(), @"sample: a drop lies at (-?\d+),(-?\d+)").Select(m => (Int(m.Groups[1].Value), Int(m.Groups[2].Value))).ToList();

    /// <summary>The drop ids of each request for drops the server heard, in order.</summary>
    private string[] Asks() =>
        serverLog.Where(l => l.StartsWith("Aldric asks for drops ", StringComparison.Ordinal)).Select(l => l["Aldric asks for drops ".Length..]).ToArray();
}
