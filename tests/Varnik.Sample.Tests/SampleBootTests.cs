using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Packer;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's content, written and packed as ./run does, booted headless through the client's
/// wiring against the real update and game servers: the launcher finds nothing to update and
/// starts the game, and the scripts connect, log in and walk the road.
/// </summary>
[Collection(EngineState.Name)]
public sealed class SampleBootTests : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-sample-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new() { FailOnError = false };
    private GameServer.GameServer server = null!;
    private Microsoft.AspNetCore.Builder.WebApplication? updates;
    private HeadlessHost host = null!;

    public Task InitializeAsync()
    {
        server = GameServer.GameServer.Start(0, _ => { });
        host = new HeadlessHost();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        GameStateManager.s_IsQuiting = false;
        GameStateManager.s_IsGameMode = false;
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        log.Dispose();
        await server.DisposeAsync();
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public async Task The_packed_sample_boots_to_login_and_its_scripts_log_in_list_the_role_enter_and_see_the_spawns()
    {
        var packed = PackSample();
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem);
        Assert.True(settings is not null, problem);
        await ServeUpdates(packed, settings!.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting));
        settings!.Set("game.port", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.Current = settings;

        ClientWiring.Start(new ClientOptions(packed, null, 640, 360, null, false));
        Assert.Equal(ClientWiring.FirstScene, Scenes.Active.Name);
        Assert.True(RunUntil(() => SDKManager.IsInstanceExist && SDKManager.Instance is { Sdk: not null }));
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState));
        // Start-up has ended: the bar shows where it ended, full, even when the last modules ended within one frame.
        host.RunFrames(2);
        var bar = SceneObject.FindComponent<VarnikGame.Launcher.LauncherUpdate>()!.progressBar!.Transform.Find("ProgressImg")!;
        Assert.Equal(1f, bar.LocalScale.X);

        Assert.True(RunUntil(() => Said("spawned Training dummy")), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Contains(log.Entries, e => e.Message == "sample: login reply: result 0, account 1, \"welcome\"");
        Assert.Contains(log.Entries, e => e.Message == "sample: role list: 1 role(s)");
        Assert.Contains(log.Entries, e => e.Message.StartsWith("sample: level 1001 at 250,250", StringComparison.Ordinal));
        // Every camera of the sample's camera table is loaded, the player camera with its presets.
        var cameras = TZK.Manager.CameraManager.Instance!;
        Assert.True(cameras.InitDone);
        Assert.Equal(14, cameras.PlayerCamera!.cameraDataList.Count);
        // The event manager of the first scene lives on the boot's persistent object.
        Assert.True(EventManager.Instance.IsAlive());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("sample", StringComparison.Ordinal));
    }

    /// <summary>An update server with an empty channel, and the package configuration pointed at it.</summary>
    private async Task ServeUpdates(string packed, string salt)
    {
        var configFile = Path.Combine(packed, "config.json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(configFile))!;
        var serve = Path.Combine(folder, "serve");
        Directory.CreateDirectory(Path.Combine(serve, config["pf"]!.GetValue<string>()));
        (updates, var address) = await UpdateServer.UpdateServer.StartAsync(serve, salt, 0);
        config["updateurl"] = address;
        config["resurl"] = address + "res/";
        File.WriteAllText(configFile, config.ToJsonString());
    }

    private string PackSample()
    {
        var source = Path.Combine(folder, "content");
        var sample = Path.Combine(RepositoryRoot(), "sample");
        var descriptor = Path.Combine(sample, "Varnik.Sample.Content", "bin", Configuration, "net10.0", "game.pb");
        var problem = new ContentBuilder(source, Path.Combine(sample, "scripts"), Path.Combine(sample, "content", "launcher"), descriptor).Build();
        Assert.Null(problem);
        var packed = Path.Combine(folder, "packed");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = source, OutDir = packed });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return packed;
    }

    private bool Said(string fragment) => log.Entries.Any(e => e.Message.Contains("sample: " + fragment, StringComparison.Ordinal));

    // The server answers in real time while the host's clock is stepped: give it wall time between frames.
    private bool RunUntil(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            if (condition())
                return true;
            host.RunFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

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
