/*
 * Reduces each shake to one signed offset, which scales Dir into the same displacement for camera
 * position and aim. Init sets the motion and starts it, Update advances it once per call, and the
 * Produce methods only read the result. Both shakes end by clearing active, and a new Init
 * restarts them from offset 0.
 */
using System.Numerics;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>A damped spring shake along one direction; stops at once on a frame longer than 0.2 s.</summary>
public class CameraShakeMode : CameraMode
{
    public float offset;
    public float V;
    public float InitV;
    public Vector3 Dir = Vector3.One;
    public float K;
    public float D;
    public bool active;
    public float initV;
    public float shakeRemain;
    public float shakeMaxDura = 1f;

    public void Init(float v, Vector3 dir, float k, float d)
    {
        offset = 0;
        InitV = V = initV = v;
        Dir = dir;
        K = k;
        D = d;
        // Copied here, so a changed shakeMaxDura counts only from the next Init.
        shakeRemain = shakeMaxDura;
        active = true;
    }

    public override void Update()
    {
        if (!active)
        {
            offset = 0;
            return;
        }
        var dt = DeltaTime;
        shakeRemain -= dt;
        if (shakeRemain <= 0 || dt > 0.2f)
        {
            active = false;
            offset = 0;
            return;
        }
        var limit = MathF.Abs(V);
        // The clamp lets damping stop the motion but not reverse it: V 2, D 100 and dt 0.02 give
        // -4, cut to -2.
        var damping = Math.Clamp(-dt * V * D, -limit, limit);
        var spring = dt * offset * K;
        V = Math.Clamp(V + damping - spring, -MathF.Abs(initV), MathF.Abs(initV));
        offset = Math.Clamp(offset + dt * V, -1f, 1f);
        // At a turning point V is near 0 while the spring still pulls, so both must be small
        // before the shake ends. The next Update clears the leftover offset.
        active = MathF.Abs(V) > 0.05f || MathF.Abs(damping - spring) > 0.05f;
    }

    /// <summary>
    /// Leaves active and V alone, so a running shake goes on from the centre.
    /// </summary>
    public override void Activate(bool on) => offset = 0;

    public override bool IsActive() => active;

    public override Vector3 ProduceCameraPosition() => Dir * offset;

    public override Vector3 ProduceAimPosition() => Dir * offset;
}

/// <summary>Bounces between plus and minus the magnitude at a fixed speed for a duration.</summary>
public class CameraShakeSimpleMode : CameraMode
{
    public float offset;
    public float V;
    public bool active;
    public Vector3 Dir = Vector3.One;
    public float magnitude;
    public float duration;

    public void Init(float v, Vector3 dir, float m, float d)
    {
        offset = 0;
        V = v;
        Dir = dir;
        magnitude = m;
        duration = d;
        active = true;
    }

    public override void Update()
    {
        if (!active)
        {
            offset = 0;
            return;
        }
        duration -= DeltaTime;
        if (duration <= 0)
        {
            active = false;
            offset = 0;
            return;
        }
        var next = offset + DeltaTime * V;
        // Overshoot is dropped at the bound: magnitude 0.1, offset 0.08, V 2 and a 0.02 s frame
        // give 0.12, stored as 0.1 with V -2.
        if (V > 0 && next >= magnitude)
        {
            offset = magnitude;
            V = -V;
        }
        else if (V <= 0 && next <= -magnitude)
        {
            offset = -magnitude;
            V = -V;
        }
        else
        {
            offset = next;
        }
    }

    public override void Activate(bool on) => offset = 0;

    public override bool IsActive() => active;

    public override Vector3 ProduceCameraPosition() => Dir * offset;

    public override Vector3 ProduceAimPosition() => Dir * offset;
}
