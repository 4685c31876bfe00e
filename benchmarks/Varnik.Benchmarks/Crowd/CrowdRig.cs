using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using Varnik.Packer;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// The packed sample booted headless through the client's wiring against the sample's servers,
/// walked through login and role choice into the world; then NPCs of the monster row appear
/// through the registry near the hero and wander by server moves, each getting a new
/// destination once a second. One run serves all the crowd figures.
/// </summary>
internal static class CrowdRig
{
    public sealed record Result(double Median200, double Median1000, double Bytes200);

    private static Result? result;

    public static Result Run()
    {
        if (result is not null)
            return result;
        var folder = Path.Combine(Path.GetTempPath(), "varnik-crowd-" + Guid.NewGuid().ToString("N"));
        try
        {
            result = RunIn(folder).GetAwaiter().GetResult();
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
        return result;
    }

    // Warm-up frames before each measure, and the frames measured.
    private const int WarmUp = 120, Frames = 300;

    // The first NPC uid of the crowd (kind 1, above the sample server's dummy); the middle of the
    // square the crowd stands in, 36 m across near the hero (cells are 4 cm); the centimetres a
    // server frame of a move; and the farthest a wander goes (3 m).
    private const uint FirstUid = 0x10001000;
    private const int CentreX = 500, CentreY = 500, Speed = 25, Spread = 450, Wander = 75;

    private static async Task<Result> RunIn(string folder)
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
                var em = EntityManager.Instance!;
                var random = new Random(7);
                Appear(em, random, 0, 200);
                var median200 = MedianFrame(host, em, random, 200);
                var bytes200 = SteadyBytes(host, em, random, 200);
                Appear(em, random, 200, 1000);
                var median1000 = MedianFrame(host, em, random, 1000);
                return new Result(median200, median1000, bytes200);
            }
            finally
            {
                VoiceService.Messaging = null;
                VoiceService.Channels = null;
            }
        }
    }

    private static void Appear(EntityManager em, Random random, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var uid = FirstUid + (uint)i;
            var (x, y) = Cell(random);
            em.HandleCharAppearRawData(uid, x, y, random.Next(360), 0, 0, 500, 500, 0, 0, false, 0, 0, SampleLooks.MonsterNpcId);
            em.SyncNpcRawData(uid, SampleLooks.MonsterNpcId, 1, 0, 0);
            cells[i] = (x, y);
        }
    }

    private static readonly (int X, int Y)[] cells = new (int, int)[1000];

    private static (int, int) Cell(Random random) =>
        (CentreX + random.Next(-Spread, Spread + 1), CentreY + random.Next(-Spread, Spread + 1));

    private static (int, int) Near(Random random, int x, int y) =>
        (Math.Clamp(x + random.Next(-Wander, Wander + 1), CentreX - Spread, CentreX + Spread),
            Math.Clamp(y + random.Next(-Wander, Wander + 1), CentreY - Spread, CentreY + Spread));

    private static int frame;

    /// <summary>A frame: a thirtieth of the crowd gets a server move to a new cell, then the client runs.</summary>
    private static void Frame(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = frame % 30; i < count; i += 30)
        {
            var (x, y) = cells[i];
            var (dx, dy) = Near(random, x, y);
            em.HandleCharMove(FirstUid + (uint)i, x, y, dx, dy, Speed);
            cells[i] = (dx, dy);
        }
        frame++;
        host.RunFrames(1);
    }

    private static double MedianFrame(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, count);
        var times = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            Frame(host, em, random, count);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }

    private static double SteadyBytes(HeadlessHost host, EntityManager em, Random random, int count)
    {
        for (var i = 0; i < WarmUp; i++)
            Frame(host, em, random, count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
            Frame(host, em, random, count);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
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

    // The server answers in real time while the host's clock is stepped: wall time between frames.
    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException("crowd: the sample client did not reach " + what);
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
