/*
 * Boots the client and checks what start-up leaves behind: the managers on the persistent object,
 * the order of the modules, the scripts' call trace and the state entered. BootTests looks at a
 * finished boot and at pausing the application, BootWaitTests at a boot held until the SDK reports
 * InitFinished. TakeTrace hands over the script calls made since it was last called, so a test
 * takes the trace before a step to see only what that step caused.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Sound;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class BootTests : BootedClient
{
    /// <summary>
    /// This is the order in which the modules are run, which differs from the order in which the
    /// managers are added: CrashReportManager leads here but comes twelfth below.
    /// </summary>
    private static readonly string[] ModuleOrder =
    [
        "CrashReportManager", "TzkBundleCenter", "NetworkManager", "StaticDataManager", "AppearanceManager",
        "CameraManager", "TeleStudioManager", "UIManager", "GuideManager", "LuaManager", "SDKManager",
        "PerformanceManager", "LevelManager", "GameStateManager", "SoundEngineManager", "CutSceneManager",
        "DoodadManager", "DressActorManager", "VoiceManager", "PoolAssetManager", "EntityManager",
        "HudNodeManager", "SkillManager", "ItemManager", "SoundManager",
    ];

    /// <summary>
    /// The order is compared exactly, so a manager added, dropped or moved at start-up must be
    /// changed here too, along with the fixed slice bounds and trace counts in the cold boot test.
    /// </summary>
    private static readonly string[] Managers =
    [
        "CollectingData", "EntityManager", "PoolAssetManager", "TzkBundleCenter", "VersionManager", "UIUtilManager",
        "StaticDataManager", "LevelManager", "CameraManager", "InputManager", "EffectManager", "CrashReportManager",
        "SoundEngineManager", "SoundManager", "DoodadManager", "VoiceManager", "SkillManager", "SkillMonitor",
        "LightManager", "PerformanceManager", "TeleStudioManager", "AppearanceManager", "LanguageManager",
        "CutSceneManager", "AIManagerX", "ItemManager", "LuaManager", "NetworkManager", "GameStateManager",
        "UIManager", "GuideManager", "QuestManager", "DressActorManager", "TeamManager", "TimerManager",
        "SDKManager", "HudNodeManager", "CallCountManager", "BehaviourTreeManager", "PathManager",
        "FieldTableWrapperCenter",
    ];

    [Fact]
    public void Cold_boot_adds_the_managers_in_order_runs_the_modules_and_enters_login()
    {
        var boot = Boot();
        var added = Persistent!.Components.Where(c => c is not Transform).Select(c => c.GetType().Name).ToArray();
        Assert.Equal(["LauncherUpdate", "GameStart"], added[..2]);
        // Launcher, boot, 41 managers, then the runner and the Lua looper that start-up adds.
        Assert.Equal(["ModuleRunner", "LuaLooper"], added[43..]);
        // The slice skips the launcher and the boot, 2 components, and ends after the 41 managers,
        // at 43.
        Assert.Equal(Managers, added[2..43]);
        var traced = Log.Entries.Select(e => e.Message).Where(m => m.Contains("GameStart : ")).ToArray();
        // Indexes 0 and 38 are the places of CollectingData and BehaviourTreeManager in Managers
        // as well; the closing line comes last, at 41.
        Assert.Equal(42, traced.Length);
        Assert.EndsWith("GameStart : Add CollectingData", traced[0]);
        Assert.EndsWith("GameStart : Add BehaviourTreeManager", traced[38]);
        Assert.EndsWith("GameStart : Init Managers End", traced[41]);
        Assert.Equal(ModuleOrder, ModuleRunner.Instance!.Modules.Select(m => m.GetType().Name));
        Assert.Equal(1f, ModuleRunner.Instance.Progress);
        Assert.False(Persistent.GetComponent<VarnikGame.Launcher.LauncherUpdate>()!.isInitGame);
        Assert.True(GameStateManager.s_IsGameMode);
        Assert.Same(boot, GameFlow.Instance);
        Assert.True(Persistent.Scene!.IsPersistent);
        Assert.True(Application.KeepScreenOn);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One),
            (Persistent.Transform.LocalPosition, Persistent.Transform.LocalRotation, Persistent.Transform.LocalScale));
        Assert.Equal(
            ["EntityManager", "PoolAssetManager", "LevelManager", "CameraManager", "SkillManager", "SkillMonitor", "LightManager",
             "AIManagerX", "ItemManager", "UIManager", "GuideManager", "QuestManager", "PathManager"],
            boot.managers.Select(m => m.GetType().Name));
        // The boot's cache: a later first read finds the component on the persistent object.
        Assert.Same(Persistent, VarnikGame.RawDBData.FieldTableWrapperCenter.Instance!.SceneObject);

        // DestroyNow acts without a frame in between, so the flag must already be cleared when it
        // returns.
        EngineObject.DestroyNow(boot);
        Assert.False(GameStateManager.s_IsGameMode);
    }

    [Fact]
    public void A_pause_and_a_resume_of_the_application_reach_the_network_the_scripts_the_sound_and_the_voice()
    {
        // One fake takes both voice roles, so a single list shows the calls to messaging and
        // channels in their order. It is set before Boot, so start-up already finds it.
        var voice = new Audio.FakeVoice();
        (VoiceService.Messaging, VoiceService.Channels) = (voice, voice);
        // The network manager's line is a sectioned one, written when the log is verbose.
        var verbose = Varnik.Engine.Log.Verbose;
        Varnik.Engine.Log.Verbose = true;
        try
        {
            Boot();
            // Empties the trace of the boot's own script calls, so that the first comparison below
            // sees only the pause.
            TakeTrace();
            foreach (var paused in new[] { true, false })
            {
                voice.Calls.Clear();
                Host.SetPaused(paused);
                // C# writes a bool as "True" while the trace holds Lua's "true", hence the lower
                // case.
                Assert.Equal([$"Fight.OnApplicationPause({paused.ToString().ToLowerInvariant()})"], TakeTrace());
                Assert.Contains(Log.Entries, e => e.Message.EndsWith("NetworkManager.OnApplicationPause " + paused.ToString().ToLowerInvariant(), StringComparison.Ordinal));
                Assert.Equal(paused, SoundEngine.Existing!.IsSuspended);
                // The messaging part once; the channel by the manager and by its own component.
                Assert.Equal(paused ? ["pause", "pause channel", "pause channel"] : ["resume", "resume channel", "resume channel"], voice.Calls);
            }
        }
        finally
        {
            (VoiceService.Messaging, VoiceService.Channels) = (null, null);
            // The voice services and the verbose switch are static and outlive the test, so they
            // are put back even when an assertion fails.
            Varnik.Engine.Log.Verbose = verbose;
        }
    }
}

/// <summary>
/// These boots are driven only as far as the wait for the SDK, so a test can look at the
/// half-finished state and decide itself when, or whether, to go on.
/// </summary>
public class BootWaitTests : BootedClient
{
    [Fact]
    public void Without_InitFinished_the_boot_waits_and_login_follows_once_it_arrives()
    {
        BootToSdkWait(withProgressBar: true);
        // Many more frames than the 20 that later suffice to reach login, so the boot is held by
        // the missing message and not merely slow.
        Host.RunFrames(300);
        Assert.False(ModuleRunner.Instance!.IsAllInited);
        Assert.Null(States.RunningState);
        // The flag is still true during the wait; after a complete boot it is false.
        Assert.True(Persistent!.GetComponent<VarnikGame.Launcher.LauncherUpdate>()!.isInitGame);
        // The launcher's bar shows the modules finished so far.
        var progress = ModuleRunner.Instance.Progress;
        Assert.InRange(progress, 0.1f, 0.9f);
        Assert.Equal(progress, SceneObject.Find("ProgressBar")!.Transform.Find("ProgressImg")!.LocalScale.X);
        // The global state and its controllers are made before the wait; none has been entered.
        Assert.Equal(Controllers.Select(c => c[(c.IndexOf('/') + 1)..] + ".OnInit"), TakeTrace());

        // The message arrives as JSON text, and its action reaches the scripts as
        // gFnFromSDK(InitFinished), the first entry in the trace below.
        SDKManager.Instance!.CallFromSDK("{\"action\":\"InitFinished\"}");
        // The modules after the wait take a frame each at most.
        Assert.True(Host.RunUntil(() => States.RunningState is not null, 20));
        // A controller's name is cut after its first '/'; without one IndexOf gives -1, so the cut
        // starts at 0 and keeps the whole name. Prepend comes last in the chain but puts the SDK
        // call at the front.
        Assert.Equal(
            Controllers.Select(c => c[(c.IndexOf('/') + 1)..] + ".OnEnter").Append("PM.OnInit").Append("Game.gFnLoginReset")
                .Prepend("Game.gFnFromSDK(InitFinished)"),
            TakeTrace());
        Host.RunFrames(30);
        Assert.Empty(TakeTrace()); // login is requested once
    }

    [Fact]
    public void A_module_step_that_fails_is_logged_and_the_boot_goes_on()
    {
        // The error is appended, so the entry script's own text runs first and its definitions
        // exist when it breaks. This must be done before the boot loads the script.
        Scripts["Refactoring/Core/main"] += "\nerror('entry script broke')";
        BootToSdkWait();
        Assert.Contains(Log.Errors, e => e.Message.Contains("entry script broke"));
    }
}
