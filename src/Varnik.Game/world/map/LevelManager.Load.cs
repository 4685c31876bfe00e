using System.Collections;
using Nedrin;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace VarnikGame;

public partial class LevelManager
{
    // Counts scene-file requests: a released request's loader still runs its callback when it
    // ends, and only the latest request may go on to open its scene.
    private int sceneFileRequest;

    /// <summary>Requests a level; a second request for the level whose request is open is dropped.</summary>
    public void LoadLevelScene(int levelId, bool async)
    {
        if (levelId == requestLoadSceneId)
        {
            LogMgr.LogAlertFormat("error: load level {0} more than one time", levelId);
            return;
        }
        requestLoadSceneId = levelId;
        LoadLevelSceneImp(levelId, async);
    }

    // Counts passes of the load: a level asked for while the state being left hears that its
    // level finishes, or while the map left unloads, starts a pass of its own, and the pass it
    // interrupted then stops.
    private int loadPass;

    // Set while a load lets the level go (the state hears that it finishes, its map unloads): a
    // level asked for meanwhile is loaded anew, even the level being left or a plane of it, since
    // that level is on its way out and would be left with no map or with a finish never followed
    // by a start.
    private bool replacing;

    // Counts the passes that answer for a level: a load, or the finish of the level already loaded.
    // A plane switch leaves the level standing and answers for none.
    private int levelPasses;

    // Counts the passes that change what is loaded: a load or a plane switch. A jump within the
    // level loaded changes nothing, so a plane switch it interrupts still ends in that plane.
    private int scenePasses;

    /// <summary>The load itself; the loading screen calls it again for the second pass of an asynchronous load.</summary>
    public void LoadLevelSceneImp(int levelId, bool async)
    {
        var pass = ++loadPass;
        currentLevelId = levelId;
        var compared = replacing ? SceneCompareResult.Different : CompareToLoadSceneId(levelId);
        if (compared != SceneCompareResult.Plane)
            levelPasses++;
        if (compared != SceneCompareResult.Same)
            scenePasses++;
        var answered = levelPasses;
        switch (compared)
        {
            case SceneCompareResult.Same:
                requestLoadSceneId = 0;
                ReplayCachedState(currentLevelId);
                FightScripts.Call("OnLevelJumpPosition");
                try
                {
                    // A level the scripts asked for on the jump answers for itself: another level
                    // lets this one go, and this one asked for again reports its own finish. A plane
                    // of it asked for there leaves it standing, and its finish is still to be heard.
                    if (levelPasses == answered)
                        GameStateManager.Instance.Alive()?.OnLevelLoadingFinish();
                }
                finally
                {
                    // A state that showed the panel before asking for the level it is already in;
                    // also when the finish fails.
                    loadingRoot.Alive()?.EndPreshown();
                }
                return;
            case SceneCompareResult.Plane:
                SwitchToPlane(levelId);
                return;
        }
        if (async && loadingLevelId == 0)
        {
            if (!LetLevelGo(pass, finishFirst: true))
                return;
            loadingLevelId = levelId;
            StartLoadingScreen();
            return;
        }
        if (async)
            loadingLevelId = 0;
        else if (!LetLevelGo(pass, finishFirst: false))
            return;
        LoadRow(levelId, async);
    }

    /// <summary>
    /// The state hears that the level finishes and the level unloads, in the order given; false
    /// when a level asked for in the middle has begun a pass of its own, which this one leaves to.
    /// </summary>
    private bool LetLevelGo(int pass, bool finishFirst)
    {
        replacing = true;
        try
        {
            if (finishFirst)
                GameStateManager.Instance.Alive()?.OnLevelFinish();
            else
                UnloadCurrentLevel();
            if (pass != loadPass)
                return false;
            if (finishFirst)
                UnloadCurrentLevel();
            else
                GameStateManager.Instance.Alive()?.OnLevelFinish();
            return pass == loadPass;
        }
        finally
        {
            replacing = false;
        }
    }

