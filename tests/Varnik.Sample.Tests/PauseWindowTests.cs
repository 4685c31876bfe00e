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
        var client = await Open("sample: the login window asks for a name", null, "--verbose");
        using var manager = WindowManager.Start();
        // The manager may not yet hold the window when the first request comes: ask again.
        Assert.True(client.Try("sample: the game is paused", () => WindowManager.Minimise(client.Window)), client.ReadLog());
        Assert.True(client.Logged("NetworkManager.OnApplicationPause true"), client.ReadLog());
        Assert.False(client.Logged("sample: the game goes on"));
        Assert.True(client.Try("sample: the game goes on", () => WindowManager.Restore(client.Window)), client.ReadLog());
        Assert.True(client.Logged("NetworkManager.OnApplicationPause false"), client.ReadLog());
        Assert.Empty(client.Errors());
    }
}
