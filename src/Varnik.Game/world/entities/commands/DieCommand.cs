using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A death: starts the death show and slides the body to where it comes to rest; on arrival the
/// actor's after-death step runs. Blocks once started and runs to its end.
/// </summary>
public partial class DieCommand : Command
{
    /// <summary>Metres per second of the slide.</summary>
    public float speed;
    /// <summary>Where the body comes to rest.</summary>
    public Vector3 dest;

    public override void OnResetImp()
    {
        base.OnResetImp();
        speed = 0;
        dest = Vector3.Zero;
    }

    public override void OnStart(Entity entity)
    {
        var actor = (Actor)entity;
        if (!TakeView(actor))
            return;
        if (proxy!.debugCommand)
            LogMgr.LogAlertFormat("actor {0} die command start at {1}", actor.UID, Clock.Time);
        blocking = true;
        actor.OnDie(true);
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (proxy.IsNone())
            return true;
        var view = proxy!;
        var dt = Clock.DeltaTime;
        age += dt;
        var step = speed * dt;
        // A slide without speed goes straight to its resting place rather than hold the queue.
        if (step > 0 && Slide.NextStep(view.Transform.Position, dest, step, out var next))
        {
            view.UpdatePosition(next, step, false);
            return false;
        }
        if (Slide.IsFinite(dest))
            view.UpdatePosition(dest, step, false);
        return true;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        // Without a view at the start the death never began: no hook of the actor runs.
        if (proxy is null)
            return;
        var actor = (Actor)entity;
        if (proxy.IsAlive() && proxy.debugCommand)
            LogMgr.LogAlertFormat("actor {0} die command end at {1}", actor.UID, Clock.Time);
        actor.OnAfterDie();
    }
}
