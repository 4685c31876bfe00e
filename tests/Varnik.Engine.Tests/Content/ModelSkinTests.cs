/*
 * Tests ModelSkin, a component that gives the SkinnedMeshRenderer beside it a named mesh out of a
 * model file. Part reads a small template from JSON, resolves its model reference to the generated
 * Hero and instantiates it. The tests then look at the renderer after a normal start, on a copy
 * made under an inactive parent, and when the mesh name does not exist.
 */
using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Sample.Figures;

namespace Varnik.Engine.Tests.Content;

/// <summary>A skinned part authored in a template: its renderer takes a mesh of a model file when it comes to life.</summary>
public sealed class ModelSkinTests : EngineTest
{
    /// <summary>
    /// Built once and shared by the tests of this class, so a test must not destroy or change it.
    /// </summary>
    private static readonly ModelAsset Hero = new(GlbWriter.Figure(People.Hero())) { Name = "hero", Path = "assets/figures/hero.glb" };

    private static SceneObject Part(string mesh)
    {
        // The replacement is ordinal and so case-sensitive: it changes the value MESH and leaves
        // the key "mesh" alone.
        var json = """
            {"objects":[{"id":1,"name":"hair","components":[
              {"id":2,"type":"Varnik.Engine.Graphics.SkinnedMeshRenderer","fields":{}},
              {"id":3,"type":"Varnik.Engine.Content.Gltf.ModelSkin","fields":{"model":{"$asset":"hero.glb"},"mesh":"MESH"}}]}]}
            """.Replace("MESH", mesh, StringComparison.Ordinal);
        var template = TemplateReader.Read("hair.prefab", Encoding.UTF8.GetBytes(json), (path, _) => path == "hero.glb" ? Hero : null);
        return template!.Instantiate()!;
    }

    [Fact]
    public void The_renderer_gets_the_named_mesh_with_its_bind_poses_and_a_lit_material_and_no_bones_of_its_own()
    {
        var renderer = Part("hair").GetComponent<SkinnedMeshRenderer>()!;
        var mesh = renderer.SharedMesh!;
        Assert.Equal("hair", mesh.Name);
        // One bind pose for each bone of the figure, although the renderer's own bone list is
        // empty.
        Assert.Equal(People.Hero().Bones.Count, mesh.BindPoses.Length);
        Assert.Equal(BuiltinShaders.LitName, Assert.Single(renderer.SharedMaterials)!.Shader!.Name);
        Assert.Empty(renderer.Bones);
        AssertNoErrors();
    }

    [Fact]
    public void A_copy_kept_inactive_has_its_mesh_and_materials_before_it_comes_to_life()
    {
        var shelf = new SceneObject("shelf");
        // Switched off before the copy is made, so the copy is never active in the hierarchy and
        // its mesh cannot depend on activation.
        shelf.SetActive(false);
        var part = Part("hair");
        var copy = Instantiation.Instantiate(part, shelf.Transform)!;
        var renderer = copy.GetComponent<SkinnedMeshRenderer>()!;
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal("hair", renderer.SharedMesh!.Name);
        Assert.Single(renderer.SharedMaterials);
    }

    [Fact]
    public void A_mesh_the_file_lacks_is_named_with_the_file_and_the_renderer_stays_empty()
    {
        var renderer = Part("cloak").GetComponent<SkinnedMeshRenderer>()!;
        Assert.Null(renderer.SharedMesh);
        Assert.Single(Host.Errors, e => e.Contains("no mesh \"cloak\"", StringComparison.Ordinal) && e.Contains("hero", StringComparison.Ordinal));
    }
}
