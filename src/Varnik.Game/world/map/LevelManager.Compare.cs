using TZK;
using Varnik.Engine;

namespace VarnikGame;

public partial class LevelManager
{
    /// <summary>A plane of the loaded main map, a sibling plane of the loaded plane and the main map of the loaded plane are all planes.</summary>
    public SceneCompareResult CompareToLoadSceneId(int toLoadId)
    {
        if (currentScene is not { } current)
            return SceneCompareResult.Different;
        if (toLoadId == current.Id)
            return SceneCompareResult.Same;
        if (FindRow(toLoadId) is not { } row)
            return SceneCompareResult.Different;
        var belongTo = row.BelongTo;
        if (belongTo != 0 && (belongTo == current.Id || belongTo == current.BelongTo))
            return SceneCompareResult.Plane;
        if (current.BelongTo != 0 && current.BelongTo == toLoadId)
            return SceneCompareResult.Plane;
        return SceneCompareResult.Different;
    }

    /// <summary>A plane shares the loaded scene: only the active plane changes and the player's cached position is replayed.</summary>
    private void SwitchToPlane(int levelId)
    {
        var pass = scenePasses;
        requestLoadSceneId = 0;
        PrepareSpawnData();
        PrepareQuestPoints();
        if (mapLoader.Alive() is { } loader)
        {
            currentScene = FindRow(levelId);
            loader.SwitchPlane(currentScene, this);
            // The local areas left there reach the scripts, which may ask for another level or
            // plane, or unload this one: that has begun, or the map is gone, and this switch is over
            // with no transition and no word of a plane. This same plane asked for again is a jump
            // within it, and the switch goes on.
            if (pass != scenePasses || loader.IsUnloaded)
                return;
        }
        else if (stage is LoadStage.LOADASSET or LoadStage.LOADSCENE or LoadStage.LOADMAP)
        {
            // The map of this scene is still loading: it takes the plane when it is assigned.
            currentScene = FindRow(levelId);
        }
        else
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "No maploader for levelId {0} on switch plane", levelId);
        }
        PlaneTransition();
        // The game state's refresh that asked for the plane has more to do: a hook that fails is logged.
        FightScripts.Call("OnLevelSwitchPlane");
    }

    /// <summary>
    /// The water-drop transition, after which the player's cached position is replayed if the scene
    /// is still the same. A camera without that effect never calls back, so it replays at once.
    /// </summary>
    private void PlaneTransition()
    {
        var cameras = TZK.Manager.CameraManager.Instance.Alive();
        if (cameras?.PlayerCamera.Alive() is not { IsEnableCamera: true } player)
        {
            LogMgr.LogAlert("当前主摄像机并不在渲染中，无需水滴特效");
            ReplayCachedState(0);
            return;
        }
        if (player.GetComponent<ScreenFx_Distortion_Water_Drop>() is null)
        {
            ReplayCachedState(0);
            return;
        }
        var templateId = curSceneTemplateId;
        cameras.ShowWaterDropScene(() =>
        {
            if (templateId == curSceneTemplateId)
                ReplayCachedState(0);
            else
                LogMgr.DebugLogWarningFormat(LogMgr.Section.Map, "水滴表演完了已经不在本地图了 {0}--》{1}", templateId, curSceneTemplateId);
        });
    }

    /// <summary>Without a controlled actor, or one without a cache, there is nothing to replay.</summary>
    private static void ReplayCachedState(int levelId)
    {
        if (ControllingActor() is { CacheCom: { } cache } actor)
            cache.ApplyCache(actor, levelId);
    }

    public void SetCurScene(int sceneId, int sceneTemplateId)
    {
        sameSceneLoad = sceneId == curSceneId && sceneTemplateId == curSceneTemplateId;
        curSceneId = sceneId;
        curSceneTemplateId = sceneTemplateId;
    }

    public bool IsSameScene(int id) =>
        currentScene is { } current && FindRow(id) is { } row && row.path == current.path;

    public bool IsInPlane => !string.IsNullOrEmpty(currentScene?.sufix);

    public SCENE_CLIENT_AI_TYPE CurrentMapClientAIType() => currentScene?.sceneClientAIType ?? default;

    public string CurrentLevelGamePlay() => currentScene?.mapKindEnum ?? "";

    public float GetViewFrustumScale() => currentScene?.viewFrustumScale ?? 1f;

    public bool IsDungeonBoss(int bossId)
    {
        if (currentScene is not { } current)
            return false;
        if (towerBossId != 0)
            return bossId == towerBossId;
        return current.sceneType is ENUM_SCENE_TYPE.estDungeon or ENUM_SCENE_TYPE.estSoloDungeon
            && current.FinalBossClient > 0 && bossId == current.FinalBossClient;
    }

    public void SyncTowerFloorAndBossID(int floor, int bossId)
    {
        towerFloor = floor;
        towerBossId = bossId;
    }
}
