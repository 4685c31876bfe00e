/*
 * Plays a skill track on a treasure, using the treasure's own view and animator. OnStart puts the
 * track's clips under the animator states, then IsFinishedOnUpdate moves the view, advances the
 * time and triggers due events, which call back into the Do* methods. DoShift only sets moveDest
 * and moveSpeed; the following updates carry out the move.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>A skill track played on a treasure hung on an actor.</summary>
public partial class TreasureTimelineRequest : BaseSkillRequest
{
    /// <summary>
    /// Must be set before OnStart, which otherwise returns without starting the base request.
    /// </summary>
    public Treasure? weapon;

    private EntityProxy? View => weapon?.EntityProxy().Alive();

    public override void OnStart()
    {
        if (weapon is null)
            return;
        base.OnStart();
        // Without a track or an animator component no clips are swapped, but the base start has
        // already run.
        if (timelineTrack is not { } track || weapon.AnimCom is not { } anim)
            return;
        Swap(anim, track.actionGenre, ActionStage.Begin, track.actionBegin);
        Swap(anim, track.actionGenre, ActionStage.Loop, track.actionLoop);
        Swap(anim, track.actionGenre, ActionStage.End, track.actionEnd);
    }

    /// <summary>
    /// Both names are needed: an empty clip or a genre and stage without a state leaves the
    /// animator as it was.
    /// </summary>
    private static void Swap(AnimatorHelperCom anim, ActionGenre genre, ActionStage stage, string clip)
    {
        var state = AnimatorControl.AnimationNameForGenre(genre, stage);
        if (!string.IsNullOrEmpty(clip) && !string.IsNullOrEmpty(state))
            anim.OverrideAnimation(state, clip);
    }

    public override bool IsFinishedOnUpdate(float runningTime, float deltaTime)
    {
        if (!Thaw(ref deltaTime))
            return false;
        if (moveSpeed > 0 && moveDest != Vector3.Zero && View is { } view)
        {
            // The step uses the frame time and not playbackSpeed, so at a playback speed of 2 the
            // events come twice as fast while the move keeps its pace.
            float step = moveSpeed * Clock.DeltaTime;
            var at = view.Transform.Position;
            // Within one step the view is set on the destination and the move ends, so it cannot
            // overshoot.
            if (Vector3.DistanceSquared(at, moveDest) <= step * step)
            {
                view.Transform.Position = moveDest;
                moveSpeed = 0;
            }
            else
                view.Transform.Position = at + Vector3.Normalize(moveDest - at) * step;
        }
        float old = elapsedTime;
        elapsedTime += deltaTime * playbackSpeed;
        if (timelineTrack is { } track)
        {
            int play = Play;
            foreach (var item in track.timelineItems)
            {
                // The window runs from just after old up to elapsedTime: moving from 0.5 to 0.6
                // fires an event at 0.6 but not one at 0.5, which the previous update handled. An
                // old of 0 also admits events at time 0.
                if (item.fireTime <= elapsedTime && (old <= 0 || old < item.fireTime))
                {
                    item.Trigger(this);
                    // The trigger may have ended this play, in which case the later events no
                    // longer belong to it.
                    if (PlayOver(play))
                        return false;
                    if (item is SPlayActionEvent action)
                        RecordActionStage(action.actionStage);
                }
            }
        }
        return ReachedTrackEnd();
    }

    public override void SetAnimatorSpeed(float speed) => weapon?.SetAnimatorSpeed(speed);

    public override void DoActionX(ActionStage stage, string actionName)
    {
        var state = AnimatorControl.AnimationNameForGenre(timelineTrack?.actionGenre ?? ActionGenre.Attack, stage);
        if (!string.IsNullOrEmpty(state))
            weapon?.DoAction(state);
    }

    /// <summary>
    /// The fixed time has no effect on a treasure; the state starts as in the overload without it.
    /// </summary>
    public override void DoActionX(ActionStage stage, string actionName, float fixedTime) => DoActionX(stage, actionName);

    public override void SetPlaybackSpeed(float speed)
    {
        if (!IsUsablePlaybackSpeed(speed))
            return;
        playbackSpeed = speed;
        SetAnimatorSpeed(speed);
    }

    public override void DoShift(Vector3 shift, float duration)
    {
        if (duration <= 0 || GetExecutorTransform() is not { } t)
            return;
        // Speed comes from the requested length, not from the distance to the mesh point found: a
        // length of 2 over 0.5 gives 4.
        if (NavMesh.FindNearest(t.TransformPoint(shift), shift.Length(), out var hit))
        {
            moveDest = hit.Position;
            moveSpeed = shift.Length() / duration;
        }
    }

    public override Transform? GetExecutorTransform() => View?.Transform;
}
