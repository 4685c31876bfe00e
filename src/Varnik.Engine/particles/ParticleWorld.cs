using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The particle systems, lines and sprites of one host.</summary>
internal sealed class ParticleWorld
{
    private static ParticleWorld? s_current;
    private readonly List<ParticleSystem> _systems = new();

    private ParticleWorld(Host host)
    {
        Host = host;
        // After the late updates: the effect follows bones that animation and late hooks have placed.
        host.Loop.Add(FramePhase.LateUpdate, "particles", Step);
    }

    public Host Host { get; }

    public static ParticleWorld Current
    {
        get
        {
            var host = Host.Current;
            if (s_current is null || s_current.Host != host)
                s_current = new ParticleWorld(host);
            return s_current;
        }
    }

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
