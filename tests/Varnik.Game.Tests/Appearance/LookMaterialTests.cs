/*
 * Checks how an appearance node swaps the materials of its renderers, writes properties to them
 * and bakes skinned meshes. The constructor dresses one renderer in three materials and records
 * the same three in the node's OriginalMat, which is what the node later restores or copies values
 * from. Each test then drives the node and reads the outcome back from SharedMaterials or
 * SnapshotMeshs. Destroyed objects are checked only after Host.RunFrames(1), so keep that frame
 * between the call and the IsNone check.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class LookMaterialTests : HostedTest
{
    private readonly Texture2D[] textures = [new(1, 1) { Name = "a" }, new(1, 1) { Name = "b" }, new(1, 1) { Name = "c" }];
    private readonly Material[] own;
    private readonly MeshRenderer renderer;
    private readonly AppearanceXXNode node = new(new AppearanceXXCom(), AppearanceIdentity.Actor);
    private readonly Material effect = new(BuiltinShaders.UnlitName) { Name = "effect" };

    public LookMaterialTests()
    {
        // Slot i gets texture i and _RimPower i + 1, so the slots hold 1, 2 and 3 and a value
        // copied to the wrong slot shows up.
        own = textures.Select((t, i) =>
        {
            var m = new Material(BuiltinShaders.LitName) { Name = "own" + i };
            m.SetTexture("_MainTex", t);
            m.SetFloat("_RimPower", i + 1);
            return m;
        }).ToArray();
        renderer = new SceneObject("body").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = own;
        node.OriginalMat[renderer] = own;
    }

    [Fact]
    public void An_effect_takes_one_copy_a_slot_keeping_each_main_texture_and_going_back_destroys_the_copies()
    {
        node.ReplaceMaterials(effect, false);
        var copies = renderer.SharedMaterials;
        // One effect goes in and three instances come out, because a single shared material could
        // hold only one main texture for all three slots.
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c => Assert.Equal(effect.Shader, c!.Shader));
        Assert.Equal(textures, copies.Select(c => c!.GetTexture("_MainTex")));
        Assert.Null(effect.GetTexture("_MainTex"));

        // A null effect means going back to the recorded materials.
        node.ReplaceMaterials(null, false);
        Assert.Equal(own, renderer.SharedMaterials);
        Host.RunFrames(1);
        Assert.All(copies, c => Assert.True(c.IsNone()));
        Assert.All(own, m => Assert.True(m.IsAlive()));
    }

    [Fact]
    public void Copying_all_values_fills_each_slot_s_copy_and_leaves_the_shared_effect_alone()
    {
        node.ReplaceMaterials(effect, true);
        var copies = renderer.SharedMaterials;
        Assert.Equal([1f, 2f, 3f], copies.Select(c => c!.GetFloat("_RimPower")));
        Assert.All(copies, c => Assert.Equal(effect.Shader, c!.Shader));
        Assert.False(effect.Values.ContainsKey("_RimPower"));
    }

    [Fact]
    public void A_lookup_table_swaps_by_shader_and_every_slot_takes_its_recorded_values()
    {
        var other = new Material(BuiltinShaders.UnlitName) { Name = "unlit own" };
        // The middle slot already wears the unlit shader, so the table's only entry, keyed by the
        // lit shader, matches slots 0 and 2 but not slot 1.
        renderer.SharedMaterials = [own[0], other, own[2]];
        node.OriginalMat[renderer] = [own[0], other, own[2]];
        node.ReplaceMaterialsWithMaterialMap([new TZK.MaterialLookupUnit { shaderName = BuiltinShaders.LitName, material = effect }]);
        var now = renderer.SharedMaterials;
        Assert.Equal([BuiltinShaders.UnlitName, BuiltinShaders.UnlitName, BuiltinShaders.UnlitName], now.Select(m => m!.Shader!.Name));
        Assert.Same(textures[0], now[0]!.GetTexture("_MainTex"));
        Assert.NotSame(other, now[1]);
    }

    [Fact]
    public void A_property_lands_on_the_renderer_s_own_copies_and_baked_poses_are_freed()
    {
        node.SetAllRendererProp("_BatiPower", 0.5f);
        Assert.All(renderer.SharedMaterials, m => Assert.Equal(0.5f, m!.GetFloat("_BatiPower")));
        // The recorded materials never had this value set and still read 0, so the write went to
        // copies.
        Assert.All(own, m => Assert.Equal(0f, m.GetFloat("_BatiPower")));

        var skinned = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = MeshShapes.Cube();
        // An empty material list is enough for the node to know the skinned renderer and bake it.
        node.OriginalMat[skinned] = [];
        node.StartDrawMesh();
        var baked = node.SnapshotMeshs.Values.Single();
        // Starting again without an end in between replaces the first bake, which must be freed as
        // well as the second.
        node.StartDrawMesh();
        var second = node.SnapshotMeshs.Values.Single();
        node.EndDrawMesh();
        Host.RunFrames(1);
        Assert.True(baked.IsNone());
        Assert.True(second.IsNone());
        Assert.Empty(node.SnapshotMeshs);

        // A node given back mid-break frees its baked pose too.
        node.StartDrawMesh();
        var third = node.SnapshotMeshs.Values.Single();
        node.RemoveAllLoadStates();
        Host.RunFrames(1);
        Assert.True(third.IsNone());
    }

    [Fact]
    public void A_slot_the_table_does_not_name_keeps_its_shader_but_takes_the_recorded_values()
    {
        var recorded = new Material(BuiltinShaders.UnlitName) { Name = "recorded" };
        recorded.SetFloat("_RimPower", 9f);
        var worn = new Material(BuiltinShaders.UnlitName) { Name = "worn" };
        worn.SetFloat("_RimPower", 5f);
        // The worn material holds 5 and the recorded one 9, so the value read at the end tells
        // which of them was the source.
        renderer.SharedMaterials = [own[0], worn, own[2]];
        node.OriginalMat[renderer] = [own[0], recorded, own[2]];
        node.ReplaceMaterialsWithMaterialMap([new TZK.MaterialLookupUnit { shaderName = "no such shader", material = effect }]);
        var now = renderer.SharedMaterials;
        Assert.Equal(BuiltinShaders.UnlitName, now[1]!.Shader!.Name);
        Assert.Equal([1f, 9f, 3f], now.Select(m => m!.GetFloat("_RimPower")));
        Assert.Equal(5f, worn.GetFloat("_RimPower"));
    }
}
