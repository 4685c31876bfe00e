using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine;

/// <summary>
/// A shape on a scene object that queries see and that reports overlaps. It takes part while it is
/// enabled on an active object; its layer is the object's, read at each query. A trigger reports
/// overlaps and never blocks bodies.
/// </summary>
public abstract partial class Collider : Component
{
    [Serialised] private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            NoteChanged();
        }
    }

    /// <summary>The world-space box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshNow();
            return WorldBounds;
        }
    }

    /// <summary>The body this collider moves with: on its object or the nearest ancestor; null for static shapes.</summary>
    public RigidBody? AttachedBody => GetComponentInParent<RigidBody>(includeInactive: true);

    public int Layer => ReadLayer();

    /// <summary>Nearest hit of a world ray on this collider alone, within maxDistance.</summary>
    public bool CastRay(Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled || ray.Direction == Vector3.Zero || !(maxDistance > 0f))
            return false;
        RefreshNow();
        if (MeetsNothing || !WorldBounds.IntersectRay(ray, out var near) || near > maxDistance)
            return false;
        if (!RayCore(ray, maxDistance, ref hit))
            return false;
        hit.Collider = this;
        return true;
    }

    // A read can be the first to see a change that nothing reported (a drawing mesh edited): the
    // world must still move the shape to its new columns.
    private void RefreshNow()
    {
        if (Refresh(Transform.LocalToWorldMatrix))
            MarkStale();
    }

    protected override void OnEnabled() => PhysicsWorld.Current.Add(this);

    protected override void OnDisabled() => PhysicsWorld.Current.Remove(this);

    // Put under another object, it moves with the body above it there, or with none.
    protected override void OnParentChanged() => Rebind();

    /// <summary>Takes the body above it again, while it takes part: the hierarchy or its bodies changed.</summary>
    internal void Rebind()
    {
        if (WorldIndex < 0)
            return;
        var was = Body;
        Body = AttachedBody is { IsActiveAndEnabled: true } b ? b : null;
        if (Body is not null)
            IsStatic = false;
        NoteChanged();
        if (Body != was && Met.Count > 0)
            InWorld?.NoteRebound(this);
    }

    /// <summary>Tells the world to recompute the shape at the next query or step.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        MarkStale();
    }
}
