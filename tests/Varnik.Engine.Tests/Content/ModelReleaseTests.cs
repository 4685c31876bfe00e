using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Sample.Figures;

namespace Varnik.Engine.Tests.Content;

/// <summary>
/// The meshes of a packed model are shared by every placement of it and go with the model: a
/// bundle let go with its assets takes them from every placement, one let go without keeps
/// them, and the same file loaded afresh, from another open of the bundle or from the same one
/// after its model went alone, builds meshes of its own.
/// </summary>
public sealed class ModelReleaseTests : EngineTest
{
    private static readonly byte[] Models = BundleFileWriter.Write([new("assets/models/hero.glb", AssetKind.Model, GlbWriter.Figure(People.Hero()))], false);

    private static ModelView Place(ModelAsset model)
    {
        // Inactive, the view builds once it is switched on, with its model set.
        var o = new SceneObject("hero");
        o.SetActive(false);
        var view = o.AddComponent<ModelView>();
        view.model = model;
        o.SetActive(true);
        return view;
    }

    private static Mesh[] MeshesOf(ModelView view) =>
        [.. view.Root!.GetComponentsInChildren<SkinnedMeshRenderer>(true).Select(r => r.SharedMesh!),
         .. view.Root!.GetComponentsInChildren<MeshFilter>(true).Select(f => f.Mesh!)];

    private static ModelAsset Open(out Bundle bundle)
    {
        bundle = Bundle.Open(Models, "models")!;
        return bundle.Load<ModelAsset>("hero")!;
    }

    [Fact]
    public void Placements_lose_their_meshes_only_with_their_own_model_and_a_fresh_load_builds_new_ones()
    {
        var kept = Open(out var first);
        var (a, b) = (Place(kept), Place(kept));
        Assert.NotEmpty(MeshesOf(a));
        Assert.Equal(MeshesOf(a), MeshesOf(b));
        Host.RunFrames(2);
        first.Unload(false);
        Assert.All(MeshesOf(a), m => Assert.True(m.IsAlive()));

        var dropped = Open(out var second);
        var c = Place(dropped);
        Assert.Empty(MeshesOf(c).Intersect(MeshesOf(a)));
        second.Unload(true);
        Assert.All(MeshesOf(c), m => Assert.True(m.IsNone()));
        Assert.All(MeshesOf(a), m => Assert.True(m.IsAlive()));
        Host.RunFrames(2);

        // Destroyed more than once, the model takes its meshes once; a view placed after builds nothing.
        EngineObject.DestroyNow(kept);
        EngineObject.DestroyNow(kept);
        EngineObject.Destroy(kept);
        Assert.All(MeshesOf(b), m => Assert.True(m.IsNone()));
        Assert.True(Place(kept).Root.IsNone());
        Host.RunFrames(2);

        // Destroyed alone, in a bundle still open, the model loads anew from it with meshes of its own.
        var gone = Open(out var third);
        EngineObject.DestroyNow(gone);
        var again = third.Load<ModelAsset>("hero")!;
        Assert.NotSame(gone, again);
        var fresh = Place(again);
        Assert.All(MeshesOf(fresh), m => Assert.True(m.IsAlive()));
        Host.RunFrames(2);
        third.Unload(true);
        Assert.All(MeshesOf(fresh), m => Assert.True(m.IsNone()));
        AssertNoErrors();
    }
}
