namespace Varnik.Sample.Tests;

/// <summary>
/// The packed sample served by an update server with nothing to offer, and one client in a real
/// window on it: what the window tests share. Gone with the test.
/// </summary>
[Collection(Display.Name)]
public abstract class WindowedSample : IAsyncLifetime
{
    protected readonly string folder;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private WindowedClient? client;

    protected WindowedSample(string tag) => folder = Path.Combine(Path.GetTempPath(), "varnik-" + tag + "-" + Guid.NewGuid().ToString("N"));

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public virtual async Task DisposeAsync()
    {
        client?.Dispose();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>Packs and serves the sample, starts its client in a window and waits for the script's line.</summary>
    protected async Task<WindowedClient> Open(string ready, int? gamePort, params string[] options)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        var packed = SamplePackage.Pack(folder);
        var salt = Varnik.Engine.Settings.Load(packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        Assert.True(salt is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, salt!, folder);
        var c = client = new WindowedClient(packed, folder, gamePort, options);
        Assert.True(c.WaitFor(() => c.Logged(ready)), c.ReadLog());
        c.FindWindow();
        return c;
    }
}
