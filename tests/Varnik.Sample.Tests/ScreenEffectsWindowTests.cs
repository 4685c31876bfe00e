using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The player camera's screen effects as a player sees them, in a real window against the sample's
/// servers: the blood at the screen's edges when a brute has clawed the hero low, the dead colour
/// when the hero falls, and the fields' own colours again after the revive. Set VARNIK_WINDOW_SHOTS
/// to a folder to keep the pictures.
/// </summary>
public sealed class ScreenEffectsWindowTests() : WindowedSample("effects")
{
    // Parts of the world that the main window leaves uncovered: the sky at the top middle, three
    // edges (the top's left end, right between the minimap and the skill buttons, the bottom's
    // left end above the hints) and the middle above the hero.
    private static readonly SKRectI Sky = new(520, 0, 760, 40);
    private static readonly SKRectI[] Edges = [new(400, 0, 560, 60), new(1020, 230, 1270, 440), new(340, 620, 560, 686)];
    private static readonly SKRectI Middle = new(480, 150, 800, 250);

    [Fact]
    public async Task A_clawed_hero_sees_blood_at_the_edges_a_fallen_one_the_dead_colour_and_a_revived_one_the_fields_again()
    {
        var c = await Open("sample: the login window asks for a name", Server.Port);
        c.EnterTheWorld("Aldric");
        // The fields' sky is a light blue, once the loading screen has gone; the edges are sky and grass: nowhere red.
        SKBitmap? fields = null;
        Assert.True(c.WaitFor(() => Mean(fields = Keep(c.Shot(), "fields"), Sky) is var sky && sky.B > sky.R + 20 && sky.G > 120, 30), $"the sky is {Mean(fields!, Sky)}");
        Assert.True(Edges.All(e => Redness(fields!, e) < 20), "red at the edges before any claw: " + string.Join(" ", Edges.Select(e => Redness(fields!, e))));

        // East to the brutes; one notices the hero and comes up to claw. A claw from a fifth of the
        // hero's health left brings the blood.
        c.Focus();
        WindowedClient.Tool("xdotool", "keydown", "d");
        var noticed = c.WaitFor(() => Server.World.Npcs.Any(n => n.Target is not null), 40);
        WindowedClient.Tool("xdotool", "keyup", "d");
        Assert.True(noticed, "no brute noticed the hero: " + c.ReadLog());
        var hero = Server.World.Npcs.First(n => n.Target is not null).Target!;
        // Set again while no claw has taken it below: the world's step may write over a change from outside its lock.
        const int low = GameServer.GameWorld.HeroMaxHp / 5 + GameServer.GameWorld.ClawDamage - 10;
        Assert.True(c.WaitFor(() => HealthAtMost(hero, low) < GameServer.GameWorld.HeroMaxHp / 5, 30), "no claw came: " + c.ReadLog());
        SKBitmap? blood = null;
        Assert.True(c.WaitFor(() => Edges.All(e => Redness(blood = Keep(c.Shot(), "blood"), e) > 40), 10),
            "no blood at the edges: " + string.Join(" ", Edges.Select(e => Redness(blood!, e))));
        // The middle, where the hero stands, keeps its colours.
        Assert.True(Redness(blood!, Middle) < Redness(fields!, Middle) + 25, $"the middle reddens too: {Mean(blood!, Middle)}");

        // The last claw: the hero falls and the world fades to the dead colour, the black and white of
        // an orange filter (every channel half red, half green), the sky too; the blood goes with the
        // health. Until the blood has gone its red lies over the sky's corner, so wait for a grey sky.
        Assert.True(c.WaitFor(() => HealthAtMost(hero, 1) >= 0 && c.Logged("sample: the hero has fallen"), 30), c.ReadLog());
        SKBitmap? dead = null;
        Assert.True(c.WaitFor(() => Mean(dead = Keep(c.Shot(), "dead"), Sky) is var s && Math.Abs(s.B - s.R) < 8 && Math.Abs(s.G - s.R) < 8, 10), $"the sky stays {Mean(dead!, Sky)} after the fall");
        Thread.Sleep(1500);
        Keep(dead = c.Shot(), "dead");
        var greySky = Mean(dead, Sky);
        Assert.True(greySky.R >= greySky.G && greySky.G >= greySky.B && greySky.R - greySky.B < 80, $"the fallen sky is {greySky}");
        Assert.True(Edges.All(e => Redness(dead, e) < 40), "the blood stays on the dead: " + string.Join(" ", Edges.Select(e => Redness(dead, e))));

        // The revive brings the hero back at full health, and the colours with it.
        Assert.True(c.Try("sample: the hero rises again", () => c.Click(640, 440)), "revive: " + c.ReadLog());
        SKBitmap? back = null;
        Assert.True(c.WaitFor(() => Mean(back = c.Shot(), Sky) is var s && s.B > s.R + 20, 10), $"the sky stays {Mean(back!, Sky)} after the revive");
        Thread.Sleep(1500);
        Keep(c.Shot(), "revived");
        Assert.DoesNotContain(c.Errors(), e => e.Contains("effect", StringComparison.OrdinalIgnoreCase));
    }

    private static int HealthAtMost(GameServer.Player hero, int most)
    {
        if (!hero.Dead && hero.Hp > most)
            hero.Hp = most;
        return hero.Hp;
    }

    private static (int R, int G, int B) Mean(SKBitmap shot, SKRectI area)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (var y = area.Top; y < area.Bottom; y += 2)
            for (var x = area.Left; x < area.Right; x += 2)
            {
                var p = shot.GetPixel(x, y);
                (r, g, b, n) = (r + p.Red, g + p.Green, b + p.Blue, n + 1);
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>How far red stands above the stronger of green and blue, on average.</summary>
    private static int Redness(SKBitmap shot, SKRectI area) => Mean(shot, area) is var m ? m.R - Math.Max(m.G, m.B) : 0;

    private static SKBitmap Keep(SKBitmap shot, string name)
    {
        if (Environment.GetEnvironmentVariable("VARNIK_WINDOW_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            using var file = File.Create(Path.Combine(folder, name + ".png"));
            shot.Encode(file, SKEncodedImageFormat.Png, 100);
        }
        return shot;
    }
}
