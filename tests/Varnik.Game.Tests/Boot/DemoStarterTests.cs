/*
 * Checks the boot that VAZUZDemoMain performs on a bare scene object: which components it puts
 * beside itself, which modules run, and that login is held back until a platform report arrives.
 * The scripts come from BootedClient, and the test steps SDKManager by hand.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

/// <summary>The reduced boot of development scenes, on the scripts of a full boot.</summary>
public class DemoStarterTests : BootedClient
{
    [Fact]
    public void The_demo_adds_eight_managers_runs_five_modules_and_enters_login_once_a_platform_side_reports()
    {
        // Packing also registers the bundles and sets the content path, so it has to come before
        // the component that starts the boot.
        PackScripts();
        var demo = new SceneObject("Demo");
        demo.AddComponent<VAZUZDemoMain>();
        Assert.True(Host.RunUntil(() => ModuleRunner.Instance.Alive()?.Current is GameStateManager, 200));

        Assert.True(demo.Scene!.IsPersistent);
        Assert.Equal(
            ["VAZUZDemoMain", "UIManager", "LuaManager", "NetworkManager", "GameStateManager", "LevelManager", "StaticDataManager",
             "CameraManager", "SoundEngineManager", "ModuleRunner"],
            demo.Components.Where(c => c is not Transform and not Varnik.Lua.Looper.LuaLooper).Select(c => c.GetType().Name));
        var runner = ModuleRunner.Instance!;
        Assert.Same(demo, runner.SceneObject);
        Assert.Equal(
            ["StaticDataManager", "CameraManager", "NetworkManager", "LuaManager", "GameStateManager"],
            runner.Modules.Select(m => m.GetType().Name));

        // The demo has no platform-side module: the game states wait for its start-up report.
        Host.RunFrames(30);
        Assert.False(runner.IsAllInited);
        Assert.Null(GameStateManager.Instance!.RunningState);

        var sdk = SDKManager.Instance!;
        // Init returns an enumerator and no module here advances it, so the test runs it to its
        // end before sending the report.
        var step = sdk.Init();
        while (step.MoveNext())
        {
        }
        sdk.CallFromSDK("{\"action\":\"InitFinished\"}");
        Assert.True(Host.RunUntil(() => GameStateManager.Instance!.RunningState is LoginState, 50));
        Assert.True(runner.IsAllInited);
    }
}
