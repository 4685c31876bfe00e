/*
 * Tests dormant trees, which can be built and changed without running any component hook until
 * BringToLife makes them live. Tree builds a common example, and its HookRecorder components write
 * each hook call to the static Journal, whose order the tests compare. Dormant and live objects
 * must be kept apart: joining them is refused with false and a logged error.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class DormantTreeTests : EngineTest
{
    /// <summary>
    /// The journal is shared by all tests here and would otherwise still hold the lines of the last
    /// one.
    /// </summary>
    public DormantTreeTests() => HookRecorder.Journal.Clear();

    /// <summary>
    /// The root has two recorders and two children: "a", and "off", which is inactive. Under "a"
    /// sits "b", active but with its recorder disabled. Together they cover the cases in which a
    /// hook must be held back.
    /// </summary>
    private static SceneObject Tree()
    {
        var root = SceneObject.CreateDormant("root");
        root.AddComponent<HookRecorder>();
        root.AddComponent<HookRecorder>().Label = "root2";
        var a = SceneObject.CreateDormant("a");
        a.AddComponent<HookRecorder>();
        a.Transform.SetParent(root.Transform);
        var off = SceneObject.CreateDormant("off");
        off.AddComponent<HookRecorder>();
        off.Transform.SetParent(root.Transform);
        off.SetActive(false);
        var b = SceneObject.CreateDormant("b");
        b.AddComponent<HookRecorder>().Enabled = false;
        b.Transform.SetParent(a.Transform);
        return root;
    }

    [Fact]
    public void Building_runs_no_hook_and_bringing_to_life_runs_them_in_tree_order()
    {
        var root = Tree();
        Host.RunFrame();
        Assert.Empty(HookRecorder.Journal);
        Assert.True(root.IsDormant);

        Assert.True(SceneObject.BringToLife(root));
        // Each component gets Created and then Enabled before the next one begins, and parents
        // come before children. The disabled recorder on "b" gets only Created, and the inactive
        // "off" gets nothing.
        Assert.Equal(["root.Created", "root.Enabled", "root2.Created", "root2.Enabled", "a.Created", "a.Enabled", "b.Created"], HookRecorder.Journal);
        Assert.False(root.IsDormant);
        Assert.Same(root, SceneObject.Find("root"));
        // Started comes with a later frame and only to enabled components, so "b" is left out.
        Host.RunFrame();
        Assert.Contains("a.Started", HookRecorder.Journal);
        Assert.DoesNotContain("b.Started", HookRecorder.Journal);
        Assert.DoesNotContain(HookRecorder.Journal, j => j.StartsWith("off."));
    }

    [Fact]
    public void Brought_to_life_under_a_parent_keeping_local_or_world_pose()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var local = SceneObject.CreateDormant("local");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        // By default the local position is kept, so the parent's 5 and the child's 1 add up to 6
        // in the world.
        Assert.True(SceneObject.BringToLife(local, parent));
        Assert.Equal(new Vector3(6, 0, 0), local.Transform.Position);

        var world = SceneObject.CreateDormant("world");
        world.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the world position stays at 1, although the parent is at 5.
        Assert.True(SceneObject.BringToLife(world, parent, keepWorldPose: true));
        Assert.Equal(new Vector3(1, 0, 0), world.Transform.Position);
    }

    [Fact]
    public void Dormant_and_live_objects_do_not_mix()
    {
        var live = new SceneObject("live");
        var dormant = SceneObject.CreateDormant("dormant");
        Assert.False(dormant.Transform.SetParent(live.Transform));
        Assert.False(live.Transform.SetParent(dormant.Transform));
        Assert.False(SceneObject.BringToLife(live));
        Assert.True(SceneObject.BringToLife(dormant));
        Assert.False(SceneObject.BringToLife(dormant));
        // One error for each refused call: the two SetParent calls, bringing a live object to
        // life, and bringing the same dormant one to life twice.
        Assert.Equal(4, Host.Errors.Count);
    }

    [Fact]
    public void Destroying_a_dormant_tree_runs_no_hook()
    {
        var root = Tree();
        EngineObject.DestroyNow(root);
        Assert.True(root.IsNone());
        // Looking up a path in the destroyed tree must give none and not throw.
        Assert.True(root.Transform.Find("a/b").IsNone());
        Assert.Empty(HookRecorder.Journal);
    }
}
