using System.Collections;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Client;

/// <summary>
/// Starts the game's boot beside the first scene's launcher, a tenth of a second after the scene
/// starts, as the launcher does once the content is current. The launcher's own update check takes
/// this over when it is in the build.
/// </summary>
internal static class BootStarter
{
    public const float Delay = 0.1f;

    public static void Arm()
    {
        var launcher = SceneObject.FindComponent<LauncherUpdate>();
        if (launcher is null)
        {
            Log.Error($"The scene {Scenes.Active.Name} has no launcher: the game does not start");
            return;
        }
        launcher.StartRoutine(AddBoot(launcher));
    }

    private static IEnumerator AddBoot(LauncherUpdate launcher)
    {
        yield return new WaitSeconds(Delay);
        launcher.isInitGame = true;
        launcher.SceneObject.AddComponent<GameStart>();
    }
}
