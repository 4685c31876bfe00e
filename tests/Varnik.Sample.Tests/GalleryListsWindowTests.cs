namespace Varnik.Sample.Tests;

/// <summary>
/// The gallery's list page in its own window on the display, driven by the real mouse: a drag on
/// the roller settles another month on its centre, a drag scrolls the strip to columns not made
/// before, and a click on a heading unfolds the tree. Points are window pixels at 1280x720.
/// </summary>
[Collection(Display.Name)]
public sealed class GalleryListsWindowTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-gallery-lists-" + Guid.NewGuid().ToString("N"));
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private WindowedClient? client;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        client?.Dispose();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public async Task The_lists_work_with_a_mouse()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        var packed = SamplePackage.Pack(folder);
        var salt = Varnik.Engine.Settings.Load(packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        Assert.True(salt is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(packed, salt!, folder);
        var c = client = new WindowedClient(packed, folder, "--scene", "gallery");
        Assert.True(c.WaitFor(() => c.Logged("sample: the gallery is open")), c.ReadLog());
        c.FindWindow();

        Assert.True(c.Try("sample: the gallery shows Lists", () => c.Click(110, 474)), c.ReadLog());
        var moved = false;
        for (var attempt = 0; attempt < 5 && !moved; attempt++)
        {
            c.Drag(410, 440, 410, 340, steps: 10);
            moved = c.WaitFor(() => Settled(c.ReadLog()) is { } month && month != "January", seconds: 8);
        }
        Assert.True(moved, c.ReadLog());
        Assert.True(c.Try("sample: the gallery strip made column 10", () => c.Drag(1100, 235, 720, 235, steps: 10)), c.ReadLog());
        Assert.True(c.Try("sample: the gallery tree folded Shields", () => c.Click(930, 476)), c.ReadLog());
    }

    /// <summary>The month the roller last settled on, from the log.</summary>
    private static string? Settled(string log) =>
        log.Split('\n').Where(l => l.Contains("sample: the gallery roller settled on Chosen: ", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(' ') + 1)..].Trim()).LastOrDefault();
}
