using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The trail of ground markers along the path the player's character walks towards a traced
/// quest's destination: one every 4 m, each facing the corner ahead; passed markers go, and the
/// trail goes when the walk ends or nothing is traced any more.
/// </summary>
public partial class PathManager : TzkSingleton<PathManager>, IGameFlow
{
    /// <summary>Metres between markers.</summary>
    public float unitLength = 4f;

    private readonly List<Waypoint> waypoints = new();
    private bool pathShowing;

    /// <summary>The markers standing now, in path order.</summary>
    internal IReadOnlyList<Waypoint> Waypoints => waypoints;
    private float waitTime;

    private static Entity.MainRole? Main => EntityManager.Instance.Alive()?.MainRole;

    /// <summary>Shows a path's waypoints from the main role; null clears the display.</summary>
    public void SetCurrentPath(NavPath? path)
    {
        ClearWaypoints();
        pathShowing = true;
        if (path is null || path.Status == NavPathStatus.Invalid || Main?.Proxy.Alive() is not { } view)
            return;
        var current = view.Transform.Position;
        var carried = 0f;
        var effectId = TZK.GameHelper.GetStaticDataCenter()?.envVar?.effectIds.pathEffectId ?? 0;
        foreach (var corner in path.Corners)
        {
            while (true)
            {
                var length = FindNextPoint(current, corner, carried, out var next);
                if (length < unitLength)
                {
                    carried = length;
                    current = corner;
                    break;
                }
                Place(next, corner, effectId);
                current = next;
                carried = 0;
            }
        }
    }

    private void Place(Vector3 at, Vector3 facing, int effectId)
    {
        var point = TZK.SelfRecycleObjectPool<Waypoint>.Instance.SpawnObject();
        point.position = at;
        waypoints.Add(point);
        point.effect = EffectManager.Instance.Alive()?.CreateEffectAtWorld(effectId, at, e => OnAssignLogic(e, facing));
    }

    /// <summary>
    /// The next marker point towards the corner. The carried length and the way to the corner are
    /// combined as the root of the sum of their squares.
    /// </summary>
    public float FindNextPoint(Vector3 current, Vector3 corner, float carried, out Vector3 next)
    {
        next = current;
        var squared = carried * carried + Vector3.DistanceSquared(current, corner);
        if (squared < unitLength * unitLength)
            return MathF.Sqrt(squared);
        var toCorner = corner - current;
        var dir = toCorner.LengthSquared() > 0 ? Vector3.Normalize(toCorner) : Vector3.Zero;
        var candidate = current + dir * (unitLength - carried);
        next = NavMesh.FindNearest(candidate, 5f, out var hit) ? hit.Position : candidate;
        return unitLength;
    }

    // A loaded marker faces the corner ahead and joins its waypoint, found from the end.
    private void OnAssignLogic(BaseEffect? effect, Vector3 facing)
    {
        if (effect?.transform is not { } t)
            return;
        t.LookAt(facing, Vector3.UnitY);
        for (var i = waypoints.Count - 1; i >= 0; i--)
        {
            var point = waypoints[i];
            if (ReferenceEquals(point.effect?.TheAsset, effect.sceneObject))
            {
                point.effectLogic = effect;
                // A marker whose effect ends by itself has given its instance back, and the pooled
                // effect goes on to other uses: the waypoint lets go of both, so that dropping it
                // later deletes nothing of someone else's.
                effect.onDeleted += () =>
                {
                    if (!ReferenceEquals(point.effectLogic, effect))
                        return;
                    point.effectLogic = null;
                    point.effect = null;
                };
                return;
            }
        }
    }

    public void ClearWaypoints()
    {
        foreach (var point in waypoints)
            Drop(point);
        waypoints.Clear();
    }

    private static void Drop(Waypoint point)
    {
        if (point.effectLogic is { } logic)
            logic.DeleteEffect(true);
        else if (point.effect is { } state)
            PoolAssetManager.Instance.Alive()?.UnloadAsset(state);
        point.RecycleMe();
    }

    protected override void OnUpdate()
    {
        if (!pathShowing || Main?.Proxy.Alive() is not { } view)
            return;
        if (!QuestManager.IsInstanceExist || QuestManager.Instance!.CurTraceQuest is null)
        {
            pathShowing = false;
            waitTime = 0;
            ClearWaypoints();
            return;
        }
        waitTime += Clock.DeltaTime;
        if (waitTime <= 0.5f)
            return;
        waitTime = 0;
        Prune(view.Transform.Position);
    }

    // Markers before the first one that is nearer than its successor, both ahead, are passed.
    private void Prune(Vector3 p)
    {
        if (waypoints.Count > 1)
        {
            var k = -1;
            for (var i = 0; i + 1 < waypoints.Count; i++)
            {
                var a = waypoints[i].position - p;
                var b = waypoints[i + 1].position - p;
                if (a.LengthSquared() < b.LengthSquared() && Vector3.Dot(a, b) > 0)
                {
                    k = i;
                    break;
                }
            }
            var passed = k < 0 ? waypoints.Count - 1 : k;
            for (var i = 0; i < passed; i++)
                Drop(waypoints[i]);
            waypoints.RemoveRange(0, passed);
        }
        if (waypoints.Count == 1 && Vector3.DistanceSquared(waypoints[0].position, p) < 1f)
            ClearWaypoints();
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded() => ClearWaypoints();

    public void OnSceneLoaded()
    {
    }
}
