using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The client in its own window on the display (./test gives it a virtual one), against the
/// sample's servers: a name typed with real key events and a click with the real mouse log in,
/// and the role selection shows the hero's entry.
/// </summary>
public sealed class LoginWindowTests() : WindowedSample("login")
{
    [Fact]
    public async Task A_name_typed_and_a_click_on_log_in_reach_the_role_selection()
    {
        var client = await Open("sample: the login window asks for a name", Server.Port);

        // Window coordinates at 1280x720, the UI's design size. Each step is tried again when the
        // client did not see it.
        Assert.True(client.Try("sample: Please type a name first.", () => client.Click(300, 440)), "log in without a name: " + client.ReadLog());
        client.LogIn("Aldric");
        Assert.True(client.WaitFor(() => client.Logged("sample: choosing a hero: Aldric")), client.ReadLog());
        // The role's entry stands drawn where the window puts it, in its amber.
        Assert.True(client.WaitFor(() => IsAmber(client.Shot().GetPixel(240, 250))), "the role entry is not on the screen");
    }

    private static bool IsAmber(SKColor c) => c.Red > 150 && c.Green is > 100 and < 160 && c.Blue < 90;
}
