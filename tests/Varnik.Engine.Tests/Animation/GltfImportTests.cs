/*
 * Checks that glTF bytes come out of GltfImporter as correct nodes, meshes, skeletons and clips.
 * Most tests build a small binary model in memory with GltfFixture, import it, and compare the
 * result with values worked out in the file's space and then mirrored across x. From there they
 * place the nodes as scene objects, bind the skeleton to those objects by name, and compute skin
 * matrices or play a clip on them. Later classes cover the renderer, the JSON form and the warm-up
 * model. Refused input is expected to give null and an entry in Host.Errors, so failure tests read
 * that list and many others end by asserting that it is empty.
 */
using System.Numerics;
using CsCheck;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.AnimationLayer;

public sealed class GltfImportTests : EngineTest
{
    /// <summary>
    /// Negating one axis swaps handedness, which is the whole difference between the two spaces
    /// here. The mapping is its own inverse.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    [Fact]
    public void Nodes_come_into_the_engines_space_so_that_every_placed_point_mirrors()
    {
        var model = GltfImporter.Import(GltfFixture.Build(), "fixture.glb")!;
        Assert.Equal(["Hips", "Hand", "cloth"], model.Nodes.Select(n => n.Name));
        // The path starts at the model's top node and leaves out the root object that Instantiate
        // adds. Clip curves address their targets by this same form.
        Assert.Equal("Hips/Hand", model.Nodes[1].Path);
        // The objects come in the order of model.Nodes, so objects[0] is Hips, objects[1] Hand and
        // objects[2] cloth. Index use in the other tests rests on this.
        var (root, objects) = model.Instantiate("fixture");
        // In glTF the hand sits at hips + turn(0, 0, 1) = (2, 2, 3); in the engine at its mirror image.
        var inFile = new Vector3(1f, 2f, 3f) + Vector3.Transform(Vector3.UnitZ, GltfFixture.HipsTurn);
        Assert.True(objects[1].Transform.Position.ApproxEquals(Mirror(inFile)), $"{objects[1].Transform.Position}");
        // Placing mirrored points catches a wrongly converted rotation that the node's own
        // position would not show. Mirroring then placing in the engine must equal placing in the
        // file then mirroring.
        foreach (var p in new[] { new Vector3(0.3f, -2f, 5f), new Vector3(-1f, 0.5f, 0.25f) })
        {
            var fileWorld = new Vector3(1f, 2f, 3f) + Vector3.Transform(p, GltfFixture.HipsTurn);
            Assert.True(objects[0].Transform.TransformPoint(Mirror(p)).ApproxEquals(Mirror(fileWorld)));
        }
        Assert.Same(root.Transform, objects[0].Transform.Parent);
    }

