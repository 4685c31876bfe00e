using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Benchmarks.Crowd;

/// <summary>
/// The least a crowd frame can cost, as plain loops over the data of the scene as it stands: each
/// animated bone sampled once from the clip its animator plays and placed in the world, the
/// positions of each skinned mesh that the frame poses posed once (by up to four weights; normals
/// wait for a draw, which a headless frame need not make), and each vertex of the head-up plates'
/// graphics placed once. A frame poses only the meshes some camera sees, so before each pass
/// <see cref="Aim"/> picks those the cameras see as the last frame left them, or
/// <see cref="Repeat"/> picks those of an earlier aim again. No engine call runs in a pass: the
/// data is copied out when it is built.
/// </summary>
internal sealed class CrowdFloor
{
    // Bones in parent-first order: each either sampled from its tracks or still at its rest pose,
    // under a parent bone (an index) or under a matrix that does not move.
    private readonly struct Bone(int parent, Matrix4x4 under, Transform rest, TransformCurves? curves)
    {
        public readonly int Parent = parent;
        public readonly Matrix4x4 Under = under;
        public readonly Vector3 Position = rest.LocalPosition, Scale = rest.LocalScale;
        public readonly Quaternion Rotation = rest.LocalRotation;
        public readonly TransformCurves? Curves = curves;
    }

    private sealed record Skin(SkinnedMeshRenderer Renderer, Vector3[] Positions, BoneWeight[] Weights, Matrix4x4[] BindPoses, int[] Bones, Matrix4x4 Own)
    {
        public readonly Vector3[] PosedPositions = new Vector3[Positions.Length];
        public readonly Matrix4x4[] Matrices = new Matrix4x4[Bones.Length];
        public bool InView;
    }

    private sealed record Plate(ListVertex[] Vertices, Matrix4x4 Placement);

    private readonly Bone[] bones;
    private readonly Matrix4x4[] world;
    private readonly Skin[] skins;
    private readonly Plate[] plates;
    private readonly ListVertex[] placed;
    private float sink;

    public int BoneCount => bones.Length;

    public int VertexCount { get; }

    public int PlateVertexCount => placed.Length;

    /// <summary>The skinned meshes, and of them those the last <see cref="Aim"/> or <see cref="Repeat"/> marked in view.</summary>
    public int SkinCount => skins.Length;

    public int SkinsInView { get; private set; }

    /// <summary>Vertices of the skins in view: those a pass poses.</summary>
    public int VerticesInView { get; private set; }

    private CrowdFloor(Bone[] bones, Skin[] skins, Plate[] plates)
    {
        this.bones = bones;
        world = new Matrix4x4[bones.Length];
        this.skins = skins;
        this.plates = plates;
        placed = new ListVertex[plates.Sum(p => p.Vertices.Length)];
        VertexCount = skins.Sum(s => s.Positions.Length);
    }

