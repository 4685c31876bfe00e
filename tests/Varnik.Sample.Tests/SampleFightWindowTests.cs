namespace Varnik.Sample.Tests;

/// <summary>
/// The client in its own window on the display (./test gives it a virtual one), against the
/// sample's servers, from the launcher to the first kill with real key and mouse events: log in,
/// enter the world, a click on the traced quest hands it to auto-play, which takes it from the
/// elder and leads the hero to the brutes, where the top-row 3 casts the quake and 1 fights on by hand.
/// </summary>
public sealed class SampleFightWindowTests() : WindowedSample("fight")
{
    [Fact]
    public async Task From_the_launcher_a_real_click_on_the_quest_and_a_real_key_lead_to_the_first_kill()
    {
        var c = await Open("sample: the login window asks for a name", Server.Port);
        // Window points at 1280x720, the UI's design size; each step is tried again when the client did not see it.
        c.EnterTheWorld("Aldric");

        // The quest line on the left: auto-play takes the quest and walks to the brutes.
        Assert.True(c.Try("sample: auto-play follows the quest", () => c.Click(170, 190)), "quest: " + c.ReadLog());
        Assert.True(c.WaitFor(() => c.Logged("sample: quest 101: state 2, 0/3"), 90), c.ReadLog());
        Assert.True(c.WaitFor(() => c.Logged("sample: spawned Horned brute"), 90), c.ReadLog());
        // Among the brutes the top-row 3 casts the quake, which the server hears.
        Assert.True(c.WaitFor(() => Server.World.Npcs.Any(n => n.Target is not null), 90), "no brute noticed the hero: " + c.ReadLog());
        Assert.True(c.Try("sample: cast 1201 by", () => c.Key("3")), "the quake: " + c.ReadLog());
        // A skill by hand takes over from auto-play: the top-row 1 locks the nearest brute, walks in and
        // strikes until it falls.
        Assert.True(c.Try("sample: Horned brute falls", () =>
        {
            for (var i = 0; i < 12; i++)
            {
                c.Key("1");
                Thread.Sleep(600);
            }
        }), "the first kill: " + c.ReadLog());
    }
}
