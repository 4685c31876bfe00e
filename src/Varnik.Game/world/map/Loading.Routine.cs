using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK;

public partial class Loading
{
    /// <summary>Steps taken in one frame before the percentage moves one step a frame.</summary>
    private const int StepsPerFrame = 20;

    private int initProgress;
    private int toProgress;
    private int nowProgress;
    private int totalProgress;
    private int toProgress2;
    private int toProgress3;

    // Counts routine starts: a hook the routine calls may start the panel again, and the routine
    // replaced there must stop as soon as the call returns, or it goes on stepping the new load's
    // percentage and running its warm-ups a second time.
    private int loadRun;

    /// <summary>The loading routine: percentages follow the level manager's stages, then the level's start ends the panel.</summary>
    public IEnumerator LoadSceneByLevelManager(LevelManager level)
    {
        var run = ++loadRun;
        initProgress = 35 + RandomRange(-3, 5);
        var a = 50 + RandomRange(0, 10);
        toProgress = nowProgress = a;
        totalProgress = 100;
        toProgress2 = a + RandomRange(5, 10);
        toProgress3 = toProgress2 + RandomRange(5, 10);
        yield return null;
        Show(initProgress);
        yield return null;
        if (!GameStateManager.s_IsPosteriorDatasInitiated)
        {
            PoolAssetManager.Instance.Alive()?.AssigneAssetPlusAfterInit();
            TZK.Manager.StaticDataManager.Instance.Alive()?.InitAllTables();
            FightScripts.Call("OnInitPosteriorDatas");
            GameStateManager.s_IsPosteriorDatasInitiated = true;
            if (WarmUpStarted("marker", VarnikGame.Entity.InteractStrategyActor.Warmup))
            {
                while (!VarnikGame.Entity.InteractStrategyActor.IsWarmupFinished())
                    yield return null;
            }
        }
        if (run != loadRun)
            yield break;
        var states = GameStateManager.Instance.Alive();
        if (states is { RunningState: GamePlayState, IsDirty: true } && UIManager.Instance.Alive() is { } ui
            && WarmUpStarted("window", ui.WarmUp))
        {
            while (ui.IsAlive() && !ui.IsWarmupFinished())
                yield return null;
        }
        if (run != loadRun)
            yield break;
        if (EntityManager.Instance.Alive() is { } entities && WarmUpStarted("entity", entities.WarmUp))
        {
            while (entities.IsAlive() && !entities.IsWarmupFinished())
                yield return null;
        }
        if (run != loadRun)
            yield break;
        if (!ShowAsOwn(run, toProgress))
            yield break;
        var finished = false;
        while (nowProgress < totalProgress && !finished)
        {
            var target = Target(level);
            var steps = 0;
            while (nowProgress < target)
            {
                if (!ShowAsOwn(run, ++nowProgress))
                    yield break;
                steps++;
                if (!level.CurrentLoadingWaitingForFinished && level.Stage is LoadStage.NONE or LoadStage.STARTMAP)
                {
                    finished = true;
                    break;
                }
                if (steps >= StepsPerFrame)
                    yield return Wait.EndOfFrame;
            }
            if (steps == 0)
                yield return null;
        }
        if (!ShowAsOwn(run, nowProgress))
            yield break;
        while (level.Stage != LoadStage.NONE)
        {
            Diagnose(" -->L " + level.Stage);
            yield return null;
        }
        if (SkillManager.Instance.Alive() is { } skills && WarmUpStarted("skill", skills.WarmUp))
        {
            var pending = 0;
            while (skills.IsAlive() && !skills.IsWarmupFinished(out pending))
            {
                Diagnose(" -->S " + pending);
                yield return null;
            }
        }
        yield return Wait.Seconds(0.2f);
        while (UIBridge.LoadingCount > 0)
        {
            Diagnose(" -->U " + UIBridge.LoadingCount);
            yield return null;
        }
        // A room placed there runs its scripts, which may start the panel again: that start's
        // routine reports the finish, and this one, replaced, ends here.
        TZK.Manager.CutSceneManager.Instance.Alive()?.PreLoadCutsceneEnvironment();
        if (run != loadRun)
            yield break;
        FinishLoad();
    }

    /// <summary>The load is over: the state hears its finish and the panel ends.</summary>
    private void FinishLoad()
    {
        isLoading = false;
        loadingRoutine = null;
        // A room's script that took the manager's routines away there cut this one short past its
        // last wait: the load is done all the same, and its finish is sent here, not by a run again.
        loadCutShort = false;
        loadFailed = false;
        // A load the scripts asked for in that call has started its own routine and shown the panel
        // again: ending the panel now would take it down, the sound muted, under that load.
        // A finish that fails still ends the panel, or it would stay over the level with the sound muted.
        try
        {
            GameStateManager.Instance.Alive()?.OnLevelLoadingFinish();
        }
        finally
        {
            if (loadingRoutine is null)
                EndLoading();
        }
    }

    /// <summary>
    /// Starts a warm-up. One that fails part way (a row or a script it reads in error) is logged and
    /// counts as finished: the loads it started still come back, and waiting for the ones it never
    /// started would keep the panel up for good.
    /// </summary>
    private static bool WarmUpStarted(string which, Action warmUp)
    {
        try
        {
            warmUp();
            return true;
        }
        catch (Exception e)
        {
            LogMgr.LogErrorFormat("The {0} warm-up failed: {1}", which, e);
            return false;
        }
    }

    /// <summary>The percentage the current stage may reach.</summary>
    private int Target(LevelManager level) => level.Stage switch
    {
        LoadStage.LOADASSET => toProgress2,
        LoadStage.LOADSCENE => toProgress3,
        LoadStage.LOADMAP when level.CurrentMapLoader is { } loader =>
            toProgress3 + (int)(loader.LoadingProgress * (100 - toProgress3)),
        _ => 100,
    };

    /// <summary>The key D appends what the panel waits for to the remembered percentage text.</summary>
    private void Diagnose(string waitingFor)
    {
        if (Varnik.Engine.Input.GetKeyDown(Key.D))
            ShownText += waitingFor;
    }

    /// <summary>
    /// Shows a step of the run's percentage; false when a listener of the slider started the panel
    /// again there, and the new run owns the percentage and the warm-ups from then on.
    /// </summary>
    private bool ShowAsOwn(int run, int percent)
    {
        Show(percent);
        return run == loadRun;
    }

    private void Show(int percent)
    {
        SyncUI(percent);
        ShownText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", percent);
    }
}
