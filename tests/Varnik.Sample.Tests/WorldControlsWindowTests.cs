using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The world's controls in a real window, with real key and mouse events, against the sample's
/// servers; one client walks through them all, since a client in a window is slow to bring up.
/// Where the hero goes is read from the server's move notices in the client's log, in cells of
/// 4 cm: x east, y north.
/// </summary>
public sealed partial class WorldControlsWindowTests() : WindowedSample("controls")
{
    private const uint Hero = GameServer.GameSession.MainRoleId;

    private GameServer.GameServer server = null!;
    private WindowedClient client = null!;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> serverLog = new();

    public override Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, serverLog.Enqueue);
        return Task.CompletedTask;
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task Typed_keys_stay_in_the_chat_box_W_runs_and_stops_a_clicked_brute_takes_the_bolt_a_drag_turns_and_the_arrows_step_the_views()
    {
        client = await Open("sample: the login window asks for a name", server.Port);
        EnterTheWorld();

        // Keys typed into the chat box go into the line, not to the hero. A click that came before the
        // window had focus leaves the field closed and the keys with the game: only a try in which the
        // whole line reached the box counts.
        const string line = "sample: chat: Aldric: wasd";
        var typed = false;
        for (var attempt = 0; attempt < 5 && !typed; attempt++)
        {
            var moves = HeroMoves().Count;
            var lines = Count(line);
            client.Click(170, 444);
            Thread.Sleep(1500);
            WindowedClient.Tool("xdotool", "type", "--delay", "150", "wasd");
            Thread.Sleep(300);
            WindowedClient.Tool("xdotool", "key", "Return");
            typed = client.WaitFor(() => Count(line) > lines, 8);
            Thread.Sleep(1000);
            if (typed)
                Assert.True(moves == HeroMoves().Count, "the hero moved while keys were typed into the chat box: " + client.ReadLog());
        }
        Assert.True(typed, "the chat line: " + client.ReadLog());
        // A click on the world gives the keys back to the game.
        client.Click(900, 150);
        Thread.Sleep(500);

        // A click on the quest hands the hero to auto-play, bound for the elder; a drag on the joystick
        // steers the hero south instead and ends auto-play: after the release the hero stands.
        Assert.True(client.Try("sample: auto-play follows the quest", () => client.Click(170, 190)), "the quest: " + client.ReadLog());
        var quest = Count("sample: quest 101: state");
        var start = HeroAt();
        client.Drag(190, 550, 190, 640, steps: 6);
        Stand();
        var steered = HeroAt();
        Thread.Sleep(3000);
        Assert.True(steered.Y < start.Y - 20 && HeroAt() == steered && Count("sample: quest 101: state") == quest,
            $"the joystick took the hero from {start} to {steered}, and auto-play then to {HeroAt()}: " + client.ReadLog());

        // W runs away from the camera, which the normal view puts south of the hero, and letting go stops.
        var north = Run("w", 1000);
        Assert.True(north.Y is > 40 and < 220 && Math.Abs(north.X) < north.Y / 3, $"W ran {north}");

        // Down steps into the close-ups, which take touch from the game's UI, and up comes back through them
        // to the normal view; beyond the last close-up down does nothing. This comes before any brute does:
        // the pictures are held against each other, and brutes fight on the server's clock, not the test's,
        // crowding round the hero and felling it sooner or later as the machine is quick or slow.
        Thread.Sleep(2000);
        var normal = client.Shot();
        Assert.True(Step("Down", "sample: the view is a full-body close-up"), client.ReadLog());
        Assert.True(Step("Down", "sample: the view is a half-body close-up"), client.ReadLog());
        Thread.Sleep(2000);
        var close = client.Shot();
        Assert.False(Step("Down", "sample: the view is", attempts: 1), client.ReadLog());
        Assert.True(Step("Up", "sample: the view is a full-body close-up"), client.ReadLog());
        Assert.True(Step("Up", "sample: the view is normal"), client.ReadLog());
        // The close-up stands near the hero, whose body then fills what was ground under the middle of the picture.
        // The way back blends for a while, slower on a loaded machine: the nearest of a few shots counts.
        var back = NearestShotTo(normal, TimeSpan.FromSeconds(8));
        Assert.True(Difference(normal, close) > 2 * Difference(normal, back) + 10,
            $"the close-up does not come nearer: it differs by {Difference(normal, close):F0} from the normal view, which differs by {Difference(normal, back):F0} from itself on the way back");

        ClickAMonsterAndCastTheBolt();

        // A drag on the right half turns the camera about the hero: W now runs the turned way.
        client.Drag(760, 250, 1000, 250, steps: 12);
        Thread.Sleep(1500);
        var turned = Run("w", 1000);
        var angle = Math.Abs(AngleBetween(north, turned));
        Assert.True(angle is > 35 and < 95 && Math.Abs(turned.X) + Math.Abs(turned.Y) is > 40 and < 300,
            $"W ran {north}, then {turned} after the drag: {angle:F0} degrees apart");
    }

    private void EnterTheWorld()
    {
        Assert.True(client.Try("sample: Logging in as Aldric...", () =>
        {
            client.Click(300, 360);
            Thread.Sleep(1000);
            WindowedClient.Tool("xdotool", "key", "ctrl+a", "BackSpace");
            WindowedClient.Tool("xdotool", "type", "--delay", "80", "Aldric");
            Thread.Sleep(1000);
            client.Click(300, 440);
        }), "log in: " + client.ReadLog());
        Assert.True(client.WaitFor(() => client.Logged("sample: choosing a hero: Aldric")), client.ReadLog());
        Assert.True(client.Try("sample: Entering with Aldric...", () => client.Click(1060, 640)), "enter: " + client.ReadLog());
        Assert.True(client.WaitFor(() => client.Logged("sample: the main window is open")), client.ReadLog());
        Thread.Sleep(2000);
    }

    /// <summary>
    /// A brute comes up to the hero (<see cref="MeetABrute"/>); a click on the brute makes it
    /// the target, and a click on the bolt's button casts at it: the server hears the cast and the
    /// button's cooldown covers it, then empties.
    /// </summary>
    private void ClickAMonsterAndCastTheBolt()
    {
        var brute = MeetABrute();
        Thread.Sleep(1500);
        Assert.False(TargetPlateShown(client.Shot()), "a target is shown before any click");

        var hero = brute.Target!;
        var at = ScreenOf(brute.X - hero.X, brute.Y - hero.Y);
        var clicked = false;
        foreach (var (dx, dy) in new[] { (0, 0), (0, -30), (0, 30), (-25, 0), (25, 0), (0, -60) })
        {
            client.Click(at.X + dx, at.Y + dy);
            if (client.WaitFor(() => TargetPlateShown(client.Shot()), 2))
            {
                clicked = true;
                break;
            }
        }
        Assert.True(clicked, $"no click near {at} (the brute {brute.X},{brute.Y}, the hero {hero.X},{hero.Y}) made the brute the target");

        var cast = $"sample: cast 1101 by {Hero} on {brute.Uid}";
        Assert.True(client.Try(cast, () => client.Click(1090, 650)), "the bolt: " + client.ReadLog());
        WatchTheBoltCoolDown();
    }

    /// <summary>
    /// From the log line that starts the bolt's cooldown, shots one after another until the cover has
    /// shown and gone. The cover sweeps off in a few seconds, so a slow shot or a slow frame on a
    /// loaded machine finds it further on: each shot is held against the corners the time since
    /// the start still leaves covered, never against a fixed count.
    /// </summary>
    private void WatchTheBoltCoolDown()
    {
        var line = new Regex(@"^(\d\d:\d\d:\d\d\.\d\d\d) info sample: slot 2 cools down for (\d+(?:\.\d+)?) s", RegexOptions.Multiline);
        Assert.True(client.WaitFor(() => line.IsMatch(client.ReadLog()), 8), "the bolt's cast starts no cooldown: " + client.ReadLog());
        // A click again after a slow echo may have cast once more: the last start counts.
        var started = line.Matches(client.ReadLog())[^1];
        var began = DateTime.UtcNow.Date + TimeSpan.ParseExact(started.Groups[1].Value, @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
        if (began > DateTime.UtcNow.AddHours(1))
            began = began.AddDays(-1);
        var cooldown = double.Parse(started.Groups[2].Value, CultureInfo.InvariantCulture);
        double Since() => (DateTime.UtcNow - began).TotalSeconds;

        var shots = new List<(double From, double To, int Covered)>();
        do
        {
            var from = Since();
            var covered = BoltCovered(client.Shot());
            shots.Add((from, Since(), covered));
        }
        while (!(shots[^1].Covered == 0 && shots.Any(s => s.Covered >= 2)) && Since() < cooldown + 6);

        var seen = string.Join(", ", shots.Select(s => $"{s.Covered} in {s.From:F2}..{s.To:F2} s"));
        // Two corners at least: one odd pixel over the button is no cover.
        var first = shots.FindIndex(s => s.Covered >= 2);
        Assert.True(first >= 0, $"the bolt's button shows no cooldown (corners covered in the shots after its start: {seen})");
        // Shots before the first frame with the cover may show none; a frame may lag its shot a
        // little, which only leaves more covered than the time says.
        var early = shots.Where((s, i) => (i >= first || s.Covered > 0) && s.Covered < CornersStillCovered(s.To + 0.25, cooldown));
        Assert.True(!early.Any(), $"the bolt's cooldown runs off before its {cooldown} s (corners covered in the shots after its start: {seen})");
        Assert.True(shots[^1].Covered == 0, $"the bolt's cooldown does not empty (corners covered in the shots after its start: {seen})");
    }

    /// <summary>Holds the key for the time, lets go and waits for the hero to stand: the way it ran, in cells (about 100 a second).</summary>
    private (int X, int Y) Run(string key, int milliseconds)
    {
        var from = HeroAt();
        Focus();
        WindowedClient.Tool("xdotool", "keydown", key);
        Thread.Sleep(milliseconds);
        WindowedClient.Tool("xdotool", "keyup", key);
        Stand();
        var to = HeroAt();
        return (to.X - from.X, to.Y - from.Y);
    }

    /// <summary>Waits until no move notice of the hero has come for two seconds.</summary>
    private void Stand()
    {
        var count = -1;
        Assert.True(client.WaitFor(() =>
        {
            var now = HeroMoves().Count;
            var still = now == count;
            count = now;
            if (!still)
                Thread.Sleep(2000);
            return still;
        }, 20), "the hero runs on after the key or the joystick is let go");
    }

    /// <summary>Presses the key until the line is logged once more than before.</summary>
    private bool Step(string key, string line, int attempts = 5)
    {
        var then = Count(line);
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            Focus();
            WindowedClient.Tool("xdotool", "key", key);
            if (client.WaitFor(() => Count(line) > then, 4))
                return true;
        }
        return false;
    }

    private int Count(string line) => Regex.Matches(client.ReadLog(), Regex.Escape(line)).Count;

    private (int X, int Y) HeroAt()
    {
        var moves = HeroMoves();
        if (moves.Count > 0)
            return moves[^1];
        var spawn = Regex.Match(client.ReadLog(), $@"sample: level \d+ at (-?\d+),(-?\d+)");
        Assert.True(spawn.Success, client.ReadLog());
        return (Int(spawn.Groups[1].Value), Int(spawn.Groups[2].Value));
    }

    private List<(int X, int Y)> HeroMoves() =>
        Regex.Matches(client.ReadLog(), $@"sample: moved {Hero} to (-?\d+),(-?\d+)").Select(m => (Int(m.Groups[1].Value), Int(m.Groups[2].Value))).ToList();

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static double AngleBetween((int X, int Y) a, (int X, int Y) b) =>
        (Math.Atan2(b.Y, b.X) - Math.Atan2(a.Y, a.X)) * 180 / Math.PI is var d ? (d + 540) % 360 - 180 : 0;

    /// <summary>
    /// Where a body standing near the hero shows in the window: the normal view aims at a point
    /// 3 m over the hero's feet (the preset's 1.5 m and the hero's own 1.5 m) from 12 m south of
    /// it, 18 degrees down, with a 43-degree field of view; a body's middle is a metre over the ground,
    /// the <paramref name="height"/> by default.
    /// </summary>
    private static (int X, int Y) ScreenOf(int east, int north, double height = 1)
    {
        const double pitch = 18 * Math.PI / 180, distance = 12, focal = 360 / 0.39391930; // tan 21.5 degrees
        double x = east * 0.04, y = height - 3, z = north * 0.04;
        var depth = distance - y * Math.Sin(pitch) + z * Math.Cos(pitch);
        var up = y * Math.Cos(pitch) + z * Math.Sin(pitch);
        return ((int)Math.Round(640 + x / depth * focal), (int)Math.Round(360 - up / depth * focal));
    }

    private void Focus()
    {
        WindowedClient.Tool("xdotool", "windowraise", client.Window);
        WindowedClient.Tool("xdotool", "windowfocus", "--sync", client.Window);
    }

    /// <summary>The shot nearest the reference taken within the patience, from two seconds on.</summary>
    private SKBitmap NearestShotTo(SKBitmap reference, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        Thread.Sleep(2000);
        var best = client.Shot();
        while (DateTime.UtcNow < until && Difference(reference, best) > 10)
        {
            Thread.Sleep(500);
            var shot = client.Shot();
            if (Difference(reference, shot) < Difference(reference, best))
                best = shot;
        }
        return best;
    }

    /// <summary>The mean difference of two pictures (0 to 255) under the middle, where the hero stands.</summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        double sum = 0;
        var count = 0;
        for (var y = 470; y < 686; y += 3)
        {
            for (var x = 500; x < 780; x += 3, count++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue)) / 3.0;
            }
        }
        return sum / count;
    }

    // Four points round the bolt's caption, and the middle of its button.
    private static readonly (int X, int Y)[] BoltCorners = [(1062, 622), (1118, 622), (1062, 668), (1118, 668)];
    private const int BoltX = 1090, BoltY = 650;

    /// <summary>How many of the four points round the bolt's caption its cooldown mask covers.</summary>
    private static int BoltCovered(SKBitmap shot) => BoltCorners.Count(p => !IsAmber(shot.GetPixel(p.X, p.Y)));

    /// <summary>
    /// How many of the four points the mask still covers this many seconds into the cooldown: it
    /// sweeps off clockwise from the bottom as its fill runs from full to empty.
    /// </summary>
    private static int CornersStillCovered(double seconds, double cooldown)
    {
        var fill = 1 - seconds / cooldown;
        // Degrees clockwise on the screen from straight down, with y growing downwards.
        return BoltCorners.Count(p => (Math.Atan2(BoltX - p.X, p.Y - BoltY) * 180 / Math.PI + 360) % 360 / 360 < fill);
    }

    private static bool IsAmber(SKColor c) => c.Red > 150 && c.Green is > 95 and < 170 && c.Blue < 90;

    // The full red of the target's health bar, at its left end.
    private static bool TargetPlateShown(SKBitmap shot) => shot.GetPixel(490, 71) is var c && c.Red > 150 && c.Green < 90 && c.Blue < 80;
}
