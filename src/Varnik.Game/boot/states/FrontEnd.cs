using System.Collections;
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The services the front-end states share, each skipped when its manager is gone.</summary>
internal static class FrontEnd
{
    public static void LoadLevel(int levelId, bool async) => LevelManager.Instance.Alive()?.LoadLevelScene(levelId, async);

    /// <summary>Sets the shadow distance from the tuning record and leaves it to this state (the player camera stops fitting it).</summary>
    public static void ShadowDistance(Func<TZK.EnvVar, float> pick)
    {
        if (TZK.GameHelper.GetStaticDataCenter()?.envVar is { } env)
            QualitySettings.ShadowDistance = pick(env);
        CameraManager.Instance.Alive()?.ToggleShadowCtrl(false);
    }

    public static void PostEvent(string eventName) => SoundEngineManager.Instance.Alive()?.PostEvent(eventName, null);

    public static void LoadBank(string bank) => SoundEngineManager.Instance.Alive()?.LoadStaticBank(bank);

    public static void UnloadBank(string bank) => SoundEngineManager.Instance.Alive()?.UnLoadStaticBank(bank);

    public static void Show(string window, object?[]? args) => UIManager.Instance.Alive()?.Show(window, args);

    /// <summary>Hides the windows as a state's level finishes: a window whose hook fails is logged, and the finish goes on.</summary>
    public static void HideAllWindows() => UIManager.Instance.Alive()?.HideAllWindowsAtLevelEnd();

    /// <summary>Runs a routine on the sound manager's component, which outlives every state.</summary>
    public static void OnSoundManager(IEnumerator routine) => SoundManager.Instance.Alive()?.StartRoutine(routine);

    /// <summary>Waits for the bank, then posts the event: a routine to yield from another on the sound manager.</summary>
    public static Routine? PostWhenLoaded(string bank, string eventName)
    {
        var engine = SoundEngineManager.Instance.Alive();
        return engine is null ? null : SoundManager.Instance.Alive()?.StartRoutine(engine._PostEventCoroutine(bank, eventName, null));
    }
}
