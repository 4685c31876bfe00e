/*
 * Plays a skill track on an actor. OnStart puts the track's clips under the animator states of its
 * genre, and each IsFinishedOnUpdate moves the actor, advances the track time and triggers the
 * events whose time has come. Those events call back into the Do* and Jump* methods here, which
 * set the fields that later updates read, such as moveDest, moveSpeed, dashEnable and interrupted.
 * Lasting effects leave a mark (jumping, motionblur, ghosting and others), and OnFinished uses the
 * marks to undo what is still in force.
 */
using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Entity;

/// <summary>A skill track played on an actor.</summary>
public partial class SkillTimelineRequest : BaseSkillRequest
{
    /// <summary>The executor; set by the creator after <see cref="BaseSkillRequest.Assign"/>.</summary>
    public BaseActor? actor;
    protected bool jumping;
    protected Vector3 jumpStart;
    protected Vector3 jumpDest;
    /// <summary>The track's dash has begun: the carrying command moves the actor to the server's dash point.</summary>
    public bool dashEnable;
    /// <summary>This play switched the camera's motion blur on.</summary>
    protected bool motionblur;
    /// <summary>
    /// Number of trails this play has switched on and not yet off; DoGhost keeps it from going
    /// below 0.
    /// </summary>
    protected int ghosting;
    protected bool cameraMoved;
    protected bool changeMainLighting;

    public bool Jumping => jumping;

    public float MoveSpeed => moveSpeed;

    /// <summary>
    /// A dashEnable left true would make DoShift, JumpToNextTarget and JumpBack of the next play
    /// refuse, so it is cleared along with the base state.
    /// </summary>
    public override void Null()
    {
        base.Null();
        dashEnable = false;
    }

    /// <summary>
    /// Null when the executor is not an Actor or its proxy is gone; movement, shifts and jumps are
    /// then skipped while the track time still runs.
    /// </summary>
    private ActorProxy? View => (actor as Actor)?.Proxy.Alive();

    private bool IsLocalPlayer => actor is MainRole;

    private static CameraManager? Cameras => CameraManager.Instance.Alive();

    /// <summary>
    /// Needs actor set beforehand: without it even the base start is skipped. Clips must be swapped
    /// in here, because DoActionX later asks only for the state name and gets whatever clip was put
    /// under it.
    /// </summary>
    public override void OnStart()
    {
        if (actor is null)
            return;
        base.OnStart();
        var track = timelineTrack;
        if (track is null)
            return;
        var genre = track.actionGenre;
        Swap(genre, ActionStage.Begin, track.actionBegin);
        Swap(genre, ActionStage.Loop, track.actionLoop);
        Swap(genre, ActionStage.End, track.actionEnd);
        Swap(genre, ActionStage.Exit, track.actionQuiet);
        // A hit reaction is stretched or squeezed to last as long as the stiffness: a track of 1.2
        // with a stiff time of 0.6 gives a factor of 2. A stiff time of 0 would divide by zero and
        // is left out, as is an actor that is being moved passively.
        if (actor is Actor hurt && genre is ActionGenre.Hit or ActionGenre.HitBadly && skillCtx is not null)
        {
            float stiff = hurt.CacheCom.GetStiffTime(skillCtx.SeriesId);
            if (stiff > 0 && !hurt.HasPassiveMoveData() && track.duration > 0)
                playbackSpeedPlus = track.duration / stiff;
        }
    }

    /// <summary>
    /// An empty clip leaves the state's present animation in place. Relies on OnStart having
    /// checked actor for null.
    /// </summary>
    private void Swap(ActionGenre genre, ActionStage stage, string clip)
    {
        if (string.IsNullOrEmpty(clip))
            return;
        var state = AnimatorControl.AnimationNameForGenre(genre, stage);
        if (!string.IsNullOrEmpty(state))
            actor!.OverrideAnimation(state, clip);
    }

