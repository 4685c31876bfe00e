using System.Collections;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace TZK;

/// <summary>
/// The loading panel shown while a level is replaced: a random background and tip, and a percentage
/// that moves in staged, partly random steps so that it never stands still. It drives the second
/// pass of an asynchronous level load and reports the load finished at its end.
/// </summary>
public partial class Loading : Component
{
    /// <summary>The sound engine's master volume: 0 mutes everything while a level loads, 100 restores it.</summary>
    private const string MasterVolume = "maste_bus_vol";

    /// <summary>True from the start of a load until the routine's end.</summary>
    public static bool isLoading;

    public Slider? slider;
    public Text? progress;
    public Text? tips;
    public SceneObject?[] bgArray = [];
    public string[] randomTipsKey = [];
    public int fakeInitValue = 10;
    public Transform? questMarkContainer;

    private bool bgRandomedThisLoading;
    private bool clearOnlyCameraEnabled;
    private Routine? loadingRoutine;

    /// <summary>
    /// The loading routine runs on the level manager, which stays active: the panel may be hidden
    /// before the load ends (the scripts can hide it), and switching it off would end the routine
    /// with it, leaving the level loading for good and its finish never reported.
    /// </summary>
    private Component? loadingHost;

    /// <summary>The draw source, min inclusive and max exclusive; replaceable so the stages can be replayed.</summary>
    public Func<int, int, int> RandomRange { get; set; } = Random.Shared.Next;

    /// <summary>The percentage text last shown by the routine.</summary>
    public string ShownText { get; private set; } = "";

    /// <summary>A progress-marker hook; it does nothing.</summary>
    public static void LogTick(string marker)
    {
    }

    public void PreshowLoading()
    {
        EnableClearOnlyCamera();
        RandomBG();
        SyncUI(0);
        SceneObject.SetActive(true);
    }

    /// <summary>Begins a load: the level manager's second pass runs inside this call.</summary>
    public void StartLoading()
    {
        LogTick("StartLoading 0");
        // A second start replaces the earlier routine, so the earlier one cannot end the new load.
        loadCutShort = false;
        loadFailed = false;
        if (loadingRoutine is { } earlier)
        {
            loadingRoutine = null;
            loadingHost.Alive()?.StopRoutine(earlier);
        }
        TakeScreen();
        var level = LevelManager.Instance.Alive();
        if (level is null)
            return;
        // Only a first pass leaves a level waiting. Started with none (the scripts' "show the
        // loading screen"), the second pass would take id 0 for a new first pass, and that for
        // another, without end: the panel then runs its course over the level as it is.
        if (level.LoadingLevelId != 0)
            level.LoadLevelSceneImp(level.LoadingLevelId, true);
        RunLoad(level);
    }

    /// <summary>
    /// Marks the game loading, mutes the sound and shows the panel with this load's tip, background
    /// and first percentage; a panel a script destroyed has nothing to show.
    /// </summary>
    private void TakeScreen()
    {
        if (GameStateManager.Instance.Alive() is { } states)
            states.IsLoading = true;
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue(MasterVolume, 0);
        if (!this.IsAlive())
            return;
        ShowTip();
        EnableClearOnlyCamera();
        RandomBG();
        SyncUI(fakeInitValue + RandomRange(0, 5));
        SceneObject.SetActive(true);
    }

    private void RunLoad(LevelManager level)
    {
        isLoading = true;
        loadingHost = level;
        var routine = level.StartRoutine(loadFailed ? FinishOnceStarted(level) : LoadSceneByLevelManager(level));
        loadingRoutine = routine;
        UIManager.Instance.Alive()?.LoadingMode(true);
        if (routine is null)
            CutShort(null);
        else
            routine.WhenEnded(end => RoutineOver(routine, end));
    }

    // A load whose routine was stopped before its own end: the level manager it runs on was destroyed
    // or switched off with its object, or its routines were stopped. Its finish is still owed, and
    // the manager coming back, or running on, runs the load again to that finish.
    private bool loadCutShort;

    // A load whose routine threw. Run again, it would throw again at every update and take the
    // screen and the sound each frame; it waits for its level to start instead, and then finishes.
    private bool loadFailed;

