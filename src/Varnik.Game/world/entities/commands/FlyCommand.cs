using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A scripted flight: a straight horizontal line to a destination in a fixed time, with take-off,
/// loop and landing clips and an optional height curve from one fly configuration. Blocks once
/// started and runs to its end.
/// </summary>
public partial class FlyCommand : Command
{
    protected string beginClipName = "";
    protected string loopClipName = "";
    protected string endClipName = "";
    /// <summary>Seconds the flight takes.</summary>
    protected float flyTime = 1;
    /// <summary>Horizontal metres per second, worked out at the start.</summary>
    protected float speed;
    protected Vector3 dest;
    protected Vector3 startPosition;
    protected Curve? heightCurve;

    public override void OnResetImp()
    {
        base.OnResetImp();
        flyTime = 1;
        speed = 0;
        dest = Vector3.Zero;
        beginClipName = loopClipName = endClipName = "";
        heightCurve = null;
    }

    public void BuildFlyData(Vector3 destPosition, TZK.EnvVar.FlyConfig flyconfig)
    {
        beginClipName = flyconfig.flyClipNameBegin ?? "";
        loopClipName = flyconfig.flyClipNameLoop ?? "";
        endClipName = flyconfig.flyClipNameEnd ?? "";
        flyTime = flyconfig.flyTime;
        if (flyconfig.enableFlyHeightCurve)
            heightCurve = flyconfig.flyHeightCurve;
        dest = destPosition;
        startPosition = Vector3.Zero;
    }

    public override void OnStart(Entity entity)
    {
        var actor = (Actor)entity;
        if (!TakeView(actor))
            return;
        blocking = true;
        startPosition = proxy!.Transform.Position;
        if (flyTime > 0)
        {
            var flat = dest - startPosition;
            flat.Y = 0;
            speed = flat.Length() / flyTime;
        }
        var at = new Vector3(dest.X, startPosition.Y, dest.Z);
        if (at != startPosition)
            proxy.Transform.LookAt(at);
        actor.OnFly(beginClipName, loopClipName, endClipName);
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (proxy.IsNone())
            return true;
        var view = proxy!;
        var dt = Clock.DeltaTime;
        age += dt;
        var step = speed * dt;
        var position = view.Transform.Position;
        // Without a flight time there is no speed: the flight lands at once rather than hang.
        if (step > 0 && Slide.NextStep(position, dest, step, out var next))
        {
            if (heightCurve is not null)
            {
                float t;
                if (dest.X != startPosition.X)
                    t = (next.X - startPosition.X) / (dest.X - startPosition.X);
                else if (dest.Z != startPosition.Z)
                    t = (next.Z - startPosition.Z) / (dest.Z - startPosition.Z);
                else
                    t = 0;
                // Added to this frame's height, so over the flight the values add up.
                next.Y += heightCurve.Evaluate(t);
            }
            next.Y = MathF.Max(dest.Y, next.Y);
            view.Transform.Position = next;
            return false;
        }
        if (Slide.IsFinite(dest))
            view.UpdatePosition(dest, step, false);
        return true;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        var actor = (Actor)entity;
        if (!TakeView(actor))
            return;
        actor.OnFlyEnd();
    }
}

/// <summary>The horizontal step of a flight or a death slide.</summary>
internal static class Slide
{
    /// <summary>The point one step towards dest in the horizontal plane, height unchanged; false when the step reaches it.</summary>
    public static bool NextStep(Vector3 position, Vector3 dest, float step, out Vector3 next)
    {
        next = position;
        var flat = dest - position;
        flat.Y = 0;
        var length = flat.Length();
        if (length <= 1e-5f)
            return false;
        var move = flat / length * step;
        if (HasNaN(flat) || HasNaN(move) || length * length <= step * step)
            return false;
        next = position + move;
        return true;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);
}
