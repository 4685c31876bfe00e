namespace Varnik.Sample.Tests;

/// <summary>
/// The packed sample served by an update server with nothing to offer, the sample's game server
/// when a test asks for it, and clients in real windows on them: what the window tests share.
/// Gone with the test.
/// </summary>
[Collection(Display.Name)]
public abstract class WindowedSample : IAsyncLifetime
{
    protected readonly string folder;
    private readonly List<WindowedClient> clients = [];
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private GameServer.GameServer? server;
    private string? packed;

    protected WindowedSample(string tag) => folder = Path.Combine(Path.GetTempPath(), "varnik-" + tag + "-" + Guid.NewGuid().ToString("N"));

    public virtual Task InitializeAsync() => Task.CompletedTask;

    /// <summary>The sample's game server on a free port, started on first use; the clients reach it by <c>Server.Port</c>.</summary>
    protected GameServer.GameServer Server => server ??= GameServer.GameServer.Start(0, _ => { });

    public virtual async Task DisposeAsync()
    {
        foreach (var client in clients)
            client.Dispose();
        if (server is not null)
            await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// Starts a client in a window and waits for the script's line. The first packs and serves the
    /// sample; each later one plays the same package with a data folder of its own.
    /// </summary>
    protected async Task<WindowedClient> Open(string ready, int? gamePort, params string[] options)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        if (packed is null)
        {
            packed = SamplePackage.Pack(folder);
            var salt = Varnik.Engine.Settings.Load(packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
            Assert.True(salt is not null, problem);
            updates = await SamplePackage.ServeUpdatesAsync(packed, salt!, folder);
        }
        var own = clients.Count == 0 ? folder : Path.Combine(folder, "client" + (clients.Count + 1));
        var c = new WindowedClient(packed, own, gamePort, options);
        clients.Add(c);
        Assert.True(c.WaitFor(() => c.Logged(ready)), c.ReadLog());
        c.FindWindow();
        return c;
    }
}
