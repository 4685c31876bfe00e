namespace Varnik.Sample.Tests;

/// <summary>
/// The desktop's pause: the client's window minimised through the window manager pauses the game,
/// and brought back resumes it. The network manager and the scripts both hear of it.
/// </summary>
public sealed class PauseWindowTests() : WindowedSample("pause")
{
    [Fact]
    public async Task Minimising_the_window_pauses_the_game_and_restoring_it_resumes_the_game()
    {
        // The manager comes first: one started later takes the open windows by mapping them again,
        // which undoes a minimise that it received before then, and the game goes on by itself.
        using var manager = WindowManager.Start();
        var client = await Open("sample: the login window asks for a name", null, "--verbose");
        // The manager may not yet hold the window when the first request comes: ask again.
        Assert.True(client.Try("sample: the game is paused", () => WindowManager.Minimise(client.Window)), client.ReadLog());
        Assert.True(client.Logged("NetworkManager.OnApplicationPause true"), client.ReadLog());
        Assert.False(client.Logged("sample: the game goes on"));
        Assert.True(client.Try("sample: the game goes on", () => WindowManager.Restore(client.Window)), client.ReadLog());
        Assert.True(client.Logged("NetworkManager.OnApplicationPause false"), client.ReadLog());
        Assert.Empty(client.Errors());
    }
}
