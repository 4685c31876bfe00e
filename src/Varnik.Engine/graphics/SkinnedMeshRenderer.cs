using System.Numerics;
using System.Runtime.CompilerServices;

namespace Varnik.Engine.Graphics;

/// <summary>
/// Draws a mesh bent by bones. <see cref="Bones"/> is replaceable as a whole and may hold empty
/// slots: the vertices a missing bone carries follow the renderer's own object instead. The pose
/// is taken when drawn (or baked), so it is always the bones' pose of the moment.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform?[] _bones = [];
    private Mesh? _posed;
    private int _posedFrame = -1;
    private int _posedVersion = -1;
    private Mesh? _posedSource;
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Matrix4x4[] _skin = [];
    // The bones' world matrices last taken, by slot, whether the slot's bone was there, and its
    // pose's stale count then (-1 for a slot without a bone): equal counts, equal matrices.
    private Matrix4x4[] _boneWorld = [];
    private bool[] _boneThere = [];
    private long[] _boneStamp = [];
    // The transforms' change count and the list of bones when they were last taken (see BonesAsTaken).
    private long _bonesTakenAt = -1;
    private int _bonesTakenList = -1;
    // For the loose bounds: what they need of the source mesh, shared with the renderers drawing it.
    private SkinReach? _reach;
    // Loose bounds worked out off the main thread, good for the rest of that collection.
    private Bounds _loose;
    private int _looseCollection;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            RenderPipeline.StopPosingAhead();
            _sharedMesh = value;
        }
    }

    private Mesh? _sharedMesh;

    /// <summary>One transform a bind pose; a copy in and out.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            RenderPipeline.StopPosingAhead();
            _bones = (Transform?[])(value ?? []).Clone();
            _boneCount = _bones.Length;
            _boneList = ++s_boneLists;
            _posedFrame = -1;
            _looseCollection = 0;
            FirstBone = Array.Find(_bones, b => b is not null);
        }
    }

    private int _boneCount;

    /// <summary>The first bone slot that holds a bone: meshes with the same bones take their matrices together.</summary>
    internal Transform? FirstBone { get; private set; }

    // Each list of bones set gets a number, so that meshes once found to have the same bones are not compared again.
    private static int s_boneLists;
    private int _boneList;
    private SkinnedMeshRenderer? _sameBonesAs;
    private int _sameBonesList, _sameBonesOtherList;

    /// <summary>Whether the other has the very same bones in the same slots.</summary>
    internal bool HasBonesOf(SkinnedMeshRenderer other)
    {
        if (ReferenceEquals(_sameBonesAs, other) && _sameBonesList == _boneList && _sameBonesOtherList == other._boneList)
            return true;
        var mine = _bones;
        var theirs = other._bones;
        if (mine.Length != theirs.Length)
            return false;
        for (var b = 0; b < mine.Length; b++)
        {
            if (!ReferenceEquals(mine[b], theirs[b]))
                return false;
        }
        (_sameBonesAs, _sameBonesList, _sameBonesOtherList) = (other, _boneList, other._boneList);
        return true;
    }

    /// <summary>
    /// This frame's next mesh (in the batch posed off the main thread) that has the same bones as
    /// this one, posed together with it.
    /// </summary>
    internal SkinnedMeshRenderer? NextSharing { get; set; }

    /// <summary>Of the first mesh of such a chain: its last mesh.</summary>
    internal SkinnedMeshRenderer? LastSharing { get; set; }

    /// <summary>The first mesh of the chain this one joined last, or null when it began one.</summary>
    internal SkinnedMeshRenderer? JoinedLast { get; set; }

    /// <summary>The collection in which this mesh last began a chain.</summary>
    internal int BeganChain { get; set; }

    /// <summary>The first mesh of the chain this one is posed with across threads in the collection <see cref="PosingIn"/>.</summary>
    internal SkinnedMeshRenderer? PosingWith { get; set; }

    internal int PosingIn { get; set; }

    /// <summary>Of the first mesh of a chain: the collection for which the chain was last posed across threads.</summary>
    internal int PosedIn;

    /// <summary>The bone the skeleton hangs from; bounds are reported around the posed mesh either way.</summary>
    public Transform? RootBone { get; set; }

    public override int VertexCount => SharedMesh.Alive()?.VertexCount ?? 0;

    public override int IndexCount => SharedMesh.Alive()?.IndexCount ?? 0;

    public override int BoneCount => _bones.Length;

    public override Bounds Bounds => Posed() is { } posed ? posed.Bounds : new Bounds(Transform.Position, default);

    // The collection whose batch last posed this mesh: a batch posed ahead that no collection took lets its poses go.
    private int _posedAhead;

    /// <summary>
    /// Without posing the mesh: a box around each bone's box of the vertices it carries, turned
    /// with the bone. A skinned vertex is a weighted mean of where its bones would put it, so it
    /// lies in the box too.
    /// </summary>
    internal override Bounds CullingBounds
    {
        get
        {
            RenderPipeline.StopPosingAhead();
            if (SharedMesh.Alive() is not { } source)
                return Bounds;
            if (PosedThisFrame(source))
                return _posed!.Bounds;
            if (_looseCollection != 0 && _looseCollection == RenderPipeline.Collection)
                return _loose;
            if (_reach is null || !_reach.Fits(source, _bones.Length))
                _reach = SkinReach.Of(source, _bones.Length);
            if (_reach.Unknown)
                return Bounds;
            TakeBones();
            return LooseBounds(source, _boneWorld, _boneThere);
        }
    }

    private Bounds LooseBounds(Mesh source, Matrix4x4[] world, bool[] there)
    {
        var own = Transform.LocalToWorldMatrix;
        var binds = source.BindPoseSpan.Length;
        var reach = _reach!;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Grow(own, reach.OwnMin, reach.OwnMax, ref min, ref max);
        var bindMin = reach.BindMin;
        var bindMax = reach.BindMax;
        for (var b = 0; b < bindMin.Length; b++)
        {
            if (there[b] && b < binds)
                Grow(world[b], bindMin[b], bindMax[b], ref min, ref max);
            else
                Grow(own, reach.MeshMin[b], reach.MeshMax[b], ref min, ref max);
        }
        if (min.X > max.X)
            return new Bounds(Transform.Position, default);
        // Room for rounding, and for weights that add up a little off one.
        var margin = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)) * (reach.WeightSlack + 1e-5f) + new Vector3(1e-4f);
        return Bounds.FromMinMax(min - margin, max + margin);
    }

    // The box around the given box as the matrix turns and moves it; an empty box adds nothing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Grow(in Matrix4x4 m, Vector3 boxMin, Vector3 boxMax, ref Vector3 min, ref Vector3 max)
    {
        if (boxMin.X > boxMax.X)
            return;
        var c = (boxMin + boxMax) * 0.5f;
        var e = (boxMax - boxMin) * 0.5f;
        var centre = Vector3.Transform(c, m);
        var reach = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * e.X + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * e.Y
            + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * e.Z;
        min = Vector3.Min(min, centre - reach);
        max = Vector3.Max(max, centre + reach);
    }

    /// <summary>Writes the current pose into a mesh, in the renderer's own space.</summary>
    public void BakeMesh(Mesh into)
    {
        RenderPipeline.StopPosingAhead();
        if (into.IsNone() || SharedMesh.Alive() is not { } source)
            return;
        var positions = new Vector3[source.VertexCount];
        var normals = new Vector3[source.NormalSpan.Length];
        TakeBones();
        TakeSkinMatrices(source, _boneWorld, _boneThere);
        SkinPositions(source, positions);
        SkinNormals(source, normals);
        Matrices.TryInvert(Transform.LocalToWorldMatrix, out var toLocal);
        for (var i = 0; i < positions.Length; i++)
            positions[i] = Vector3.Transform(positions[i], toLocal);
        for (var i = 0; i < normals.Length; i++)
            normals[i] = Vector3.TransformNormal(normals[i], toLocal).Normalised();
        into.CopyFrom(source);
        into.BoneWeights = [];
        into.BindPoses = [];
        into.SetSkinned(positions, normals, default);
        into.RecalculateBounds();
    }

    protected internal override void CollectParts(List<RenderPart> into)
    {
        if (RenderPipeline.SkinsOnDevice)
        {
            if (SharedMesh.Alive() is { } source)
                AddParts(source, source, into, this);
        }
        else if (Posed() is { } posed)
            AddParts(posed, SharedMesh!, into, null);
    }

    // Both are drawn without a placement of their own: the posed mesh stands in the world, and the palette puts the source there.
    // The posed mesh has the sub-meshes of the source it was copied from at its edit, so the source's count is read.
    private void AddParts(Mesh mesh, Mesh source, List<RenderPart> into, SkinnedMeshRenderer? skin)
    {
        var count = Math.Max(1, Math.Min(source.SubMeshCount, MaterialCount));
        for (var i = 0; i < count; i++)
            into.Add(new RenderPart(mesh, i, null, Matrix4x4.Identity, i, skin));
    }

    // Out of view: the posed mesh as it stands, posed again only if the shadows are drawn.
    internal override void CollectCasterParts(List<RenderPart> into)
    {
        RenderPipeline.StopPosingAhead();
        if (RenderPipeline.SkinsOnDevice || _posed is null || SharedMesh.Alive() is not { } source || !ReferenceEquals(_posedSource, source) || _posedVersion != source.Version)
        {
            CollectParts(into);
            return;
        }
        AddParts(_posed, source, into, null);
    }

    internal override void PrepareCaster()
    {
        if (!RenderPipeline.SkinsOnDevice)
            Posed();
    }

    // The normals of the pose last taken wait for a draw: culling and bounds need positions only.
    private bool _normalsPending;

    internal override void PrepareDraw()
    {
        if (RenderPipeline.SkinsOnDevice || Posed() is not { } posed || !_normalsPending || SharedMesh.Alive() is not { } source)
            return;
        _normalsPending = false;
        SkinNormals(source, _normals);
        posed.SetSkinned(_positions, _normals, posed.Bounds);
    }

    private Matrix4x4[] _palette = [];
    private int _paletteFrame = -1;
    // A palette made with the loose bounds off the main thread, for the frame, mesh and edit it was
    // made in, and the transforms' change count and list of bones its matrices were taken at: handed
    // out at the first draw if nothing has moved since. The bones may be taken again meanwhile (for
    // the exact bounds, say), so the palette keeps its own count.
    private int _madeFrame = -1;
    private Mesh? _madeSource;
    private int _madeVersion = -1;
    private long _madeAt = -1;
    private int _madeList = -1;

    /// <summary>
    /// This frame's matrices for a device that bends the mesh itself, taken once a frame: one a bone
    /// slot (its bind pose, then the bone; the renderer's own for a slot without a bone), then the
    /// renderer's own for vertices without weights. A vertex takes the weighted sum of its slots'
    /// matrices, scaled back to a total weight of 1, as on the CPU.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> DevicePalette()
    {
        RenderPipeline.StopPosingAhead();
        if (SharedMesh.Alive() is not { } source)
            return [];
        if (_paletteFrame != RenderWorld.FrameCount || _palette.Length != _bones.Length + 1)
        {
            var made = _madeFrame == RenderWorld.FrameCount && ReferenceEquals(_madeSource, source) && _madeVersion == source.Version
                && _palette.Length == _bones.Length + 1 && _madeAt == Transform.Changes && _madeList == _boneList;
            if (!made)
            {
                // Taken again only if something moved: the collection takes them for the loose bounds before the first draw.
                if (!BonesAsTaken())
                    TakeBones();
                MakePalette(source);
            }
            _paletteFrame = RenderWorld.FrameCount;
        }
        return _palette;
    }

    private void MakePalette(Mesh source)
    {
        TakeSkinMatrices(source, _boneWorld, _boneThere, everySlot: true);
        if (_palette.Length != _skin.Length + 1)
            _palette = new Matrix4x4[_skin.Length + 1];
        _skin.CopyTo(_palette, 0);
        _palette[^1] = _own;
    }

    /// <summary>Which frame's palette the device holds for this renderer, and where; the device's own bookkeeping.</summary>
    internal (int Frame, int Offset) DevicePaletteSlot { get; set; } = (-1, 0);

    /// <summary>
    /// The mesh in world space as posed this frame, skinned at most once a frame, and only again
    /// when a bone, the renderer's own object or the mesh moved since the last pose.
    /// </summary>
    private Mesh? Posed()
    {
        RenderPipeline.StopPosingAhead();
        if (BeginPose())
        {
            SkinPending();
            EndPose();
        }
        return SharedMesh.Alive() is null ? null : _posed;
    }

    // The mesh whose positions wait to be skinned between BeginPose and EndPose, and their bounds.
    private Mesh? _skinSource;
    private Bounds _skinnedBounds;

    /// <summary>
    /// Takes this frame's bone matrices; true when the positions must be skinned again, which
    /// <see cref="SkinPending"/> does (on any thread) and <see cref="EndPose"/> hands to the mesh.
    /// </summary>
    internal bool BeginPose()
    {
        RenderPipeline.StopPosingAhead();
        return BeginPose(null);
    }

    // Takes the bones' matrices from the mesh that took them this frame (one with the same bones), or when null takes them itself.
    private bool BeginPose(SkinnedMeshRenderer? taken)
    {
        if (SharedMesh.Alive() is not { } source || PosedThisFrame(source))
            return false;
        _posed ??= new Mesh(source.Name + " (posed)") { IsDynamic = true };
        // Versions count per mesh: another mesh of the same count is fresh too.
        var fresh = _posedVersion != source.Version || !ReferenceEquals(_posedSource, source);
        _posedSource = source;
        if (fresh)
        {
            _posed.CopyFrom(source);
            _posed.BoneWeights = [];
            _posed.BindPoses = [];
            _positions = new Vector3[source.VertexCount];
            _normals = new Vector3[source.NormalSpan.Length];
        }
        if (taken is null)
        {
            TakeBones();
            taken = this;
        }
        // The posed mesh is ours alone, so its arrays are skinned into again when the pose changed.
        TakeSkinMatrices(source, taken._boneWorld, taken._boneThere);
        _skinSource = PoseChanged(taken._boneStamp) | fresh ? source : null;
        _posedFrame = RenderWorld.FrameCount;
        _posedVersion = source.Version;
        return _skinSource is not null;
    }

    private bool PosedThisFrame(Mesh source) =>
        _posed is not null && _posedFrame == RenderWorld.FrameCount && _posedVersion == source.Version && ReferenceEquals(_posedSource, source);

    /// <summary>
    /// Whether this frame's loose bounds, and when <paramref name="posing"/> its pose and skinning,
    /// can be worked out off the main thread: the reach and the arrays (and the posed mesh, to pose)
    /// are made for this mesh and its bones already, so nothing is created there.
    /// </summary>
    internal bool ReadyToPoseElsewhere(bool posing = true)
    {
        if (SharedMesh.Alive() is not { } source || (posing && (_posed is null || !ReferenceEquals(_posedSource, source) || _posedVersion != source.Version))
            || _reach is not { Unknown: false } reach || !reach.Fits(source, _boneCount))
            return false;
        // Checked by the list they were made for, without reading the arrays themselves: only a new
        // list of bones changes their length.
        if (_arraysFor == _boneList)
            return true;
        if (_boneWorld.Length != _boneCount)
            MakeBoneArrays(_boneCount);
        if (_skin.Length != _boneCount)
            _skin = new Matrix4x4[_boneCount];
        if (!posing && _palette.Length != _boneCount + 1)
            _palette = new Matrix4x4[_boneCount + 1];
        _arraysFor = _boneList;
        return true;
    }

    // The list of bones the bone and skin arrays were last found made for.
    private int _arraysFor = -1;

    /// <summary>
    /// Takes the bones' matrices once for this mesh and those sharing its bones, then for each
    /// works out the loose bounds and, when they are in view and it is <paramref name="posing"/>,
    /// poses it. Touches only these meshes, their posed meshes, their objects and their bones.
    /// </summary>
    internal void PoseSharingIfInView(in Frustum frustum, int collection, bool posing = true)
    {
        TakeBones();
        for (var renderer = this; renderer is not null; renderer = renderer.NextSharing)
        {
            if (posing)
                renderer.PoseIfInView(frustum, this, collection);
            else
                renderer.BoundLoosely(this, collection);
        }
    }

    /// <summary>Lets go of a pose made ahead for that collection, which did not take it: the next look poses afresh.</summary>
    internal void LetGoOfPoseAhead(int collection)
    {
        if (_posedAhead != collection)
            return;
        _posedAhead = 0;
        _posedFrame = -1;
    }

    // For a device that bends the mesh: the loose bounds, and the bones' matrices as taken, which its
    // palette is then made of, unless a draw of this frame already holds one.
    private void BoundLoosely(SkinnedMeshRenderer taken, int collection)
    {
        if (SharedMesh.Alive() is not { } source)
            return;
        if (!ReferenceEquals(taken, this))
        {
            taken._boneWorld.CopyTo(_boneWorld, 0);
            taken._boneThere.CopyTo(_boneThere, 0);
            taken._boneStamp.CopyTo(_boneStamp, 0);
            _bonesTakenAt = taken._bonesTakenAt;
            _bonesTakenList = _boneList;
        }
        _loose = LooseBounds(source, _boneWorld, _boneThere);
        _looseCollection = collection;
        if (_paletteFrame == RenderWorld.FrameCount || _palette.Length != _bones.Length + 1 || _skin.Length != _bones.Length)
            return;
        MakePalette(source);
        (_madeFrame, _madeSource, _madeVersion, _madeAt, _madeList) = (RenderWorld.FrameCount, source, source.Version, _bonesTakenAt, _bonesTakenList);
    }

    private void PoseIfInView(in Frustum frustum, SkinnedMeshRenderer taken, int collection)
    {
        if (SharedMesh.Alive() is not { } source || PosedThisFrame(source))
            return;
        _loose = LooseBounds(source, taken._boneWorld, taken._boneThere);
        _looseCollection = collection;
        if (!frustum.Intersects(_loose))
            return;
        _posedAhead = collection;
        if (BeginPose(taken))
        {
            SkinPending();
            EndPose();
        }
    }

    /// <summary>Skins the positions taken by <see cref="BeginPose"/>; touches nothing outside this renderer.</summary>
    internal void SkinPending()
    {
        if (_skinSource is { } source)
            _skinnedBounds = SkinPositions(source, _positions);
    }

    internal void EndPose()
    {
        if (_skinSource is null || _posed is null)
            return;
        _skinSource = null;
        _posed.SetSkinned(_positions, _normals, _skinnedBounds);
        _normalsPending = _normals.Length > 0;
    }

    // The matrices last taken: the renderer's own (and its object's stale count), then one a bone slot.
    private Matrix4x4 _own;
    private long _ownStamp;
    // What the posed mesh was skinned by: the stale counts of the renderer's own object and of each
    // slot's bone, and the list of bones they were read from.
    private long _posedOwnStamp = -1;
    private long[] _posedStamp = [];
    private int _posedBoneList = -1;

    /// <summary>
    /// Whether the matrices last taken are the bones' still: since then no transform anywhere moved or
    /// was destroyed (every bone was clean once taken, so a move on its way to the root counts).
    /// </summary>
    private bool BonesAsTaken() =>
        _bonesTakenAt == Transform.Changes && _bonesTakenList == _boneList && _boneWorld.Length == _bones.Length;

    private void TakeBones()
    {
        var count = _bones.Length;
        _bonesTakenAt = Transform.Changes;
        _bonesTakenList = _boneList;
        if (_boneWorld.Length != count)
            MakeBoneArrays(count);
        for (var b = 0; b < count; b++)
        {
            var bone = _bones[b].Alive();
            _boneThere[b] = bone is not null;
            _boneStamp[b] = -1;
            if (bone is not null)
            {
                _boneWorld[b] = bone.LocalToWorldMatrix;
                _boneStamp[b] = (uint)bone.SettledPose;
            }
        }
    }

    /// <summary>
    /// One matrix a bone slot, or only for the slots some vertex is weighted on when the mesh's
    /// reach tells them: the skinning reads no other (a device's palette takes every slot).
    /// </summary>
    private void TakeSkinMatrices(Mesh source, Matrix4x4[] world, bool[] there, bool everySlot = false)
    {
        var own = Transform.LocalToWorldMatrix;
        _ownStamp = (uint)Transform.SettledPose;
        var binds = source.BindPoseSpan;
        _own = own;
        if (_skin.Length != _bones.Length)
            _skin = new Matrix4x4[_bones.Length];
        var skin = _skin;
        if (!everySlot && _reach is { Unknown: false } reach && reach.Fits(source, skin.Length))
        {
            foreach (var b in reach.Weighted)
                skin[b] = there[b] && b < binds.Length ? binds[b] * world[b] : own;
            return;
        }
        for (var b = 0; b < skin.Length; b++)
            skin[b] = there[b] && b < binds.Length ? binds[b] * world[b] : own;
    }

    // Made together, so that the pose threads find the posed counts' array made whenever the others are.
    private void MakeBoneArrays(int count)
    {
        _boneWorld = new Matrix4x4[count];
        _boneThere = new bool[count];
        _boneStamp = new long[count];
        _posedStamp = new long[count];
    }

    /// <summary>
    /// Whether anything the matrices last taken were made of moved since the posed mesh was skinned
    /// (the bones' stale counts, taken with them); makes them the posed mesh's. A pose that moved and
    /// came back is skinned again, to the same positions.
    /// </summary>
    private bool PoseChanged(long[] stamps)
    {
        var changed = _ownStamp != _posedOwnStamp || _posedBoneList != _boneList || _posedStamp.Length != stamps.Length;
        _posedOwnStamp = _ownStamp;
        _posedBoneList = _boneList;
        if (_posedStamp.Length != stamps.Length)
            _posedStamp = new long[stamps.Length];
        for (var b = 0; b < stamps.Length; b++)
        {
            if (stamps[b] == _posedStamp[b])
                continue;
            _posedStamp[b] = stamps[b];
            changed = true;
        }
        return changed;
    }

    /// <summary>Poses every vertex by the matrices last taken; returns the bounds of the posed positions.</summary>
    private Bounds SkinPositions(Mesh source, Vector3[] positions)
    {
        var src = source.PositionSpan;
        if (src.Length == 0)
            return default;
        var into = positions.AsSpan(0, src.Length);
        return OnOneBoneEach(source) ? SkinOnOneBone(_skin, source.BoneWeightSpan, src, into) : SkinBlended(source.BoneWeightSpan, src, into);
    }

    // The loops keep the bounds as whole rows in registers; the fourth lane goes along unused.
    private static Bounds SkinOnOneBone(Matrix4x4[] skin, ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Vector3> src, Span<Vector3> into)
    {
        var min = new Vector4(float.PositiveInfinity);
        var max = new Vector4(float.NegativeInfinity);
        for (var i = 0; i < into.Length; i++)
        {
            var p = Place(skin[weights[i].Bone0], src[i]);
            into[i] = p.AsVector3();
            min = Vector4.Min(min, p);
            max = Vector4.Max(max, p);
        }
        return Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    private Bounds SkinBlended(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Vector3> src, Span<Vector3> into)
    {
        var skin = _skin;
        var blend = default(Rows);
        var min = new Vector4(float.PositiveInfinity);
        var max = new Vector4(float.NegativeInfinity);
        for (var i = 0; i < into.Length; i++)
        {
            var p = Place(MatrixOf(skin, weights, i, ref blend), src[i]);
            into[i] = p.AsVector3();
            min = Vector4.Min(min, p);
            max = Vector4.Max(max, p);
        }
        return Bounds.FromMinMax(min.AsVector3(), max.AsVector3());
    }

    /// <summary>Turns every normal by the matrices last taken.</summary>
    private void SkinNormals(Mesh source, Vector3[] normals)
    {
        var skin = _skin;
        var srcNormals = source.NormalSpan;
        var weights = source.BoneWeightSpan;
        var count = Math.Min(normals.Length, Math.Min(srcNormals.Length, source.VertexCount));
        if (OnOneBoneEach(source))
        {
            for (var i = 0; i < count; i++)
                normals[i] = Turn(skin[weights[i].Bone0], srcNormals[i]);
            return;
        }
        var blend = default(Rows);
        for (var i = 0; i < count; i++)
            normals[i] = Turn(MatrixOf(skin, weights, i, ref blend), srcNormals[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Place(in Matrix4x4 m, Vector3 v)
    {
        ref readonly var row = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.AsRef(in m));
        return row * v.X + Unsafe.Add(ref Unsafe.AsRef(in row), 1) * v.Y + Unsafe.Add(ref Unsafe.AsRef(in row), 2) * v.Z
            + Unsafe.Add(ref Unsafe.AsRef(in row), 3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Turn(in Matrix4x4 m, Vector3 n)
    {
        ref readonly var row = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.AsRef(in m));
        return (row * n.X + Unsafe.Add(ref Unsafe.AsRef(in row), 1) * n.Y + Unsafe.Add(ref Unsafe.AsRef(in row), 2) * n.Z).AsVector3().Normalised();
    }

    // Whether every vertex hangs on one bone slot in range with its whole weight, for the mesh as it
    // is now and this renderer's bones: then each takes its bone's matrix as it stands.
    private Mesh? _oneBoneSource;
    private int _oneBoneVersion = -1, _oneBoneSlots = -1;
    private bool _oneBoneEach;

    private bool OnOneBoneEach(Mesh source)
    {
        if (ReferenceEquals(_oneBoneSource, source) && _oneBoneVersion == source.Version && _oneBoneSlots == _skin.Length)
            return _oneBoneEach;
        _oneBoneSource = source;
        _oneBoneVersion = source.Version;
        _oneBoneSlots = _skin.Length;
        var weights = source.BoneWeightSpan;
        _oneBoneEach = weights.Length >= source.VertexCount && _skin.Length > 0;
        for (var i = 0; _oneBoneEach && i < source.VertexCount; i++)
        {
            var w = weights[i];
            _oneBoneEach = w.Weight0 == 1f && w.Weight1 == 0f && w.Weight2 == 0f && w.Weight3 == 0f && (uint)w.Bone0 < (uint)_skin.Length;
        }
        return _oneBoneEach;
    }

    // Where a vertex on a bone slot out of range goes: nowhere.
    private static readonly Matrix4x4 s_none;

    /// <summary>
    /// The matrix that moves the vertex: its one bone's as it stands, the renderer's without
    /// weights, else the weighted sum of its bones' matrices, scaled back to a total weight of 1,
    /// made in the scratch rows; terms of weight 0 add nothing and are left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref readonly Matrix4x4 MatrixOf(Matrix4x4[] skin, ReadOnlySpan<BoneWeight> weights, int i, ref Rows scratch)
    {
        if (i >= weights.Length || skin.Length == 0)
            return ref _own;
        ref readonly var w = ref weights[i];
        if (w.Weight1 == 0f && w.Weight2 == 0f && w.Weight3 == 0f && w.Weight0 == 1f)
            return ref (uint)w.Bone0 < (uint)skin.Length ? ref skin[w.Bone0] : ref s_none;
        var total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
        if (total <= 1e-6f)
            return ref _own;
        scratch = default;
        Add(ref scratch, skin, w.Bone0, w.Weight0);
        Add(ref scratch, skin, w.Bone1, w.Weight1);
        Add(ref scratch, skin, w.Bone2, w.Weight2);
        Add(ref scratch, skin, w.Bone3, w.Weight3);
        if (MathF.Abs(total - 1f) > 1e-4f)
            scratch.Scale(1f / total);
        return ref Unsafe.As<Rows, Matrix4x4>(ref scratch);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Add(ref Rows sum, Matrix4x4[] skin, int bone, float weight)
    {
        if (weight != 0f && (uint)bone < (uint)skin.Length)
            sum.Add(skin[bone], weight);
    }

    /// <summary>A matrix as its four rows, for sums of weighted bone matrices without copies.</summary>
    private struct Rows
    {
        public Vector4 X, Y, Z, W;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(in Matrix4x4 m, float weight)
        {
            ref readonly var first = ref Unsafe.As<Matrix4x4, Vector4>(ref Unsafe.AsRef(in m));
            X += first * weight;
            Y += Unsafe.Add(ref Unsafe.AsRef(in first), 1) * weight;
            Z += Unsafe.Add(ref Unsafe.AsRef(in first), 2) * weight;
            W += Unsafe.Add(ref Unsafe.AsRef(in first), 3) * weight;
        }

        public void Scale(float by)
        {
            X *= by;
            Y *= by;
            Z *= by;
            W *= by;
        }
    }

    protected override void OnDestroyed()
    {
        RenderPipeline.StopPosingAhead();
        DestroyNow(_posed);
        _posed = null;
    }
}
