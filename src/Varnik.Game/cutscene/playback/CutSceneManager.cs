using System.Collections;
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK.Manager;

/// <summary>
/// Plays the cutscenes of the movie table, one series at a time: a row may name the next movie of
/// its series, which then follows without telling anybody again. The begin and the end of a series
/// are reported once each (Lua, the sound engine, auto-play).
/// </summary>
public partial class CutSceneManager : TzkSingleton<CutSceneManager>, IModule
{
    public enum GameMovieState
    {
        None = 0,
        Playing = 1,
    }

    private double progress;
    private GameMovieState curGameMovieState = GameMovieState.None;
    private AssetFileLoader? assetLoader;

    // Counts the template loads asked for and let go: a load let go still calls back when it ends.
    private int movieLoad;
    private CutSceneControl? curCutscene;
    private string curMovieSeriesName = "";
    private string nextMovieName = "";

    // The stay in the world the series now asked for was asked for in; 0 when asked outside it.
    private int seriesAskedInGame;

    /// <summary>The routine waiting out a row's delay; while it waits its movie counts as current.</summary>
    private Routine? delayedStart;

    public double InitProgress => progress;

    public GameMovieState CurGameMovieState
    {
        get => curGameMovieState;
        set => curGameMovieState = value;
    }

    /// <summary>The control now playing, none when none plays.</summary>
    public CutSceneControl? CurCutscene => curCutscene.Alive();

    /// <summary>The first movie id of the series now playing; empty when none.</summary>
    public string CurrentMovieName => curMovieSeriesName;

    /// <summary>Start-up step: nothing to prepare; done after one frame.</summary>
    public IEnumerator Init()
    {
        progress = 100;
        yield return null;
    }

    protected override void OnStarted()
    {
        LogMgr.LogErrorQuoz("CutSceneManager : Start Start");
        curGameMovieState = GameMovieState.None;
        curCutscene = null;
        LogMgr.LogErrorQuoz("CutSceneManager : Start End");
    }

    public bool PlayMovie(string movieName) => PlayMovie(movieName, null);

    public bool PlayMovie(string name, object?[]? logicParams)
    {
        var row = FindRow(name);
        if (row is null)
            return false;
        // A movie waiting out its delay, or for its template, is as current as a playing one:
        // accepting another here would start two cutscenes and orphan one of them.
        if (curCutscene.IsAlive() || delayedStart is not null || assetLoader is { IsCompleted: false })
        {
            LogMgr.LogWarningFormat("错误：当前有一个过场{1}正在播放，尝试在播放中播放另一个{0}", name, curMovieSeriesName);
            return name == curMovieSeriesName;
        }
        if (string.IsNullOrEmpty(curMovieSeriesName))
        {
            curMovieSeriesName = name;
            seriesAskedInGame = InGame() ? GameStateManager.Instance!.GamePlayEntries : 0;
        }
        nextMovieName = row.nextMovies ?? "";
        if (row.delayPlay > 0)
            delayedStart = StartRoutine(DelayPlay(row, logicParams));
        else
            StartMovie(row, logicParams);
        return true;
    }

    private IEnumerator DelayPlay(TzkStaticDataMovieEle row, object?[]? logicParams)
    {
        yield return Wait.Seconds(row.delayPlay);
        delayedStart = null;
        if (DroppedForGameLeft())
            yield break;
        StartMovie(row, logicParams);
    }

    /// <summary>
    /// Drops, unheard, a series not begun yet whose game play was left meanwhile (a logout), even
    /// when the world was entered again since: begun now, it would come up over whatever follows,
    /// or in the next stay. True when dropped.
    /// </summary>
    private bool DroppedForGameLeft()
    {
        if (curGameMovieState != GameMovieState.None || seriesAskedInGame == 0
            || (InGame() && GameStateManager.Instance!.GamePlayEntries == seriesAskedInGame))
            return false;
        curMovieSeriesName = "";
        nextMovieName = "";
        return true;
    }

    private static TzkStaticDataMovieEle? FindRow(string? name) =>
        string.IsNullOrEmpty(name) ? null : GameHelper.GetStaticDataCenter()?.movieTable?.findItemWithId(name);

    private void ReleaseLoader()
    {
        movieLoad++;
        assetLoader?.Release();
        assetLoader = null;
    }

    private void StartMovie(TzkStaticDataMovieEle row, object?[]? logicParams)
    {
        ReleaseLoader();
        InputManager.Instance.Alive()?.UpdateDragging(System.Numerics.Vector3.Zero);
        var load = movieLoad;
        var loader = AssetFileLoader.Load(row.path, (ok, asset) =>
        {
            if (load == movieLoad)
                OnTemplateLoaded(row, logicParams, ok, asset);
        }, LoaderMode.Sync);
        // A load that ended inside the call may have let itself go already (its movie ended, and a
        // script played the next one from the end event): the newer movie's loader is the one kept.
        if (load == movieLoad)
            assetLoader = loader;
        else
            loader.Release();
    }