    /// <summary>Copies the data out of the live scene: the animators' bones, the skins, the plates.</summary>
    public static CrowdFloor Of()
    {
        var index = new Dictionary<Transform, int>();
        var order = new List<(Transform Bone, TransformCurves? Curves)>();
        // The animated bones, each animator's clip of the moment bound to its tree.
        var animated = new Dictionary<Transform, TransformCurves>();
        foreach (var obj in SceneObject.AllObjects(includeInactive: false))
        {
            if (obj.GetComponent<Animator>() is not { IsActiveAndEnabled: true, Controller: { } controller } animator)
                continue;
            var name = animator.GetCurrentStateInfo().ShortNameHash;
            var state = controller.states.Find(s => Animator.StringToHash(s.name) == name);
            if (state is null || animator.Overrides.ClipFor(state.BaseClip) is not { } clip)
                continue;
            foreach (var (target, curves) in new BoundClip(clip, animator.Transform).Transforms)
                animated[target] = curves;
        }
        // Every skin: which of them a pass poses is decided before each (Aim, Repeat).
        var skinned = RenderWorld.Renderers.OfType<SkinnedMeshRenderer>()
            .Where(r => r.IsActiveAndEnabled && r.SharedMesh.Alive() is not null)
            .ToList();
        // Every bone the pass places, so that a bone's parent among them is placed before it.
        var placedBones = new HashSet<Transform>(animated.Keys);
        foreach (var renderer in skinned)
            placedBones.UnionWith(renderer.Bones.Where(b => b.Alive() is not null)!);
        void Add(Transform bone)
        {
            if (index.ContainsKey(bone))
                return;
            if (bone.Parent is { } parent && placedBones.Contains(parent))
                Add(parent);
            index[bone] = order.Count;
            order.Add((bone, animated.GetValueOrDefault(bone)));
        }
        foreach (var bone in animated.Keys)
            Add(bone);
        var skins = new List<Skin>();
        foreach (var renderer in skinned)
        {
            var mesh = renderer.SharedMesh!;
            var slots = renderer.Bones;
            var at = new int[slots.Length];
            for (var b = 0; b < slots.Length; b++)
            {
                if (slots[b].Alive() is { } bone)
                {
                    Add(bone);
                    at[b] = index[bone];
                }
                else
                    at[b] = -1;
            }
            skins.Add(new Skin(renderer, mesh.PositionSpan.ToArray(), mesh.BoneWeightSpan.ToArray(),
                mesh.BindPoseSpan.ToArray(), at, renderer.Transform.LocalToWorldMatrix));
        }
        var bones = order.Select(o =>
        {
            var parent = o.Bone.Parent is { } p && index.TryGetValue(p, out var i) ? i : -1;
            var under = parent < 0 && o.Bone.Parent is { } fixedParent ? fixedParent.LocalToWorldMatrix : Matrix4x4.Identity;
            return new Bone(parent, under, o.Bone, o.Curves);
        }).ToArray();
        var plates = new List<Plate>();
        foreach (var node in HudNodeManager.Instance?.hudList ?? [])
        {
            if (node.Alive() is not { IsActiveAndEnabled: true })
                continue;
            foreach (var graphic in node.SceneObject.GetComponentsInChildren<Graphic>())
            {
                if (graphic.IsActiveAndEnabled && graphic.Mesh.VertexCount > 0)
                    plates.Add(new Plate(graphic.Mesh.Vertices.ToArray(), graphic.Transform.LocalToWorldMatrix));
            }
        }
        return new CrowdFloor(bones, skins.ToArray(), plates.ToArray());
    }

    private readonly List<Camera> cameras = [];

    /// <summary>
    /// Outside the timed pass: marks the skins that the frame's drawing poses, those on a camera's
    /// layers, at the level of detail it wants and within its view by their loose bounds.
    /// </summary>
    public void Aim()
    {
        RenderWorld.SortCameras(cameras);
        foreach (var skin in skins)
            skin.InView = Seen(skin.Renderer);
        Count();
    }

    /// <summary>The skins the last <see cref="Aim"/> marked, for <see cref="Repeat"/>.</summary>
    public bool[] Aimed() => Array.ConvertAll(skins, s => s.InView);

    /// <summary>
    /// Marks the skins an earlier aim marked, whatever the cameras see now: a pass then does that
    /// pass's work again, vertex for vertex.
    /// </summary>
    public void Repeat(bool[] aimed)
    {
        for (var s = 0; s < skins.Length; s++)
            skins[s].InView = aimed[s];
        Count();
    }

