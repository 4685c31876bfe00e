using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>
/// Walks its object over the navigation mesh while enabled: to a destination along a corner
/// path at full speed (it turns and stops at once, never brakes, avoids nothing and never turns
/// its object), or by offsets given by code. Enabling puts it on the mesh where its object stands;
/// disabled, it leaves the object alone and forgets its path.
/// </summary>
public sealed partial class NavAgent : Component
{
    // Stored with the component in content.
    [Serialised] private float stoppingDistance;
    [Serialised] private float acceleration = 8f;
    [Serialised] private bool autoBraking;
    [Serialised] private bool obstacleAvoidance;
    [Serialised] private bool autoRepath;
    [Serialised] private bool updateRotation;
    [Serialised] private int agentTypeId;

    private readonly NavPath _path = new();
    private NavMeshData? _mesh;
    private int _tri = -1;
    private int _next;
    private bool _hasPath;
    // The point last asked for, which the path may fall short of.
    private Vector3 _goal;
    private Vector3 _placed;
    [Serialised] private float speed = 3.5f;

    /// <summary>Metres a second along the path.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Held: the path stays but the agent does not walk it. Offsets still move it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Metres short of the destination at which callers treat the walk as done; the agent itself walks to the end.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = value; }

    /// <summary>Kept for callers that set it: the agent reaches full speed at once whatever it is.</summary>
    public float Acceleration { get => acceleration; set => acceleration = value; }

    /// <summary>Kept for callers that set it: the agent never brakes.</summary>
    public bool AutoBraking { get => autoBraking; set => autoBraking = value; }

    /// <summary>Kept for callers that set it: the agent avoids nothing.</summary>
    public bool ObstacleAvoidance { get => obstacleAvoidance; set => obstacleAvoidance = value; }

    /// <summary>Kept for callers that set it: the agent plans again only when given a destination.</summary>
    public bool AutoRepath { get => autoRepath; set => autoRepath = value; }

    /// <summary>Kept for callers that set it: the agent never turns its object.</summary>
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    /// <summary>The kind of agent, from <see cref="NavMesh.AgentSettings"/>.</summary>
    public int AgentTypeId { get => agentTypeId; set => agentTypeId = value; }

    /// <summary>On the mesh: enabled and placed on it.</summary>
    public bool IsOnMesh => _tri >= 0 && IsActiveAndEnabled && _mesh == NavMesh.Current;

    /// <summary>The end of the current path on the mesh (the goal, or the nearest reachable point).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _hasPath;

    /// <summary>Paths are found at once, so never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path, its start first.</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>A copy of the current path, for showing it: changing it changes nothing here.</summary>
    public NavPath Path
    {
        get
        {
            var copy = new NavPath();
            copy.CopyFrom(_path);
            return copy;
        }
    }

    /// <summary>Metres a second over the last step; the full speed on the step that arrives.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Full speed toward the next corner while a path is left to walk.</summary>
    public Vector3 DesiredVelocity =>
        _hasPath && _next < _path.CornerList.Count ? (_path.CornerList[_next] - CurrentPosition).Normalised() * speed : Vector3.Zero;

    /// <summary>Metres left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
                return 0f;
            var total = 0f;
            var at = CurrentPosition;
            for (var i = _next; i < _path.CornerList.Count; i++)
            {
                total += Vector3.Distance(at, _path.CornerList[i]);
                at = _path.CornerList[i];
            }
            return total;
        }
    }

    private Vector3 CurrentPosition => Transform.Position;

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => Speed = speed;

    protected override void OnEnabled()
    {
        NavigationWorld.Current.Add(this);
        Place(Transform.Position);
    }

    protected override void OnDisabled()
    {
        NavigationWorld.Current.Remove(this);
        ResetPath();
        // Enabling places it again: holding the mesh would keep a gone level's mesh alive for as
        // long as the object waits unused.
        _mesh = null;
        _tri = -1;
        Velocity = Vector3.Zero;
    }

    private void ResetPath()
    {
        _path.Clear();
        _hasPath = false;
        _next = 0;
    }
}