    /// <summary>The second pass runs inside the panel's start; without a panel it runs at once, so a load never waits for one.</summary>
    private void StartLoadingScreen()
    {
        if (loadingRoot.Alive() is { } panel)
        {
            panel.StartLoading();
            return;
        }
        LogMgr.ErrorParam(LogMgr.Section.UI, "No loading panel for level {0}", loadingLevelId);
        // Id 0 is also the mark of no load waiting: its second pass would read as a first pass
        // again, and that as another, without end. It goes straight on to the row look-up.
        if (loadingLevelId == 0)
            LoadRow(0, true);
        else
            LoadLevelSceneImp(loadingLevelId, true);
    }

    private void LoadRow(int levelId, bool async)
    {
        stage = LoadStage.NONE;
        sceneLetGo = null;
        var row = FindRow(levelId);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "Level not found:{0}", levelId);
            return;
        }
        currentScene = row;
        var path = row.path + (row.isGame ? "export" : "") + AssetFiles.SceneExtension;
        stage = LoadStage.LOADASSET;
        var mode = async ? LoaderMode.Async : LoaderMode.Sync;
        var request = ++sceneFileRequest;
        // The result is not looked at: a scene file that fails still gets its load by name.
        levelAssetLoader = AssetFileLoader.Load(path, (_, _) =>
        {
            if (request == sceneFileRequest)
                OnSceneFileLoaded(path, async);
        }, mode);
    }

    // The scene the wait is for, kept so that a wait cut short with the manager's object can start again.
    private string? loadingSceneName;
    private SceneLoad? loadingSceneOperation;

    private void OnSceneFileLoaded(string path, bool async)
    {
        stage = LoadStage.LOADSCENE;
        FreeMemory();
        var name = Path.GetFileNameWithoutExtension(path);
        SceneLoad? operation = null;
        if (async)
        {
            operation = Scenes.LoadAsync(name);
        }
        else if (!Scenes.Load(name))
        {
            SceneFailed(name);
            return;
        }
        loadingSceneName = name;
        loadingSceneOperation = operation;
        loadingSceneCoroutine = StartRoutine(WaitForScene(name, operation));
    }

    /// <summary>
    /// A scene wait that ended with the manager's object (or never started, the object being off)
    /// starts again: the scene goes on loading meanwhile, and the stage would stay at the scene for good.
    /// </summary>
    private void ResumeSceneWait()
    {
        if (stage != LoadStage.LOADSCENE || loadingSceneName is null || loadingSceneCoroutine is { IsDone: false })
            return;
        loadingSceneCoroutine = StartRoutine(WaitForScene(loadingSceneName, loadingSceneOperation));
    }

    private IEnumerator WaitForScene(string name, SceneLoad? operation)
    {
        if (operation is not null)
        {
            while (!operation.IsDone)
                yield return null;
            if (!operation.Succeeded)
            {
                ForgetSceneWait();
                SceneFailed(name);
                yield break;
            }
        }
        if (currentMapLoader is null)
            yield return null;
        if (mapLoader.IsNone())
            yield return null;
        ForgetSceneWait();
        stage = LoadStage.LOADMAP;
        requestLoadSceneId = 0;
        GameStateManager.Instance.Alive()?.OnLevelLoaded();
    }

    private void ForgetSceneWait()
    {
        loadingSceneCoroutine = null;
        loadingSceneName = null;
        loadingSceneOperation = null;
    }

    /// <summary>A scene that cannot be built ends the load as a missing row does, so the loading screen runs to its end.</summary>
    private void SceneFailed(string name)
    {
        LogMgr.ErrorParam(LogMgr.Section.Map, "Level scene failed to load:{0}", name);
        currentScene = null;
        EndLoadWithoutLevel();
    }

    // The scene of a load that an unload ended while the scene was on its way. It opens all the
    // same, as a scene asked for cannot be called back, but its map must stay down: built, it
    // would be handed over as the map of a level nobody asks for any more, its areas running.
    private string? sceneLetGo;

    /// <summary>True, once, for the map of the scene whose load an unload ended before the scene was in.</summary>
    public bool TakeSceneLetGo(string? sceneName)
    {
        if (sceneName is null || sceneName != sceneLetGo)
            return false;
        sceneLetGo = null;
        return true;
    }

    /// <summary>The load is over with no level: its request is closed and the stage is back at rest.</summary>
    private void EndLoadWithoutLevel()
    {
        requestLoadSceneId = 0;
        stage = LoadStage.NONE;
    }

    /// <summary>The frame step: the level starts one frame after the current map loader's progress reaches 1.</summary>
    private void StepStage()
    {
        if (stage == LoadStage.STARTMAP)
        {
            stage = LoadStage.NONE;
            GameStateManager.Instance.Alive()?.OnLevelStart();
            ReleaseOrphanPreloads();
        }
        else if (stage == LoadStage.LOADMAP && currentMapLoader is { LoadingProgress: >= 1f })
        {
            currentMapLoader = null;
            stage = LoadStage.STARTMAP;
        }
    }

    public void UnloadCurrentLevel()
    {
        var pass = loadPass;
        // Both maps are forgotten before they are torn down: a level asked for while they unload
        // must find nothing of them left to unload again, and a map torn down is no longer the one
        // whose progress a later level waits for.
        var assigned = mapLoader.Alive();
        mapLoader = null;
        // A map that started but still waits for its spawn text is let go as well: handed over
        // later, it would take the place of the map asked for next.
        var waiting = currentMapLoader as TZK.Map.MapLoader;
        if (waiting is not null)
            currentMapLoader = null;
        if (assigned is not null)
        {
            LogMgr.LogFormat("UnloadCurrentLevel {0}", assigned.exportPath);
            assigned.UnloadMap();
        }
        if (waiting.IsAlive() && !ReferenceEquals(waiting, assigned))
            waiting!.UnloadMap();
        // The map's last leaves reach the scripts, which may ask for a level there: that load has
        // unloaded all this and begun meanwhile, and the rest of this unload would stop its wait
        // and drop its scene file and row.
        if (pass != loadPass)
            return;
        if (loadingSceneCoroutine is not null)
            StopRoutine(loadingSceneCoroutine);
        var sceneOnItsWay = stage == LoadStage.LOADSCENE && waiting is null ? loadingSceneName : null;
        ForgetSceneWait();
        sceneFileRequest++;
        levelAssetLoader?.Release();
        levelAssetLoader = null;
        selectedTeleportRoute = null;
        currentScene = null;
        // What a level on its way waits for (its scene file, the scene wait, the map let go above)
        // is gone now. Unloaded for a level asked for, the stage starts again with that load;
        // unloaded alone (a script's), the load ends here as one whose scene cannot be built, or
        // the stage stays there for good and the panel with it, the sound muted.
        var waitedFor = stage is LoadStage.LOADASSET or LoadStage.LOADSCENE || stage == LoadStage.LOADMAP && waiting is not null;
        if (!replacing && waitedFor)
        {
            sceneLetGo = sceneOnItsWay;
            EndLoadWithoutLevel();
        }
        ForgetQuestPoints();
        ClearInstanceLoadCareSet();
    }

    /// <summary>Called by the map loader once its blocks and spawn text are ready.</summary>
    public void AssignMapLoader(TZK.Map.MapLoader? loader)
    {
        if (loader.IsAlive())
            LogMgr.LogFormat("assign map loader: {0}", loader!.exportPath);
        mapLoader = loader;
        if (loader.Alive() is { } map)
        {
            map.SwitchPlane(currentScene, this);
            ReplayRoleFlags(map);
        }
        PrepareSpawnData();
        PrepareTeleportData();
        PrepareQuestPoints();
    }

    /// <summary>The loaders' garbage collection, then the engine's release of unreferenced assets and the scripts' collection.</summary>
    public void FreeMemory()
    {
        AbstractResourceLoader.ForceGcCollect();
        _ = Varnik.Engine.Content.Bundle.ReleaseUnused();
        LuaManager.Instance.Alive()?.LuaGC();
        GC.Collect();
    }
}
