using System.Buffers;
using System.Numerics;

namespace Varnik.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Emits count particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++)
            EmitOne();
    }

    /// <summary>Advances the system by seconds at once, as that many seconds of frames would.</summary>
    public void Simulate(float seconds)
    {
        // In steps of a thirtieth, so a long jump moves and ages particles as frames would.
        const float step = 1f / 30f;
        // An hour at most: beyond that nothing emitted earlier can still be alive to see.
        seconds = MathF.Min(seconds, 3600f);
        while (seconds > 1e-6f)
        {
            var dt = MathF.Min(step, seconds);
            Advance(dt);
            seconds -= dt;
        }
    }

    /// <summary>One frame: emission, then motion and ageing of every live particle.</summary>
    internal void Advance(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        // A speed below zero or of no number stands still: a frame of no number would leave the
        // particles' lives without end.
        dt *= SimulationSpeed > 0f ? SimulationSpeed : 0f;
        if (IsEmitting)
            EmitFor(dt);
        var gravity = Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local)
            gravity = Transform.InverseTransformDirection(gravity);
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
                continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var life = p.Life;
            p.Color = ColorOverLifetime is { } colour ? p.StartColor * colour.Evaluate(life) : p.StartColor;
            p.Size = SizeOverLifetime is { } size ? p.StartSize * size.Evaluate(life) : p.StartSize;
            p.Custom1 = Custom1.Evaluate(life);
            p.Custom2 = Custom2.Evaluate(life);
            _particles[w++] = p;
        }
        _count = w;
        if (IsPlaying && !IsEmitting && _count == 0)
            IsPlaying = false;
    }

    private void EmitFor(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return;
            dt = -_delayLeft;
        }
        // A cycle is a millisecond at least; a stored length that is no number counts as that.
        var duration = Duration > 1e-3f ? Duration : 1e-3f;
        var from = Time;
        var to = Time + dt;
        foreach (var burst in Bursts)
        {
            if ((burst.Time > from || (_fresh && burst.Time == 0f)) && burst.Time <= MathF.Min(to, duration))
                Emit(burst.Count);
        }
        _fresh = false;
        // A loop emits on through its wrap; a single cycle stops at its end. A rate below zero or
        // no number emits nothing, and leaves the carry for a rate set later.
        if (EmissionRate > 0f)
            _emitCarry += EmissionRate * (Looping ? dt : MathF.Min(dt, MathF.Max(0f, duration - from)));
        // What a frame owes past the system's limit is dropped, not carried into the frames after.
        var whole = MathF.Floor(_emitCarry);
        _emitCarry = float.IsFinite(_emitCarry) ? _emitCarry - whole : 0f;
        Emit((int)MathF.Min(whole, MaxParticles));
        Time = to;
        if (Time < duration)
            return;
        if (Looping)
        {
            // A frame may pass several short cycles: each passed whole fires the bursts within a
            // cycle (at once, until the system is full), and the one now under way those already
            // reached.
            var wraps = MathF.Floor(Time / duration);
            Time -= wraps * duration;
            if (!(Time >= 0f && Time < duration))
                Time = 0f;
            if (wraps > 1f && BurstsPerCycle(duration) is > 0.0 and var perCycle)
                Emit((int)Math.Min((wraps - 1.0) * perCycle, MaxParticles));
            foreach (var burst in Bursts)
            {
                if (burst.Time <= Time)
                    Emit(burst.Count);
            }
        }
        else
        {
            Time = duration;
            IsEmitting = false;
        }
    }

    // Particles the bursts of one whole cycle ask for.
    private double BurstsPerCycle(float duration)
    {
        var sum = 0.0;
        foreach (var burst in Bursts)
        {
            if (burst.Time <= duration && burst.Count > 0)
                sum += burst.Count;
        }
        return sum;
    }

    private void EmitOne()
    {
        var (position, direction) = ShapePoint();
        var speed = StartSpeed.Pick(_random);
        var p = new Particle();
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(position);
            p.Velocity = Transform.TransformVector(direction * speed);
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
        // A millisecond at least; a lifetime that is no number is that short too, or it would never end.
        var lifetime = StartLifetime.Pick(_random);
        p.StartLifetime = lifetime > 1e-3f ? lifetime : 1e-3f;
        p.RemainingLifetime = p.StartLifetime;
        p.StartSize = StartSize3D
            ? new Vector3(StartSizeX.Pick(_random), StartSizeY.Pick(_random), StartSizeZ.Pick(_random))
            : new Vector3(StartSize.Pick(_random));
        p.Rotation = StartRotation3D
            ? new Vector3(StartRotationX.Pick(_random), StartRotationY.Pick(_random), StartRotation.Pick(_random))
            : new Vector3(0f, 0f, StartRotation.Pick(_random));
        p.StartColor = StartColorRange is { } range ? range.Evaluate(_random.Value) : StartColor;
        p.Color = p.StartColor;
        p.Size = p.StartSize;
        p.Custom1 = Custom1.Evaluate(0f);
        p.Custom2 = Custom2.Evaluate(0f);
        if (_count == _particles.Length)
            Grow();
        _particles[_count++] = p;
    }

    private void Grow()
    {
        var old = _particles;
        _particles = ArrayPool<Particle>.Shared.Rent(Math.Max(16, old.Length * 2));
        old.AsSpan(0, _count).CopyTo(_particles);
        if (old.Length > 0)
            ArrayPool<Particle>.Shared.Return(old);
    }

    // A start point and unit direction in the system's own space.
    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var d = _random.OnUnitSphere();
                return (d * ShapeRadius * MathF.Cbrt(_random.Value), d);
            }
            case EmitterShape.Cone:
            {
                var disc = _random.InsideUnitCircle();
                var angle = Math.Clamp(ShapeAngle, 0f, 90f) * MathX.Deg2Rad;
                var spread = new Vector3(disc.X, disc.Y, 0f) * MathF.Sin(angle);
                var d = (Vector3.UnitZ * MathF.Cos(angle) + spread).Normalised();
                return (new Vector3(disc.X, disc.Y, 0f) * ShapeRadius, d == Vector3.Zero ? Vector3.UnitZ : d);
            }
            case EmitterShape.Box:
            {
                var half = ShapeBox / 2f;
                return (new Vector3(_random.Range(-half.X, half.X), _random.Range(-half.Y, half.Y), _random.Range(-half.Z, half.Z)), Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }
}
