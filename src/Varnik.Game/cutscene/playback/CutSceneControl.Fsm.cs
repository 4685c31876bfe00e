/*
 * Drives a cutscene from actor loading to its end through a chain of states: born, preparatory,
 * play, then pause or finish. Two inputs move the chain: OnUpdate polls the current state's
 * UpdateState, and the control's calls, like the timeline's finish, arrive as events through
 * EventHandle. The states hold only short-lived flags; actors, timeline and settings are read from
 * the control passed in. Polling matters as much as events, since completed loading, a paused
 * timeline and a delayed start are noticed on an update.
 */
using Varnik.Engine;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

public partial class CutSceneControl
{
    /// <summary>The control's playback states; a transition always makes a new state object.</summary>
    public class Fsm
    {
        public CutSceneControl? targetCtrl;
        public CutsceneState? currentCutsceneState;

        public CutsceneState? GetCurrentState() => currentCutsceneState;

        public void ChangeCutsceneState(CutsceneState? state)
        {
            // OnCreated sets targetCtrl before the first change; without it the change throws
            // here.
            var ctrl = targetCtrl!;
            if (currentCutsceneState is { } old)
            {
                LogMgr.DebugLogFormat(LogMgr.Section.Movie, "{0} 移除状态：{1}", ctrl.Name, old.GetType().Name);
                old.Leave(ctrl);
                currentCutsceneState = null;
            }
            // Assigned before Enter runs, because Enter may already start the timeline or change
            // state again: CutscenePlayState compares itself with the current state while
            // entering.
            currentCutsceneState = state;
            if (state is null)
                return;
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "{0} 进入状态：{1}", ctrl.Name, state.GetType().Name);
            state.Enter(ctrl);
        }

