using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Graphics;

public sealed class SkinnedMeshTests : GraphicsTest
{
    /// <summary>Three vertices: one on each bone, one shared half and half; bones at x = 0 and x = 2.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform A, Transform B) Rig()
    {
        var root = new SceneObject("rig");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var a = new SceneObject("a").Transform;
        a.SetParent(root.Transform, false);
        var b = new SceneObject("b").Transform;
        b.SetParent(root.Transform, false);
        b.LocalPosition = new Vector3(2f, 0f, 0f);
        var mesh = new Mesh
        {
            Vertices = [new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0f), new Vector3(1f, 1f, 0f)],
            Normals = [Vec.Up, Vec.Up, Vec.Up],
            BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(1, 1f), new BoneWeight(0, 0.5f, 1, 0.5f)],
            BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-2f, 0f, 0f)],
        };
        mesh.Triangles = [0, 1, 2];
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [a, b];
        return (renderer, a, b);
    }

    private static Vector3[] Baked(SkinnedMeshRenderer renderer)
    {
        var into = new Mesh();
        renderer.BakeMesh(into);
        return into.Vertices;
    }

    [Fact]
    public void The_pose_follows_the_bones_as_they_stand_when_baked()
    {
        var (renderer, _, b) = Rig();
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0f), new Vector3(1f, 1f, 0f)], Baked(renderer));
        Assert.Equal(2, renderer.BoneCount);

        b.LocalPosition = new Vector3(2f, 4f, 0f);
        var moved = Baked(renderer);
        Assert.Equal(new Vector3(2f, 5f, 0f), moved[1]);
        Assert.Equal(new Vector3(1f, 3f, 0f), moved[2]);
        Assert.Equal(new Vector3(0f, 1f, 0f), moved[0]);
        // World bounds reach the moved vertex, in world space.
        Assert.Equal(5f, renderer.Bounds.Max.Y, 3);
        Assert.Equal(12f, renderer.Bounds.Max.X, 3);
    }

    [Fact]
    public void An_empty_bone_slot_leaves_its_vertices_with_the_renderer()
    {
        var (renderer, a, _) = Rig();
        renderer.Bones = [a, null];
        renderer.Transform.Position = new Vector3(0f, 0f, 0f);
        var baked = Baked(renderer);
        Assert.Equal(new Vector3(2f, 1f, 0f), baked[1]);
        EngineObject.DestroyNow(a.SceneObject);
        Assert.Equal(new Vector3(0f, 1f, 0f), Baked(renderer)[0]);
        Assert.All(Baked(renderer), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void The_loose_culling_bounds_hold_the_posed_mesh_in_any_pose()
    {
        var (renderer, a, b) = Rig();
        Bounds Holds()
        {
            // Setting the bones again forgets this frame's pose, so the loose bounds are worked out afresh.
            renderer.Bones = renderer.Bones;
            var loose = renderer.CullingBounds;
            var exact = renderer.Bounds;
            Assert.True(Vector3.Min(loose.Min, exact.Min) == loose.Min && Vector3.Max(loose.Max, exact.Max) == loose.Max,
                $"{exact.Min}..{exact.Max} is not inside {loose.Min}..{loose.Max}");
            Assert.True(loose.Size.Length() < 20f, "the loose bounds are no use for culling");
            return loose;
        }
        // Bones that are not turned: the loose bounds are the posed ones.
        var unturned = Holds();
        Assert.True(Vector3.Distance(unturned.Min, renderer.Bounds.Min) < 1e-3f && Vector3.Distance(unturned.Max, renderer.Bounds.Max) < 1e-3f,
            $"{unturned.Min}..{unturned.Max} for {renderer.Bounds.Min}..{renderer.Bounds.Max}");
        b.LocalPosition = new Vector3(2f, 4f, -3f);
        Holds();
        a.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 1.1f);
        a.LocalScale = new Vector3(3f, 0.5f, 1f);
        Holds();
        renderer.Bones = [a, null];
        renderer.Transform.Position = new Vector3(-5f, 2f, 1f);
        Holds();
        // Far out, weights that add up a little over one are taken as they are, and the mesh with them.
        var mesh = renderer.SharedMesh!;
        mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(1, 0.5f, 1, 0.50009f), new BoneWeight(0, 0.5f, 1, 0.5f)];
        renderer.Bones = [a, b];
        renderer.Transform.Position = new Vector3(3000f, 0f, 0f);
        Holds();
        // Another mesh whose edit count happens to match has reaches of its own.
        var other = new Mesh { Vertices = mesh.Vertices.Select(v => v + new Vector3(0f, 9f, 0f)).ToArray(), Normals = mesh.Normals };
        other.BoneWeights = mesh.BoneWeights;
        other.BindPoses = mesh.BindPoses;
        other.Triangles = [0, 1, 2];
        while (other.Version < mesh.Version)
            other.Normals = other.Normals;
        Assert.Equal(mesh.Version, other.Version);
        renderer.SharedMesh = other;
        Holds();
    }

    private static Mesh PosedMesh(SkinnedMeshRenderer renderer)
    {
        var parts = new List<RenderPart>();
        renderer.CollectParts(parts);
        return parts[0].Mesh!;
    }

    [Fact]
    public void A_frame_skins_again_only_what_moved_and_a_new_mesh_always()
    {
        var (renderer, _, b) = Rig();
        var posed = PosedMesh(renderer);
        var version = posed.Version;
        RenderWorld.FrameCount++;
        Assert.Same(posed, PosedMesh(renderer));
        Assert.Equal(version, posed.Version);

        RenderWorld.FrameCount++;
        b.LocalPosition = new Vector3(2f, 4f, 0f);
        Assert.Equal(new Vector3(12f, 5f, 0f), PosedMesh(renderer).Vertices[1]);
        Assert.Equal(5f, renderer.Bounds.Max.Y, 3);
        Assert.NotEqual(version, posed.Version);

        // Another mesh whose edit count happens to match is still taken, though no bone moved.
        RenderWorld.FrameCount++;
        var source = renderer.SharedMesh!;
        var other = new Mesh { Vertices = [new(0f, 3f, 0f), new(2f, 3f, 0f), new(1f, 3f, 0f)], Normals = [Vec.Up, Vec.Up, Vec.Up],
            BoneWeights = source.BoneWeights, BindPoses = source.BindPoses };
        other.Triangles = [0, 1, 2];
        Assert.Equal(source.Version, other.Version);
        renderer.SharedMesh = other;
        Assert.Equal(new Vector3(12f, 7f, 0f), PosedMesh(renderer).Vertices[1]);
    }

    public static TheoryData<string> PoseChanges => new()
    {
        "own object moved", "bone destroyed", "bones swapped", "bones' parent moved", "bone reparented", "slot weighted after an edit",
    };

    /// <summary>
    /// A renderer on an object beside its bones, its second slot empty, culled and posed in one
    /// frame; in the next, one thing its pose is made of changes and it must pose as a renderer
    /// posing afresh does.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void A_frame_skins_again_whatever_the_pose_is_made_of_changed(string change)
    {
        var (rig, a, b) = Rig();
        var holder = new SceneObject("holder").Transform;
        holder.Position = new Vector3(0f, 0f, 5f);
        var mesh = rig.SharedMesh!;
        if (change == "slot weighted after an edit")
            mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f)];
        SkinnedMeshRenderer Make()
        {
            var made = holder.SceneObject.AddComponent<SkinnedMeshRenderer>();
            made.SharedMesh = rig.SharedMesh;
            made.Bones = [a, null];
            return made;
        }
        var renderer = Make();
        // Culled first, so that the slots its vertices are weighted on are known when it is posed.
        _ = renderer.CullingBounds;
        var before = PosedMesh(renderer).Vertices;

        RenderWorld.FrameCount++;
        switch (change)
        {
            case "own object moved":
                holder.Position = new Vector3(0f, 3f, 5f);
                break;
            case "bone destroyed":
                EngineObject.DestroyNow(a.SceneObject);
                break;
            case "bones swapped":
                renderer.Bones = [b, null];
                break;
            case "bone reparented":
                a.SetParent(b, false);
                break;
            case "slot weighted after an edit":
                mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(1, 1f), new BoneWeight(0, 1f)];
                break;
            default:
                rig.Transform.Position = new Vector3(10f, 0f, 7f);
                break;
        }
        var afresh = Make();
        if (change == "bones swapped")
            afresh.Bones = [b, null];
        var expected = PosedMesh(afresh).Vertices;
        Assert.NotEqual(before, expected);
        Assert.Equal(expected, PosedMesh(renderer).Vertices);
    }

    [Fact]
    public void Out_of_view_a_caster_keeps_its_last_pose_until_the_shadows_are_drawn()
    {
        var (renderer, _, b) = Rig();
        renderer.SharedMaterial = new Material(BuiltinShaders.LitName);
        QualitySettings.ShadowDistance = 40f;
        var camera = MakeCamera(new Vector3(10f, 1f, -10f), Quaternion.Identity);
        Assert.Contains(camera.CollectDrawList().Opaque, i => i.Renderer == renderer);

        RenderWorld.FrameCount++;
        b.LocalPosition = new Vector3(2f, 4f, 0f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var list = camera.CollectDrawList();
        Assert.DoesNotContain(list.Opaque, i => i.Renderer == renderer);
        var caster = Assert.Single(list.Casters, i => i.Renderer == renderer);
        Assert.Equal(new Vector3(12f, 1f, 0f), caster.Mesh!.Vertices[1]);

        caster.Renderer!.PrepareCaster();
        Assert.Equal(new Vector3(12f, 5f, 0f), caster.Mesh.Vertices[1]);
    }

    [Fact]
    public void A_device_that_skins_gets_the_source_and_this_frame_s_palette_and_nothing_is_posed_for_it()
    {
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice());
        var (renderer, a, b) = Rig();
        renderer.SharedMaterial = new Material(BuiltinShaders.LitName);
        QualitySettings.ShadowDistance = 40f;
        var source = renderer.SharedMesh!;
        var camera = MakeCamera(new Vector3(10f, 1f, -10f), Quaternion.Identity);
        var seen = Assert.Single(camera.CollectDrawList().Opaque, i => i.Renderer == renderer);
        Assert.Same(source, seen.Mesh);
        Assert.Same(renderer, seen.Skin);
        Assert.Equal(Matrix4x4.Identity, seen.World);

        // Out of view the caster is the source too, and the palette of the frame follows the moved bone.
        RenderWorld.FrameCount++;
        b.LocalPosition = new Vector3(2f, 4f, 0f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var list = camera.CollectDrawList();
        var caster = Assert.Single(list.Casters, i => i.Renderer == renderer);
        Assert.Same(source, caster.Mesh);
        caster.Renderer!.PrepareCaster();
        var palette = renderer.DevicePalette();
        Assert.Equal(3, palette.Length);
        Assert.Equal(new Vector3(12f, 5f, 0f), Vector3.Transform(source.Vertices[1], palette[1]));
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, palette[2]);
        Assert.Equal(new Vector3(2f, 1f, 0f), source.Vertices[1]);
        // Bounds still pose on the CPU, for whoever asks.
        Assert.Equal(5f, renderer.Bounds.Max.Y, 3);

        // A slot no vertex is weighted on has its bone's matrix too, whatever posed the mesh on the CPU first.
        RenderWorld.FrameCount++;
        var c = new SceneObject("c").Transform;
        c.Position = new Vector3(0f, 7f, 0f);
        source.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-2f, 0f, 0f), Matrix4x4.Identity];
        renderer.Bones = [a, b, c];
        _ = renderer.CullingBounds;
        _ = renderer.Bounds;
        var wider = renderer.DevicePalette();
        Assert.Equal(4, wider.Length);
        Assert.Equal(c.LocalToWorldMatrix, wider[2]);
    }

    /// <summary>
    /// The palette reads again the bones taken for the loose bounds only while nothing has moved: a
    /// bone moved, its rig moved or the bone destroyed after the bounds, in the same frame, shows.
    /// </summary>
    [Theory]
    [InlineData("bone moved", 12f, 4f)]
    [InlineData("rig moved", 15f, 0f)]
    [InlineData("bone destroyed", 12f, 1f)]
    public void The_frame_s_palette_follows_a_change_made_after_the_bones_were_taken_for_the_bounds(string change, float x, float y)
    {
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice());
        var (renderer, _, b) = Rig();
        var source = renderer.SharedMesh!;
        RenderWorld.FrameCount++;
        _ = renderer.CullingBounds;
        switch (change)
        {
            case "bone moved":
                b.LocalPosition = new Vector3(2f, 3f, 0f);
                break;
            case "rig moved":
                renderer.Transform.Position = new Vector3(13f, -1f, 0f);
                break;
            default:
                EngineObject.DestroyNow(b.SceneObject);
                break;
        }
        // The second vertex rides on b alone, and on the renderer's own matrix once b is gone.
        Assert.Equal(new Vector3(x, y, 0f), Vector3.Transform(source.Vertices[1], renderer.DevicePalette()[1]));
    }

    /// <summary>
    /// A palette made with a collection's bounds is not handed out once its bones have moved, even
    /// when something took them again before the draw (the exact bounds, the culling bounds outside a
    /// collection, a bake): what the bones were last taken at is not what the palette was made of.
    /// </summary>
    [Theory]
    [InlineData("bounds")]
    [InlineData("culling bounds")]
    [InlineData("bake")]
    public void A_palette_made_with_the_bounds_is_not_handed_out_after_a_move_and_a_new_look_at_the_bones(string look)
    {
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice());
        var (renderer, _, b) = Rig();
        var source = renderer.SharedMesh!;
        var camera = MakeCamera(new Vector3(10f, 1f, -10f), Quaternion.Identity);
        // The first collection makes what the bounds need; the second makes the palette with them.
        camera.CollectDrawList();
        RenderWorld.FrameCount++;
        camera.CollectDrawList();
        b.LocalPosition = new Vector3(2f, 3f, 0f);
        switch (look)
        {
            case "bounds":
                _ = renderer.Bounds;
                break;
            case "culling bounds":
                _ = renderer.CullingBounds;
                break;
            default:
                renderer.BakeMesh(new Mesh());
                break;
        }
        Assert.Equal(new Vector3(12f, 4f, 0f), Vector3.Transform(source.Vertices[1], renderer.DevicePalette()[1]));
    }

    /// <summary>A device that draws nothing and says it bends skinned meshes itself.</summary>
    private sealed class SkinningDevice : Varnik.Tests.SilentDevice
    {
        public override bool SkinsOnDevice => true;
    }

    [Fact]
    public void Normals_are_turned_with_their_bones_once_the_pose_is_drawn()
    {
        var (renderer, a, _) = Rig();
        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var posed = PosedMesh(renderer);
        Assert.True(Vector3.Distance(new Vector3(9f, 0f, 0f), posed.Vertices[0]) < 1e-5f, $"{posed.Vertices[0]}");
        var version = posed.Version;

        renderer.PrepareDraw();
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), posed.Normals[0]) < 1e-5f, $"{posed.Normals[0]}");
        Assert.Equal(Vec.Up, posed.Normals[1]);
        Assert.NotEqual(version, posed.Version);
        // Drawn again in the same frame: nothing left to do.
        version = posed.Version;
        renderer.PrepareDraw();
        Assert.Equal(version, posed.Version);
    }
    /// <summary>
    /// A chain of bones turned at random, and a mesh of random vertices hung on up to four of them
    /// with random weights (some zero, totals off one), laid out on a row in front of the camera.
    /// </summary>
    private static (SkinnedMeshRenderer Renderer, Transform[] Bones) RandomRig(Random random, int layer, float x)
    {
        var root = new SceneObject("rig") { Layer = layer };
        root.Transform.Position = new Vector3(x, 0f, 5f);
        var bones = new Transform[6];
        var binds = new Matrix4x4[bones.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            bones[b] = new SceneObject($"bone {b}").Transform;
            bones[b].SetParent(b == 0 ? root.Transform : bones[b - 1], false);
            bones[b].LocalPosition = new Vector3(0f, 0.3f, 0f);
            binds[b] = Matrix4x4.CreateTranslation(0f, -0.3f * (b + 1), 0f);
        }
        return (Hang(random, root, bones, binds, oneBoneEach: false), bones);
    }

    // Another mesh of random vertices on the bones, on an object of its own under the root.
    private static SkinnedMeshRenderer Hang(Random random, SceneObject root, Transform[] bones, Matrix4x4[] binds, bool oneBoneEach)
    {
        float Next() => (float)random.NextSingle();
        var vertices = new Vector3[600];
        var weights = new BoneWeight[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(Next() - 0.5f, Next() * 2f, Next() - 0.5f);
            int Bone() => random.Next(bones.Length);
            weights[i] = (oneBoneEach ? 0 : i % 4) switch
            {
                0 => new BoneWeight(Bone(), 1f),
                1 => new BoneWeight(Bone(), Next(), Bone(), Next()),
                2 => new BoneWeight(Bone(), Next(), Bone(), 0f, Bone(), Next(), Bone(), Next()),
                _ => new BoneWeight(Bone(), 0.1f + Next(), Bone(), Next(), Bone(), Next(), Bone(), Next()),
            };
        }
        var mesh = new Mesh { Vertices = vertices, BoneWeights = weights, BindPoses = binds };
        mesh.Triangles = [0, 1, 2];
        var part = new SceneObject("part") { Layer = root.Layer };
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = new Vector3(0f, 0.1f * Next(), 0f);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = bones;
        return renderer;
    }

    // Each vertex moved by each of its bones, the places weighted and scaled back to a total of one.
    private static Vector3 Reference(SkinnedMeshRenderer renderer, int i)
    {
        var mesh = renderer.SharedMesh!;
        var bones = renderer.Bones;
        var v = mesh.Vertices[i];
        var w = mesh.BoneWeights[i];
        (int Bone, float Weight)[] terms = [(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)];
        var sum = Vector3.Zero;
        foreach (var (bone, weight) in terms)
            sum += weight * Vector3.Transform(v, mesh.BindPoses[bone] * bones[bone]!.LocalToWorldMatrix);
        return sum / terms.Sum(t => t.Weight);
    }

    // Rigs of two chains each: enough for the threads to take part, and enough for more than the fewest threads.
    [Theory]
    [InlineData(2 * PoseWorkers.MinMeshes)]
    [InlineData(320)]
    public void A_crowd_posed_across_threads_matches_each_posed_alone(int rigs)
    {
        var random = new Random(11);
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.CullingMask = ~(1 << 5);
        // The twins on layer 5 are posed one by one.
        // Each rig has three meshes on its bones: the first two share them (other bind poses, one
        // on one bone a vertex); the third has the same first bone and the rest in another order.
        // Every fourth rig stands behind the camera.
        var crowd = new List<(SkinnedMeshRenderer[] Seen, SkinnedMeshRenderer[] Alone, Transform[] Bones, bool InView)>();
        for (var n = 0; n < rigs; n++)
        {
            var seed = random.Next();
            var inView = n % 4 != 3;
            var x = n % (2 * PoseWorkers.MinMeshes) * 0.05f - 0.5f;
            SkinnedMeshRenderer[] Rig(int layer, out Transform[] bones)
            {
                var rigRandom = new Random(seed);
                var (first, rigBones) = RandomRig(rigRandom, layer, x);
                bones = rigBones;
                var root = first.Transform.Parent!.SceneObject;
                if (!inView)
                    root.Transform.Position = new Vector3(x, 0f, -5f);
                var binds = rigBones.Select((_, b) => Matrix4x4.CreateTranslation(0.1f, -0.25f * (b + 1), 0f)).ToArray();
                var shuffled = rigBones.Take(1).Concat(rigBones.Skip(1).Reverse()).ToArray();
                return [first, Hang(rigRandom, root, rigBones, binds, oneBoneEach: true), Hang(rigRandom, root, shuffled, binds, oneBoneEach: false)];
            }
            var seen = Rig(0, out var bones);
            var alone = Rig(5, out var twinBones);
            crowd.Add((seen, alone, bones, inView));
            for (var b = 0; b < bones.Length; b++)
            {
                var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                bones[b].LocalRotation = twinBones[b].LocalRotation = turn;
            }
        }
        for (var frame = 0; frame < 2; frame++)
        {
            var drawn = camera.CollectDrawList().Opaque.Select(i => i.Renderer).ToHashSet();
            foreach (var (seen, alone, _, inView) in crowd)
            {
                for (var m = 0; m < seen.Length; m++)
                {
                    Assert.Equal(inView, drawn.Contains(seen[m]));
                    if (!inView)
                        continue;
                    var posed = PosedMesh(seen[m]).Vertices;
                    Assert.Equal(PosedMesh(alone[m]).Vertices, posed);
                    // Weights within 1e-4 of one are taken as they are, so a place may be off by as much of its size.
                    for (var i = 0; i < posed.Length; i++)
                    {
                        var reference = Reference(seen[m], i);
                        Assert.True(Vector3.Distance(reference, posed[i]) < 1e-4f * (1f + reference.Length()), $"mesh {m}, vertex {i}: {posed[i]}");
                    }
                    Assert.Equal(seen[m].Bounds, alone[m].Bounds);
                }
            }
            // The next frame moves half of the crowd's roots, which poses only those again.
            RenderWorld.FrameCount++;
            for (var n = 0; n < crowd.Count; n += 2)
                crowd[n].Bones[0].Parent!.Position = crowd[n].Alone[0].Transform.Parent!.Position += new Vector3(0f, 0.1f, 0f);
        }
    }

    /// <summary>
    /// For a device that bends the meshes, the crowd's loose bounds are worked out across threads,
    /// meshes with the same bones together: what is drawn, what casts and each mesh's palette are
    /// those of a twin rig the camera leaves out, whose bounds and palette are taken one by one.
    /// Between frames some rigs change what their meshes were grouped by (a mesh's bones rebound in
    /// another order, a bone destroyed, two meshes swapped, a mesh switched off for a frame), and
    /// some move after the bounds are taken, before the palette is.
    /// </summary>
    [Fact]
    public void A_crowd_bounded_across_threads_for_a_device_matches_each_bounded_alone()
    {
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice());
        var random = new Random(13);
        var (crowd, camera) = TwinCrowd(random);
        var frustum = new Frustum(camera.ViewProjectionMatrix);
        var (inView, castOnly, left) = (0, 0, 0);
        for (var frame = 0; frame < 5; frame++)
        {
            // Each frame turns every bone anew, as an animation does; from the third on, one rig in
            // three changes in one of these ways too, on both twins.
            for (var n = 0; n < crowd.Count; n++)
            {
                var (seen, alone, bones, twinBones) = crowd[n];
                for (var b = 0; b < bones.Length; b++)
                {
                    if (bones[b].IsAlive())
                        bones[b].LocalRotation = twinBones[b].LocalRotation =
                            Quaternion.CreateFromYawPitchRoll(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                }
                seen[1].Enabled = alone[1].Enabled = true;
                if (frame < 2 || random.Next(3) != 0)
                    continue;
                foreach (var (rig, rigBones) in new[] { (seen, bones), (alone, twinBones) })
                {
                    switch ((n + frame) % 4)
                    {
                        case 0:
                            rig[2].Bones = rig[2].Bones.Take(1).Concat(rig[2].Bones.Skip(1).Reverse()).ToArray();
                            break;
                        case 1:
                            EngineObject.DestroyNow(rigBones[^1].SceneObject);
                            break;
                        case 2:
                            (rig[0].SharedMesh, rig[1].SharedMesh) = (rig[1].SharedMesh, rig[0].SharedMesh);
                            break;
                        default:
                            rig[1].Enabled = false;
                            break;
                    }
                }
            }
            var list = camera.CollectDrawList();
            var drawn = list.Opaque.Select(i => i.Renderer).ToHashSet();
            var casting = list.Casters.Select(i => i.Renderer).ToHashSet();
            var eye = camera.Transform.Position;
            foreach (var (seen, alone, _, _) in crowd)
            {
                for (var m = 0; m < seen.Length; m++)
                {
                    var bounds = alone[m].CullingBounds;
                    var on = alone[m].Enabled;
                    Assert.Equal(on && frustum.Intersects(bounds), drawn.Contains(seen[m]));
                    Assert.Equal(on && Vector3.Distance(bounds.ClosestPoint(eye), eye) <= 7f, casting.Contains(seen[m]));
                    (inView, castOnly, left) = drawn.Contains(seen[m]) ? (inView + 1, castOnly, left)
                        : casting.Contains(seen[m]) ? (inView, castOnly + 1, left) : (inView, castOnly, left + 1);
                }
            }
            // Half the rigs' palettes are made of the bones as taken for the bounds; then the other
            // half's roots move, and their palettes follow.
            for (var half = 0; half < 2; half++)
            {
                for (var n = (frame + half) % 2; n < crowd.Count; n += 2)
                {
                    var (seen, alone, bones, twinBones) = crowd[n];
                    if (half == 1)
                        bones[0].Parent!.Position = twinBones[0].Parent!.Position += new Vector3(0f, 0.1f, 0f);
                    for (var m = 0; m < seen.Length; m++)
                        Assert.Equal(alone[m].DevicePalette().ToArray(), seen[m].DevicePalette().ToArray());
                }
            }
            RenderWorld.FrameCount++;
        }
        Assert.True(inView > 0 && castOnly > 0 && left > 0, $"{inView} in view, {castOnly} casting only, {left} left out");
    }

    /// <summary>
    /// A crowd of rigs of three meshes each, in rows ahead, off to the side and behind the camera at
    /// the origin (in view, casting only, or neither), each with a twin on layer 5 made from the same
    /// seed to compare with, which the camera leaves out; shadows reach 7 m.
    /// </summary>
    private static (List<(SkinnedMeshRenderer[] Seen, SkinnedMeshRenderer[] Alone, Transform[] Bones, Transform[] TwinBones)> Crowd, Camera Camera) TwinCrowd(Random random, int rigs = 4 * PoseWorkers.MinMeshes)
    {
        QualitySettings.ShadowDistance = 7f;
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        camera.CullingMask = ~(1 << 5);
        var crowd = new List<(SkinnedMeshRenderer[] Seen, SkinnedMeshRenderer[] Alone, Transform[] Bones, Transform[] TwinBones)>();
        for (var n = 0; n < rigs; n++)
        {
            var seed = random.Next();
            var place = new Vector3(n % 8 - 4f, 0f, (n % 3) switch { 0 => 5f, 1 => -3f, _ => -12f });
            SkinnedMeshRenderer[] Rig(int layer, out Transform[] bones)
            {
                var rigRandom = new Random(seed);
                var (first, rigBones) = RandomRig(rigRandom, layer, 0f);
                bones = rigBones;
                var root = first.Transform.Parent!.SceneObject;
                root.Transform.Position = place;
                var binds = rigBones.Select((_, b) => Matrix4x4.CreateTranslation(0.1f, -0.25f * (b + 1), 0f)).ToArray();
                return [first, Hang(rigRandom, root, rigBones, binds, oneBoneEach: true), Hang(rigRandom, root, rigBones, binds, oneBoneEach: false)];
            }
            var seen = Rig(0, out var bones);
            var alone = Rig(5, out var twinBones);
            crowd.Add((seen, alone, bones, twinBones));
        }
        return (crowd, camera);
    }

    /// <summary>
    /// The palettes made with the crowd's bounds across threads are the ones each mesh makes alone at
    /// its first draw, matrix for matrix (so is which way each turns its faces): with bones mirrored or
    /// flattened, and with a bone moved, a rig moved, a bone destroyed or a mesh's bind poses edited
    /// between the bounds and the draw, and in a frame whose palettes were handed out before a second
    /// collection.
    /// </summary>
    [Fact]
    public void A_crowd_s_palettes_made_across_threads_are_those_made_at_the_draw()
    {
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice());
        var random = new Random(29);
        var (crowd, camera) = TwinCrowd(random);
        void Both(int n, Action<Transform[], SkinnedMeshRenderer[]> change)
        {
            change(crowd[n].Bones, crowd[n].Seen);
            change(crowd[n].TwinBones, crowd[n].Alone);
        }
        for (var n = 0; n < crowd.Count; n++)
        {
            var bone = 1 + n % 4;
            if (n % 7 == 1)
                Both(n, (bones, _) => bones[bone].LocalScale = new Vector3(-1f, 1f, 1f));
            else if (n % 7 == 2)
                Both(n, (bones, _) => bones[bone].LocalScale = new Vector3(1f, 0f, 1f));
        }
        // The first frame makes what the threads need; the changes come in the later ones, an edit
        // of bind poses in a frame in which nothing moves.
        for (var frame = 0; frame < 4; frame++)
        {
            camera.CollectDrawList();
            for (var n = 0; n < crowd.Count && frame > 0; n++)
            {
                switch (n % 7)
                {
                    case 3 when frame != 2:
                        Both(n, (bones, _) => bones[2].LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f));
                        break;
                    case 4 when frame != 2:
                        Both(n, (bones, _) => bones[0].Parent!.Position += new Vector3(0f, 0.2f, 0f));
                        break;
                    case 5 when frame == 1:
                        Both(n, (bones, _) => EngineObject.DestroyNow(bones[^1].SceneObject));
                        break;
                    case 6 when frame == 2:
                        Both(n, (_, meshes) => meshes[2].SharedMesh!.BindPoses = meshes[2].SharedMesh!.BindPoses.Select(m => m * Matrix4x4.CreateScale(1.1f)).ToArray());
                        break;
                }
            }
            // A second camera's collection in a frame whose palettes are out: they stay the frame's.
            if (frame == 3)
            {
                for (var n = 0; n < crowd.Count; n += 2)
                    foreach (var mesh in crowd[n].Seen.Concat(crowd[n].Alone))
                        _ = mesh.DevicePalette();
                Both(0, (bones, _) => bones[3].LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
                camera.CollectDrawList();
            }
            foreach (var (seen, alone, _, _) in crowd)
            {
                for (var m = 0; m < seen.Length; m++)
                    Assert.Equal(alone[m].DevicePalette().ToArray(), seen[m].DevicePalette().ToArray());
            }
            RenderWorld.FrameCount++;
        }
    }

    // Posed across threads on the CPU, or bounded there for a device that bends the meshes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_culled_by_one_collection_is_culled_afresh_by_the_next(bool onDevice)
    {
        using var attached = onDevice ? Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice()) : null;
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var random = new Random(5);
        var rigs = Enumerable.Range(0, 2 * PoseWorkers.MinMeshes).Select(n => RandomRig(random, 0, n * 0.05f - 0.5f).Renderer).ToList();
        Assert.Contains(camera.CollectDrawList().Opaque, i => i.Renderer == rigs[3]);
        RenderWorld.FrameCount++;
        var behind = rigs[3].Transform.Parent!;
        behind.Position = new Vector3(0f, 0f, -5f);
        Assert.DoesNotContain(camera.CollectDrawList().Opaque, i => i.Renderer == rigs[3]);
        // In the same frame, as a camera's event or another camera's draw may move it.
        behind.Position = new Vector3(0f, 0f, 5f);
        Assert.Contains(camera.CollectDrawList().Opaque, i => i.Renderer == rigs[3]);
    }
    /// <summary>
    /// Many frames of random changes to a twin crowd, made to both twins alike before, between and
    /// after one to three collections by two cameras: bones turned, destroyed, emptied, rebound or
    /// shared from another mesh, rigs and meshes moved, meshes swapped or edited, renderers switched
    /// off and on, and the exact bounds, culling bounds, a bake, a pose or a palette asked for between
    /// them. Each collection draws (and casts) what its twin's bounds say, and at the end of each frame
    /// every mesh's palette, or pose and bounds, are its twin's. Posing ahead, the first camera's
    /// crowd is posed before some of its collections, with changes or the other camera's collection
    /// in between, or nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_crowd_changed_at_random_over_many_frames_matches_its_twin_taken_alone(bool onDevice, bool ahead)
    {
        using var attached = onDevice ? Varnik.Engine.Graphics.Graphics.Attach(Host, new SkinningDevice()) : null;
        var random = new Random(41);
        var (crowd, camera) = TwinCrowd(random);
        var other = MakeCamera(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f));
        other.CullingMask = camera.CullingMask;
        void Change(int n)
        {
            var (seen, alone, bones, twinBones) = crowd[n];
            var kind = random.Next(16);
            var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            var b = random.Next(bones.Length);
            var m = random.Next(3);
            foreach (var (rig, rigBones) in new[] { (seen, bones), (alone, twinBones) })
            {
                var mesh = rig[m].SharedMesh!;
                switch (kind)
                {
                    case 0 when rigBones[b].IsAlive():
                        rigBones[b].LocalRotation = turn;
                        break;
                    case 1:
                        rigBones[0].Parent!.Position += new Vector3(0f, 0.05f, 0f);
                        break;
                    case 2:
                        rig[m].Transform.LocalPosition += new Vector3(0.01f, 0f, 0f);
                        break;
                    case 3 when b > 0:
                        EngineObject.DestroyNow(rigBones[b].SceneObject);
                        break;
                    case 4:
                        rig[m].Bones = rig[m].Bones.Reverse().ToArray();
                        break;
                    case 5:
                        rig[m].Bones = rig[m].Bones.Select((bone, slot) => slot == b ? null : bone).ToArray();
                        break;
                    case 6:
                        rig[m].Bones = rig[m].Bones;
                        break;
                    case 7:
                        rig[m].Bones = rig[(m + 1) % 3].Bones;
                        break;
                    case 8:
                        (rig[0].SharedMesh, rig[1].SharedMesh) = (rig[1].SharedMesh, rig[0].SharedMesh);
                        break;
                    case 9:
                        mesh.BindPoses = mesh.BindPoses.Select(bind => bind * Matrix4x4.CreateScale(1.01f)).ToArray();
                        break;
                    case 10:
                        mesh.Vertices = mesh.Vertices;
                        break;
                    case 11:
                        rig[m].Enabled = !rig[m].Enabled;
                        break;
                    case 12:
                        _ = rig[m].Bounds;
                        break;
                    case 13:
                        _ = rig[m].CullingBounds;
                        break;
                    case 14:
                        rig[m].BakeMesh(new Mesh());
                        break;
                    case 15 when onDevice:
                        _ = rig[m].DevicePalette();
                        break;
                    case 15:
                        _ = PosedMesh(rig[m]);
                        break;
                }
            }
        }
        void ChangeSome()
        {
            for (var n = 0; n < crowd.Count; n++)
                for (var k = random.Next(5); k > 0; k--)
                    Change(n);
        }
        for (var frame = 0; frame < 40; frame++)
        {
            ChangeSome();
            for (var c = 1 + random.Next(3); c > 0; c--)
            {
                var by = random.Next(2) == 0 ? camera : other;
                if (ahead && random.Next(3) != 0)
                {
                    RenderPipeline.PoseAhead(camera);
                    if (random.Next(3) == 0)
                        ChangeSome();
                }
                var frustum = new Frustum(by.ViewProjectionMatrix);
                var list = by.CollectDrawList();
                var drawn = list.Opaque.Select(i => i.Renderer).ToHashSet();
                var casting = list.Casters.Select(i => i.Renderer).ToHashSet();
                foreach (var (seen, alone, _, _) in crowd)
                {
                    for (var m = 0; m < seen.Length; m++)
                    {
                        var on = alone[m].Enabled && alone[m].SharedMesh is not null;
                        var loose = alone[m].CullingBounds;
                        if (onDevice)
                        {
                            Assert.Equal(on && frustum.Intersects(loose), drawn.Contains(seen[m]));
                            Assert.Equal(on && loose.ClosestPoint(Vector3.Zero).Length() <= 7f, casting.Contains(seen[m]));
                            continue;
                        }
                        // The twin is posed where the collection poses: in view by its loose bounds, or as a caster first handed.
                        var inView = on && frustum.Intersects(loose) && frustum.Intersects(alone[m].Bounds);
                        if (on && !inView && (frustum.Intersects(loose) ? alone[m].Bounds : loose).ClosestPoint(Vector3.Zero).Length() <= 7f)
                            alone[m].CollectCasterParts(new List<RenderPart>());
                        Assert.Equal(inView, drawn.Contains(seen[m]));
                    }
                }
                // Some of what is drawn takes its palette, or turns its normals, before the next changes.
                foreach (var (seen, alone, _, _) in crowd)
                {
                    for (var m = 0; m < seen.Length; m++)
                    {
                        if (!drawn.Contains(seen[m]) || random.Next(4) != 0)
                            continue;
                        foreach (var renderer in new[] { seen[m], alone[m] })
                        {
                            if (onDevice)
                                _ = renderer.DevicePalette();
                            else
                                renderer.PrepareDraw();
                        }
                    }
                }
                ChangeSome();
            }
            foreach (var (seen, alone, _, _) in crowd)
            {
                for (var m = 0; m < seen.Length; m++)
                {
                    if (onDevice)
                    {
                        Assert.Equal(alone[m].DevicePalette().ToArray(), seen[m].DevicePalette().ToArray());
                        continue;
                    }
                    Assert.Equal(PosedMesh(alone[m]).Vertices, PosedMesh(seen[m]).Vertices);
                    seen[m].PrepareDraw();
                    alone[m].PrepareDraw();
                    Assert.Equal(PosedMesh(alone[m]).Normals, PosedMesh(seen[m]).Normals);
                    Assert.Equal(alone[m].Bounds, seen[m].Bounds);
                }
            }
            RenderWorld.FrameCount++;
        }
    }

    /// <summary>
    /// A frame poses ahead only the batch of the camera it poses for, and only when that batch goes
    /// to the pose threads: the crowd's camera is posed ahead with another camera drawing a cube after
    /// it, and neither a small figure drawn into a picture before the crowd nor sixteen meshes on one
    /// skeleton (one chain, posed on the main thread) are.
    /// </summary>
    [Theory]
    [InlineData("cube after", true)]
    [InlineData("figure before", false)]
    [InlineData("one skeleton", false)]
    public void A_frame_poses_ahead_only_a_batch_of_its_camera_that_goes_to_the_threads(string scene, bool ahead)
    {
        switch (scene)
        {
            case "cube after":
                TwinCrowd(new Random(17));
                var after = MakeCamera(Vector3.Zero, Quaternion.Identity);
                (after.Depth, after.CullingMask) = (1f, 1 << 7);
                MakeMesh(new Vector3(0f, 0f, 5f), null).SceneObject.Layer = 7;
                break;
            case "figure before":
                TwinCrowd(new Random(17));
                var before = MakeCamera(Vector3.Zero, Quaternion.Identity);
                (before.TargetTexture, before.CullingMask) = (new RenderTexture(64, 64, 24), 1 << 7);
                RandomRig(new Random(3), 7, 0f);
                break;
            case "one skeleton":
                MakeCamera(Vector3.Zero, Quaternion.Identity);
                var (first, bones) = RandomRig(new Random(3), 0, 0f);
                for (var m = 1; m < 2 * PoseWorkers.MinMeshes; m++)
                    Hang(new Random(m), first.Transform.Parent!.SceneObject, bones, first.SharedMesh!.BindPoses, oneBoneEach: false);
                break;
        }
        var posingAtLayout = new List<bool>();
        using var step = Host.Loop.Add(FramePhase.Layout, "look", () => posingAtLayout.Add(RenderPipeline.PosingAhead));
        Host.RunFrames(4);
        Assert.Equal([ahead, ahead], posingAtLayout.Skip(2));
        AssertNoErrors();
    }

    /// <summary>
    /// Once the late updates are done, a frame poses the crowd ahead of its collection, while the
    /// layout runs: a bone turned, a mesh switched off or a bone list set again by a later step of
    /// the layout lets that go, and the frame draws what stands at the collection, as its twin. The
    /// change waits for the threads to pose the whole crowd first.
    /// </summary>
    [Theory]
    [InlineData("turn")]
    [InlineData("off")]
    [InlineData("rebind")]
    [InlineData("none")]
    public void A_change_made_after_the_crowd_began_posing_ahead_is_posed(string change)
    {
        var (crowd, camera) = TwinCrowd(new Random(17));
        // The first frame poses each mesh here, the second across threads, and tells the next how large its batch is.
        Host.RunFrames(2);
        var posingAtLayout = new List<bool>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        using var step = Host.Loop.Add(FramePhase.Layout, "change the crowd", () =>
        {
            posingAtLayout.Add(RenderPipeline.PosingAhead);
            var chains = crowd.SelectMany(rig => rig.Seen).Select(s => s.PosingWith).Distinct().ToList();
            Assert.True(SpinWait.SpinUntil(() => chains.All(first => first is null || Volatile.Read(ref first.PosedIn) == first.PosingIn), 10_000));
            var (seen, alone, bones, twinBones) = crowd[3 * (posingAtLayout.Count % 2)];
            switch (change)
            {
                case "turn":
                    bones[1].LocalRotation = twinBones[1].LocalRotation = turn * bones[1].LocalRotation;
                    break;
                case "off":
                    seen[0].Enabled = alone[0].Enabled = !seen[0].Enabled;
                    break;
                case "rebind":
                    seen[1].Bones = seen[1].Bones.Reverse().ToArray();
                    alone[1].Bones = alone[1].Bones.Reverse().ToArray();
                    break;
            }
        });
        for (var frame = 0; frame < 3; frame++)
        {
            Host.RunFrames(1);
            // What the frame drew, as it drew it: the twins are posed now, as nothing has moved since.
            var drawn = camera.DrawLists.Opaque.ToDictionary(i => i.Renderer!, i => i.Mesh!.Vertices);
            foreach (var (seen, alone, _, _) in crowd)
            {
                for (var m = 0; m < seen.Length; m++)
                {
                    var inView = alone[m].Enabled && new Frustum(camera.ViewProjectionMatrix).Intersects(alone[m].Bounds);
                    Assert.Equal(inView, drawn.ContainsKey(seen[m]));
                    if (inView)
                        Assert.Equal(PosedMesh(alone[m]).Vertices, drawn[seen[m]]);
                }
            }
        }
        // Each frame posed ahead, and a change let it go at once.
        Assert.Equal([true, true, true], posingAtLayout);
        AssertNoErrors();
    }
}
