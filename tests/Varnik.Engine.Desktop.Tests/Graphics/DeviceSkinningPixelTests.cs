using System.Numerics;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>
/// The device bends skinned meshes itself; what it draws, shadows included, matches the CPU's pose of
/// the same mesh (<see cref="SkinnedMeshRenderer.BakeMesh"/>) drawn as a plain mesh.
/// </summary>
public sealed class DeviceSkinningPixelTests : GlSceneTest
{
    [Fact]
    public void A_bent_column_with_odd_weights_and_its_shadow_look_as_the_cpu_poses_them()
    {
        Assert.True(Varnik.Engine.Graphics.Graphics.Device?.SkinsOnDevice == true);
        SunlitGround();
        MakeCamera(new Vector3(0f, 2f, -4.5f), Quat.Euler(15f, 0f, 0f));
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
        var bones = column.Bones;
        // A third slot without a bone, and vertices whose weights add up off one, lean on it, carry none
        // or name a slot past the bones (the one just past them is where the palette keeps the
        // renderer's own matrix): each goes where the CPU puts it.
        column.Bones = [bones[0], bones[1], null];
        var mesh = column.SharedMesh!;
        mesh.BindPoses = [.. mesh.BindPoses, Matrix4x4.Identity];
        var weights = mesh.BoneWeights;
        for (var i = 0; i < weights.Length; i += 5)
            weights[i] = (i / 5 % 5) switch
            {
                0 => new BoneWeight(0, 0.3f, 1, 0.2f),
                1 => new BoneWeight(1, 0.6f, 2, 0.4f),
                2 => default,
                3 => new BoneWeight(0, 0.7f, 3, 0.3f),
                _ => new BoneWeight(0, 0.7f, 7, 0.3f),
            };
        mesh.BoneWeights = weights;
        column.Transform.Rotation = Quat.Euler(0f, 25f, 0f);
        bones[0]!.LocalRotation = Quat.Euler(10f, 0f, 0f);
        // A mesh without weights on a skinned renderer follows the renderer.
        var block = new SceneObject("block").AddComponent<SkinnedMeshRenderer>();
        block.Transform.SetPose(new Vector3(-1.6f, 0.5f, 0.5f), Quat.Euler(0f, 30f, 0f));
        block.SharedMesh = MeshShapes.Cube();
        block.Bones = [bones[1]];
        block.SharedMaterial = column.SharedMaterial;
        SkinnedMeshRenderer[] skinned = [column, block];

        var bent = Frame();
        var copies = CpuPosedCopies(skinned);
        Show(skinned, false);
        var posed = Frame();
        Show(skinned, true);
        Show(copies, false);
        var again = Frame();
        Show(skinned, false);
        var none = Frame();

        Assert.True(Screenshots.Differing(bent, none, 24) > 2000, $"the column covers {Screenshots.Differing(bent, none, 24)} pixels");
        AssertAsTheCpuPoses(bent, posed);
        Assert.True(Screenshots.Differing(bent, again, 0) == 0, "a second frame of the same pose draws differently");
    }

    // The column's weight on each bone spread evenly over the slots given: the device reads no more
    // slots than a vertex of the mesh weights, wherever they lie among the four.
    [Theory]
    [InlineData(new int[0], new[] { 3 })]
    [InlineData(new[] { 2 }, new[] { 0 })]
    [InlineData(new[] { 1 }, new[] { 3 })]
    [InlineData(new[] { 0 }, new[] { 2, 3 })]
    [InlineData(new[] { 3, 1 }, new[] { 2, 0 })]
    public void A_column_weighted_in_any_of_its_slots_and_its_shadow_look_as_the_cpu_poses_them(int[] lowerSlots, int[] upperSlots)
    {
        SunlitGround();
        MakeCamera(new Vector3(0f, 2f, -4.5f), Quat.Euler(15f, 0f, 0f));
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
        var mesh = column.SharedMesh!;
        var weights = mesh.BoneWeights;
        var slots = new (int Bone, float Weight)[4];
        for (var i = 0; i < weights.Length; i++)
        {
            Array.Clear(slots);
            foreach (var s in lowerSlots)
                slots[s] = (0, weights[i].Weight0 / lowerSlots.Length);
            foreach (var s in upperSlots)
                slots[s] = (1, weights[i].Weight1 / upperSlots.Length);
            weights[i] = new BoneWeight(slots[0].Bone, slots[0].Weight, slots[1].Bone, slots[1].Weight, slots[2].Bone, slots[2].Weight, slots[3].Bone, slots[3].Weight);
        }
        mesh.BoneWeights = weights;
        column.Transform.Rotation = Quat.Euler(0f, 25f, 0f);
        column.Bones[0]!.LocalRotation = Quat.Euler(10f, 0f, 0f);

        var bent = Frame();
        var copies = CpuPosedCopies([column]);
        column.Enabled = false;
        var posed = Frame();
        Show(copies, false);
        var none = Frame();

        Assert.True(Screenshots.Differing(bent, none, 24) > 2000, $"the column covers {Screenshots.Differing(bent, none, 24)} pixels");
        AssertAsTheCpuPoses(bent, posed);
    }

