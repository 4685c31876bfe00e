using System.Numerics;

namespace Varnik.Engine.Graphics;

/// <summary>Up to four bones moving one vertex, with weights summing to 1.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f);

/// <summary>
/// Triangles with per-vertex data: positions, normals, colours, two texture coordinate sets, and
/// for skinning bone weights and bind poses. Index lists are split in sub-meshes, one per material
/// slot. Front faces wind clockwise as seen from outside. Edits take effect at the next draw.
/// </summary>
public sealed partial class Mesh : Content.Asset
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];
    private readonly List<int[]> _subMeshes = [[]];

    public Mesh(string name = "mesh") => Name = name;

    /// <summary>Goes up with every edit; the device uploads again when it changed.</summary>
    public int Version { get; private set; }

    /// <summary>What skinned meshes drawn from it last worked out for their loose bounds.</summary>
    internal SkinReach? SkinReach { get; set; }

    /// <summary>Kept on the device only, when the mesh is not edited again (static scenery).</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Fewer than before: a sub-mesh with an index past them loses its triangles, which name vertices gone.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_positions.Clone();
        set
        {
            Edit();
            var shrunk = (value?.Length ?? 0) < _positions.Length;
            _positions = value ?? [];
            if (shrunk)
                DropIndicesPastVertices();
            RecalculateBounds();
            Touch();
        }
    }

    private void DropIndicesPastVertices()
    {
        for (var s = 0; s < _subMeshes.Count; s++)
            foreach (var index in _subMeshes[s])
                if (index >= _positions.Length)
                {
                    _subMeshes[s] = [];
                    break;
                }
    }

    public Vector3[] Normals { get => (Vector3[])_normals.Clone(); set { Edit(); _normals = value ?? []; Touch(); } }

    public Color32[] Colors { get => (Color32[])_colors.Clone(); set { Edit(); _colors = value ?? []; Touch(); } }

    public Vector2[] Uv { get => (Vector2[])_uv.Clone(); set { Edit(); _uv = value ?? []; Touch(); } }

    public Vector2[] Uv2 { get => (Vector2[])_uv2.Clone(); set { Edit(); _uv2 = value ?? []; Touch(); } }

    public BoneWeight[] BoneWeights { get => (BoneWeight[])_boneWeights.Clone(); set { Edit(); _boneWeights = value ?? []; Touch(); } }

    /// <summary>Per bone: the matrix taking mesh space into the bone's space at the bind pose.</summary>
    public Matrix4x4[] BindPoses { get => (Matrix4x4[])_bindPoses.Clone(); set { Edit(); _bindPoses = value ?? []; Touch(); } }

    /// <summary>All sub-meshes' indices in one list; setting it makes one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set => SetTriangles(value ?? [], 0, makeOnly: true);
    }


    public int VertexCount => _positions.Length;

    public int IndexCount
    {
        get
        {
            // Asked at each upload of a posed skin: a plain loop, no enumerator.
            var count = 0;
            for (var i = 0; i < _subMeshes.Count; i++)
                count += _subMeshes[i].Length;
            return count;
        }
    }

    public int BoneCount => _bindPoses.Length;

    /// <summary>In the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    // Read-only views for the device and the skinner, without copies.
    internal ReadOnlySpan<Vector3> PositionSpan => _positions;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Color32> ColorSpan => _colors;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Vector2> Uv2Span => _uv2;
    internal ReadOnlySpan<BoneWeight> BoneWeightSpan => _boneWeights;
    internal ReadOnlySpan<Matrix4x4> BindPoseSpan => _bindPoses;

    public int[] GetTriangles(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? (int[])_subMeshes[subMesh].Clone() : [];

    internal ReadOnlySpan<int> IndexSpan(int subMesh) => subMesh >= 0 && subMesh < _subMeshes.Count ? _subMeshes[subMesh] : [];

    /// <summary>Sets one sub-mesh's indices; false (logged) when an index is outside the vertices.</summary>
    public bool SetTriangles(int[] indices, int subMesh) => SetTriangles(indices, subMesh, makeOnly: false);

    /// <summary>Sub-meshes, one per material slot; at least 1. Growing adds empty ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            Edit();
            var count = Math.Max(1, value);
            while (_subMeshes.Count < count)
                _subMeshes.Add([]);
            if (_subMeshes.Count > count)
                _subMeshes.RemoveRange(count, _subMeshes.Count - count);
            Touch();
        }
    }

    private bool SetTriangles(int[] indices, int subMesh, bool makeOnly)
    {
        Edit();
        if (subMesh < 0 || indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= _positions.Length))
        {
            Log.Warning($"Mesh \"{Name}\": indices rejected (sub-mesh {subMesh}, {indices.Length} indices, {_positions.Length} vertices).");
            return false;
        }
        if (makeOnly)
        {
            _subMeshes.Clear();
            _subMeshes.Add((int[])indices.Clone());
        }
        else
        {
            while (_subMeshes.Count <= subMesh)
                _subMeshes.Add([]);
            _subMeshes[subMesh] = (int[])indices.Clone();
        }
        Touch();
        return true;
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _positions[0], max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        Edit();
        _positions = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _uv2 = [];
        _boneWeights = [];
        _bindPoses = [];
        _subMeshes.Clear();
        _subMeshes.Add([]);
        Bounds = default;
        Touch();
    }

    private void Touch() => Version++;

    // Skinned meshes may be posing ahead of their collection off this thread, reading the meshes as they stand: stopped first.
    private static void Edit() => RenderPipeline.StopPosingAhead();

    internal object? DeviceData { get; set; }

    protected override void Teardown()
    {
        Graphics.Device?.Release(this);
        DeviceData = null;
    }
}
