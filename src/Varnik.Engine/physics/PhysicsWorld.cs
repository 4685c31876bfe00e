using System.Numerics;
using System.Runtime.InteropServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>
/// The colliders and bodies of one host. Colliders sit in a grid of square columns over x and z
/// (heights are not divided: the world is mostly flat); one that spans too many columns is kept in
/// a short list of large ones that every query tests. Poses are read afresh before each query and
/// each fixed step, so a move or a teleport counts at once.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private static readonly PerHost<PhysicsWorld> s_current = new(static host => new PhysicsWorld(host));

    /// <summary>Column width in metres.</summary>
    internal const float CellSize = 8f;

    /// <summary>A collider spanning more columns than this goes on the large list.</summary>
    private const int MaxCells = 64;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _large = new();
    private readonly List<RigidBody> _bodies = new();
    private int _stamp;

    private PhysicsWorld(Host host)
    {
        Host = host;
        host.Loop.Add(FramePhase.FixedStep, "physics", Step);
    }

    public Host Host { get; }

    /// <summary>The world of the running host, made on first use.</summary>
    public static PhysicsWorld Current => s_current.Current;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>What the world's steps and queries have done so far.</summary>
    internal PhysicsWork Work;

    public void Add(Collider collider)
    {
        if (collider.WorldIndex >= 0)
            return;
        TakeSlot(collider);
        SetWorldIndex(collider, _colliders.Count);
        collider.JoinedAt = Searches;
        _colliders.Add(collider);
        collider.InWorld = this;
        collider.Transform.Watch(collider);
        if (collider is MeshCollider mesh)
            _meshes.Add(mesh);
        collider.Refresh(collider.Transform.LocalToWorldMatrix);
        // Its shape recomputed since it was last placed: it moved or changed while out of the world.
        if (collider.TookPart && collider.Refreshes != collider.PlacedAt)
            collider.Moved = true;
        collider.TookPart = true;
        collider.Body = collider.AttachedBody is { IsActiveAndEnabled: true } body ? body : null;
        collider.IsStatic = collider.Body is null && !collider.Moved;
        Place(collider);
        TakeState(collider, changed: true);
    }

    public void Remove(Collider collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
            return;
        Unplace(collider);
        _leftSinceSearch = true;
        var last = _colliders[^1];
        _colliders[index] = last;
        SetWorldIndex(last, index);
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.WorldIndex = -1;
        FreeSlot(collider);
        collider.InWorld = null;
        collider.Transform.Unwatch(collider);
        if (collider is MeshCollider mesh)
            _meshes.Remove(mesh);
        ForgetPairs(collider);
    }

    public void Add(RigidBody body)
    {
        if (!_bodies.Contains(body))
            _bodies.Add(body);
        BodyChanges++;
        RebindBodies(body);
    }

    public void Remove(RigidBody body)
    {
        _bodies.Remove(body);
        BodyChanges++;
        RebindBodies(body);
    }

    /// <summary>Counts the bodies that came or went: what a body found above itself is stale after one.</summary>
    internal int BodyChanges { get; private set; }

    // A body came or went: the colliders under it move with another body now, or with none.
    private static void RebindBodies(RigidBody body)
    {
        foreach (var c in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            c.Rebind();
    }

    /// <summary>
    /// Reads again the shapes whose pose or shape may have changed since and moves those that did to
    /// their new columns. They are taken in list order, as a walk over every collider would meet
    /// them: a column keeps its members in the order they were placed, and the reports follow it.
    /// </summary>
    public void Sync()
    {
        foreach (var mesh in _meshes)
        {
            if (mesh.SourceChanged)
                mesh.MarkStale();
        }
        if (_stale.Count == 0)
            return;
        // In list order: each stale collider's place is marked in a set of bits, which are then read
        // from the first, so the order costs a pass over the marks, not a sort.
        var words = (_colliders.Count + 63) >> 6;
        if (_staleBits.Length < words)
            _staleBits = new ulong[Math.Max(words, _staleBits.Length * 2)];
        var bits = _staleBits.AsSpan(0, words);
        // The colliders and then their transforms are asked for ahead: a moved crowd's are scattered
        // in memory, and each refresh below reads the transform's world pose.
        var stale = CollectionsMarshal.AsSpan(_stale);
        for (var k = 0; k < stale.Length; k++)
        {
            Prefetch.ComponentsAhead<Collider>(stale, k);
            var c = stale[k];
            c.Stale = false;
            if (c.WorldIndex >= 0 && ReferenceEquals(c.InWorld, this))
                bits[c.WorldIndex >> 6] |= 1UL << c.WorldIndex;
        }
        if (_syncOrder.Length < stale.Length)
            _syncOrder = new Collider[Math.Max(stale.Length, _syncOrder.Length * 2)];
        _stale.Clear();
        // Taken out of the marks into a list first, so that the walk in list order asks for them
        // ahead once more: by the time a refresh reaches one, what the first walk fetched of it
        // has mostly gone from the caches again.
        var n = 0;
        for (var w = 0; w < bits.Length; w++)
        {
            for (var word = bits[w]; word != 0; word &= word - 1)
                _syncOrder[n++] = _colliders[(w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word)];
            bits[w] = 0;
        }
        ReadOnlySpan<Collider> ordered = _syncOrder.AsSpan(0, n);
        for (var k = 0; k < ordered.Length; k++)
        {
            Prefetch.ComponentsAhead(ordered, k);
            SyncStale(ordered[k]);
        }
        // The list holds on to nothing between syncs: a collider gone meanwhile may be collected.
        _syncOrder.AsSpan(0, n).Clear();
    }

    private void SyncStale(Collider c)
    {
        c.Refresh(c.Transform.LocalToWorldMatrix);
        // A shape recomputed outside a sync (its bounds read) has moved all the same.
        if (c.Refreshes == c.PlacedAt)
            return;
        c.IsStatic = false;
        c.Moved = true;
        CellRange(c.WorldBounds, out var x0, out var z0, out var x1, out var z1);
        var large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells;
        if (large == c.Large && (large || (x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1)))
            c.PlacedAt = c.Refreshes;
        else
        {
            Unplace(c);
            Place(c);
        }
        TakeState(c, changed: true);
    }

    /// <summary>A collider's pose or shape may have changed; it is read again at the next sync.</summary>
    internal void NoteStale(Collider collider) => _stale.Add(collider);

    private readonly List<Collider> _stale = new();
    private readonly List<MeshCollider> _meshes = new();
    private ulong[] _staleBits = [];
    private Collider[] _syncOrder = [];

    private int NextStamp() => ++_stamp == 0 ? ++_stamp : _stamp;
}