    /// <summary>
    /// The order matters: interruption ends the play first, then movement, then track events.
    /// Returning true means finished.
    /// </summary>
    public override bool IsFinishedOnUpdate(float runningTime, float deltaTime)
    {
        if (interrupted)
        {
            actor?.CrossFade("standby", 0);
            return true;
        }
        // When Thaw answers false, neither movement nor track time advances in this update. It
        // takes deltaTime by reference, so the steps below use the value it leaves behind.
        if (!Thaw(ref deltaTime))
            return false;

        float speed = playbackSpeed * playbackSpeedPlus;
        // A moveDest of zero counts as no destination, and a moveSpeed of 0 as standing still.
        if (moveSpeed > 0 && moveDest != Vector3.Zero && View is { } view)
        {
            float step = deltaTime * moveSpeed * speed;
            var at = view.Transform.Position;
            // Lands exactly on the destination once it is within one step, which prevents
            // overshooting and swinging around it. With moveSpeed 10, deltaTime 0.02 and speed 1
            // the step is 0.2, so squared distances up to 0.04 snap.
            if (Vector3.DistanceSquared(at, moveDest) <= step * step)
            {
                view.ApplyPosition(moveDest);
                moveSpeed = 0;
                // JumpToNextTarget stopped the animator for the flight, so arrival starts it
                // again. The landing point lies beyond the target, hence the turn back towards
                // jumpDest.
                if (jumping)
                {
                    SetAnimatorSpeed(speed);
                    view.Transform.LookAt(jumpDest);
                }
            }
            else
                view.ApplyPosition(at + Vector3.Normalize(moveDest - at) * step);
        }

        float old = elapsedTime;
        elapsedTime += deltaTime * speed;
        if (timelineTrack is { } track)
        {
            int play = Play;
            var items = track.timelineItems;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                // Fires events in the window after old up to and including elapsedTime, so each
                // falls into one update: going from 0.30 to 0.35 fires an event at 0.35, and the
                // next update, starting at 0.35, does not. The old <= 0 case lets in events at
                // time 0, and the deltaTime check keeps them from repeating while time stands
                // still.
                if (deltaTime > 0 && item.fireTime <= elapsedTime && (old <= 0 || old < item.fireTime))
                {
                    item.Trigger(this);
                    // A trigger can end this play from inside the loop. Play was read before the
                    // first event, so PlayOver can tell, and the remaining events are then left
                    // alone.
                    if (PlayOver(play))
                        return false;
                    if (item is SPlayActionEvent action)
                        RecordActionStage(action.actionStage);
                }
            }
        }
        return ReachedTrackEnd();
    }

    /// <summary>The finish undoes what this play changed; the undo marks are cleared with it.</summary>
    public override void OnFinished(uint ownerId)
    {
        base.OnFinished(ownerId);
        if (jumping)
            JumpBack();
        if (motionblur)
        {
            motionblur = false;
            Cameras?.SwitchMotionBlur(false);
        }
        if (cameraMoved)
        {
            cameraMoved = false;
            Cameras?.PushAndPull(0, 3);
        }
        // Sends one off call for each trail still counted, so three switched on and one switched
        // off by the track leave two to end here.
        while (ghosting > 0)
        {
            ghosting--;
            actor?.SwitchGhostShape(false, 0, 0, null);
        }
        if (changeMainLighting)
            DoChangeMainLight(true, 0.1f, 0, 1, null);
        timelineTrack?.CallbackFinishEvent();
    }

    public override void SetAnimatorSpeed(float speed) => actor?.SetAnimatorSpeed(speed);

    public override void DoActionX(ActionStage stage, string actionName)
    {
        var state = AnimatorControl.AnimationNameForGenre(timelineTrack?.actionGenre ?? ActionGenre.Attack, stage);
        if (!string.IsNullOrEmpty(state))
            actor?.DoAction(state);
    }

    /// <summary>
    /// Only the Pose genre uses fixedTime; other genres, and a missing track, go to the overload
    /// without it.
    /// </summary>
    public override void DoActionX(ActionStage stage, string actionName, float fixedTime)
    {
        if (timelineTrack?.actionGenre != ActionGenre.Pose)
        {
            DoActionX(stage, actionName);
            return;
        }
        var state = AnimatorControl.AnimationNameForGenre(ActionGenre.Pose, stage);
        if (!string.IsNullOrEmpty(state))
            actor?.DoAction(state, fixedTime);
    }

    /// <summary>
    /// An unusable speed is ignored and the earlier one stays in force.
    /// </summary>
    public override void SetPlaybackSpeed(float speed)
    {
        if (!IsUsablePlaybackSpeed(speed))
            return;
        playbackSpeed = speed;
        SetAnimatorSpeed(speed);
    }

    /// <summary>
    /// The camera shakes when the main role plays the track, and also when the controlled actor is
    /// the sponsor of a skill that plays on someone else.
    /// </summary>
    public override void DoVibrate(float shakeTime, Vector3 shakeDirection, Curve? shakeSpeedCurve, Curve? shakeMaxOffsetCurve)
    {
        var controlled = InputManager.Instance.Alive()?.ControllingActor;
        if (IsLocalPlayer || (controlled is not null && skillCtx?.SponsorId == controlled.UID))
            Cameras?.Shake(shakeTime, shakeDirection, shakeSpeedCurve, shakeMaxOffsetCurve);
    }

    public override void DoCameraMove(float offset, float speed)
    {
        if (IsLocalPlayer)
            cameraMoved = true;
    }

    /// <summary>
    /// The flag is kept only for the main role, so the finish of another actor's play leaves the
    /// blur alone.
    /// </summary>
    public override void DoMotionBlur(bool flag)
    {
        if (!IsLocalPlayer)
            return;
        motionblur = flag;
        Cameras?.SwitchMotionBlur(flag);
    }

    /// <summary>
    /// The jump has to be taken back before dashEnable is set, because JumpBack refuses once a dash
    /// is on.
    /// </summary>
    public override void DoDash()
    {
        if (jumping)
            JumpBack();
        dashEnable = true;
    }

    /// <summary>
    /// The shift is in the executor's local space and its end is moved to the nearest point of the
    /// navigation mesh, searched within the shift's own length. A shift of length 3 over 0.5 gives
    /// a moveSpeed of 6. With no mesh point found, the current movement is unchanged.
    /// </summary>
    public override void DoShift(Vector3 shift, float duration)
    {
        if (duration <= 0 || dashEnable || GetExecutorTransform() is not { } t)
            return;
        var source = t.TransformPoint(shift);
        if (NavMesh.FindNearest(source, shift.Length(), out var hit))
        {
            moveDest = hit.Position;
            moveSpeed = shift.Length() / duration;
        }
    }

    public override void JumpToNextTarget(float speed)
    {
        if (dashEnable)
        {
            LogMgr.LogAlert("jump to next target but already in dash");
            return;
        }
        var ctx = skillCtx;
        // The hit sequence hands the uid over as an int: those of the kinds from 8 up come out below
        // 0 and are uids all the same; only 0 says that no target is left.
        uint next = unchecked((uint)(ctx?.CurrentHitTarget() ?? 0));
        if (next == 0)
        {
            LogMgr.Log("jump to next target: canceled");
            // With no target left, the next update sees this mark, returns to standby and ends the
            // play.
            interrupted = true;
            return;
        }
        LogMgr.Log("jump to next target: " + next);
        // A target without a living view only drops this jump; the track plays on. A next other
        // than 0 implies that ctx is not null.
        if (ctx!.FindActor(next) is not Actor target || target.Proxy.Alive() is not { } targetView || View is not { } view)
            return;
        var at = view.Transform.Position;
        var to = targetView.Transform.Position;
        var dir = to - at;
        moveSpeed = speed;
        // Aims 1.5 past the target along the line of flight: from x = 0 to a target at x = 4 the
        // destination is x = 5.5. Equal positions give no direction, and normalizing a zero vector
        // would yield NaN.
        moveDest = to + (dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir) * 1.5f);
        view.Transform.LookAt(moveDest);
        jumpDest = to;
        // Only the first jump of a chain stores the start, so JumpBack returns to where the chain
        // began and not to the previous target.
        if (!jumping)
        {
            jumping = true;
            SetAnimatorSpeed(0);
            jumpStart = at;
            Cameras?.FreezePlayerCameraPosition(true);
        }
    }

    /// <summary>
    /// Releases the camera and restarts the animator that the first jump stopped. Clearing
    /// moveSpeed keeps an unfinished flight from carrying the actor off again.
    /// </summary>
    public override void JumpBack()
    {
        if (dashEnable || !jumping)
        {
            LogMgr.LogWarning("jump back not enable: dash already enabled or not jumping");
            return;
        }
        jumping = false;
        SetAnimatorSpeed(playbackSpeed);
        View?.ApplyPosition(jumpStart);
        moveSpeed = 0;
        Cameras?.FreezePlayerCameraPosition(false);
    }

    // The timeline switches off only the trails it switched on, so that the finish can take back the rest.
    public override void DoGhost(bool on, float cycle, float shapeLife, Material? material)
    {
        if (!on && ghosting <= 0)
            return;
        ghosting += on ? 1 : -1;
        actor?.SwitchGhostShape(on, cycle, shapeLife, material);
    }

    /// <summary>
    /// A failed post, or a missing sound manager, counts as not posted; the skill log then gets the
    /// spell id, or 0 without a context.
    /// </summary>
    public override void DoSound(string eventName)
    {
        var view = View;
        bool posted = SoundEngineManager.Instance.Alive()?.PostEvent(eventName, view?.SceneObject) ?? false;
        if (!posted)
            SoundEngineManager.Instance.Alive()?.DebugSkillLog(actor, skillCtx?.SpellId ?? 0, eventName);
    }

    public override Transform? GetExecutorTransform() => View?.Transform;

    public override void DoChangeMainLight(bool backToNormalflg, float duration, float desVal, float desLuminance, Action? callBack)
    {
        // The mark is true only while the light is changed, so the finish restores it only when
        // the track has not done so.
        changeMainLighting = !backToNormalflg;
        var lights = LightManager.Instance.Alive();
        if (backToNormalflg)
            lights?.TurnSkyColorBack(duration, null);
        else
            lights?.ChangeMainLightIntensity(desVal, duration, desLuminance, null);
    }

    public override void DoWeapon(WeaponIdentity identity, WeaponState state, string socket, bool show)
    {
        if (show)
            actor?.ShowWeapon(identity, state, socket);
        else
            actor?.HideWeapon(identity, state);
    }

    public override void DoWeaponFade(WeaponIdentity identity, WeaponState state, string socket, float _dura, Material? _targetMat,
        string _matPropName, Curve? _animCurve) =>
        actor?.FadeWeapon(identity, state, _dura, _targetMat, _matPropName, _animCurve);
}
