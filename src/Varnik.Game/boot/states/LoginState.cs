using System.Collections;
using System.Runtime.ExceptionServices;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The login state: level 102, the login window and its music.</summary>
public class LoginState : GameState
{
    public string bankPub = "pub";
    public string bankBgmReady = "BGM_ready";
    public string bankHeroShow = "hero_show";
    public string bankStory = "BGM_story";
    private bool firstEnter = true;
    private object?[]? cachedArgs;

    /// <summary>
    /// The first enter loads the level at once with no loading screen; later ones show it and load
    /// in the background. A login reset that fails reaches whoever switched here (a script, or the
    /// boot's routine, which logs it) once the rest of the enter has run.
    /// </summary>
    public override void OnEnter(object?[]? args)
    {
        base.OnEnter(args);
        cachedArgs = args;
        LogMgr.Log("Game State:LoginState on enter");
        if (!firstEnter)
            LevelManager.Instance.Alive()?.PreshowLoading();
        FrontEnd.LoadLevel(102, !firstEnter);
        FrontEnd.ShadowDistance(env => env.LoginQualityShadowDistance);
        ExceptionDispatchInfo? resetFailure = null;
        try
        {
            LuaManager.CallMethod("Game", "gFnLoginReset");
        }
        catch (Varnik.Lua.LuaException e)
        {
            resetFailure = ExceptionDispatchInfo.Capture(e);
        }
        FrontEnd.LoadBank(bankPub);
        FrontEnd.LoadBank(bankBgmReady);
        FrontEnd.LoadBank(bankHeroShow);
        FrontEnd.LoadBank(bankStory);
        firstEnter = false;
        resetFailure?.Throw();
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        LogMgr.Log("Game State:LoginState on level loaded");
        PoolAssetManager.Instance.Alive()?.CullPool();
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        LogMgr.Log("Game State:LoginState on level start");
        FrontEnd.Show("LoginWindowV2", cachedArgs);
        FrontEnd.OnSoundManager(PlayBGM());
    }

    private IEnumerator PlayBGM()
    {
        yield return FrontEnd.PostWhenLoaded(bankPub, "Stop_All");
        yield return FrontEnd.PostWhenLoaded(bankBgmReady, "Play_BGM_login");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:LoginState on level finish");
        FrontEnd.PostEvent("Stop_All");
        FrontEnd.HideAllWindows();
        base.OnLevelFinish();
    }

    public override void OnLevelUnloaded()
    {
        LogMgr.Log("Game State:LoginState on level unloaded");
        base.OnLevelUnloaded();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:LoginState on exit");
        base.OnExit();
    }
}
