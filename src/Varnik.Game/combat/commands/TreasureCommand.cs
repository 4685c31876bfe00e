/*
 * Turns a treasure toward the cast's target once, at the start, then plays the skill track until
 * it ends. A treasure without a live view is discarded before the track starts, while a missing
 * target only skips the turn.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>A skill track played on a treasure, in the treasure's own command queue.</summary>
public partial class TreasureCommand : SkillRequestCommand<TreasureTimelineRequest>
{
    /// <summary>Where the cast's target stood when the command started.</summary>
    protected Vector3 dashPos;
    protected bool castFinished;

    public override void OnResetImp()
    {
        base.OnResetImp();
        dashPos = Vector3.Zero;
        castFinished = false;
    }

    public override void OnStart(Entity entity)
    {
        if (entity.EntityProxy().Alive() is not { } view)
        {
            discarded = true;
            return;
        }
        proxy = view;
        var ctx = data?.SkillContex;
        if (ctx?.FindActor(ctx.TargetId) is Actor { Proxy: { } target } && target.IsAlive())
        {
            dashPos = target.Transform.Position;
            var at = view.Transform.Position;
            // Taken at the treasure's own height so that it turns without tilting; a target
            // straight above or below gives no direction and is skipped.
            var flat = new Vector3(dashPos.X, at.Y, dashPos.Z);
            if (flat != at)
                view.Transform.LookAt(flat);
        }
        data?.OnStart();
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (castFinished || (!IsBlocking() && NeedDiscard))
            return true;
        float dt = Clock.DeltaTime;
        age += dt;
        // The end is only noted here, and the next update returns true; without a request that
        // happens after one update.
        if (data is null || data.IsFinishedOnUpdate(age, dt))
            castFinished = true;
        return false;
    }

    public override void OnFinished(Entity entity, bool force) => data?.OnFinished(entity.UID);
}
