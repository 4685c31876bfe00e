using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public interface IMarked
{
}

public class Marker : Component, IMarked
{
    public string Label = "";
}

public sealed class SpecialMarker : Marker
{
}

public sealed class FindTests : EngineTest
{
    // root(Marker r) -> a(inactive) -> b(SpecialMarker b1)
    //                -> c(Marker c, SpecialMarker c2)
    private readonly SceneObject _root;
    private readonly SceneObject _a;
    private readonly SceneObject _b;
    private readonly SceneObject _c;

    public FindTests()
    {
        _root = Make("root", null, "r");
        _a = Make("a", _root, null);
        _b = Make("b", _a, null);
        _b.AddComponent<SpecialMarker>().Label = "b1";
        _c = Make("c", _root, "c");
        _c.AddComponent<SpecialMarker>().Label = "c2";
        _a.SetActive(false);
    }

    private static SceneObject Make(string name, SceneObject? parent, string? label)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent?.Transform);
        if (label is not null)
            obj.AddComponent<Marker>().Label = label;
        return obj;
    }

    private static string Labels(IEnumerable<Marker> markers) => string.Join(",", markers.Select(m => m.Label));

    [Fact]
    public void Component_search_in_children_is_self_first_depth_first()
    {
        Assert.Equal("r,c,c2", Labels(_root.GetComponentsInChildren<Marker>()));
        Assert.Equal("r,b1,c,c2", Labels(_root.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Equal("c2", _root.GetComponentInChildren<SpecialMarker>()!.Label);
        Assert.Equal("b1", _root.GetComponentInChildren<SpecialMarker>(includeInactive: true)!.Label);
        Assert.Equal("r", ((Marker)_root.GetComponentInChildren<IMarked>()!).Label);
        Assert.Null(_a.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Search_by_base_type_interface_and_type_name()
    {
        Assert.Equal("c", _c.GetComponent<Marker>()!.Label);
        Assert.Equal("c", ((Marker)_c.GetComponent<IMarked>()!).Label);
        Assert.Equal("c2", _c.GetComponent<SpecialMarker>()!.Label);
        Assert.Equal(2, _c.GetComponents<IMarked>().Count);
        Assert.Equal("c2", ((Marker)_c.GetComponent(nameof(SpecialMarker))!).Label);
        Assert.Equal("c2", ((Marker)_c.GetComponent(typeof(SpecialMarker).FullName!)!).Label);
        Assert.Equal("b1", ((Marker)_root.GetComponentInChildren("SpecialMarker", includeInactive: true)!).Label);
        Assert.Null(_c.GetComponent("NoSuchTypeAnywhere"));
        Assert.Single(Host.Warnings);
        // Another library's "Transform" (the test runner has one) does not win over the engine's.
        Assert.Same(typeof(Transform), TypeRegistry.Find("Transform"));
        Assert.Same(typeof(Transform), TypeRegistry.FindComponentType("Transform"));
        Assert.Same(typeof(Uri), TypeRegistry.Find("System.Uri"));
        Assert.Null(TypeRegistry.FindComponentType("System.Uri"));
    }

    [Fact]
    public void Search_in_parents_skips_inactive_objects_unless_asked()
    {
        Assert.Equal("b1", _b.GetComponentInParent<Marker>(includeInactive: true)!.Label);
        // b and a are inactive, so the search passes over them to the root.
        Assert.Equal("r", _b.GetComponentInParent<Marker>()!.Label);
        _a.SetActive(true);
        Assert.Equal("b1", _b.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("r", _a.GetComponentInParent<Marker>()!.Label);
        Assert.Equal("b1,r", Labels(_b.GetComponentsInParent<Marker>()));
    }

    [Fact]
    public void A_destroyed_component_is_not_found()
    {
        EngineObject.DestroyNow(_c.GetComponent<SpecialMarker>());
        Assert.Single(_c.GetComponents<Marker>());
        Assert.Null(_c.GetComponent<SpecialMarker>());
    }

    [Fact]
    public void Scene_wide_finds_see_active_objects_by_name_path_tag_and_type()
    {
        Assert.Same(_c, SceneObject.Find("c"));
        Assert.Same(_c, SceneObject.Find("root/c"));
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(SceneObject.Find("root/a/b"));
        _c.Tag = "Player";
        Assert.Same(_c, SceneObject.FindWithTag("Player"));
        Assert.Empty(SceneObject.FindAllWithTag("Enemy"));
        Assert.Equal("c2", SceneObject.FindComponent<SpecialMarker>()!.Label);
        Assert.Equal(4, SceneObject.FindComponents<Marker>(includeInactive: true).Count);
        _a.SetActive(true);
        Assert.Same(_b, SceneObject.Find("b"));
    }

    [Fact]
    public void A_walk_of_every_object_passes_over_those_destroyed_as_it_goes()
    {
        var other = new SceneObject("other");
        var seen = new List<string>();
        foreach (var node in SceneObject.AllObjects(includeInactive: true))
        {
            seen.Add(node.Name);
            EngineObject.DestroyNow(_root);
            EngineObject.DestroyNow(other);
        }
        Assert.Equal(["root"], seen);
    }

    [Fact]
    public void A_dormant_tree_is_readable_and_counts_its_own_switches()
    {
        var template = SceneObject.CreateDormant("template");
        template.AddComponent<Marker>().Label = "t";
        var hidden = SceneObject.CreateDormant("hidden");
        hidden.AddComponent<SpecialMarker>().Label = "h";
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);

        Assert.Equal("t", template.GetComponentInChildren<Marker>()!.Label);
        Assert.Null(template.GetComponentInChildren<SpecialMarker>());
        Assert.Equal("h", template.GetComponentInChildren<SpecialMarker>(includeInactive: true)!.Label);
        Assert.Null(template.Scene);
        Assert.Null(SceneObject.Find("template"));
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Layers_are_0_to_31_and_not_inherited()
    {
        _root.Layer = 31;
        Assert.Equal(0, _c.Layer);
        _root.Layer = 32;
        Assert.Equal(31, _root.Layer);
        Assert.Single(Host.Errors);
    }
}
