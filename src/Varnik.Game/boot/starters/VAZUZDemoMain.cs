using System.Collections;
using Varnik.Engine;
using VarnikGame;

/// <summary>
/// A reduced boot for development scenes: eight managers, five modules, then the login state. The
/// platform bridge is not among its modules, and the game states' start-up waits for the platform
/// side's report: a scene that uses this starter must bring the bridge up itself.
/// </summary>
public class VAZUZDemoMain : Component
{
    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        SceneObject.KeepAcrossScenes();
        SceneObject.AddComponent<UIManager>();
        var lua = SceneObject.AddComponent<LuaManager>();
        var net = SceneObject.AddComponent<NetworkManager>();
        var states = SceneObject.AddComponent<GameStateManager>();
        SceneObject.AddComponent<LevelManager>();
        var data = SceneObject.AddComponent<TZK.Manager.StaticDataManager>();
        var cameras = SceneObject.AddComponent<TZK.Manager.CameraManager>();
        SceneObject.AddComponent<SoundEngineManager>();
        var runner = ModuleRunner.Create(SceneObject, null, [data, cameras, net, lua, states]);
        while (runner.IsAlive() && !runner!.IsAllInited)
            yield return null;
        GameStateManager.Instance.Alive()?.SwitchTo("login");
    }
}
