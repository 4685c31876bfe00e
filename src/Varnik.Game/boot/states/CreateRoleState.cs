/*
 * Runs role creation through the state callbacks: entering asks for the level, the loaded level
 * brings up the window, and its start plays the music. Finishing the level undoes the window and
 * sound while the scene's objects can still be found; exit comes later and tells the scripts.
 */
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Role creation on a level of its own, 101. Not registered: nothing enters it.</summary>
public class CreateRoleState : GameState
{
    public override void OnEnter(object?[]? args)
    {
        base.OnEnter([]);
        LogMgr.Log("Game State:CreateRoleState on enter");
        FrontEnd.LoadLevel(101, true);
        FrontEnd.ShadowDistance(env => env.CreateQualityShadowDistance);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        LogMgr.Log("Game State:CreateRoleState on level loaded");
        FrontEnd.Show("CreateRoleWindow", []);
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        LogMgr.Log("Game State:CreateRoleState on level start");
        FrontEnd.PostEvent("Play_BGM_role_create");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:CreateRoleState on level finish");
        FrontEnd.PostEvent("Stop_All");
        // A missing object or component is skipped, so the windows are still hidden.
        SceneObject.Find("RoomList")?.GetComponent<TZK.DressRoomList>().Alive()?.BeforeDestroy();
        FrontEnd.HideAllWindows();
        base.OnLevelFinish();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:CreateRoleState on exit");
        base.OnExit();
        // Called after the base exit, so the controllers have already exited when the scripts hear
        // of it.
        FightScripts.Call("OnCreateRoleStateExit");
    }
}
