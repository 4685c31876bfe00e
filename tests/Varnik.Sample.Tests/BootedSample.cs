using Varnik.Engine;
using Varnik.Engine.Hosting;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample booted headless as the shared driver does it, with what the tests that walk it add:
/// a log of their own, assertions on the road, and the driver's helpers under short names.
/// </summary>
[Collection(EngineState.Name)]
public abstract class BootedSample : IAsyncLifetime
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-sample-" + Guid.NewGuid().ToString("N"));
    protected readonly LogCapture log = new() { FailOnError = false };
    protected HeadlessSample sample = null!;

    protected GameServer.GameServer server => sample.Server;

    protected HeadlessHost host => sample.Host;

    protected System.Collections.Concurrent.ConcurrentQueue<string> serverLog => sample.ServerLog;

    public Task InitializeAsync()
    {
        FreshScreen();
        sample = HeadlessSample.Create(folder, openHost: OpenHost, steppedServer: SteppedServer);
        return Task.CompletedTask;
    }

    public virtual async Task DisposeAsync()
    {
        await sample.DisposeAsync();
        FreshScreen();
        log.Dispose();
    }

    // A headless host never sets the screen, so a window host's size outlives it: a test in a
    // 640x360 window left later headless clients clicking past the edge of their screen.
    private static void FreshScreen() => Screen.Set(Varnik.Client.ClientOptions.DefaultWidth, Varnik.Client.ClientOptions.DefaultHeight, 96f);

    /// <summary>Whether the game server's world moves with the client's frames, each of which waits for what is in flight.</summary>
    protected virtual bool SteppedServer => false;

    /// <summary>Opens the host on a clock of the given seconds a frame instead of a headless one, when not null.</summary>
    protected virtual Func<float, Host>? OpenHost => null;

    /// <summary>Packs and serves the sample, starts the client and gives it the platform's word.</summary>
    protected Task StartClient() => sample.StartClientAsync();

    protected async Task BootToLogin()
    {
        await StartClient();
        Assert.True(RunUntil(HeadlessSample.AtLogin), Log());
    }

    /// <summary>Logs in as Aldric, enters the world from the role window, and waits for the main window and the elder.</summary>
    protected async Task EnterTheWorld()
    {
        await BootToLogin();
        try
        {
            sample.LogInToTheWorld();
        }
        catch (TimeoutException e)
        {
            Assert.Fail(e.Message + "\n" + Log());
        }
    }

    protected string Log() => string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));

    /// <summary>Fails with the messages when anything was logged as an error, but for those that start as expected.</summary>
    protected void AssertNoErrors(params string[] expected)
    {
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error && !expected.Any(x => e.Message.StartsWith(x, StringComparison.Ordinal)))
            .Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    protected bool Said(string fragment) => TimesSaid(fragment) > 0;

    protected int TimesSaid(string fragment) => log.Entries.Count(e => e.Message.Contains("sample: " + fragment, StringComparison.Ordinal));

    /// <summary>A live widget of the open windows, by its object's name.</summary>
    protected static SceneObject? Widget(string name) => HeadlessSample.Widget(name);

    protected static Transform? Descendant(Transform root, string name) => HeadlessSample.Descendant(root, name);

    /// <summary>Presses and releases the left button over the widget's centre, a frame apart.</summary>
    protected void Click(string name) => sample.Click(name);

    protected void ClickAt(System.Numerics.Vector2 at) => sample.ClickAt(at);

    /// <summary>Where a world point of a widget is drawn on screen, through the camera of the canvas it lies on.</summary>
    protected static System.Numerics.Vector2 OnScreen(Transform widget, System.Numerics.Vector3 world)
    {
        var at = Varnik.Engine.UI.RectTransformUtility.WorldToScreenPoint(Varnik.Engine.UI.Canvas.DrawingCanvasOf(widget)?.DrawingCamera, world);
        return new System.Numerics.Vector2(at.X, at.Y);
    }

    /// <summary>The screen point of a widget's centre.</summary>
    protected static System.Numerics.Vector2 CentreOf(Transform widget)
    {
        var corners = widget.SceneObject.GetComponent<Varnik.Engine.UI.RectTransform>()!.GetWorldCorners();
        return OnScreen(widget, (corners[0] + corners[2]) / 2);
    }

    /// <summary>Presses and releases a key, a frame apart.</summary>
    protected void Press(Key key)
    {
        Input.State.ReportKey(key, true);
        RunFrames(1);
        Input.State.ReportKey(key, false);
        RunFrames(1);
    }

    protected void RunFrames(int frames) => sample.RunFrames(frames);

    /// <summary>Types a line into the chat box and sends it with Enter.</summary>
    protected void Type(string line)
    {
        Click("ChatInput");
        Input.State.ReportText(line);
        RunFrames(2);
        Input.State.ReportKey(Key.Return, true);
        RunFrames(1);
        Input.State.ReportKey(Key.Return, false);
        RunFrames(2);
    }

    protected bool RunUntil(Func<bool> condition, int seconds = 20) => sample.RunUntil(condition, TimeSpan.FromSeconds(seconds));
}
