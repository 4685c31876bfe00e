using System.Collections;
using Varnik.Engine;
using VarnikGame;

/// <summary>A starter for tool scenes: game mode off (no static data through the service locator), a runner without modules.</summary>
public class EditorStart : Component
{
    protected override void OnCreated() => GameStateManager.s_IsGameMode = false;

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var runner = ModuleRunner.Create(SceneObject, null, []);
        while (runner.IsAlive() && !runner!.IsAllInited)
            yield return null;
    }
}
