using System.IO.Compression;
using System.Text;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>
/// A headless first scene: a packaged "config.json" pointing at a fake update server, the launcher
/// on its object; tests press the open alert and wait for the hand-over through it.
/// </summary>
public abstract class LauncherRig : HostedTest
{
    public const string Salt = "0123456789abcdef";

    private readonly string content = Path.Combine(Path.GetTempPath(), "varnik-launcher-" + Guid.NewGuid().ToString("N"));

    protected LauncherRig()
    {
        Directory.CreateDirectory(content);
        AppPaths.ContentPath = content;
        Settings.Current = new Settings();
        Settings.Current.Set(LauncherUpdate.SaltSetting, Salt);
    }

    protected FakeUpdateServer Server { get; } = new();

    protected LogCapture Log { get; } = new(everyThread: true) { FailOnError = false };

    protected LauncherUpdate? Launcher { get; private set; }

    protected static string UpdateDir => LauncherUpdate.UpdateDirectory;

    protected GameConfig Package(string version = "v1.0", int miniState = 0, string pack = "") => new()
    {
        pf = "demo", version = version, updateurl = Server.Address, resurl = Server.Address + "res/", miniState = miniState, pack = pack,
    };

    protected void WritePackage(GameConfig config) => File.WriteAllText(Path.Combine(content, "config.json"), JsonUtil.ToJson(config));

    protected LauncherUpdate Start()
    {
        Launcher = new SceneObject("Launcher").AddComponent<LauncherUpdate>();
        return Launcher;
    }

    protected static AlertWindow? OpenAlert() => SceneObject.FindComponent<AlertWindow>();

    /// <summary>Runs frames until the condition holds, a millisecond apart: the server and the workers run on the wall clock.</summary>
    protected bool RunUntil(Func<bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end || Host.RunFrames(1) == 0)
                return condition();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs until an alert is open; fails when none opens.</summary>
    protected AlertWindow WaitAlert()
    {
        // An alert closed just now goes at the end of this frame.
        Host.RunFrames(1);
        Assert.True(RunUntil(() => OpenAlert() is not null), "no alert opened");
        Host.RunFrames(1);
        return OpenAlert()!;
    }

    protected bool WaitHandOver() => RunUntil(() => Launcher!.SceneObject.GetComponent<GameStart>() is not null);

    /// <summary>An update archive: the files by relative name, and a whole config.json of the given version at its root.</summary>
    protected byte[] Archive(GameConfig config, params (string Name, string Text)[] files)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var (name, text) in files.Append(("config.json", JsonUtil.ToJson(config))))
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>A version reply listing files, in order.</summary>
    protected static string FileList(params (string Name, byte[] Bytes)[] files) =>
        "{\"iserror\":0,\"data\":{\"type\":1,\"data\":[" + string.Join(",", files.Select(f =>
            $"{{\"url\":\"{f.Name}\",\"size\":{f.Bytes.Length},\"md5\":\"{UpdateFiles.Md5Text(f.Bytes)}\"}}")) + "]}}";

    public override void Dispose()
    {
        base.Dispose();
        VarnikGame.GameStateManager.s_IsGameMode = false;
        TzkBundleCenter.Director.Clear();
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        Server.Dispose();
        Log.Dispose();
        if (Directory.Exists(content))
            Directory.Delete(content, true);
    }
}