        public void EventHandle(CutsceneState.EventType e)
        {
            if (currentCutsceneState is not { } state || targetCtrl is null)
                return;
            state.EventHandler(targetCtrl, e);
            // The state is read again after the handler, so the log names the one the event led
            // to: EndPlay during play logs CutsceneFinishPlayState.
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "{0} 状态{1}：事件{2}", targetCtrl.Name, currentCutsceneState?.GetType().Name, e);
        }
    }

    public class CutsceneState
    {
        public enum EventType
        {
            InitActor = 0,
            Play = 1,
            DirectorPlay = 2,
            Pause = 3,
            Continue = 4,
            ManualLoadActors = 5,
            EndPlay = 6,
        }

        public virtual void Enter(CutSceneControl ctrl) { }

        public virtual void Leave(CutSceneControl ctrl) { }

        public virtual void UpdateState(CutSceneControl ctrl) { }

        public virtual void EventHandler(CutSceneControl ctrl, EventType e) { }

        /// <summary>
        /// Null once the timeline is gone. Null matches no state, so the polls do nothing, yet it
        /// also passes a "not Playing" test.
        /// </summary>
        protected static TimelineState? TimelineOf(CutSceneControl ctrl) => ctrl.cutscene.Alive()?.State;
    }

    /// <summary>
    /// Holds loading back until the control allows it: on ManualLoadActors if loading is manual,
    /// else once the main role's data is there. Play and DirectorPlay skip both waits.
    /// </summary>
    public class CutscenBornState : CutsceneState
    {
        public bool manualLoadActor;
        public bool waitForMainRoleData;

        public override void Enter(CutSceneControl ctrl)
        {
            manualLoadActor = ctrl.manualLoadActor;
            // In-game slots are left out, as BindProxyTracks gives them world entities instead of
            // loading an actor.
            waitForMainRoleData = ctrl.ActiveSlots().Exists(s => !s.bindProxyInGame && s.WantsMainRole);
        }

        public override void Leave(CutSceneControl ctrl)
        {
            manualLoadActor = false;
            waitForMainRoleData = false;
        }

        public override void UpdateState(CutSceneControl ctrl)
        {
            if (manualLoadActor)
                return;
            if (waitForMainRoleData)
            {
                // A missing manager or main role also reads as null here, so the wait simply goes
                // on with the next update.
                if (VarnikGame.EntityManager.Instance.Alive()?.MainRole?.DetailData is null)
                    return;
                waitForMainRoleData = false;
            }
            EventHandler(ctrl, EventType.InitActor);
        }

        public override void EventHandler(CutSceneControl ctrl, EventType e)
        {
            switch (e)
            {
                case EventType.InitActor when !manualLoadActor:
                case EventType.Play or EventType.DirectorPlay:
                case EventType.ManualLoadActors when manualLoadActor:
                    StartLoading(ctrl);
                    break;
                // Reached only when the guards above fail: InitActor under manual loading, or
                // ManualLoadActors without it. Both are ignored without a log.
                case EventType.InitActor or EventType.ManualLoadActors:
                    break;
                default:
                    LogMgr.LogFormat("cutscene 出生状态时收到一个事件{0}", e);
                    break;
            }
        }

        private static void StartLoading(CutSceneControl ctrl)
        {
            // InitActors sets hadInitActors before it notifies listeners, so a Play sent by one of
            // them stops here instead of loading twice.
            if (ctrl.IsNone() || ctrl.fsm is null || ctrl.hadInitActors)
                return;
            ctrl.InitActors();
            ctrl.fsm.ChangeCutsceneState(new CutscenePreparatoryState());
        }
    }

    /// <summary>
    /// Waits for the ready count to reach the slot count: with 3 active slots, the third report
    /// sets LoadActorsComplete and the next update moves on to play. With no slots, 0 of 0 is
    /// complete at once.
    /// </summary>
    public class CutscenePreparatoryState : CutsceneState
    {
        public override void UpdateState(CutSceneControl ctrl)
        {
            if (ctrl.LoadActorsComplete)
                ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
        }

        public override void EventHandler(CutSceneControl ctrl, EventType e)
        {
            switch (e)
            {
                // Dropping a Play that comes too early loses nothing, since UpdateState goes on to
                // play by itself.
                case EventType.Play:
                    if (ctrl.LoadActorsComplete)
                        ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
                    break;
                case EventType.DirectorPlay:
                    if (!ctrl.LoadActorsComplete)
                        break;
                    ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
                    // Sent through the machine so that it reaches the new play state. Under
                    // director control that state's Enter has just declined to start; this sets
                    // directorUsePlay, and the next update starts the timeline.
                    ctrl.fsm?.EventHandle(EventType.DirectorPlay);
                    break;
                default:
                    LogMgr.LogFormat("cutscene 准备状态时收到一个事件{0}", e);
                    break;
            }
        }
    }

    /// <summary>
    /// Covers both waiting to start and running. Enter tries once, and while the timeline is
    /// Inactive each update tries again until nothing in TryPlay holds it back.
    /// </summary>
    public class CutscenePlayState : CutsceneState
    {
        public bool directorControlPlay;
        public bool directorUsePlay;
        public bool playing;

        public override void Enter(CutSceneControl ctrl)
        {
            directorControlPlay = ctrl.directorControlPlay;
            EventHandler(ctrl, EventType.Play);
        }

        public override void Leave(CutSceneControl ctrl)
        {
            directorControlPlay = false;
            directorUsePlay = false;
            playing = false;
        }

        public override void UpdateState(CutSceneControl ctrl)
        {
            switch (TimelineOf(ctrl))
            {
                case TimelineState.Inactive:
                    EventHandler(ctrl, EventType.Play);
                    break;
                case TimelineState.Paused:
                    ctrl.fsm?.ChangeCutsceneState(new CutscenePauseState());
                    break;
            }
        }

        public override void EventHandler(CutSceneControl ctrl, EventType e)
        {
            switch (e)
            {
                case EventType.Play:
                    TryPlay(ctrl);
                    break;
                case EventType.DirectorPlay:
                    directorUsePlay = true;
                    break;
                case EventType.Pause:
                    // Only the timeline is paused here; UpdateState sees that on a later update
                    // and changes to the pause state.
                    if (ctrl.cutscene.Alive() is { } timeline && timeline.State != TimelineState.Paused)
                        timeline.Pause();
                    break;
                case EventType.EndPlay:
                    ctrl.fsm?.ChangeCutsceneState(new CutsceneFinishPlayState());
                    break;
                default:
                    LogMgr.LogFormat("cutscene 播放状态时收到一个事件{0}", e);
                    break;
            }
        }

        /// <summary>
        /// Compared by reference, so a newer CutscenePlayState also counts as having left this one.
        /// </summary>
        private bool Left(CutSceneControl ctrl) => ctrl.tornDown || !ReferenceEquals(ctrl.fsm?.GetCurrentState(), this);

        private void TryPlay(CutSceneControl ctrl)
        {
            if (playing || ctrl.IsNone() || ctrl.cutscene.Alive() is not { } timeline || timeline.State == TimelineState.Playing)
                return;
            // Only a living manager can hold the start back; without one, this check and the next
            // let it through.
            if (VarnikGame.GameStateManager.Instance.Alive() is { IsLevelNotifyClear: false })
                return;
            if (VarnikGame.LevelManager.Instance.Alive()?.IsLevelLoading() == true)
                return;
            if (directorControlPlay && !directorUsePlay)
                return;
            // Set before the listeners run: the timeline is not playing yet, so a listener calling
            // Play would otherwise re-enter here and notify them all again.
            playing = true;
            // A listener may skip or tear the cutscene down: it then neither starts, nor takes the
            // screen and posts its start sound after giving them back.
            ctrl.WillPlayCutScene();
            if (Left(ctrl))
                return;
            timeline.Play();
            ctrl.OnEnterMovie();
            if (!string.IsNullOrEmpty(ctrl.soundStartEventName))
                VarnikGame.SoundEngineManager.Instance.Alive()?.PostEvent(ctrl.soundStartEventName, null);
        }
    }

    public class CutscenePauseState : CutsceneState
    {
        public override void UpdateState(CutSceneControl ctrl)
        {
            // After a resume the new play state finds the timeline Playing, so its TryPlay returns
            // without a second start.
            if (TimelineOf(ctrl) == TimelineState.Playing)
                ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
        }

        public override void EventHandler(CutSceneControl ctrl, EventType e)
        {
            switch (e)
            {
                // Unlike Continue, this goes through TryPlay, with its start conditions,
                // onWillPlay listeners and start sound.
                case EventType.Play or EventType.DirectorPlay:
                    if (TimelineOf(ctrl) != TimelineState.Playing)
                        ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
                    break;
                case EventType.Continue:
                    if (ctrl.cutscene.Alive() is { State: TimelineState.Paused } timeline)
                        timeline.Resume();
                    break;
                default:
                    LogMgr.LogFormat("cutscene 暂停状态时收到一个事件{0}", e);
                    break;
            }
        }
    }

    /// <summary>
    /// A finished timeline is Inactive, just like one not yet begun; SkipAndEndPlay tells them
    /// apart by this state. Play from here enters a new play state with cleared flags, so the
    /// cutscene can run again.
    /// </summary>
    public class CutsceneFinishPlayState : CutsceneState
    {
        public override void EventHandler(CutSceneControl ctrl, EventType e)
        {
            if (e == EventType.Play)
            {
                if (TimelineOf(ctrl) == TimelineState.Inactive)
                    ctrl.fsm?.ChangeCutsceneState(new CutscenePlayState());
                return;
            }
            LogMgr.LogFormat("cutscene 播放完成状态时收到一个事件{0}", e);
        }
    }
}