    private bool Seen(SkinnedMeshRenderer renderer)
    {
        if (!renderer.IsActiveAndEnabled)
            return false;
        var bounds = renderer.CullingBounds;
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0
                || (RenderWorld.LodOf.TryGetValue(renderer, out var lod) && lod.Group.IsActiveAndEnabled && lod.Group.LevelFor(camera) != lod.Level))
                continue;
            if (new Frustum(camera.ViewProjectionMatrix).Intersects(bounds))
                return true;
        }
        return false;
    }

    private void Count()
    {
        SkinsInView = VerticesInView = 0;
        foreach (var skin in skins)
        {
            if (skin.InView)
            {
                SkinsInView++;
                VerticesInView += skin.Positions.Length;
            }
        }
    }

    // Passes with no method compiled that count as settled, once at least a second has passed (the
    // compiler waits a tenth of one without news before it raises what has been called often, and
    // compiles it in the background), and the most passes given.
    private const int QuietPasses = 30, MostPasses = 5000;
    private const double LeastSeconds = 1.0;

    /// <summary>
    /// Passes alone, untimed, until the compiler has settled on the loops, as the frame's warm-up has
    /// on the frame's code; <paramref name="figure"/> names the run in the line it prints. Timed from
    /// their first pass, the loops ran unoptimised for a hundred or more passes, at three times what
    /// they cost, and the compiling they started held back the frame's own code, which was then
    /// raised while the frame was timed.
    /// </summary>
    public void Settle(string figure)
    {
        var compiled = JitInfo.GetCompiledMethodCount();
        var start = Stopwatch.GetTimestamp();
        var quiet = 0;
        var i = 0;
        for (; (quiet < QuietPasses || Stopwatch.GetElapsedTime(start).TotalSeconds < LeastSeconds) && i < MostPasses; i++)
        {
            Aim();
            Run(i / 30f);
            var now = JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
        Console.Error.WriteLine($"{figure}: the floor {(i < MostPasses ? "settled" : "was still compiling")} after {i} passes");
    }

    /// <summary>One pass at the given clip time.</summary>
    public void Run(float time)
    {
        for (var b = 0; b < bones.Length; b++)
        {
            ref readonly var bone = ref bones[b];
            var c = bone.Curves;
            var position = c?.Position is { } p ? Lerp(p.Times, p.Values, time) : bone.Position;
            var rotation = c?.Rotation is { } r ? Slerp(r.Times, r.Values, time) : bone.Rotation;
            var scale = c?.Scale is { } s ? Lerp(s.Times, s.Values, time) : bone.Scale;
            var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            world[b] = local * (bone.Parent >= 0 ? world[bone.Parent] : bone.Under);
        }
        foreach (var skin in skins)
        {
            if (skin.InView)
                Pose(skin);
        }
        var k = 0;
        foreach (var plate in plates)
        {
            var m = plate.Placement;
            foreach (var v in plate.Vertices)
                placed[k++] = v with { Position = Vector3.Transform(v.Position, m) };
        }
        sink += world.Length > 0 ? world[^1].M41 : 0f;
    }

    private void Pose(Skin skin)
    {
        for (var b = 0; b < skin.Bones.Length; b++)
            skin.Matrices[b] = skin.Bones[b] >= 0 && b < skin.BindPoses.Length ? skin.BindPoses[b] * world[skin.Bones[b]] : skin.Own;
        var matrices = skin.Matrices;
        var hasWeights = skin.Weights.Length == skin.Positions.Length;
        for (var i = 0; i < skin.Positions.Length; i++)
        {
            var m = hasWeights ? Blend(matrices, skin.Weights[i]) : skin.Own;
            skin.PosedPositions[i] = Vector3.Transform(skin.Positions[i], m);
        }
    }

    private static Matrix4x4 Blend(Matrix4x4[] m, in BoneWeight w)
    {
        if (w.Weight0 == 1f)
            return m[w.Bone0];
        var blend = m[w.Bone0] * w.Weight0;
        if (w.Weight1 != 0f)
            blend += m[w.Bone1] * w.Weight1;
        if (w.Weight2 != 0f)
            blend += m[w.Bone2] * w.Weight2;
        if (w.Weight3 != 0f)
            blend += m[w.Bone3] * w.Weight3;
        return blend;
    }

    // The key at or before the time (wrapping round the track's length) and the share to the next.
    private static int Key(float[] times, ref float time, out float share)
    {
        var end = times[^1];
        if (end > 0f)
            time %= end;
        var i = Array.BinarySearch(times, time);
        if (i < 0)
            i = Math.Max(0, ~i - 1);
        if (i >= times.Length - 1)
        {
            share = 0f;
            return times.Length - 1;
        }
        share = (time - times[i]) / (times[i + 1] - times[i]);
        return i;
    }

    private static Vector3 Lerp(float[] times, Vector3[] values, float time)
    {
        var i = Key(times, ref time, out var share);
        return share == 0f ? values[i] : Vector3.Lerp(values[i], values[i + 1], share);
    }

    private static Quaternion Slerp(float[] times, Quaternion[] values, float time)
    {
        var i = Key(times, ref time, out var share);
        return share == 0f ? values[i] : Quaternion.Slerp(values[i], values[i + 1], share);
    }

    /// <summary>Keeps the passes' results alive, so none of the work can be left out.</summary>
    public float Sink => sink + (placed.Length > 0 ? placed[^1].Position.X : 0f) + skins.Sum(s => s.PosedPositions.Length > 0 ? s.PosedPositions[^1].X : 0f);
}
