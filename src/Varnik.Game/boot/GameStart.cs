using System.Collections;
using System.Numerics;
using Varnik.Engine;
using VarnikGame;

/// <summary>
/// The boot component, added by the launcher once the content is up to date. It makes its object
/// the one persistent object, adds every manager to it in a fixed order, runs the start-up
/// modules one after another and then switches to the login state. Being the game-flow instance,
/// it also fans the game-flow events out to the managers it added.
/// </summary>
public partial class GameStart : GameFlow
{
    /// <summary>The last start-up step reached by the static data load, for diagnostics.</summary>
    public static string debugString2 = "";

    protected override void OnStarted()
    {
        GameStateManager.s_IsGameMode = true;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        StartRoutine(StartImp());
    }

    private IEnumerator StartImp()
    {
        yield return null;
        SceneObject.KeepAcrossScenes();
        Application.KeepScreenOn = true;
        Application.TargetFrameRate = 30;
        InitManagers();
        var modules = ModuleList();
        var missing = Array.FindIndex(modules, m => m is null);
        if (missing >= 0)
            LogMgr.LogError($"GameStart : start-up module {missing + 1} is missing");
        var runner = ModuleRunner.Create(SceneObject, null, modules.OfType<IModule>().ToArray());
        // No time-out: a module whose step never ends holds the boot here.
        while (runner.IsNone() || !runner!.IsAllInited)
            yield return null;
        if (GetComponent<VarnikGame.Launcher.LauncherUpdate>() is { } launcher)
            launcher.isInitGame = false;
        GameStateManager.Instance.Alive()?.SwitchTo("login", []);
        // Engine log lines carry no stack traces, so there is none to switch off for info and warnings.
    }

    /// <summary>Adds the managers in order, caching each instance but three, then collects the game-flow managers.</summary>
    public override void InitManagers()
    {
        foreach (var (type, readInstance) in ManagerRows)
        {
            LogMgr.LogErrorQuoz("GameStart : Add " + type.Name);
            SceneObject.AddComponent(type);
            if (readInstance)
                ReadInstance(type);
        }
        base.InitManagers();
        LogMgr.LogErrorQuoz("GameStart : Init Managers End");
    }

    /// <summary>Reads the singleton accessor so that the base caches the component just added.</summary>
    private static void ReadInstance(Type manager) =>
        typeof(TzkSingleton<>).MakeGenericType(manager).GetProperty("Instance")?.GetValue(null);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameStateManager.s_IsGameMode = false;
    }
}