    /// <summary>
    /// A routine that threw is over for good, and its load goes on without it: the panel stays up
    /// until the level has started, as the routine would have kept it, and the finish is reported
    /// then, not ahead of the level's start. One stopped is cut short and taken up again.
    /// </summary>
    private void RoutineOver(Routine routine, RoutineEnd end)
    {
        if (end == RoutineEnd.Stopped)
            CutShort(routine);
        else if (!ReferenceEquals(loadingRoutine, routine))
            return;
        else if (end == RoutineEnd.Failed && !loadFailed && loadingHost.Alive() is LevelManager level)
        {
            loadFailed = true;
            RunLoad(level);
        }
        else
            FinishLoad();
    }

    /// <summary>What is left of a load whose routine threw: the level's start, then the finish.</summary>
    private IEnumerator FinishOnceStarted(LevelManager level)
    {
        // A frame first: the finish must come after this routine is taken for the load's own.
        do
            yield return null;
        while (level.Stage != LoadStage.NONE);
        FinishLoad();
    }

    /// <summary>
    /// The load's routine was stopped before its end (a null routine never started: its manager was
    /// off): that load cannot finish on it, so the sound, the UI's loading mode and the loading state
    /// it took are given back rather than held for good.
    /// </summary>
    private void CutShort(Routine? routine)
    {
        if (!ReferenceEquals(loadingRoutine, routine))
            return;
        LogMgr.WarningParam(LogMgr.Section.Map, "the loading routine ended before its load did; the panel ends");
        loadingRoutine = null;
        loadCutShort = true;
        isLoading = false;
        EndLoading();
    }

    /// <summary>
    /// The level manager whose loading routine was cut short is enabled again, or runs its update
    /// after a script stopped the routine: the load runs again, to its finish. Also when a script destroyed the panel meanwhile, as a load whose panel is
    /// destroyed while it runs still finishes: the game states wait for that finish.
    /// </summary>
    public void OnLoadingHostBack(LevelManager level)
    {
        if (!loadCutShort || !ReferenceEquals(loadingHost, level))
            return;
        loadCutShort = false;
        TakeScreen();
        RunLoad(level);
    }

    /// <summary>Ends the panel when it was shown ahead of a load that needed none; a panel whose load runs is left to it.</summary>
    public void EndPreshown()
    {
        if (loadingRoutine is null && SceneObject.ActiveSelf)
            EndLoading();
    }

    /// <summary>
    /// Hides the panel and gives back the sound and the UI. A panel a script destroyed while its
    /// load ran has nothing left to hide, but its load still muted the sound and put the UI in
    /// loading mode, and those are given back all the same.
    /// </summary>
    public void EndLoading()
    {
        LogTick("EndLoading");
        if (this.IsAlive())
            SceneObject.SetActive(false);
        bgRandomedThisLoading = false;
        UIManager.Instance.Alive()?.LoadingMode(false);
        if (GameStateManager.Instance.Alive() is { } states)
            states.IsLoading = false;
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue(MasterVolume, 100);
    }

    public void SyncUI(int percent)
    {
        if (slider.Alive() is { } s)
            s.Value = percent / 100f;
        if (progress.Alive() is { } text)
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", percent);
    }

    /// <summary>The clear-only camera is asked for once and never given back.</summary>
    private void EnableClearOnlyCamera()
    {
        if (clearOnlyCameraEnabled)
            return;
        TZK.Manager.CameraManager.Instance.Alive()?.ToggleClearOnlyCamera(true);
        clearOnlyCameraEnabled = true;
    }

    /// <summary>
    /// Picks this load's background, then switches the panel off and on and lays it out at once so the
    /// first frame shown already fits the new picture. The choice holds until <see cref="EndLoading"/>.
    /// </summary>
    private void RandomBG()
    {
        if (bgRandomedThisLoading)
            return;
        if (bgArray.Length > 0)
        {
            var chosen = RandomRange(0, bgArray.Length);
            for (var i = 0; i < bgArray.Length; i++)
                bgArray[i].Alive()?.SetActive(i == chosen);
        }
        bgRandomedThisLoading = true;
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(SceneObject.GetComponent<RectTransform>());
    }

    private void ShowTip()
    {
        if (tips.Alive() is not { } text)
            return;
        if (randomTipsKey.Length == 0)
        {
            text.SceneObject.SetActive(false);
            return;
        }
        text.SceneObject.SetActive(true);
        var key = randomTipsKey[RandomRange(0, randomTipsKey.Length)];
        text.Value = GameHelper.GetStaticDataCenter()?.locationClientTable?.findItemWithId(key)?.cn ?? "";
        // Built again from the font even when the same tip comes back.
        text.SetAllDirty();
    }
}
