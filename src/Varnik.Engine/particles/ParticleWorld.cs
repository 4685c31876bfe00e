using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The particle systems, lines and sprites of one host.</summary>
internal sealed class ParticleWorld
{
    private static readonly PerHost<ParticleWorld> s_current = new(static host => new ParticleWorld(host));
    private readonly List<ParticleSystem> _systems = new();

    private ParticleWorld(Host host)
    {
        Host = host;
        // After the late updates: the effect follows bones that animation and late hooks have placed.
        host.Loop.Add(FramePhase.LateUpdate, "particles", Step);
    }

    public Host Host { get; }

    public static ParticleWorld Current => s_current.Current;

    public void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
            _systems.Add(system);
    }

    public void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Step()
    {
        var dt = Host.Clock.DeltaTime;
        // By index from the end: a step may remove one, and a frame allocates nothing.
        for (var i = _systems.Count - 1; i >= 0; i--)
        {
            if (i < _systems.Count)
                _systems[i].Advance(dt);
        }
    }
}
