/*
 * Carries the in-world state through its levels. A refresh stores the target and starts the load;
 * the state manager then reports the old level finished and unloaded, and the new one loaded and
 * started. On a refresh curLevelId already names the new level during the first two reports, while
 * bgmBank still names the old level's bank until it is unloaded.
 */
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

public partial class GamePlayState
{
    /// <summary>Loads the level of a refresh with exactly four 64-bit floats: level id, x, y, facing.</summary>
    public void LoadeLevelScene(object?[]? args)
    {
        // Any other count leaves the current level and the stored entry data as they are.
        if (args is null || args.Length != 4)
        {
            LogMgr.LogWarning("game play state enter error: args not null, should be reconnecting");
            return;
        }
        // Filled apart from enterData, so a bad value halfway through changes nothing in the
        // state.
        var data = new double[4];
        for (var i = 0; i < args.Length; i++)
        {
            // The type must match exactly: a boxed int 101 is refused, a double 101.0 passes.
            if (args[i] is not double d)
            {
                LogMgr.LogErrorFormat("game play state enter error: args not valid, index {0}, type {1}", i, args[i]?.GetType().Name ?? "null");
                return;
            }
            data[i] = d;
        }
        enterData = data;
        // The casts drop fractions, so a facing of 90.7 is cached as 90, while enterData keeps
        // 90.7. The level id goes last here although it comes first in the data. OnLevelLoaded
        // applies the cache to the main role.
        if (InputManager.Instance.Alive()?.ControllingActor is { } actor)
            actor.CacheCom.CacheStop((int)data[1], (int)data[2], (int)data[3], (int)data[0], actor);
        // Set before the load starts, because OnLevelLoaded uses it for the cache and the map row.
        curLevelId = (int)data[0];
        LevelManager.Instance.Alive()?.LoadLevelScene(curLevelId, true);
    }

    public override void OnLevelLoaded()
    {
        LogMgr.LogFormat("Game State:GamePlayState on level loaded {0}", Clock.Time);
        if (GameStateManager.Instance.Alive() is { } m)
            m.IsLevelLoaded = true;
        FightScripts.Call("OnLevelLoaded");
        var camera = CameraManager.Instance.Alive();
        camera?.SelectCamera(CameraManager.CameraName.None);
        if (EntityManager.Instance.Alive()?.mainRole is { } main)
        {
            main.CacheCom.ApplyCache(main, curLevelId);
            camera?.ChangeViewMode(CameraManager.ViewMode.Normal);
            if (main.Proxy.Alive() is { } view)
                camera?.TargetCamera(CameraManager.CameraName.Default, view.Transform, main);
            camera?.MoveCameraInstantly();
            camera?.ActivateDefaultCameraManually();
        }
        else
        {
            LogMgr.LogError("cannot find main role");
        }
        curMapData = TZK.GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(curLevelId);
        // Only the first listed bank is used for music. Without a map row or banks the name is
        // empty, and loading, playing and unloading are all skipped.
        bgmBank = curMapData?.dependedBankList is { Count: > 0 } banks ? banks[0] : "";
        if (!string.IsNullOrEmpty(bgmBank))
            FrontEnd.LoadBank(bgmBank);
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        AIManagerX.Instance.Alive()?.InterruptAI("scene_transition", false);
        var m = GameStateManager.Instance.Alive();
        // With the loading screen still up this stays false until the manager's
        // OnLevelLoadingFinish sets it.
        if (m is not null)
            m.IsLevelNotifyClear = !TZK.Loading.isLoading;
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "Game Play:SwitchTo OnLevelStart IsGamePlaying set true");
        if (m is not null)
            m.IsGamePlaying = true;
        // True only for the first level start after entering the state; both script calls must get
        // it before it is cleared, here and on the manager.
        FightScripts.Call("OnLevelStart", dirty);
        LuaManager.CallHook("Game.ProtoManager", "OnLevelStart", dirty);
        dirty = false;
        if (m is not null)
            m.IsDirty = false;
        var entities = EntityManager.Instance.Alive();
        entities?.ShowAllProxiesIfNot();
        if (entities?.mainRole is not { } main)
            LogMgr.LogError("cannot find main role");
        else if (main.IsDead && !main.IsDeadByServer)
            main.OnRelive();
        // Started on the sound manager, so the wait for the bank does not depend on this state
        // staying current.
        FrontEnd.OnSoundManager(PlayBGM(bgmBank));
    }

    private static System.Collections.IEnumerator PlayBGM(string? bank)
    {
        if (string.IsNullOrEmpty(bank))
            yield break;
        // The event name comes from the bank: "BGM_x" posts "Play_BGM_x". The music state is set
        // only once this wait is over.
        yield return FrontEnd.PostWhenLoaded(bank, "Play_" + bank);
        SoundEngineManager.Instance.Alive()?.SetState("STATE_BGM_GD_LV", "STATE_LV_00", null);
    }

    public override void OnLevelFinish()
    {
        LogMgr.LogFormat("Game State:GamePlayState on level finish {0}", Clock.Time);
        AIManagerX.Instance.Alive()?.InterruptAI("scene_transition", true);
        InputManager.Instance.Alive()?.ControllingActor?.ForceStopAllCommands();
        LogMgr.DebugLogWarningFormat(LogMgr.Section.General, "Game Play:SwitchTo OnLevelLoaded IsGamePlaying set false");
        if (GameStateManager.Instance.Alive() is { } m)
        {
            // Cleared before the movie, sound and windows are shut down, so whatever those calls
            // run already sees play as ended.
            m.IsGamePlaying = false;
            m.IsLevelNotifyClear = false;
        }
        CutSceneManager.Instance.Alive()?.ForceEndMovie();
        FrontEnd.PostEvent("Stop_All");
        UIManager.Instance.Alive()?.HideAll();
        UIEffectHelper.RemoveAllTopEffects();
        base.OnLevelFinish();
    }

    public override void OnLevelUnloaded()
    {
        LogMgr.LogFormat("Game State:GamePlayState on level unloaded {0}", Clock.Time);
        if (GameStateManager.Instance.Alive() is { } m)
            m.IsLevelLoaded = false;
        LuaManager.CallHook("Game.ProtoManager", "OnLevelUnloaded");
        FightScripts.Call("OnLevelUnloaded");
        // Runs before OnLevelLoaded picks the next bank, so this releases the bank of the level
        // that is gone.
        if (!string.IsNullOrEmpty(bgmBank))
            FrontEnd.UnloadBank(bgmBank);
        // Forgotten once released, so a second unload report does not release it again.
        bgmBank = null;
        base.OnLevelUnloaded();
    }
}
