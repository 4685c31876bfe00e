/*
 * Loads its level in the background and leaves the interface to scripts: it shows no window itself
 * and tells them of the level's start and of the exit through FightScripts. Music and clean-up
 * stay here, started with the level and ended at its finish.
 */
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Role selection and creation in one level, 105.</summary>
public class UniSelectAndCreateRoleState : GameState
{
    public override void OnEnter(object?[]? args)
    {
        // The caller's arguments stop here: the base gets an empty array and no other hook reads
        // them.
        base.OnEnter([]);
        LogMgr.Log("Game State:UniSelectAndCreateRoleState on enter");
        FrontEnd.LoadLevel(105, true);
        FrontEnd.ShadowDistance(env => env.CreateQualityShadowDistance);
    }

    public override void OnLevelLoaded()
    {
        base.OnLevelLoaded();
        LogMgr.Log("Game State:UniSelectAndCreateRoleState on level loaded");
    }

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        FightScripts.Call("OnUniSelectAndCreateRoleStateBegin");
        LogMgr.Log("Game State:UniSelectAndCreateRoleState on level start");
        FrontEnd.PostEvent("Play_BGM_role_create");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:UniSelectAndCreateRoleState on level finish");
        FrontEnd.PostEvent("Stop_All");
        // Skipped when the level has no RoomList object or the component is missing.
        SceneObject.Find("RoomList")?.GetComponent<TZK.DressRoomList>().Alive()?.BeforeDestroy();
        FrontEnd.HideAllWindows();
        base.OnLevelFinish();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:UniSelectAndCreateRoleState on exit");
        // Scripts hear of the exit before the base exit runs; SelectRoleState calls them after it.
        FightScripts.Call("OnUniSelectAndCreateRoleStateExit");
        base.OnExit();
    }
}
