using System.Buffers;

namespace Varnik.Engine;

/// <summary>
/// Emits and moves particles each frame, after the late updates (so it follows animated bones).
/// Sizes, speeds and shapes scale with the object's hierarchy, so an effect under a small parent
/// stays in proportion. Enabling it (or activating its object) starts it afresh when it plays on
/// start. The same seed gives the same particles.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    // From the shared array pool and back to it when the system is destroyed: effects come and go
    // with their pools' culling, and a new one then takes a store a culled one had grown.
    private Particle[] _particles = ArrayPool<Particle>.Shared.Rent(16);
    private int _count;
    private RandomSource _random = new(1);
    private float _emitCarry;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Copies the live particles; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    internal ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (!IsPlaying)
        {
            Time = 0f;
            _delayLeft = StartDelay;
            _emitCarry = 0f;
            _fresh = true;
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; the live particles play out unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    private float _delayLeft;

    // Nothing emitted yet since the play began: bursts at 0 are still due. After a loop's wrap
    // they have fired in the frame of the wrap.
    private bool _fresh;

    protected override void OnEnabled()
    {
        ParticleWorld.Current.Add(this);
        _random.SetSeed(seed);
        if (!PlayOnStart)
            return;
        Clear();
        IsPlaying = false;
        Play();
    }

    protected override void OnDisabled() => ParticleWorld.Current.Remove(this);

    protected override void OnDestroyed()
    {
        var store = _particles;
        _particles = [];
        _count = 0;
        ArrayPool<Particle>.Shared.Return(store);
    }
}
