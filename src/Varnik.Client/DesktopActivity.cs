using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Engine.Hosting;
using VarnikGame;

namespace Varnik.Client;

/// <summary>
/// The desktop's stand-in for the phone's activity: it takes the game's commands and screenshots,
/// and reports the end of its start-up once the SDK bridge has its platform side (a report before
/// that would be lost, and the game states wait for it).
/// </summary>
internal sealed class DesktopActivity : IGameActivity
{
    private const string InitFinished = "{\"action\":\"InitFinished\"}";

    private IDisposable? step;

    public static DesktopActivity Install(DesktopHost host)
    {
        var activity = new DesktopActivity();
        GameActivity.instance = activity;
        ScreenGrab.Reader = host.ReadPixels;
        activity.step = host.Loop.Add(FramePhase.Update, "desktop activity", activity.ReportWhenReady);
        return activity;
    }

    private void ReportWhenReady()
    {
        if (!SDKManager.IsInstanceExist || SDKManager.Instance is not { Sdk: not null } manager)
            return;
        manager.SceneObject.SendMessage(nameof(SDKManager.CallFromSDK), InitFinished);
        step?.Dispose();
        step = null;
    }

    /// <summary>Commands are only noted: their parameters may carry account data.</summary>
    public void FromGame(string command, string param) => Log.Info($"Activity command: {command}");

    public void SendScreenshotData(byte[] png)
    {
        var folder = Path.Combine(AppPaths.PersistentDataPath, "screenshots");
        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(folder, name);
        if (AtomicFile.WriteAllBytes(path, png))
            Log.Info($"Screenshot saved: {path}");
    }
}
