/*
 * Checks how nested stencil masks and the items under them agree on a depth number, and how
 * particles are scaled on narrow screens. A mask takes its depth from the masks above it and
 * writes it to the material of a quad it creates as a child; an item takes the depth of its
 * nearest mask and writes it, with a comparison value, to its renderers' materials. The tests
 * therefore build the hierarchy from the top down and read the numbers back from the materials.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class MaskTests : HostedTest
{
    /// <summary>
    /// The RectTransform is added before the parent is set, and passing false keeps the local
    /// values as they are instead of preserving the world position.
    /// </summary>
    private static SceneObject Node(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Nested_masks_count_their_depth_and_items_clip_to_the_nearest()
    {
        var outer = Node("outer", null).AddComponent<UIRectMaskStencilCom>();
        var innerObj = Node("inner", outer.SceneObject);
        var inner = innerObj.AddComponent<UIRectMaskStencilCom>();
        // Depth starts at 1 for a mask with no mask above it and grows by one per level, so the
        // inner mask gets 2.
        Assert.Equal(1, outer.UIRectMaskStencilId);
        Assert.Equal(2, inner.UIRectMaskStencilId);
        Assert.NotNull(innerObj.Transform.Find(UIRectMaskStencilCom.CreateMeshName));
        // Given no material, the quad writes with the built-in one, which shows nothing.
        Assert.Equal(BuiltinShaders.UiRectMaskName, inner._mesh!.Material!.DrawShader.Name);
        Assert.Equal(2, inner._mesh.Material.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));

        var shared = new Material("ui");
        var itemObj = Node("item", innerObj);
        // The material is in place before the item component is added, so the item can mark it at
        // once. It marks this very instance, which is why the test can read the values from its
        // own reference.
        itemObj.AddComponent<MeshRenderer>().SharedMaterial = shared;
        itemObj.AddComponent<UIRectMaskStencilItem>();
        // An item under a mask gets comparison 3 together with that mask's depth, here 2 from the
        // inner mask and not 1 from the outer.
        Assert.Equal(3, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilComp));
        Assert.Equal(2, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));

        // No frame runs between the move and the checks, so the change of parent alone must reset
        // the values to comparison 8 and depth 0.
        itemObj.Transform.SetParent(null); // moved out of every mask
        Assert.Equal(8, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilComp));
        Assert.Equal(0, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));
    }

    [Fact]
    public void The_mask_quad_covers_its_rectangle_on_the_UI_layer_and_marks_its_own_material_copy()
    {
        var shared = new Material("mask");
        var obj = Node("mask", null);
        obj.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(300, 120);
        obj.SetActive(false); // the mask sets up when it wakes, its fields given
        var mask = obj.AddComponent<UIRectMaskStencilCom>();
        (mask._material, mask.positionZ) = (shared, 40);
        obj.SetActive(true);
        var quad = mask._mesh!;
        Assert.Same(obj.Transform, quad.Transform.Parent);
        Assert.Equal(UIRectMaskStencilCom.CreateMeshName, quad.SceneObject.Name);
        Assert.Equal(TZK.GameConst.Layers.IntLayer(TZK.GameConst.Layers.Name.UI), quad.SceneObject.Layer);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 40), quad.Transform.LocalPosition);
        // The quad is sized through its scale, which takes the 300 by 120 of SizeDelta with a
        // depth of zero.
        Assert.Equal(new System.Numerics.Vector3(300, 120, 0), quad.Transform.LocalScale);
        Assert.Equal(1, quad.Material!.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));
        Assert.NotSame(shared, quad.Material);
        // The depth goes only into the quad's copy. Writing it to the given material would make
        // masks of different depths that share one material overwrite each other's number.
        Assert.Equal(0, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));
    }

    [Fact]
    public void An_effect_copied_in_under_a_mask_is_clipped_though_its_renderers_take_their_materials_as_they_wake()
    {
        var mask = Node("mask", null).AddComponent<UIRectMaskStencilCom>();
        var effect = Node("effect", null);
        // The item sits on the root of the effect, which has no renderer of its own, so it has to
        // reach the particle renderer on the child.
        effect.AddComponent<UIRectMaskStencilItem>();
        var sparks = Node("sparks", effect);
        sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleRenderer>();
        var template = new Varnik.Engine.Content.Template(effect);
        var copy = template.Instantiate(mask.Transform)!;
        // The material is read only after a frame, because the copied renderer takes its material
        // as it wakes and the mask values must be on that one.
        Host.RunFrames(1);
        var material = copy.Transform.Find("sparks")!.SceneObject.GetComponent<ParticleRenderer>()!.SharedMaterial!;
        Assert.Equal(3, material.GetInt(ShaderConfig.Shader_UIRectMaskStencilComp));
        Assert.Equal(1, material.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));
    }

    [Fact]
    public void A_copied_mask_keeps_its_quad_and_its_depth_for_the_items_under_it()
    {
        var outer = Node("outer", null).AddComponent<UIRectMaskStencilCom>();
        var inner = Node("inner", outer.SceneObject).AddComponent<UIRectMaskStencilCom>();
        var template = new Varnik.Engine.Content.Template(outer.SceneObject);
        var copy = template.Instantiate()!;
        var copiedInner = copy.Transform.Find("inner")!;
        // The inner mask had already made its quad when the template was taken, so the copy brings
        // one along. Exactly one child of that name shows that waking the copy did not add a
        // second.
        Assert.Single(copiedInner.Children, c => c.SceneObject.Name == UIRectMaskStencilCom.CreateMeshName);
        Assert.Equal(2, copiedInner.SceneObject.GetComponent<UIRectMaskStencilCom>()!.UIRectMaskStencilId);

        var shared = new Material("ui");
        var item = Node("item", copiedInner.SceneObject);
        item.AddComponent<MeshRenderer>().SharedMaterial = shared;
        item.AddComponent<UIRectMaskStencilItem>();
        // An item added after the copy finds the copied inner mask and its depth of 2; the mask it
        // was copied from must still hold 2 as well.
        Assert.Equal(2, shared.GetInt(ShaderConfig.Shader_UIRectMaskStencilID));
        Assert.Equal(2, inner.UIRectMaskStencilId);
    }
}

/// <summary>
/// Checks that UIParticleScale shrinks the x scale of particle systems below it on screens narrower
/// than 16:9 and leaves y and z alone. The rows agree with aspect / (16/9), capped at 1: for 4:3
/// this is 0.75, so a scale of 2 becomes 1.5, while 16:9 and the wider 2.17 keep 2.
/// </summary>
public class ParticleScaleTests : HostedTest
{
    [Theory]
    [InlineData(4f / 3f, 1.5f)]
    [InlineData(16f / 9f, 2f)]
    [InlineData(2.17f, 2f)]
    public void Particles_narrow_below_16_to_9(float aspect, float x)
    {
        var o = new SceneObject("fx");
        var p = new SceneObject("p");
        p.Transform.SetParent(o.Transform, false);
        p.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        // The particle system is on the child and the scaler on its parent, so Apply has to search
        // downward.
        p.AddComponent<ParticleSystem>();
        var scale = o.AddComponent<UIParticleScale>();
        scale.Apply(aspect);
        Assert.Equal(new System.Numerics.Vector3(x, 2, 2), p.Transform.LocalScale);
    }
}
