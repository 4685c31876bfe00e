using Varnik.Engine;
using Varnik.Engine.Graphics;
using TZK.Manager;
using VarnikGame;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

public partial class CutSceneControl
{
    public delegate void OnLoadHeroCompleted(VarnikGame.Entity.BaseActor? actor, CutSceneControl? ctrl);
    public delegate void OnWillPlay(CutSceneControl ctrl);
    public delegate void OnPlayCompleted(VarnikGame.Entity.BaseActor? actor, CutSceneControl ctrl);
    public delegate void OnPlayPaused();

    public event OnLoadHeroCompleted? onLoadHeroCompleted;
    public event OnWillPlay? onWillPlay;
    public event OnPlayCompleted? onPlayCompleted;
    public event OnPlayPaused? onPlayPaused;

    private Fsm? fsm;
    public VarnikGame.Entity.BaseActor? mainActor;

    public Fsm? GetFsm() => fsm;

    protected override void OnStarted()
    {
        // Torn down before it started (its movie ended as it began): what it would take now, its
        // bank and the player camera, nothing would give back.
        if (tornDown)
            return;
        if (cutscene.Alive() is { } timeline)
        {
            timeline.Finished += _ => HandleStopCutscene();
            timeline.Paused += _ => HandlePauseCutScene();
        }
        MakeObjsToAdaptSrceen();
        LoadBank();
        InitCamera();
        BindCameraTracks();
    }

    // Set once the bank is loaded on starting: a control destroyed untorn gives back only a bank it loaded.
    private bool bankLoaded;

    private void LoadBank()
    {
        SoundEngineManager.Instance.Alive()?.LoadStaticBank(bankName);
        bankLoaded = true;
    }

    // Kept for a destruction without teardown, when the children can no longer be searched.
    private BindPlayerCamera? cameraBinding;

    private void BindCameraTracks()
    {
        cameraBinding = SceneObject.GetComponentInChildren<BindPlayerCamera>();
        cameraBinding?.Bind();
    }

    // Torn down, the control waits only for its object to go at the frame's end: a state that had
    // not played yet must not start the timeline meanwhile.
    private bool tornDown;

    protected override void OnUpdate()
    {
        if (!tornDown)
            fsm?.GetCurrentState()?.UpdateState(this);
    }

    private void MakeObjsToAdaptSrceen()
    {
        if (needAdaptiveObjs is not { Length: > 0 })
            return;
        var factor = MathF.Max(Screen.Width / (float)Math.Max(Screen.Height, 1) / 1.7777778f, 1f);
        foreach (var obj in needAdaptiveObjs)
        {
            if (obj.Alive() is not { } o)
                continue;
            var s = o.Transform.LocalScale;
            o.Transform.LocalScale = new System.Numerics.Vector3(s.X * factor, s.Y * factor, s.Z);
        }
    }

    private void InitCamera()
    {
        foreach (var camera in SceneObject.GetComponentsInChildren<Camera>(true))
        {
            camera.AllowMsaa = false;
            if (camera.GetComponent<Varnik.Engine.Sound.SoundListener>() is { } listener)
                listener.Enabled = false;
        }
    }

    private void Send(CutsceneState.EventType e)
    {
        if (!tornDown)
            fsm?.EventHandle(e);
    }

    public void Play() => Send(CutsceneState.EventType.Play);

    public void DirectorPlay() => Send(CutsceneState.EventType.DirectorPlay);

    public void Pause() => Send(CutsceneState.EventType.Pause);

    public void Resume() => Send(CutsceneState.EventType.Continue);

    public void ManualLoadActors() => Send(CutsceneState.EventType.ManualLoadActors);

    public void Stop()
    {
        if (LoadActorsComplete)
            cutscene.Alive()?.Stop();
    }

    /// <summary>
    /// Skips to the end; the finished timeline then tears the cutscene down as a skip. A timeline
    /// that has not begun yet (actors loading, the director or a level load awaited) reports no
    /// finish, so the cutscene ends here at once; one that has played through stays as it is.
    /// </summary>
    public void SkipAndEndPlay()
    {
        if (cutscene.Alive() is not { } timeline)
            return;
        var notBegun = timeline.State == TimelineState.Inactive && fsm?.GetCurrentState() is not CutsceneFinishPlayState;
        if (notBegun && hasUsedSkip)
            return;
        if (!string.IsNullOrEmpty(soundStopEventName))
            SoundEngineManager.Instance.Alive()?.PostEvent(soundStopEventName, null);
        hasUsedSkip = true;
        if (notBegun)
            HandleStopCutscene();
        else
            timeline.Skip();
    }

    public bool IsFinished() => cutscene.Alive() is { State: TimelineState.Inactive };

    public float GetCutSceneTime() => cutscene.Alive()?.Duration ?? 0f;

    public void WillPlayCutScene() => Listeners.Each(onWillPlay, l => l(this), ListenerFailed);

    // The scripts listen to the movie: a listener that fails is its own error, and the movie starts,
    // ends and is torn down as it would unheard.
    private void ListenerFailed(Exception e) => LogMgr.LogErrorFormat("a listener of movie {0} failed: {1}", Name, e.Message);

    private void HandleStopCutscene()
    {
        Send(CutsceneState.EventType.EndPlay);
        Listeners.Each(onPlayCompleted, l => l(mainActor, this), ListenerFailed);
        if (hasUsedSkip || playAndAutoEnd)
            DestroyCutscene(hasUsedSkip);
    }

    private void HandlePauseCutScene() => Listeners.Each(onPlayPaused, l => l(), ListenerFailed);

    /// <summary>
    /// Tears the cutscene down: gives back bound entities, cameras and light tracking, unloads its
    /// actors and bank, hands the end of the movie to the manager when this control is current,
    /// and destroys the object at the frame's end. Safe to run twice.
    /// </summary>
    public void DestroyCutscene(bool skip)
    {
        tornDown = true;
        ReseatActorsUnderCutscene();
        CameraBinding()?.UnBind();
        UnBindTracks();
        PlayerCameraPopPassiveMode();
        PlayerCameraPopAutoTraceDOF();
        UndoItemExternalControls();
        ClearActors();
        var manager = CutSceneManager.Instance.Alive();
        try
        {
            if (manager is not null && ReferenceEquals(manager.CurCutscene, this))
                manager.EndMovie(skip);
        }
        finally
        {
            // The end reaches the scripts, which may fail: the camera and the UI come back all the same.
            OnExitMovie();
            onWillPlay = null;
            onLoadHeroCompleted = null;
            onPlayCompleted = null;
            onPlayPaused = null;
            Destroy(SceneObject);
        }
    }

    /// <summary>
    /// Puts what the socket items seated on actors (a camera on a bound entity's socket) back under
    /// the cutscene, so that it goes with the cutscene: an entity's view outlives it.
    /// </summary>
    private void ReseatActorsUnderCutscene()
    {
        if (cutscene.Alive() is { } timeline)
            foreach (var item in timeline.SceneObject.GetComponentsInChildren<InitTransformForSetParent>(true))
                item.ResetRoot();
    }

    private void UnloadBank() => SoundEngineManager.Instance.Alive()?.UnLoadStaticBank(bankName);

    public void ClearActors()
    {
        UnloadBank();
        foreach (var slot in ActiveSlots())
            slot.DestroyActor();
    }
}
