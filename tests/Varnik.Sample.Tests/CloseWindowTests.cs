namespace Varnik.Sample.Tests;

/// <summary>
/// The client in its window closed in the middle of things: as its window opens, while the fields load and in a fight.
/// It must be gone within two seconds, leaving nothing running, with its log closed.
/// </summary>
public sealed class CloseWindowTests() : WindowedSample("close")
{
    [Fact]
    public async Task Closed_while_the_fields_load_it_exits_within_two_seconds()
    {
        var c = await Open("sample: the login window asks for a name", Server.Port);
        c.LogIn("Aldric");
        Assert.True(c.WaitFor(() => c.Logged("sample: choosing a hero: Aldric"), 90), c.ReadLog());
        // The server's word on the level comes just before its loading begins.
        Assert.True(c.Try("sample: level 1001 at", () => c.Click(1060, 640)), "enter: " + c.ReadLog());
        AssertClosesPromptly(c, "sample: the main window is open");
    }

    [Fact]
    public async Task Closed_in_a_fight_it_exits_within_two_seconds()
    {
        var c = await Open("sample: the login window asks for a name", Server.Port);
        c.EnterTheWorld("Aldric");
        Assert.True(c.Try("sample: auto-play follows the quest", () => c.Click(170, 190)), "quest: " + c.ReadLog());
        Assert.True(c.WaitFor(() => Server.World.Npcs.Any(n => n.Target is not null), 120), "no brute noticed the hero: " + c.ReadLog());
        Assert.True(c.Try("sample: cast 1201 by", () => c.Key("3")), "the quake: " + c.ReadLog());
        AssertClosesPromptly(c, null);
    }

    [Fact]
    public async Task Closed_as_its_window_opens_it_exits_within_two_seconds()
    {
        // The code is still being compiled on the workers then.
        var c = await Open("Window open", Server.Port);
        AssertClosesPromptly(c, "sample: the login window asks for a name");
    }

    private static void AssertClosesPromptly(WindowedClient c, string? notYet)
    {
        if (notYet is not null)
            Assert.False(c.Logged(notYet), "closed too late to be in the middle: " + c.ReadLog());
        var (took, left) = c.Close();
        Assert.True(took is < 2000, $"the client took {took?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "more than 5000"} ms to exit");
        Assert.Empty(left);
        Assert.Equal(0, c.ExitCode);
        Assert.True(c.Logged("Window closed"), c.ReadLog());
    }
}
