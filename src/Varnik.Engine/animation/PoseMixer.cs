using System.Numerics;

namespace Varnik.Engine.Animation;

/// <summary>
/// Blends the poses of up to a few weighted clips and writes them to the transforms. A transform that
/// only some of the clips drive blends toward its rest pose (its local pose when first driven) for the rest.
/// </summary>
internal sealed class PoseMixer
{
    // What each frame's sampling and writing reads of a driven transform; the rest pose
    // apart, in a table of its own, read only where a blend leaves a share of it.
    private struct Slot
    {
        public Transform Target;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public float PositionWeight, RotationWeight, ScaleWeight;
    }

    private struct Rest
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    private readonly Dictionary<Transform, int> _index = [];
    private Slot[] _slots = new Slot[16];
    private Rest[] _rests = new Rest[16];
    private int _count;
    // Counts the clears: slots looked up before one are stale.
    private int _generation;
    private BoundClip? _leading;
    private float _leadingTime, _leadingWeight;

    public void Begin()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var s = ref _slots[i];
            s.PositionWeight = s.RotationWeight = s.ScaleWeight = 0f;
        }
        _leading = null;
        _leadingWeight = -1f;
        _lone = null;
    }

    /// <summary>
    /// Samples one clip at full weight and writes it at once, in place of <see cref="Begin"/>, an
    /// <see cref="Add"/> and <see cref="Apply"/>, to the same values: with nothing to blend, each
    /// driven transform takes its clip's sample as it stands. A clip that drives a transform twice
    /// is blended as usual.
    /// </summary>
    public void Play(BoundClip clip, float time)
    {
        if (!clip.TargetsDistinct)
        {
            Begin();
            Add(clip, time, 1f);
            Apply();
            return;
        }
        _leading = _lone = clip;
        _leadingTime = time;
        _leadingWeight = 1f;
        var transforms = clip.Transforms;
        var slots = SlotsFor(clip);
        var hints = clip.KeyHints;
        var order = clip.WriteOrder();
        for (var n = 0; n < order.Length; n++)
        {
            // Nothing written here runs other code, so a target is looked at as it comes: no pass
            // of its own ahead to find which still live.
            if (n + Prefetch.Ahead < order.Length)
                Prefetch.Large(transforms[order[n + Prefetch.Ahead]].Target);
            var i = order[n];
            var (target, curves) = transforms[i];
            if (target.IsDestroyed)
                continue;
            // A transform first driven now has its rest pose taken, for the blends to come.
            if (slots[i] < 0)
                slots[i] = IndexOf(target);
            if (curves.Position is { } p)
                target.LocalPosition = p.Sample(time, ref hints[3 * i]);
            if (curves.Rotation is { } r)
                target.LocalRotation = r.Sample(time, ref hints[3 * i + 1]);
            if (curves.Scale is { } sc)
                target.LocalScale = sc.Sample(time, ref hints[3 * i + 2]);
        }
        ApplyLeading();
    }

    // The clip the last pose played alone, if it did: its transforms are those the next one writes.
    private BoundClip? _lone;

    /// <summary>Adds a clip sampled at a time (seconds within the clip) with a weight above zero.</summary>
    public void Add(BoundClip clip, float time, float weight)
    {
        if (!(weight > 0f))
            return;
        if (weight > _leadingWeight)
        {
            _leading = clip;
            _leadingTime = time;
            _leadingWeight = weight;
        }
        var transforms = clip.Transforms;
        var slots = SlotsFor(clip);
        var hints = clip.KeyHints;
        var live = LiveTargets(transforms);
        for (var i = 0; i < transforms.Length; i++)
        {
            if (!live[i])
                continue;
            var (target, curves) = transforms[i];
            ref var s = ref SlotAt(slots, i, target);
            if (curves.Position is { } p)
                Mix(ref s.Position, ref s.PositionWeight, p.Sample(time, ref hints[3 * i]), weight);
            if (curves.Rotation is { } r)
            {
                var value = r.Sample(time, ref hints[3 * i + 1]);
                var total = s.RotationWeight + weight;
                if (s.RotationWeight == 0f)
                    s.Rotation = value;
                else
                {
                    if (Quaternion.Dot(s.Rotation, value) < 0f)
                        value = -value;
                    s.Rotation = Quaternion.Normalize(Quaternion.Lerp(s.Rotation, value, weight / total));
                }
                s.RotationWeight = total;
            }
            if (curves.Scale is { } sc)
                Mix(ref s.Scale, ref s.ScaleWeight, sc.Sample(time, ref hints[3 * i + 2]), weight);
        }
    }

    // Which targets still live, read in a short pass of their own ahead of the sampling: the
    // transforms, scattered in memory, are then fetched together rather than one per sampled bone,
    // whole, with the pose fields the writes after it reach.
    private bool[] LiveTargets((Transform Target, TransformCurves Curves)[] transforms)
    {
        if (_live.Length < transforms.Length)
            _live = new bool[transforms.Length];
        var live = _live;
        for (var i = 0; i < transforms.Length; i++)
        {
            if (i + Prefetch.Ahead < transforms.Length)
                Prefetch.Large(transforms[i + Prefetch.Ahead].Target);
            live[i] = !transforms[i].Target.IsDestroyed;
        }
        return live;
    }

    private bool[] _live = [];

    /// <summary>Hints the mixer's own tables, which the next hint of its transforms reads whole.</summary>
    public void PrefetchSlots()
    {
        Prefetch.Object(_slots);
        Prefetch.Object(_live);
    }

    /// <summary>Hints the driven transforms, which the next pose writes again.</summary>
    public void PrefetchTargets()
    {
        if (_lone is { } lone)
        {
            foreach (var (target, _) in lone.Transforms)
                Prefetch.Object(target);
            return;
        }
        var slots = _slots;
        for (var i = 0; i < _count; i++)
            Prefetch.Object(slots[i].Target);
    }

    // The clip's slots in this mixer, looked up once per binding rather than per transform and frame.
    // A slot is made, and its rest pose taken, the first time a live target is driven, as before.
    private int[] SlotsFor(BoundClip clip)
    {
        if (clip.Slots is { } known && clip.SlotsOf == this && clip.SlotsGeneration == _generation)
            return known;
        var slots = new int[clip.Transforms.Length];
        Array.Fill(slots, -1);
        clip.Slots = slots;
        clip.SlotsOf = this;
        clip.SlotsGeneration = _generation;
        return slots;
    }

    private ref Slot SlotAt(int[] slots, int i, Transform target)
    {
        var at = slots[i];
        if (at < 0)
            slots[i] = at = IndexOf(target);
        return ref _slots[at];
    }

    /// <summary>Writes the blended pose; active flags and fields come from the clip with the most weight.</summary>
    public void Apply()
    {
        var order = WriteOrder();
        for (var n = 0; n < _count; n++)
        {
            var i = order[n];
            if (n + Prefetch.Ahead < _count)
                Prefetch.Object(_slots[order[n + Prefetch.Ahead]].Target);
            ref var s = ref _slots[i];
            if (s.Target.IsDestroyed)
                continue;
            if (s.PositionWeight > 0f)
                s.Target.LocalPosition = s.PositionWeight >= 1f ? s.Position : Vector3.Lerp(_rests[i].Position, s.Position, s.PositionWeight);
            if (s.RotationWeight > 0f)
                s.Target.LocalRotation = s.RotationWeight >= 1f ? s.Rotation : Quaternion.Normalize(Quaternion.Slerp(_rests[i].Rotation, s.Rotation, s.RotationWeight));
            if (s.ScaleWeight > 0f)
                s.Target.LocalScale = s.ScaleWeight >= 1f ? s.Scale : Vector3.Lerp(_rests[i].Scale, s.Scale, s.ScaleWeight);
        }
        ApplyLeading();
    }

    // Active flags and fields, from the clip with the most weight.
    private void ApplyLeading()
    {
        if (_leading is not { } lead)
            return;
        foreach (var (target, track) in lead.ActiveFlags)
            if (!target.IsDestroyed)
                target.SetActive(track.Sample(_leadingTime) >= 0.5f);
        var fields = lead.Fields;
        foreach (var (target, set, track) in fields)
            if (!target.IsDestroyed)
                set(target, track.Sample(_leadingTime));
        // Each driven component hears once, after all its fields are written.
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].Target is not IAnimatedFields notify || fields[i].Target.IsDestroyed || FirstOf(fields, i) != i)
                continue;
            notify.OnAnimatedFields();
        }
    }

    // The slots in the order their writes go: each transform after the driven ones above it. A write
    // to a transform whose world pose is valid marks everything below it stale in one walk; a clip that
    // lists the bones before the root they hang from would walk each bone's branch, then the tree.
    // Made again once slots are added or cleared; a transform moved to another parent since only
    // writes in a slower order, to the same values.
    private int[] _order = [];
    private int _orderedCount = -1, _orderedGeneration;

    private int[] WriteOrder()
    {
        if (_orderedCount == _count && _orderedGeneration == _generation)
            return _order;
        if (_order.Length < _count)
            _order = new int[_slots.Length];
        if (_depths.Length < _count)
            _depths = new int[_slots.Length];
        ByDepth(_count, this, static (mixer, i) => mixer._slots[i].Target, _order, _depths);
        _orderedCount = _count;
        _orderedGeneration = _generation;
        return _order;
    }

    /// <summary>The places of a count of transforms, each after those above it, in a new array.</summary>
    internal static int[] AncestorsFirst<T>(int count, T source, Func<T, int, Transform> targetOf)
    {
        var order = new int[count];
        ByDepth(count, source, targetOf, order, new int[count]);
        return order;
    }

    // The places 0 to count - 1 into order by the depth of each one's transform in its tree; stable,
    // so transforms at one depth keep the clips' order.
    private static void ByDepth<T>(int count, T source, Func<T, int, Transform> targetOf, int[] order, int[] depths)
    {
        for (var i = 0; i < count; i++)
        {
            var depth = 0;
            for (var t = targetOf(source, i).Parent; t is not null; t = t.Parent)
                depth++;
            depths[i] = depth;
            var at = i;
            while (at > 0 && depths[order[at - 1]] > depth)
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = i;
        }
    }

    private int[] _depths = [];

    private static int FirstOf((Component Target, Action<Component, float> Set, FloatTrack Track)[] fields, int i)
    {
        for (var j = 0; j < i; j++)
            if (ReferenceEquals(fields[j].Target, fields[i].Target))
                return j;
        return i;
    }

    /// <summary>Forgets the driven transforms, so that rest poses are taken anew.</summary>
    public void Clear()
    {
        _index.Clear();
        _count = 0;
        _generation++;
    }

    private static void Mix(ref Vector3 value, ref float sum, Vector3 sample, float weight)
    {
        var total = sum + weight;
        value = sum == 0f ? sample : Vector3.Lerp(value, sample, weight / total);
        sum = total;
    }

    private int IndexOf(Transform target)
    {
        if (!_index.TryGetValue(target, out var i))
        {
            if (_count == _slots.Length)
            {
                Array.Resize(ref _slots, _count * 2);
                Array.Resize(ref _rests, _count * 2);
            }
            i = _count++;
            _index[target] = i;
            _slots[i] = new Slot { Target = target };
            _rests[i] = new Rest { Position = target.LocalPosition, Rotation = target.LocalRotation, Scale = target.LocalScale };
        }
        return i;
    }
}
