using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame;

/// <summary>On a warning effect: scales the shape and times it over the warning's seconds.</summary>
public class AlertControl : Component
{
    /// <summary>Seconds the warning lasts.</summary>
    [Serialised] public float alertTime = 1f;
    /// <summary>Seconds since the warning started; keeps counting past <see cref="alertTime"/>.</summary>
    public float elapseTime;

    protected override void OnUpdate() => elapseTime += Clock.DeltaTime;

    public virtual void SetAlertTime(float time)
    {
        elapseTime = 0;
        alertTime = time;
    }

    public virtual void SetAlertScale(Vector3 scale) => Transform.LocalScale = scale;
}

/// <summary>A rectangle whose arrow runs along its length over the warning.</summary>
public class AlertControl_Rectangle : AlertControl
{
    [Serialised] public Curve? moveAnimationCurve;
    [Serialised] public float zOffset_start = 0.3f;
    [Serialised] public float zOffset_end = 0.3f;
    [Serialised] public SceneObject? alert_base;
    [Serialised] public SceneObject? alert_arrow;
    /// <summary>The rectangle's length.</summary>
    public float zScale = 1f;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        MoveArrow();
    }

    /// <summary>Places the arrow for the time elapsed.</summary>
    internal void MoveArrow()
    {
        var arrow = alert_arrow.Alive();
        if (arrow is null)
            return;
        var t = alertTime != 0 ? elapseTime / alertTime : 1f;
        var c = moveAnimationCurve?.Evaluate(t) ?? t;
        // Along the rectangle: local z, so the arrow runs where the warning lies.
        var p = arrow.Transform.LocalPosition;
        p.Z = zOffset_start + c * (zScale - zOffset_end - zOffset_start);
        arrow.Transform.LocalPosition = p;
    }

    public override void SetAlertScale(Vector3 scale)
    {
        zScale = scale.Z;
        if (alert_base.Alive() is { } body)
            body.Transform.LocalScale = scale;
        if (alert_arrow.Alive() is { } arrow)
            arrow.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }
}

/// <summary>A circle whose ring grows over the warning.</summary>
public class AlertControl_Round : AlertControl
{
    [Serialised] public ParticleSystem? alertScale;

    public override void SetAlertTime(float time)
    {
        base.SetAlertTime(time);
        if (alertScale.Alive() is { } ring)
            ring.StartLifetime = time;
    }
}
