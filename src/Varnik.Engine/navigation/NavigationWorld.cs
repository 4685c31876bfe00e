using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The navigation state of one host: the mesh in use and the agents that walk it.</summary>
internal sealed class NavigationWorld
{
    private static readonly PerHost<NavigationWorld> s_current = new(static host => new NavigationWorld(host));
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavMeshSource> _sources = new();

    private NavigationWorld(Host host)
    {
        Host = host;
        // After the update hooks, so that a destination set there is walked in the same frame.
        host.Loop.Add(FramePhase.Update, "navigation agents", Step);
    }

    public Host Host { get; }

    public static NavigationWorld Current => s_current.Current;

    /// <summary>The mesh of the source enabled last and still enabled.</summary>
    public NavMeshData? Mesh => _sources.Count == 0 ? null : _sources[^1].Data;

    public void Add(NavMeshSource source)
    {
        _sources.Remove(source);
        _sources.Add(source);
    }

    public void Remove(NavMeshSource source) => _sources.Remove(source);

    public void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    public void Remove(NavAgent agent) => _agents.Remove(agent);

    private void Step()
    {
        var dt = Host.Clock.DeltaTime;
        // By index from the end: a step may remove one, and a frame allocates nothing.
        for (var i = _agents.Count - 1; i >= 0; i--)
        {
            if (i < _agents.Count)
                _agents[i].Step(dt);
        }
    }
}
