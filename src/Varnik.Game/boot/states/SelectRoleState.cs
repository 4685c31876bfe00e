/*
 * Ties the level's hooks together: entering requests level 100 in the background and sets the
 * shadows, the level's start brings up the window and music, and its finish takes both down.
 * Finish and exit also form a pair on CameraManager's clear-only count, so a change to one needs a
 * matching change to the other.
 */
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Role selection on a level of its own, 100. Not registered: nothing enters it.</summary>
public class SelectRoleState : GameState
{
    public override void OnEnter(object?[]? args)
    {
        base.OnEnter([]);
        LogMgr.Log("Game State:SelectRoleState on enter");
        FrontEnd.LoadLevel(100, true);
        QualitySettings.ShadowDistance = 10;
        // The shadow fitter goes off here; CameraManager.OnEnterGame switches it on again.
        CameraManager.Instance.Alive()?.ToggleShadowCtrl(false);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        LogMgr.Log("Game State:SelectRoleState on level loaded");
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        LogMgr.Log("Game State:SelectRoleState on level start");
        FrontEnd.Show("SelectRoleWindow", []);
        FrontEnd.PostEvent("Play_BGM_role_choice");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:SelectRoleState on level finish");
        FrontEnd.PostEvent("Stop_All");
        FrontEnd.HideAllWindows();
        // Adds one request, which OnExit withdraws. The camera is on while the count is above
        // zero, so a count of 0 becomes 1 here and turns it on.
        CameraManager.Instance.Alive()?.ToggleClearOnlyCamera(true);
        base.OnLevelFinish();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:SelectRoleState on exit");
        CameraManager.Instance.Alive()?.ToggleClearOnlyCamera(false);
        base.OnExit();
        FightScripts.Call("OnSelectRoleStateExit");
    }
}
