using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Queries over the running host's colliders. Layer masks have bit n for layer n; rays see
/// triggers unless told otherwise. Bad input (a zero direction, a non-finite origin, a distance
/// that is not positive) is a miss. A nearest-hit ray allocates nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>The nearest hit within maxDistance metres.</summary>
    public static bool CastRay(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        PhysicsWorld.Current.CastRay(ray, maxDistance, layerMask, triggers, out hit);

    public static bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        CastRay(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the ray meets within maxDistance, nearest first.</summary>
    public static RayHit[] CastRayAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit)
    {
        var hits = new List<RayHit>();
        PhysicsWorld.Current.CastRayAll(ray, maxDistance, layerMask, triggers, hits);
        return hits.ToArray();
    }

    /// <summary>As <see cref="CastRayAll(Ray, float, int, TriggerQuery)"/>, adding to a list the caller keeps; returns how many were added.</summary>
    public static int CastRayAll(Ray ray, List<RayHit> into, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        PhysicsWorld.Current.CastRayAll(ray, maxDistance, layerMask, triggers, into);

    /// <summary>Colliders that meet a ball of radius metres.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit)
    {
        var found = new List<Collider>();
        PhysicsWorld.Current.OverlapSphere(center, radius, layerMask, triggers, found);
        return found.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, layerMask, triggers, into);
}