    [Fact]
    public void Triangles_keep_their_outward_side_and_skins_rest_at_bind_pose()
    {
        var model = GltfImporter.Import(GltfFixture.Build(), "fixture.glb")!;
        var mesh = model.Meshes.Single();
        // Vertices keep the file's order, so vertex 2 below is still the file's vertex 2.
        Assert.Equal(GltfFixture.Triangle.Select(Mirror), mesh.Positions);
        // The file's triangle faces +z (counter-clockwise); mirrored, the engine's clockwise front still faces +z.
        var (a, b, c) = (mesh.Positions[mesh.Indices[0]], mesh.Positions[mesh.Indices[1]], mesh.Positions[mesh.Indices[2]]);
        // Mirroring x alone flips this sign, so the index order has to be swapped as well. For
        // example (0,0), (1,0), (0,1) has cross z of 1; mirrored to (0,0), (-1,0), (0,1) it is -1,
        // and exchanging two corners brings it back to 1.
        Assert.True(Vector3.Cross(b - a, c - a).Z > 0f);
        Assert.True(mesh.Normals.All(n => n.ApproxEquals(Vector3.UnitZ)));
        // There are four weight slots per vertex, so entries 8 and 9 are the first two of vertex
        // 2: 1 / (1 + 3) and 3 / (1 + 3).
        Assert.Equal(0.25f, mesh.BoneWeights[8], 5);     // weights (1, 3) normalised
        Assert.Equal(0.75f, mesh.BoneWeights[9], 5);

        var skeleton = model.Skins.Single();
        Assert.Equal(["Hips", "Hand"], skeleton.BoneNames);
        // Parents are indices into the skeleton's own bone list, with -1 for a bone that has none.
        Assert.Equal([-1, 0], skeleton.Parents);
        var (root, objects) = model.Instantiate("fixture");
        var bones = skeleton.Bind(root.Transform, "test");
        var skin = new Matrix4x4[2];
        // Fills the caller's array with one matrix per bone, in bone order, worked out relative to
        // the transform of the object wearing the mesh.
        skeleton.SkinMatrices(bones, objects[2].Transform, skin);
        // At bind pose the whole mesh moves as one: both bones carry their vertices alike.
        Assert.True(Near(skin[0], skin[1]), $"{skin[0]} {skin[1]}");
        // Turning the hand moves only what the hand carries, turning about the hand.
        objects[1].Transform.LocalRotation *= Quat.Euler(0f, 90f, 0f);
        // Matrix4x4 is a value type, so this copy survives the next call overwriting the array.
        var before = skin[0];
        skeleton.SkinMatrices(bones, objects[2].Transform, skin);
        Assert.True(Near(before, skin[0]));
        Assert.False(Near(skin[0], skin[1]));
        var hand = objects[1].Transform.Position;
        // The hips' matrix still gives the resting place of vertex 2, since both matrices agreed
        // before the hand turned.
        var rest = Vector3.Transform(mesh.Positions[2], skin[0]);
        // A turn about a pivot keeps distances to that pivot. Had the hand's matrix turned about
        // another point, such as the origin, the two distances would generally differ.
        Assert.Equal(Vector3.Distance(hand, rest), Vector3.Distance(hand, Vector3.Transform(mesh.Positions[2], skin[1])), 4);
    }

