/*
 * Keeps the film window up from the moment level 103 is loaded until that level finishes; the
 * other hooks only log and pass on to the base.
 */
namespace VarnikGame;

/// <summary>The video state: level 103 with the film window.</summary>
public class VideoSceneState : GameState
{
    public override void OnEnter(object?[]? args)
    {
        base.OnEnter([]);
        LogMgr.Log("Game State:VideoSceneState on enter");
        FrontEnd.LoadLevel(103, true);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        LogMgr.Log("Game State:VideoSceneState on level loaded");
        // Shown as soon as the level is loaded, whereas LoginState waits for OnLevelStart to show
        // its window.
        FrontEnd.Show("CgWindow", []);
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        LogMgr.Log("Game State:VideoSceneState on level start");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:VideoSceneState on level finish");
        base.OnLevelFinish();
        // Runs after the base finish, so windows are still up during it; LoginState hides them
        // first.
        FrontEnd.HideAllWindows();
    }

    public override void OnLevelUnloaded()
    {
        LogMgr.Log("Game State:VideoSceneState on level unloaded");
        base.OnLevelUnloaded();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:VideoSceneState on exit");
        base.OnExit();
    }
}
