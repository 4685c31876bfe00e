using System.Globalization;
using System.Numerics;
using System.Reflection;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using Varnik.Packer;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Benchmarks;

/// <summary>
/// The packed sample booted headless through the client's wiring against the sample's update and
/// game servers on loopback, and walked through login and role choice into the world, where a
/// figure then runs its frames. Everything it made is gone when the run returns.
/// </summary>
internal static class SampleWorld
{
    public static T Run<T>(string tag, Func<HeadlessHost, T> inWorld)
    {
        var folder = Path.Combine(Path.GetTempPath(), "varnik-" + tag + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunIn(folder, inWorld).GetAwaiter().GetResult();
        }
        finally
        {
            GameStateManager.s_IsQuiting = false;
            GameStateManager.s_IsGameMode = false;
            AppPaths.ContentPath = null!;
            Settings.Current = new Settings();
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    private static async Task<T> RunIn<T>(string folder, Func<HeadlessHost, T> inWorld)
    {
        var packed = Pack(folder);
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem) ?? throw new InvalidOperationException(problem);
        await using var server = Sample.GameServer.GameServer.Start(0, _ => { });
        var salt = settings.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        var serve = Path.Combine(folder, "serve");
        var configFile = Path.Combine(packed, "config.json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(configFile))!;
        Directory.CreateDirectory(Path.Combine(serve, config["pf"]!.GetValue<string>()));
        var (updates, address) = await Sample.UpdateServer.UpdateServer.StartAsync(serve, salt, 0);
        await using (updates)
        {
            config["updateurl"] = address;
            config["resurl"] = address + "res/";
            File.WriteAllText(configFile, config.ToJsonString());
            settings.Set("game.port", server.Port.ToString(CultureInfo.InvariantCulture));
            Settings.Current = settings;
            using var host = new HeadlessHost();
            Nedrin.UI.UIModule.ResetInstance();
            LuaEventsRegister.lastCallClickTime = 0;
            try
            {
                EnterWorld(host);
                return inWorld(host);
            }
            finally
            {
                VoiceService.Messaging = null;
                VoiceService.Channels = null;
            }
        }
    }

    private static void EnterWorld(HeadlessHost host)
    {
        var client = typeof(Varnik.Client.ClientOptions).Assembly;
        client.GetType("Varnik.Client.DesktopVoice")!.GetMethod("Install", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, [host]);
        client.GetType("Varnik.Client.ClientWiring")!.GetMethod("Start", BindingFlags.Public | BindingFlags.Static)!
            .Invoke(null, [new Varnik.Client.ClientOptions(AppPaths.ContentPath, null, 640, 360, null, false)]);
        Until(host, () => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }, "the platform side");
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Until(host, () => GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2"), "the login window");
        Click(host, "NameInput");
        Input.State.ReportText("Aldric");
        Run(host, 2);
        Click(host, "LoginButton");
        Until(host, () => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")
            && Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading, "the role window");
        Click(host, "EnterButton");
        Until(host, () => GameStateManager.Instance?.RunningState is GamePlayState && LevelManager.Instance!.CurrentLevelId == 1001
            && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading && !GameStateManager.Instance.IsLoading
            && EntityManager.Instance?.MainRole is not null && UIManager.Instance!.IsMainShow(), "the world");
        Run(host, 30);
    }

    private static SceneObject? Widget(string name) => Descendant(UIManager.Instance!.CanvasRoot!, name)?.SceneObject;

    private static Transform? Descendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.Name == name)
                return child;
            if (Descendant(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static void Click(HeadlessHost host, string name)
    {
        var rect = (Widget(name) ?? throw new InvalidOperationException("no widget " + name)).GetComponent<RectTransform>()!;
        var corners = rect.GetWorldCorners();
        var screen = RectTransformUtility.WorldToScreenPoint(null, (corners[0] + corners[2]) / 2f);
        var at = new Vector2(screen.X, screen.Y);
        Input.State.ReportPointer(at);
        Run(host, 1);
        Input.State.ReportButton(0, true, at);
        Run(host, 1);
        Input.State.ReportButton(0, false, at);
        Run(host, 2);
    }

    private static void Run(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    // The servers answer in real time while the host's clock is stepped: wall time between frames.
    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("the sample client did not reach " + what);
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    private static string Pack(string folder)
    {
        var root = RepositoryRoot();
        var sample = Path.Combine(root, "sample");
        var source = Path.Combine(folder, "content");
        var descriptor = Path.Combine(sample, "Varnik.Sample.Content", "bin", "Release", "net10.0", "game.pb");
        var problem = new ContentBuilder(source, Path.Combine(sample, "scripts"), Path.Combine(sample, "content", "launcher"), descriptor).Build();
        if (problem is not null)
            throw new InvalidOperationException(problem);
        var packed = Path.Combine(folder, "packed");
        var packing = ContentPacker.Pack(new PackOptions { ContentDir = source, OutDir = packed });
        if (!packing.Ok)
            throw new InvalidOperationException(string.Join("\n", packing.Errors));
        return packed;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Varnik.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Varnik.slnx above " + AppContext.BaseDirectory);
    }
}
