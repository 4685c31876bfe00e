/*
 * Checks which stencil state a draw item carries for the mask compare code and id set on its
 * material. Each test sets the two integers, then has Collected put the material on a mesh in
 * front of a camera and read the state back from the draw list.
 */
using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

public sealed class RectMaskStencilTests : GraphicsTest
{
    /// <summary>
    /// Joins both queues so that callers need not know where a shader's mesh lands. Matching on the
    /// renderer matters when a test calls this twice, since the earlier mesh shares the material;
    /// Single throws unless the new one is listed once.
    /// </summary>
    private static StencilState Collected(Material material)
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var mesh = MakeMesh(new Vector3(0f, 0f, 10f), material);
        var list = camera.CollectDrawList();
        return list.Opaque.Concat(list.Transparent).Single(i => i.Renderer == mesh).Stencil;
    }

    /// <summary>
    /// The id fills the upper four bits: 2 gives 0x20, and 40 is held to 15, giving 0xF0.
    /// </summary>
    public static TheoryData<string, int?, int, StencilState> Cases => new()
    {
        // Meshes and particles test the masks' bits under the compare code they carry.
        { BuiltinShaders.LitName, 3, 2, new StencilState(true, 0x20, CompareFunction.Equal, StencilOp.Keep, 0xF0, 0) },
        { BuiltinShaders.ParticleAdditiveName, 6, 1, new StencilState(true, 0x10, CompareFunction.NotEqual, StencilOp.Keep, 0xF0, 0) },
        { BuiltinShaders.UnlitName, 3, 40, new StencilState(true, 0xF0, CompareFunction.Equal, StencilOp.Keep, 0xF0, 0) },
        // Outside every mask, or never put under one: drawn everywhere.
        { BuiltinShaders.LitName, 8, 0, StencilState.Off },
        { BuiltinShaders.LitName, null, 0, StencilState.Off },
        // The mask's quad writes its id over itself whatever the compare.
        { BuiltinShaders.UiRectMaskName, null, 2, new StencilState(true, 0x20, CompareFunction.Always, StencilOp.Replace, 0xF0, 0xF0) },
        { BuiltinShaders.UiRectMaskName, 3, 1, new StencilState(true, 0x10, CompareFunction.Always, StencilOp.Replace, 0xF0, 0xF0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_material_draws_with_the_stencil_of_its_mask_values(string shader, int? compare, int id, StencilState expected)
    {
        var material = new Material(shader);
        // A null compare leaves the property unset, which is not the same case as storing 8.
        if (compare is { } code)
            material.SetInt(RectMaskStencil.CompareProperty, code);
        material.SetInt(RectMaskStencil.IdProperty, id);
        Assert.Equal(expected, Collected(material));
    }

    [Fact]
    public void A_shared_material_moved_out_of_its_mask_draws_unmasked_from_the_next_frame()
    {
        var material = new Material(BuiltinShaders.LitName);
        material.SetInt(RectMaskStencil.CompareProperty, 3);
        material.SetInt(RectMaskStencil.IdProperty, 1);
        Assert.True(Collected(material).Enabled);
        material.SetInt(RectMaskStencil.CompareProperty, 8);
        material.SetInt(RectMaskStencil.IdProperty, 0);
        Assert.Equal(StencilState.Off, Collected(material));
    }
}
