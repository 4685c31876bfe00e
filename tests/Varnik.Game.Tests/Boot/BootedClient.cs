using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Packer;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

/// <summary>
/// Boots a client headless the way the launcher does, with scripts packed into a script bundle.
/// The default scripts record every call the client makes into them; a test overrides any of
/// them by path. The level manager's reports are played by <see cref="Level"/>.
/// </summary>
public abstract class BootedClient : HostedTest
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "varnik-boot-" + Guid.NewGuid().ToString("N"));

    protected LogCapture Log { get; } = new() { FailOnError = false };

    protected SceneObject? Persistent { get; private set; }

    protected static readonly string[] Controllers =
        ["Global/SDKProto", "Global/PlayerInfo", "Global/GameProto", "Global/RoleNet", "GamePlay/GameHeartBeat", "Global/LoginProto", "Global/EventTrackProto"];

    /// <summary>Script text by script path (without ".lua").</summary>
    protected Dictionary<string, string> Scripts { get; } = new(StringComparer.Ordinal)
    {
        ["Refactoring/Core/main"] = """
            TRACE = {}
            function Trace(s) TRACE[#TRACE + 1] = s end
            function TraceText() return table.concat(TRACE, ",") end
            local function recorder(module)
              return setmetatable({}, { __index = function(t, name)
                local f = function(...)
                  local args = { ... }
                  local text = module .. "." .. name
                  if #args > 0 then text = text .. "(" .. tostring(args[1]) .. ")" end
                  Trace(text)
                end
                rawset(t, name, f)
                return f
              end })
            end
            Game = recorder("Game")
            Game.OnUpdate = function(dt) end
            Game.ProtoManager = recorder("PM")
            Game.Fight = recorder("Fight")
            """,
    };

    protected BootedClient()
    {
        foreach (var c in Controllers)
        {
            var name = c[(c.IndexOf('/') + 1)..];
            Scripts["Refactoring/Controller/" + c + "Ctrl"] = $$"""
                local M = {}
                function M.OnInit(self, ctrl) Trace("{{name}}.OnInit") end
                function M.OnEnter(self) Trace("{{name}}.OnEnter") end
                function M.OnExit(self) Trace("{{name}}.OnExit") end
                return M
                """;
        }
    }

    /// <summary>
    /// Packs the scripts, adds the boot component beside the launcher and runs up to the start-up
    /// wait for the platform side. With a progress bar, the launcher is given one before it wakes.
    /// </summary>
    protected GameStart BootToSdkWait(bool withProgressBar = false)
    {
        PackScripts();
        Persistent = new SceneObject("Launcher");
        // Wherever the launcher's object stands, the boot puts it back at the origin.
        Persistent.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 5);
        Persistent.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        Persistent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        if (withProgressBar)
            Persistent.SetActive(false);
        var launcher = Persistent.AddComponent<VarnikGame.Launcher.LauncherUpdate>();
        launcher.isInitGame = true;
        if (withProgressBar)
        {
            launcher.progressBar = new SceneObject("ProgressBar");
            new SceneObject("ProgressImg").Transform.SetParent(launcher.progressBar.Transform, false);
            Persistent.SetActive(true);
        }
        var boot = Persistent.AddComponent<GameStart>();
        Assert.True(Host.RunUntil(() => ModuleRunner.Instance.Alive()?.Current is GameStateManager, 200));
        return boot;
    }

    /// <summary>A full boot: the platform side reports "InitFinished" after its module has run, and the client reaches login.</summary>
    protected GameStart Boot()
    {
        var boot = BootToSdkWait();
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(Host.RunUntil(() => GameStateManager.Instance!.RunningState is LoginState, 50));
        return boot;
    }

    protected static GameStateManager States => GameStateManager.Instance!;

    /// <summary>Reports a level load as the level manager does, one frame between its steps.</summary>
    protected void Level()
    {
        States.OnLevelFinish();
        Host.RunFrames(1);
        States.OnLevelLoaded();
        Host.RunFrames(1);
        States.OnLevelStart();
        Host.RunFrames(1);
        States.OnLevelLoadingFinish();
    }

    protected static object?[]? Lua(string code)
    {
        LuaManager.Instance!.DoString(code);
        return null;
    }

    /// <summary>
    /// The calls recorded since the last read, without the two that the window manager makes
    /// whenever the game states hide all windows.
    /// </summary>
    protected static string[] TakeTrace()
    {
        var text = (string)LuaManager.Instance!.CallFunction("TraceText")![0]!;
        LuaManager.Instance.DoString("TRACE = {}");
        return text.Length == 0 ? [] : text.Split(',').Where(t => t is not ("Fight.CloseAttachingPop" or "Fight.ResetCashResourceBarStr")).ToArray();
    }

    /// <summary>Writes a content file (path relative to the content folder) that the boot packs with the scripts.</summary>
    protected void AddContentFile(string relativePath, byte[] data)
    {
        var file = Path.Combine(content, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, data);
    }

    /// <summary>Further content files by path under the content folder (for example "Assets/UI/Bag.prefab"), packed with the scripts.</summary>
    protected Dictionary<string, string> ContentFiles { get; } = new(StringComparer.Ordinal);

    protected void PackScripts()
    {
        foreach (var (path, text) in ContentFiles)
        {
            var file = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        foreach (var (path, code) in Scripts)
        {
            var file = Path.Combine(content, "Assets", "Lua", path + ".lua");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, code);
        }
        var result = ContentPacker.Pack(new PackOptions { ContentDir = content, OutDir = Path.Combine(content, "out") });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        TzkBundleCenter.Director.Clear();
        // The bundle centre's start-up reads the packed manifest and check list as packaged content.
        AppPaths.ContentPath = Path.Combine(content, "out");
        foreach (var b in result.Bundles)
        {
            var image = BundleImage.Parse(b.FullName, b.Data, out var error);
            Assert.True(image is not null, error);
            TzkBundleCenter.Director.AddInstantBundle(b.FullName, image!, b.BaseName == BundleNaming.LuaBundle);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        GameStateManager.s_IsGameMode = false;
        TzkBundleCenter.Director.Clear();
        AppPaths.ContentPath = null!;
        Log.Dispose();
        if (Directory.Exists(content))
            Directory.Delete(content, true);
    }
}
