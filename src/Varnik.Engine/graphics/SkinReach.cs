using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>
/// What the loose bounds of a skinned mesh need of its source mesh, for so many bone slots: by slot,
/// the box of the vertices the slot carries in the bone's bind space, and in mesh space (for when the
/// bone is missing); empty for a slot no vertex uses. The own box holds the vertices that follow the
/// renderer. The slack is how far the weights of a vertex may add up off one without being scaled
/// back. Unknown when negative weights or weights on a missing slot leave the mean: such a mesh is
/// posed exactly instead. Worked out once for the mesh as it stands and shared by every renderer
/// drawing it with as many slots, so a crowd of one figure reads one copy.
/// </summary>
internal sealed class SkinReach
{
    private readonly Mesh _source;
    private readonly int _version, _slots;
    public readonly Vector3[] BindMin, BindMax, MeshMin, MeshMax;
    public Vector3 OwnMin { get; private set; } = new(float.MaxValue);
    public Vector3 OwnMax { get; private set; } = new(float.MinValue);
    public float WeightSlack { get; private set; }
    public bool Unknown { get; private set; }

    /// <summary>The slots some vertex is weighted on, in order; none while unknown.</summary>
    public int[] Weighted { get; } = [];

    /// <summary>Of the mesh as it stands for so many slots: the one last worked out when it still fits, else a new one.</summary>
    public static SkinReach Of(Mesh source, int slots)
    {
        if (source.SkinReach is { } known && known.Fits(source, slots))
            return known;
        var made = new SkinReach(source, slots);
        source.SkinReach = made;
        return made;
    }

    /// <summary>Whether it was worked out from this very mesh, as it stands, for so many slots.</summary>
    public bool Fits(Mesh source, int slots) => ReferenceEquals(_source, source) && _version == source.Version && _slots == slots;

    private SkinReach(Mesh source, int slots)
    {
        _source = source;
        _version = source.Version;
        _slots = slots;
        BindMin = new Vector3[slots];
        BindMax = new Vector3[slots];
        MeshMin = new Vector3[slots];
        MeshMax = new Vector3[slots];
        Array.Fill(BindMin, new Vector3(float.MaxValue));
        Array.Fill(BindMax, new Vector3(float.MinValue));
        Array.Fill(MeshMin, new Vector3(float.MaxValue));
        Array.Fill(MeshMax, new Vector3(float.MinValue));
        var binds = source.BindPoseSpan;
        var src = source.PositionSpan;
        var weights = source.BoneWeightSpan;
        for (var i = 0; i < src.Length; i++)
        {
            var v = src[i];
            var w = i < weights.Length && slots > 0 ? weights[i] : default;
            var total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
            if (total <= 1e-6f)
            {
                OwnMin = Vector3.Min(OwnMin, v);
                OwnMax = Vector3.Max(OwnMax, v);
                continue;
            }
            if (!Reach(binds, v, w.Bone0, w.Weight0) || !Reach(binds, v, w.Bone1, w.Weight1)
                || !Reach(binds, v, w.Bone2, w.Weight2) || !Reach(binds, v, w.Bone3, w.Weight3))
            {
                Unknown = true;
                return;
            }
            var off = MathF.Abs(total - 1f);
            if (off <= 1e-4f)
                WeightSlack = MathF.Max(WeightSlack, off);
        }
        Weighted = Enumerable.Range(0, slots).Where(b => BindMin[b].X <= BindMax[b].X).ToArray();
    }

    private bool Reach(ReadOnlySpan<Matrix4x4> binds, Vector3 v, int bone, float weight)
    {
        if (weight == 0f)
            return true;
        if (weight < 0f || (uint)bone >= (uint)_slots)
            return false;
        var inBind = bone < binds.Length ? Vector3.Transform(v, binds[bone]) : v;
        BindMin[bone] = Vector3.Min(BindMin[bone], inBind);
        BindMax[bone] = Vector3.Max(BindMax[bone], inBind);
        MeshMin[bone] = Vector3.Min(MeshMin[bone], v);
        MeshMax[bone] = Vector3.Max(MeshMax[bone], v);
        return true;
    }
}