    /// <summary>
    /// Compares the twelve entries that hold rotation, scale and translation; the fourth column is
    /// left out because it is constant in an affine matrix. A NaN entry fails, since its comparison
    /// is false.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return new[] { d.M11, d.M12, d.M13, d.M21, d.M22, d.M23, d.M31, d.M32, d.M33, d.M41, d.M42, d.M43 }.All(x => MathF.Abs(x) < 1e-4f);
    }

    [Fact]
    public void Clips_carry_converted_keys_the_loop_flag_and_events_and_play_on_the_model()
    {
        var bytes = GltfFixture.Build();
        var clip = GltfImporter.LoadClip(bytes, "clips/wave.glb", "wave-01")!;
        Assert.Equal("wave-01", clip.Name);
        // Without an explicit name the clip takes the asset's, stripped of folders and extension.
        Assert.Equal("run-02", GltfImporter.LoadClip(new ModelAsset(bytes) { Name = "Assets/Clips/run-02.glb" })!.Name);
        Assert.True(clip.IsLooping);
        Assert.Equal(2f, clip.Length);
        Assert.Equal([new ClipEvent(0.5f, "Step", "left")], clip.Events);
        Assert.Equal("Hips/Hand", clip.Transforms.Single().Path);
        // The mirror of (2, 0, 1): positions in curves go through the same change of space as
        // nodes.
        Assert.True(clip.Transforms[0].Position!.Sample(1f).ApproxEquals(new Vector3(-2f, 0f, 1f)));

        var (root, objects) = GltfImporter.Import(bytes, "fixture.glb")!.Instantiate("fixture");
        // The player sits on the added root because curve paths are followed from its object, and
        // "Hips/Hand" begins one level below.
        var player = root.AddComponent<ClipPlayer>();
        player.Play(clip);
        Host.RunFrames(30);
        Assert.Equal(-2f, objects[1].Transform.LocalPosition.X, 1);
        AssertNoErrors();
    }

    [Fact]
    public void Clip_events_listed_out_of_order_come_in_time_order_with_ties_as_listed()
    {
        // Validation is off for reading and writing alike, so the library does not reject the
        // model during this round trip, which exists only to replace the animation's extras.
        var settings = new SharpGLTF.Schema2.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip };
        var model = SharpGLTF.Schema2.ModelRoot.ParseGLB(GltfFixture.Build(), settings);
        model.LogicalAnimations[0].Extras = System.Text.Json.Nodes.JsonNode.Parse("""
            {"events":[{"time":2,"method":"c"},{"time":0.5,"method":"a"},{"time":2,"method":"d"},{"time":1,"method":"b"},{"time":0.5,"method":"a2"}]}
            """);
        var bytes = model.WriteGLB(new SharpGLTF.Schema2.WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip }).ToArray();
        var clip = GltfImporter.LoadClip(bytes, "clips/odd.glb", "odd")!;
        // Both pairs of equal times must keep their listed order, a before a2 and c before d, so
        // the sort has to be stable; List.Sort and Array.Sort do not promise that.
        Assert.Equal(["a", "a2", "b", "c", "d"], clip.Events.Select(e => e.Method));
        AssertNoErrors();
    }

    // A rotation key far from unit length still names a turn: made a unit turn, it is that turn.
    [Fact]
    public void A_rotation_key_of_any_length_turns_as_its_unit_turn()
    {
        // Squaring 3e19 gives 9e38, beyond the largest float of about 3.4e38, so a plain length
        // would be infinite and dividing by it would leave zeros. Equal z and w mean a half angle
        // of 45 degrees, hence the 90 expected below.
        var clip = GltfImporter.LoadClip(GltfFixture.TurnFrom(new Quaternion(0f, 0f, 3e19f, 3e19f)), "clips/turn.glb", "wave")!;
        var first = clip.Transforms.Single().Rotation!.Sample(0f);
        Assert.Equal(90f, Quat.Angle(Quaternion.Identity, first), 2);
        // The range pattern is false for NaN too, so this also rules out a key that lost its
        // numbers.
        Assert.True(clip.Transforms[0].Rotation!.Sample(1f).LengthSquared() is > 0.999f and < 1.001f);
        AssertNoErrors();
    }

    // Keys as exporters write them convert as they always did, to the bit: the mirrored turn made unit.
    [Fact]
    public void A_rotation_of_ordinary_length_converts_to_the_mirrored_unit_turn_to_the_bit()
    {
        var part = Gen.Float[-1f, 1f];
        // Lengths of 0.1 or less are filtered out, keeping the property to ordinary keys and away
        // from those too short to name a turn.
        Gen.Select(part, part, part, part).Where((x, y, z, w) => x * x + y * y + z * z + w * w > 0.01f).Sample((x, y, z, w) =>
        {
            var q = new Quaternion(x, y, z, w);
            // Mirroring across x keeps the x and w parts and negates y and z: a turn of 90 degrees
            // about y becomes one of -90, while a turn about x is unchanged. Equality is exact on
            // purpose, with no tolerance.
            Assert.Equal(Quaternion.Normalize(new Quaternion(q.X, -q.Y, -q.Z, q.W)), GltfSpace.Rotation(q));
            var unit = Quaternion.Normalize(q);
            // Normalising a quaternion that is already unit can still move its last bits, so the
            // expected value is normalised a second time as well.
            Assert.Equal(Quaternion.Normalize(new Quaternion(unit.X, -unit.Y, -unit.Z, unit.W)), GltfSpace.Rotation(unit));
        });
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with a function that builds the bytes, which
    /// runs inside the test. Bone 7 is out of range because the skin has two bones.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "not a", () => "{ this is not json"u8.ToArray() },
        { "not a", () => GltfFixture.Build()[..100] },
        { "not a", () => [.. "glTF"u8, 2, 0, 0, 0, 255, 255, 255, 127] },
        { "not a number", () => GltfFixture.Patch(GltfFixture.Build(), 7.25f, float.NaN) },
        { "not a number", () => GltfFixture.Patch(GltfFixture.Build(), 4f, float.PositiveInfinity) },
        { "names bone 7", () => GltfFixture.Build(handJoint: 7) },
        // Made a turn, it would be one of no number, and so would every bone below it.
        { "rotation key has no length", GltfFixture.NoTurn },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_model_gives_one_clear_error_and_null(string expected, Func<byte[]> bytes)
    {
        Assert.Null(GltfImporter.Import(bytes(), "models/broken.glb"));
        // One fault must give exactly one error, naming both the source and the cause, with null
        // returned instead of an exception.
        var error = Assert.Single(Host.Errors);
        Assert.Contains("models/broken.glb", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Binding_a_skeleton_to_a_tree_without_its_bones_names_them_and_keeps_their_vertices_still()
    {
        var model = GltfImporter.Import(GltfFixture.Build(), "fixture.glb")!;
        // This tree has Hips but no Hand, so one bone binds and the other comes back null in its
        // own slot, keeping the indices aligned with the skeleton.
        var stranger = new SceneObject("stranger");
        new SceneObject("Hips").Transform.SetParent(stranger.Transform, false);
        var bones = model.Skins[0].Bind(stranger.Transform, "look");
        Assert.Null(bones[1]);
        Assert.Contains("\"Hand\"", Assert.Single(Host.Errors));
        var skin = new Matrix4x4[2];
        model.Skins[0].SkinMatrices(bones, stranger.Transform, skin);
        // A missing bone gets the identity, leaving its vertices where the mesh has them. A zero
        // matrix would pull them all to one point.
        Assert.Equal(Matrix4x4.Identity, skin[1]);
    }

    /// <summary>
    /// The tree is Rig with children Arm, Hand and Hips; Arm holds a destroyed Hand and a Wrist
    /// with another Hand. Depth first, the Hand under Wrist comes before the shallower one directly
    /// under Rig, which a breadth-first search would choose.
    /// </summary>
    [Fact]
    public void Bones_bind_to_the_first_of_their_name_depth_first_passing_over_destroyed_ones()
    {
        var root = new SceneObject("Rig").Transform;
        Transform Add(string name, Transform parent)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(parent, false);
            return t;
        }
        var arm = Add("Arm", root);
        var gone = Add("Hand", arm);
        var deep = Add("Hand", Add("Wrist", arm));
        Add("Hand", root);
        var hips = Add("Hips", root);
        // Destroyed at once, not at the end of the frame, so the bind below already has to pass
        // over it.
        EngineObject.DestroyNow(gone.SceneObject);
        var skeleton = new Skeleton("rig", ["Hand", "Hips", "Rig"], [-1, -1, -1], [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity]);
        // The result follows the order of the bone names, not of the tree, and the root itself can
        // be a match.
        Assert.Equal([deep, hips, root], skeleton.Bind(root, "rig"));
        AssertNoErrors();
    }
}

/// <summary>
/// Checks what Build and MeshAt give the renderer, using the skeleton's own matrices and hand-set
/// bind poses as the reference.
/// </summary>
public sealed class GltfSceneTests : EngineTest
{
    [Fact]
    public void A_built_model_skins_through_the_renderer_as_the_skeleton_does()
    {
        var model = GltfImporter.Import(GltfFixture.Build(), "fixture.glb")!;
        var root = model.Build("fixture");
        var renderer = root.GetComponentInChildren<Varnik.Engine.Graphics.SkinnedMeshRenderer>()!;
        // Asking for the mesh again must return the same instance, not an equal copy.
        Assert.Same(model.MeshAt(0), renderer.SharedMesh);
        Assert.Equal(["Hips", "Hand"], renderer.Bones.Select(b => b!.Name));
        Assert.Equal(3, renderer.SharedMesh!.VertexCount);
        Assert.Single(renderer.SharedMaterials);

        var hand = root.Transform.FindDeep("Hand")!;
        // The hand is turned so that the two bones' matrices differ; at bind pose they are alike,
        // and a wrong bone index would go unseen.
        hand.LocalRotation = Quat.Euler(30f, 60f, 0f);
        var baked = new Varnik.Engine.Graphics.Mesh("baked");
        renderer.BakeMesh(baked);
        var skin = new Matrix4x4[2];
        model.Skins[0].SkinMatrices(renderer.Bones, renderer.Transform, skin);
        var data = model.Meshes[0];
        // Each expected vertex is the sum of its position moved by four bones, each scaled by its
        // weight. The slots of vertex v start at v * 4 in both arrays.
        for (var v = 0; v < 3; v++)
        {
            var expected = Vector3.Zero;
            for (var k = 0; k < 4; k++)
                expected += Vector3.Transform(data.Positions[v], skin[data.BoneIndices[v * 4 + k]]) * data.BoneWeights[v * 4 + k];
            Assert.True(baked.Vertices[v].ApproxEquals(expected), $"{v}: {baked.Vertices[v]} {expected}");
        }
        AssertNoErrors();
    }

    // One mesh worn by a plain node, then by nodes of two skins: its bind poses are the first skin's.
    [Fact]
    public void A_shared_skinned_mesh_takes_the_bind_poses_of_the_first_node_wearing_it_with_a_skin()
    {
        // The x offset serves as a marker, so the bind pose found on the mesh tells which skin it
        // came from.
        Skeleton Skin(string name, float x) => new(name, ["Bone"], [-1], [Matrix4x4.CreateTranslation(x, 0f, 0f)]);
        var model = new ImportedModel { Source = "shared.glb" };
        model.Skins.AddRange([Skin("near", 1f), Skin("far", 2f)]);
        model.Meshes.Add(new MeshData { Name = "plain" });
        model.Meshes.Add(new MeshData { Name = "cloth", Positions = [Vector3.Zero], Normals = [Vector3.UnitY], BoneIndices = [0, 0, 0, 0], BoneWeights = [1f, 0f, 0f, 0f] });
        model.Nodes.AddRange([
            new ImportedNode("Bone", -1, Vector3.Zero, Quaternion.Identity, Vector3.One),
            new ImportedNode("bare", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 1),
            new ImportedNode("worn", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 1, Skin: 1),
            new ImportedNode("also", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 1, Skin: 0),
        ]);
        // Node "bare" wears the mesh without a skin and is passed over; "worn" comes next with
        // skin 1, so x is 2. Neither the order of the skins nor the later node with skin 0 decides
        // it.
        Assert.Equal([Matrix4x4.CreateTranslation(2f, 0f, 0f)], model.MeshAt(1)!.BindPoses);
        Assert.Empty(model.MeshAt(0)!.BindPoses);
    }
}

public sealed class GltfTextFormTests : EngineTest
{
    /// <summary>The fixture as JSON glTF, its buffer beside it or, with embed, inside it as base64.</summary>
    private static byte[] Text(bool embed)
    {
        // Saving as .gltf writes the buffers as separate files, so a real folder is needed for a
        // moment. Only the JSON bytes outlive it.
        var folder = Directory.CreateTempSubdirectory("varnik-gltf");
        try
        {
            var model = SharpGLTF.Schema2.ModelRoot.ParseGLB(GltfFixture.Build(), new SharpGLTF.Schema2.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
            var path = Path.Combine(folder.FullName, "fixture.gltf");
            model.SaveGLTF(path, new SharpGLTF.Schema2.WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
            if (embed)
            {
                foreach (var buffer in json["buffers"]!.AsArray())
                {
                    // The uri is relative to the JSON file, so it is resolved against the same
                    // folder.
                    var file = Path.Combine(folder.FullName, buffer!["uri"]!.GetValue<string>());
                    buffer["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(File.ReadAllBytes(file));
                }
            }
            return System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>A glTF of nodes each the only child of the one before, with no scene when asked.</summary>
    private static byte[] Chain(int length, bool scene)
    {
        var json = new System.Text.StringBuilder("{\"asset\":{\"version\":\"2.0\"},");
        if (scene)
            json.Append("\"scenes\":[{\"nodes\":[0]}],\"scene\":0,");
        json.Append("\"nodes\":[");
        // Node i lists i + 1 as its child; the last is an empty object, with neither name nor
        // children.
        for (var i = 0; i < length; i++)
            json.Append(i + 1 < length ? $"{{\"name\":\"bone{i}\",\"children\":[{i + 1}]}}," : "{}");
        return System.Text.Encoding.UTF8.GetBytes(json.Append("]}").ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_node_tree_whose_paths_would_outgrow_memory_is_refused_and_a_deep_rig_still_reads(bool scene)
    {
        // Every node's path names all its ancestors, so a chain of n nodes holds n squared halves of names.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(GltfImporter.Import(Chain(8000, scene), "models/chain.gltf"));
        // Paths for 8000 nodes would hold about 32 million names of some nine two-byte characters,
        // near 576 MB, so staying under 200 MiB shows they were not built. The counter covers this
        // thread alone, so tests running beside it do not disturb it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 200L << 20);
        Assert.Contains("models/chain.gltf", Assert.Single(Host.Errors));
        var rig = GltfImporter.Import(Chain(300, scene), "models/rig.gltf")!;
        Assert.Equal(300, rig.Nodes.Count);
        // Nodes keep the chain's order, so the last of 300, at index 299, has parent 298.
        Assert.Equal(299, rig.Nodes[^1].Parent + 1);
        Assert.StartsWith("bone0/bone1/", rig.Nodes[^1].Path);
    }

    [Fact]
    public void Json_gltf_with_embedded_buffers_reads_like_the_binary_form()
    {
        var model = GltfImporter.Import(Text(embed: true), "fixture.gltf")!;
        Assert.Equal(["Hips", "Hand", "cloth"], model.Nodes.Select(n => n.Name));
        Assert.Equal(3, model.Meshes[0].Positions.Length);
        Assert.Single(model.Clips);
    }

    [Fact]
    public void A_model_that_points_at_files_elsewhere_is_refused_without_opening_them()
    {
        // The importer receives bytes and a label but no folder, so a buffer that names another
        // file must end in a refusal.
        Assert.Null(GltfImporter.Import(Text(embed: false), "models/outside.gltf"));
        Assert.Contains("models/outside.gltf", Assert.Single(Host.Errors));
    }

    /// <summary>The model the client reads ahead on a worker takes every path a level's models take: a slip would leave the compiling to the level's frame again, unseen.</summary>
    [Fact]
    public async Task The_warm_up_model_reads_whole_on_a_worker()
    {
        // Awaited first, so that whatever the worker logs is already in Host.Errors when the last
        // line checks it.
        await GltfWarmUp.Start();
        // This overload hands its error back to the caller, which is why it is checked as well as
        // the host's log.
        var model = GltfImporter.Import(GltfWarmUp.Build(), "warm-up", out var error);
        Assert.Null(error);
        Assert.Equal(["Hips", "Hand", "body"], model!.Nodes.Select(n => n.Name));
        var mesh = Assert.Single(model.Meshes);
        Assert.Equal(3, mesh.Normals.Length);
        Assert.Equal(3, mesh.Uvs.Length);
        Assert.Single(model.Skins);
        var clip = Assert.Single(model.Clips);
        Assert.True(clip.IsLooping);
        Assert.Single(clip.Events);
        Assert.Equal(2, clip.Transforms.Count);
        Assert.Empty(Host.Errors);
    }
}
