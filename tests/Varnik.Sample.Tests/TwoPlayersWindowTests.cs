namespace Varnik.Sample.Tests;

/// <summary>
/// Two players in the sample's one world, each in a client window of its own on the one display,
/// driven with real keys and clicks: each sees the other arrive and run, and Aldric sees Brenna's
/// chat line and her quake.
/// </summary>
public sealed class TwoPlayersWindowTests() : WindowedSample("two-players")
{
    [Fact]
    public async Task Each_client_sees_the_other_player_arrive_run_chat_and_cast()
    {
        var aldric = await Open("sample: the login window asks for a name", Server.Port);
        var brenna = await Open("sample: the login window asks for a name", Server.Port);
        aldric.EnterTheWorld("Aldric");
        brenna.EnterTheWorld("Brenna");
        var (a, b) = (Server.World.RoleOf("Aldric"), Server.World.RoleOf("Brenna"));
        Assert.True(aldric.WaitFor(() => aldric.Logged($"sample: spawned Brenna ({b})")), aldric.ReadLog());
        Assert.True(brenna.WaitFor(() => brenna.Logged($"sample: spawned Aldric ({a})")), brenna.ReadLog());

        // A held key runs each hero a few metres; the other client sees the run. Both stay in view.
        Assert.True(brenna.Try(() => aldric.Logged($"sample: moved {b} to"), () => brenna.Hold("d", 1000)), "Brenna's run: " + aldric.ReadLog());
        Assert.True(aldric.Try(() => brenna.Logged($"sample: moved {a} to"), () => aldric.Hold("a", 1000)), "Aldric's run: " + brenna.ReadLog());

        // Brenna's line typed into her chat box comes up in Aldric's; her quake is cast before his eyes.
        Assert.True(brenna.Try(() => aldric.Logged("sample: chat: Brenna: Hello there"), () =>
        {
            brenna.Click(170, 443);
            Thread.Sleep(1000);
            brenna.Type("Hello there");
            brenna.Key("Return");
        }), "Brenna's chat: " + aldric.ReadLog());
        Assert.True(brenna.Try(() => aldric.Logged($"sample: cast 1201 by {b}"), () => brenna.Key("3")), "Brenna's quake: " + aldric.ReadLog());
        Assert.Empty(aldric.Errors());
        Assert.Empty(brenna.Errors());
    }
}