    private void OnTemplateLoaded(TzkStaticDataMovieEle row, object?[]? logicParams, bool ok, EngineObject? asset)
    {
        if (DroppedForGameLeft())
        {
            ReleaseLoader();
            return;
        }
        var instance = ok && asset is Template template && template.IsAlive() ? Instantiation.Instantiate(template) : null;
        var control = instance?.GetComponent<CutSceneControl>();
        if (instance is not null && control.IsNone())
        {
            // Begun without a control, the movie could only be ended by hand: take the failed path.
            LogMgr.LogErrorFormat("过场资源没有CutSceneControl{0}", row.path);
            Destroy(instance);
            instance = null;
        }
        if (instance is null || control is null)
        {
            LogMgr.LogErrorFormat("加载cutscene资源失败{0}", row.path);
            if (curGameMovieState != GameMovieState.None)
                OnEndMovie();
            else
            {
                curMovieSeriesName = "";
                nextMovieName = "";
            }
            return;
        }
        curCutscene = control;
        if (curGameMovieState == GameMovieState.None)
            OnPlayMovie();
        // The scripts may end the movie as they hear of its begin: its window then stays shut.
        if (!ReferenceEquals(curCutscene, control))
            return;
        control.StaticMovieData = row;
        control.uiLogicCtrl.Alive()?.OnOpen(logicParams);
    }

    private void OnPlayMovie()
    {
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue("movie_param", 0);
        curGameMovieState = GameMovieState.Playing;
        AIManagerX.Instance.Alive()?.InterruptAI("play_cutscene", true);
        // A failing handler is logged: the new cutscene still gets its row and window after this.
        FightScripts.Call("OnPlayMovie", curMovieSeriesName);
    }

    /// <summary>Ends the current movie; called by the control being torn down. Unless skipped, the series goes on.</summary>
    public void EndMovie(bool skip)
    {
        if (curCutscene.IsNone() || curGameMovieState != GameMovieState.Playing)
            return;
        ReleaseLoader();
        if (!skip && !string.IsNullOrEmpty(nextMovieName))
        {
            curCutscene = null;
            // Made now, the next cutscene would go with the level being left: the series waits
            // for the next level instead, its step held here rather than by an object of the old one.
            if (LevelChanging() && FindRow(nextMovieName) is not null)
            {
                delayedStart = StartRoutine(NextAfterLevel(InGame()));
                return;
            }
            if (PlayMovie(nextMovieName, null))
                return;
        }
        OnEndMovie();
    }

    /// <summary>A level is being replaced: its notifications are outstanding or it is loading.</summary>
    private static bool LevelChanging() =>
        (GameStateManager.IsInstanceExist && !GameStateManager.Instance!.IsLevelNotifyClear)
        || (LevelManager.IsInstanceExist && LevelManager.Instance!.IsLevelLoading());

    private static bool InGame() => GameStateManager.IsInstanceExist && GameStateManager.Instance!.IsGamePlayState;

    /// <summary>
    /// Plays the series' next movie once the new level's notifications are done; a game left
    /// meanwhile (a logout) ends the series there.
    /// </summary>
    private IEnumerator NextAfterLevel(bool inGame)
    {
        while (LevelChanging() && !(inGame && !InGame()))
            yield return null;
        delayedStart = null;
        if ((inGame && !InGame()) || !PlayMovie(nextMovieName, null))
            OnEndMovie();
    }

    private void OnEndMovie()
    {
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue("movie_param", 100);
        curGameMovieState = GameMovieState.None;
        var id = curMovieSeriesName;
        curCutscene.Alive()?.uiLogicCtrl.Alive()?.OnClose();
        curCutscene = null;
        curMovieSeriesName = "";
        nextMovieName = "";
        AIManagerX.Instance.Alive()?.InterruptAI("play_cutscene", false);
        var row = FindRow(id);
        // Told last: a failing handler is logged and does not stop the caller (a level finish
        // stopped there would never load the next map).
        FightScripts.Call("OnEndMovie", id, row?.clientUse ?? 0);
    }

    /// <summary>The current control was destroyed without its teardown (with its level): the series ends there.</summary>
    internal void OnControlLost(CutSceneControl control)
    {
        if (curGameMovieState != GameMovieState.Playing || !ReferenceEquals(curCutscene, control))
            return;
        ReleaseLoader();
        OnEndMovie();
    }

    /// <summary>While Playing: tears the current control down without skip, or finishes the movie directly without one.</summary>
    public void ForceEndMovie()
    {
        if (curGameMovieState != GameMovieState.Playing)
            return;
        if (curCutscene.Alive() is { } control)
        {
            control.DestroyCutscene(false);
            return;
        }
        // Only a movie finished here drops its waiting successor; a teardown above lets the series go on.
        if (delayedStart is not null)
        {
            StopRoutine(delayedStart);
            delayedStart = null;
        }
        ReleaseLoader();
        OnEndMovie();
    }

    /// <summary>Resumes the current control's timeline when it is paused.</summary>
    public void ResumeCurMovie()
    {
        if (curGameMovieState != GameMovieState.Playing)
            return;
        if (curCutscene.Alive()?.cutscene.Alive() is { State: Varnik.Engine.Timeline.CutsceneState.Paused } timeline)
            timeline.Resume();
    }
}