    // The driver's own limit, and one that holds two columns a store (each store a texture of its own).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3 * 102, 12)]
    public void A_crowd_whose_palettes_outgrow_the_frame_s_buffer_midway_draws_as_the_cpu_poses_it(int texelLimit, int stores)
    {
        var palette = ((GlDevice)Varnik.Engine.Graphics.Graphics.Device!).Palette;
        if (texelLimit > 0)
            palette.TexelLimit = texelLimit;
        SunlitGround();
        MakeCamera(new Vector3(0f, 2f, -9f), Quat.Euler(8f, 0f, 0f));
        // Each column keeps 51 matrices (its two bones, empty slots, its own): the 24 of them need more
        // than the buffer's first store, which grows while the shadow pass draws; the view then reads
        // every column's matrices from the grown store.
        var skinned = new SkinnedMeshRenderer[24];
        for (var c = 0; c < skinned.Length; c++)
        {
            var column = ShowcaseScene.SkinnedColumn(new Vector3(-5.75f + c * 0.5f, 0f, 0f));
            var bones = WithEmptySlots(column);
            bones[0]!.LocalRotation = Quat.Euler(4f * (c % 6) - 10f, 0f, 0f);
            bones[1]!.LocalRotation = Quat.Euler(0f, 0f, 6f * (c % 5) - 12f);
            column.Transform.LocalScale = new Vector3(0.4f, 1f, 0.4f);
            skinned[c] = column;
        }

        var bent = Frame();
        Assert.Equal(stores, palette.StoresUsed);
        var copies = CpuPosedCopies(skinned);
        Show(skinned, false);
        var posed = Frame();
        Show(copies, false);
        var none = Frame();

        AssertAsTheCpuPoses(bent, posed);
        Assert.True(Screenshots.Differing(bent, none, 24) > 4000, $"the columns cover {Screenshots.Differing(bent, none, 24)} pixels");
    }

    [Fact]
    public void A_mesh_whose_palette_no_store_can_hold_is_left_out_and_the_rest_draw()
    {
        var palette = ((GlDevice)Varnik.Engine.Graphics.Graphics.Device!).Palette;
        // 40 matrices a store: the small column's 3 fit, the large one's 51 do not.
        palette.TexelLimit = 3 * 40;
        MakeCamera(new Vector3(0f, 1.5f, -5f), Quat.Euler(5f, 0f, 0f));
        var small = ShowcaseScene.SkinnedColumn(new Vector3(-1f, 0f, 0f));
        var large = ShowcaseScene.SkinnedColumn(new Vector3(1f, 0f, 0f));
        WithEmptySlots(large);

        var both = Frame();
        Show([large], false);
        var smallAlone = Frame();
        Show([small], false);
        var none = Frame();

        Assert.Equal(0, Screenshots.Differing(both, smallAlone, 0));
        Assert.True(Screenshots.Differing(smallAlone, none, 24) > 1000, $"the small column covers {Screenshots.Differing(smallAlone, none, 24)} pixels");
    }

    [Fact]
    public void A_mesh_whose_weights_went_while_a_plain_renderer_drew_it_follows_its_skinned_renderer()
    {
        // The column's weights bend it by its upper bone, carried 1.5 m aside; then its weights go,
        // and a plain renderer draws the mesh first: the skinned renderer's next frame bends it by
        // none, as the CPU does, and not by the weights it had.
        SunlitGround();
        MakeCamera(new Vector3(0f, 2f, -4.5f), Quat.Euler(15f, 0f, 0f));
        var column = ShowcaseScene.SkinnedColumn(Vector3.Zero);
        column.Bones[1]!.LocalPosition = new Vector3(1.5f, 1f, 0f);
        var mesh = column.SharedMesh!;
        var bent = Frame();
        mesh.BoneWeights = [];
        column.Enabled = false;
        var plain = MakeMesh(mesh, column.SharedMaterial, column.Transform.Position, "plain");
        var unbent = Frame();
        plain.Enabled = false;
        column.Enabled = true;
        var again = Frame();

        Assert.True(Screenshots.Differing(bent, unbent, 24) > 500, $"the bend moves {Screenshots.Differing(bent, unbent, 24)} pixels");
        AssertAsTheCpuPoses(unbent, again);
    }

    /// <summary>A hard-shadowed sun over a lit ground that casts no shadow of its own.</summary>
    private static void SunlitGround()
    {
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.Shadows = LightShadows.Hard;
        QualitySettings.ShadowDistance = 20f;
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f);
        MakeMesh(MeshShapes.Plane(20f), new Material(BuiltinShaders.LitName) { Color = new Color(0.7f, 0.7f, 0.7f) }, Vector3.Zero, "ground")
            .ShadowCasting = ShadowCasting.Off;
    }

    /// <summary>Gives the column 48 empty bone slots after its two bones, so its palette keeps 51 matrices; returns its bones as they were.</summary>
    private static Transform?[] WithEmptySlots(SkinnedMeshRenderer column)
    {
        var bones = column.Bones;
        column.Bones = [bones[0], bones[1], .. new Transform?[48]];
        return bones;
    }

    // Rounding may move an edge pixel on another GL; a weight scaled back wrongly moves about a hundred.
    private static void AssertAsTheCpuPoses(Color32[] bent, Color32[] posed) =>
        Assert.True(Screenshots.Differing(bent, posed, 8) <= 10, $"{Screenshots.Differing(bent, posed, 8)} pixels differ from the CPU's pose");

    private static void Show(IEnumerable<Renderer> renderers, bool on)
    {
        foreach (var r in renderers)
            r.Enabled = on;
    }

    /// <summary>A plain mesh for each skinned renderer, holding the pose the CPU gives it, where the renderer stands.</summary>
    private MeshRenderer[] CpuPosedCopies(SkinnedMeshRenderer[] skinned) => skinned.Select(s =>
    {
        var baked = new Mesh("baked");
        s.BakeMesh(baked);
        var copy = MakeMesh(baked, s.SharedMaterial, s.Transform.Position, "baked copy");
        copy.Transform.Rotation = s.Transform.Rotation;
        copy.Transform.LocalScale = s.Transform.LocalScale;
        return copy;
    }).ToArray();
}
