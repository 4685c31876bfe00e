using System.Numerics;
using System.Runtime.InteropServices;
using Varnik.Engine.Graphics;

namespace Varnik.Engine;

/// <summary>
/// Placement of a scene object: local pose against its parent, world pose derived. Left-handed,
/// y up, forward +z; rotations are unit quaternions. A zero scale is legal: inverse mappings
/// give 0 along a squashed axis, never NaN.
/// </summary>
public sealed partial class Transform : Component
{
    // Every object has exactly one, made with it.
    internal Transform()
    {
    }

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // What marking the node stale reads and writes, side by side: a move marks every node below,
    // and each mark then fetches one line of the node rather than one for each field.
    private struct Staleness
    {
        // The world pose is valid while this is false. A dirty transform has only dirty descendants.
        public bool Dirty;
        // Counts the times the world pose went stale: a node found clean twice with the same count
        // has had no pose change on itself or above it in between.
        public int Count;
        // Colliders on this object, told when its world pose goes stale: physics then reads only the
        // shapes that moved. A clean transform has clean ancestors, so a move anywhere above reaches here.
        public List<Collider>? Colliders;
        // Written and never read: see Invalidate.
        public byte Claim;
    }

    // How many nodes ahead of the one it marks a walk claims their lines.
    private const int ClaimAhead = 32;

    private Staleness _stale = new() { Dirty = true };
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing what is there already leaves the world poses below valid.
            if (Same(_localPosition, value))
                return;
            RenderPipeline.StopPosingAhead();
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            value = Normalised(value);
            if (Same(_localRotation, value))
                return;
            RenderPipeline.StopPosingAhead();
            _localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value))
                return;
            RenderPipeline.StopPosingAhead();
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get { Clean(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Clean(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * Normalised(value);
    }

    /// <summary>World scale as the product of the scales up the chain; exact without rotated non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get { Clean(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Clean(); return _localToWorld; }
    }

    /// <summary>World rotation as Euler degrees (applied z, x, y), each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Quat.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEuler();
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY, Rotation);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        RenderPipeline.StopPosingAhead();
        _localPosition = position;
        _localRotation = Normalised(rotation);
        Invalidate();
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Local point to world, scale included.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>World point to local; a zero scale along an axis gives 0 on it.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = _parent is null ? point : _parent.InverseTransformPoint(point);
        return SafeDivide(Vector3.Transform(p - _localPosition, Quaternion.Conjugate(_localRotation)), _localScale);
    }

    /// <summary>Local direction to world: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    /// <summary>Local vector to world: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    internal void Watch(Collider collider) => (_stale.Colliders ??= new List<Collider>(1)).Add(collider);

    internal void Unwatch(Collider collider) => _stale.Colliders?.Remove(collider);

    private void Invalidate()
    {
        if (_stale.Dirty)
            return;
        // One count for the whole walk: a reader compares counts, and any walk between two reads changes it.
        NoteChange();
        MarkDirty();
        if (_firstChild is null)
            return;
        // The subtree's nodes listed in walk order: their addresses are known ahead, so a tree
        // scattered in memory is fetched many nodes at a time rather than one link after another.
        // A dirty node has only dirty descendants: the walk passes over its subtree.
        var below = Below();
        var nodes = below.Nodes;
        var count = below.Count;
        // The nodes' lines were last written by whoever cleaned them, most often a thread posing
        // skins: read first, each would come over to be shared and then again to be written. A
        // store made well ahead of the walk brings each over once, ready to be written.
        for (var k = 0; k < ClaimAhead && k < count; k++)
            nodes[k].Node._stale.Claim = 0;
        for (var i = 0; i < count;)
        {
            if (i + ClaimAhead < count)
                nodes[i + ClaimAhead].Node._stale.Claim = 0;
            var node = nodes[i].Node;
            if (node._stale.Dirty)
            {
                i = nodes[i].End;
                continue;
            }
            node.MarkDirty();
            i++;
        }
    }

    /// <summary>
    /// The world pose's stale count while it is valid, -1 while it is stale. Read twice with the same
    /// answer other than -1, nothing on the way up to the root moved, turned, scaled or changed
    /// parent in between.
    /// </summary>
    internal int SettledPose => _stale.Dirty ? -1 : _stale.Count;

    private static long s_changes;

    /// <summary>
    /// Counts the moves that left world poses stale and the objects destroyed, anywhere. Read twice with the
    /// same answer, every transform clean at the first read has the same world pose and is still
    /// there (or still gone) at the second.
    /// </summary>
    internal static long Changes => Volatile.Read(ref s_changes);

    internal static void NoteChange() => Interlocked.Increment(ref s_changes);

    private void MarkDirty()
    {
        _stale.Dirty = true;
        _stale.Count++;
        if (_stale.Colliders is { } colliders)
        {
            foreach (var collider in CollectionsMarshal.AsSpan(colliders))
                collider.MarkStale();
        }
    }

    // Bit for bit, so that a write of -0 over 0 (or of another NaN) still lands.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    // The threads that pose skinned meshes clean bones too, while nothing moves (every change to a
    // transform first stops the posing ahead of a collection): two threads that clean one transform
    // write the same values, and the flag is cleared only once they are written.
    private void Clean()
    {
        if (!Volatile.Read(ref _stale.Dirty))
            return;
        // Scale, then rotation, then translation, composed directly: the rows of the rotation
        // scaled, the translation below them.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Normalised(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        Volatile.Write(ref _stale.Dirty, false);
    }

    private static Quaternion Normalised(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (lengthSquared < 1e-12f || float.IsNaN(lengthSquared))
            return Quaternion.Identity;
        if (MathF.Abs(lengthSquared - 1f) < 1e-6f)
            return q;
        // A part that is endless names no turn either.
        var unit = Quat.Unit(q);
        return float.IsNaN(unit.LengthSquared()) ? Quaternion.Identity : unit;
    }

    internal static Vector3 SafeDivide(Vector3 v, Vector3 by) => new(
        by.X == 0f ? 0f : v.X / by.X,
        by.Y == 0f ? 0f : v.Y / by.Y,
        by.Z == 0f ? 0f : v.Z / by.Z);
}
