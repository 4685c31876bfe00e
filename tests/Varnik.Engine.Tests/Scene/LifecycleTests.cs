using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Scene;

public sealed class LifecycleTests : EngineTest
{
    private static List<string> Journal => HookRecorder.Journal;

    public LifecycleTests()
    {
        Journal.Clear();
        Host.Clock.FixedDeltaTime = Host.FrameSeconds;
    }

    [Fact]
    public void Hooks_run_in_order_over_a_components_life()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<HookRecorder>();
        Assert.Equal(["a.Created", "a.Enabled"], Journal);
        Host.RunFrame();
        Assert.Equal(["a.Created", "a.Enabled", "a.Started", "a.Fixed", "a.Update", "a.Late"], Journal);
        Journal.Clear();
        Host.RunFrame();
        Assert.DoesNotContain("a.Started", Journal);
        Journal.Clear();

        EngineObject.Destroy(obj);
        EngineObject.Destroy(obj);
        Assert.True(obj.IsAlive());
        Host.RunFrame();
        Assert.True(obj.IsNone());
        Assert.Equal(["a.Fixed", "a.Update", "a.Late", "a.Disabled", "a.Destroyed"], Journal);
        AssertNoErrors();
    }

    private sealed class FieldReader : Component
    {
        public int Value = 1;
        public int SeenAtCreate = -1;
        public int SeenAtStart = -1;

        protected override void OnCreated() => SeenAtCreate = Value;

        protected override void OnStarted() => SeenAtStart = Value;
    }

    [Fact]
    public void Created_runs_before_the_caller_sets_fields_and_started_after()
    {
        var reader = new SceneObject("r").AddComponent<FieldReader>();
        reader.Value = 7;
        Host.RunFrame();
        Assert.Equal(1, reader.SeenAtCreate);
        Assert.Equal(7, reader.SeenAtStart);
    }

    [Fact]
    public void An_inactive_object_gets_no_hook_until_activated_and_then_inside_the_call()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        obj.AddComponent<HookRecorder>();
        Host.RunFrames(2);
        Assert.Empty(Journal);

        obj.SetActive(true);
        Assert.Equal(["a.Created", "a.Enabled"], Journal);
        Host.RunFrame();
        Assert.Contains("a.Started", Journal);
    }

    [Fact]
    public void Activity_hooks_run_for_the_subtree_only_where_activity_changes()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        var off = new SceneObject("off");
        child.Transform.SetParent(root.Transform);
        off.Transform.SetParent(root.Transform);
        off.SetActive(false);
        foreach (var o in new[] { root, child, off })
            o.AddComponent<HookRecorder>();
        Journal.Clear();

        root.SetActive(false);
        Assert.Equal(["root.Disabled", "child.Disabled"], Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Journal.Clear();
        root.SetActive(false);
        Assert.Empty(Journal);

        root.SetActive(true);
        Assert.Equal(["root.Enabled", "child.Enabled"], Journal);
        Assert.False(off.ActiveInHierarchy);
        Journal.Clear();
        off.SetActive(true);
        Assert.Equal(["off.Created", "off.Enabled"], Journal);
    }

    /// <summary>Switches its object back on as it goes off, or off as it comes on, when armed.</summary>
    private sealed class Flipper : Component
    {
        public bool BackOn, BackOff;

        protected override void OnEnabled()
        {
            if (BackOff)
                SceneObject.SetActive(false);
        }

        protected override void OnDisabled()
        {
            if (BackOn)
                SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void A_hook_that_switches_its_object_back_leaves_every_component_hearing_its_hooks_in_turn()
    {
        var obj = new SceneObject("obj");
        var flipper = obj.AddComponent<Flipper>();
        obj.AddComponent<HookRecorder>();
        Journal.Clear();

        flipper.BackOn = true;
        obj.SetActive(false);
        Assert.True(obj.ActiveSelf && obj.ActiveInHierarchy);
        Assert.Empty(Journal);

        flipper.BackOn = false;
        obj.SetActive(false);
        flipper.BackOff = true;
        obj.SetActive(true);
        Assert.False(obj.ActiveSelf || obj.ActiveInHierarchy);
        Assert.Equal(["obj.Disabled"], Journal);
        flipper.BackOff = false;
        obj.SetActive(true);
        Assert.Equal(["obj.Disabled", "obj.Enabled"], Journal);
        AssertNoErrors();
    }

    [Fact]
    public void A_window_that_hides_itself_as_it_opens_leaves_its_later_components_and_children_untouched()
    {
        var window = new SceneObject("window");
        window.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(window.Transform);
        child.AddComponent<HookRecorder>();
        window.AddComponent<HookRecorder>();
        window.AddComponent<Flipper>().BackOff = true;
        window.AddComponent<HookRecorder>().Label = "later";
        Journal.Clear();

        window.SetActive(true);
        Assert.False(window.ActiveSelf || window.ActiveInHierarchy);
        Assert.Equal(["window.Created", "window.Enabled", "window.Disabled"], Journal);
        Journal.Clear();
        window.SetActive(true);
        Assert.Equal(["window.Enabled", "window.Disabled"], Journal);
        AssertNoErrors();
    }

    private sealed class Switch : Component
    {
        public int Flips;

        protected override void OnEnabled() => Flips++;

        protected override void OnDisabled() => Flips++;
    }

    [Fact]
    public void Switching_a_subtree_and_moving_it_between_parents_allocate_nothing_once_warm()
    {
        var (a, b) = (new SceneObject("a"), new SceneObject("b"));
        var plate = new SceneObject("plate");
        plate.Transform.SetParent(a.Transform);
        var parts = Enumerable.Range(0, 3).Select(i => new SceneObject("part" + i)).ToArray();
        foreach (var part in parts)
        {
            part.Transform.SetParent(plate.Transform);
            part.AddComponent<Switch>();
        }
        void Flip(int n)
        {
            for (var i = 0; i < n; i++)
            {
                plate.SetActive(i % 2 == 1);
                plate.Transform.SetParent(i % 2 == 0 ? b.Transform : a.Transform);
            }
        }
        Flip(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Flip(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1011, parts[0].GetComponent<Switch>()!.Flips);
    }

    [Fact]
    public void A_disabled_component_waits_to_start_and_gets_no_updates()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.Enabled = false;
        Host.RunFrames(2);
        Assert.Equal(["a.Created", "a.Enabled", "a.Disabled"], Journal);
        Journal.Clear();

        recorder.Enabled = true;
        Assert.Equal(["a.Enabled"], Journal);
        Host.RunFrame();
        Assert.Equal(["a.Enabled", "a.Started", "a.Fixed", "a.Update", "a.Late"], Journal);
    }

    [Fact]
    public void A_component_made_and_parked_in_one_frame_starts_at_first_use()
    {
        var parking = new SceneObject("parking");
        parking.SetActive(false);
        var view = new SceneObject("view");
        view.AddComponent<HookRecorder>();
        view.Transform.SetParent(parking.Transform);
        Host.RunFrames(2);
        Assert.Equal(["view.Created", "view.Enabled", "view.Disabled"], Journal);
        Journal.Clear();

        view.Transform.SetParent(null);
        Assert.Equal(["view.Enabled", "view.ParentChanged"], Journal);
        Host.RunFrame();
        Assert.Equal("view.Started", Journal[2]);
    }

    [Fact]
    public void Destroying_a_component_alone_keeps_its_object_and_reads_as_none()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        Journal.Clear();
        EngineObject.DestroyNow(recorder);
        Assert.Equal(["a.Disabled", "a.Destroyed"], Journal);
        Assert.True(recorder.IsNone());
        Assert.Null(recorder.Alive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<HookRecorder>());
        Assert.Same(obj, obj.Alive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_disabled_hooks_first()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        root.AddComponent<HookRecorder>();
        child.AddComponent<HookRecorder>();
        Journal.Clear();

        EngineObject.DestroyNow(root);
        Assert.Equal(["root.Disabled", "child.Disabled", "root.Destroyed", "child.Destroyed"], Journal);
        Assert.True(child.IsNone());
        Assert.True(child.Transform.IsNone());
        Assert.Empty(Scenes.Active.GetRoots());
        EngineObject.Destroy(root);
        EngineObject.DestroyNow(null);
    }

    /// <summary>Hands its item back to a pool when switched off; as it goes, switches itself, shelves another and adopts new children.</summary>
    private sealed class ReturnsToPool : Component
    {
        public Transform? Item, Pool, Kept, Shelf;
        public SceneObject? Adopted, Woken;

        protected override void OnDisabled() => Item!.SetParent(Pool);

        protected override void OnDestroyed()
        {
            // Switched off and on again as it goes: no hook runs again.
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
            Assert.True(Kept!.SetParent(Shelf));
            Adopted = new SceneObject("late");
            Adopted.Transform.SetParent(Transform);
            Woken = SceneObject.CreateDormant("woken");
            Assert.True(SceneObject.BringToLife(Woken, Transform));
        }
    }

    [Fact]
    public void A_tree_being_destroyed_lets_no_object_leave_it_and_takes_those_that_join_it()
    {
        var pool = new SceneObject("pool");
        var window = new SceneObject("window");
        var item = new SceneObject("item");
        item.Transform.SetParent(window.Transform);
        item.AddComponent<HookRecorder>();
        var hooks = window.AddComponent<ReturnsToPool>();
        hooks.Item = item.Transform;
        hooks.Pool = pool.Transform;
        hooks.Kept = new SceneObject("kept").Transform;
        hooks.Kept.SetParent(window.Transform);
        hooks.Shelf = new SceneObject("shelf").Transform;
        hooks.Shelf.SetParent(window.Transform);
        Journal.Clear();

        EngineObject.DestroyNow(window);
        Assert.True(item.IsNone());
        Assert.Equal(0, pool.Transform.ChildCount);
        Assert.Equal(["item.Disabled", "item.Destroyed"], Journal);
        Assert.True(hooks.Adopted.IsNone() && hooks.Woken.IsNone() && hooks.Kept.IsNone());
        Assert.Same(hooks.Shelf, hooks.Kept.Parent);
        Assert.Equal(["pool"], Scenes.Active.GetRoots().Select(r => r.Name));
        Assert.Single(Host.Errors, e => e.Contains("being destroyed"));
    }

    private sealed class MovesOnDisable : Component
    {
        public Transform? Item, To;

        protected override void OnDisabled() => Item!.SetParent(To);
    }

    [Fact]
    public void An_object_moved_within_a_tree_being_destroyed_under_one_not_yet_switched_off_stays_off()
    {
        // Heard in order: root, item, mover, later. The mover puts item, already off, under later.
        var root = new SceneObject("root");
        var item = new SceneObject("item");
        item.Transform.SetParent(root.Transform);
        item.AddComponent<HookRecorder>();
        var mover = new SceneObject("mover");
        mover.Transform.SetParent(root.Transform);
        var later = new SceneObject("later");
        later.Transform.SetParent(root.Transform);
        var moves = mover.AddComponent<MovesOnDisable>();
        moves.Item = item.Transform;
        moves.To = later.Transform;
        Journal.Clear();

        EngineObject.DestroyNow(root);
        Assert.True(item.IsNone());
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(["item.Disabled", "item.Destroyed"], Journal);
        AssertNoErrors();
    }

    /// <summary>Records its hooks and, as it goes, switches another object (the parent) off and on again.</summary>
    private sealed class FlicksOnDestroy : HookRecorder
    {
        public SceneObject? Target;
        public bool OnDisable;

        protected override void OnDisabled()
        {
            base.OnDisabled();
            if (OnDisable)
                Flick();
        }

        protected override void OnDestroyed()
        {
            base.OnDestroyed();
            if (!OnDisable)
                Flick();
        }

        private void Flick()
        {
            Target!.SetActive(false);
            Target.SetActive(true);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_parent_switched_back_on_while_its_child_is_destroyed_does_not_bring_the_child_back(bool fromDisabledHook, bool componentAlone)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var flicks = child.AddComponent<FlicksOnDestroy>();
        flicks.Label = "flicks";
        flicks.Target = parent;
        flicks.OnDisable = fromDisabledHook;
        child.AddComponent<HookRecorder>();
        Journal.Clear();

        EngineObject.DestroyNow(componentAlone ? flicks : child);
        Assert.True(flicks.IsNone());
        // The one destroyed hears enabled no more, nor do the rest of its object when that goes.
        Assert.Equal(["flicks.Disabled", "flicks.Destroyed"], Journal.Where(e => e.StartsWith("flicks.")));
        if (componentAlone)
        {
            Assert.True(child.ActiveInHierarchy);
        }
        else
        {
            Assert.True(child.IsNone());
            Assert.False(child.ActiveInHierarchy);
            Assert.Equal(["child.Disabled", "child.Destroyed"], Journal.Where(e => e.StartsWith("child.")));
        }
        AssertNoErrors();
    }

    private sealed class WakesUnderItself : Component
    {
        public SceneObject? Woken;

        protected override void OnDestroyed()
        {
            Woken = SceneObject.CreateDormant("woken");
            Assert.True(SceneObject.BringToLife(Woken, Transform));
        }
    }

    [Fact]
    public void A_dormant_tree_brought_to_life_under_a_tree_being_destroyed_goes_with_it()
    {
        var window = new SceneObject("window");
        var hooks = window.AddComponent<WakesUnderItself>();
        EngineObject.DestroyNow(window);
        Assert.True(hooks.Woken.IsNone());
        Assert.Empty(Scenes.Active.GetRoots());
        AssertNoErrors();
    }

    /// <summary>As its object goes, destroys another object of the tree again or shelves it under a new one.</summary>
    private sealed class HandlesSiblingOnDestroy : Component
    {
        public SceneObject? Sibling;
        public bool Shelve;

        protected override void OnDestroyed()
        {
            if (!Shelve)
            {
                EngineObject.DestroyNow(Sibling);
                return;
            }
            var shelf = new SceneObject("shelf");
            shelf.Transform.SetParent(Transform);
            Sibling!.Transform.SetParent(shelf.Transform);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_component_of_a_destroyed_tree_hears_destroyed_once_whatever_its_hooks_do_to_it(bool shelve)
    {
        // The acting object comes after the sibling: its hook acts on one that has heard its hooks already.
        var root = new SceneObject("root");
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(root.Transform);
        sibling.AddComponent<HookRecorder>();
        var actor = new SceneObject("actor");
        actor.Transform.SetParent(root.Transform);
        var hooks = actor.AddComponent<HandlesSiblingOnDestroy>();
        hooks.Shelve = shelve;
        hooks.Sibling = sibling;
        Journal.Clear();

        EngineObject.DestroyNow(root);
        Assert.True(sibling.IsNone());
        Assert.Equal(["sibling.Disabled", "sibling.Destroyed"], Journal);
        AssertNoErrors();
    }

    /// <summary>As it goes off, destroys the component added after it, or its whole object.</summary>
    private sealed class DestroysNextOnDisable : Component
    {
        public EngineObject? Next;

        protected override void OnDisabled() => EngineObject.DestroyNow(Next);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_component_destroyed_by_a_neighbours_disabled_hook_hears_disabled_before_destroyed(bool destroyTree, bool wholeObject)
    {
        // The pass has marked the object off already but not reached the later component: it was still on.
        var obj = new SceneObject("obj");
        var killer = obj.AddComponent<DestroysNextOnDisable>();
        var next = obj.AddComponent<HookRecorder>();
        killer.Next = wholeObject ? obj : next;
        Journal.Clear();

        if (destroyTree)
            EngineObject.DestroyNow(obj);
        else
            obj.SetActive(false);
        Assert.Equal(["obj.Disabled", "obj.Destroyed"], Journal);
        AssertNoErrors();
    }

    [Fact]
    public void None_reads_the_same_for_null_and_destroyed()
    {
        SceneObject? missing = null;
        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        Assert.True(missing.IsNone());
        Assert.True(gone.IsNone());
        Assert.False(gone.IsAlive());
        Assert.Null(gone.Alive()?.Name);
        Assert.Equal("gone", gone.Name);
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        public bool ThrowOnStart = true;

        protected override void OnStarted()
        {
            if (ThrowOnStart)
                throw new InvalidOperationException("start failed");
        }

        protected override void OnUpdate()
        {
            Updates++;
            throw new InvalidOperationException("update failed");
        }
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_ends_only_that_call()
    {
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var after = new SceneObject("b").AddComponent<HookRecorder>();
        Host.RunFrames(3);
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, Journal.Count(j => j == "b.Update"));
        Assert.Equal(4, Host.Errors.Count);
        Assert.Contains("start failed", Host.Errors[0]);
        Assert.Contains("Thrower.OnUpdate on \"t\"", Host.Errors[1]);
        Assert.True(after.IsAlive());
    }

    private sealed class LeavesThenThrows : Component
    {
        public bool DestroysItself;

        protected override void OnUpdate()
        {
            if (DestroysItself)
                EngineObject.DestroyNow(SceneObject);
            else
                Enabled = false;
            throw new InvalidOperationException("left, then failed");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_update_that_leaves_the_update_list_and_then_throws_is_still_logged(bool destroy)
    {
        var leaver = new SceneObject("l").AddComponent<LeavesThenThrows>();
        leaver.DestroysItself = destroy;
        new SceneObject("b").AddComponent<HookRecorder>();
        Host.RunFrames(2);
        Assert.Contains("LeavesThenThrows.OnUpdate on \"l\"", Assert.Single(Host.Errors));
        Assert.Contains("left, then failed", Host.Errors[0]);
        Assert.Equal(2, Journal.Count(j => j == "b.Update"));
    }

    private sealed class Bare : Component
    {
    }

    private abstract class UpdatingBase : Component
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    private sealed class InheritsUpdate : UpdatingBase
    {
    }

    private sealed class HidesUpdate : Component
    {
        // Not an override: the engine never calls it.
        public new void OnUpdate() => throw new InvalidOperationException("hidden update called");
    }

    [Fact]
    public void Hooks_are_found_through_base_classes_and_hiding_is_not_overriding()
    {
        var obj = new SceneObject("a");
        var inherits = obj.AddComponent<InheritsUpdate>();
        obj.AddComponent<HidesUpdate>();
        Host.RunFrames(2);
        Assert.Equal(2, inherits.Updates);
        Assert.Equal(1, Host.World.Updates.Count);
        AssertNoErrors();
    }

    private sealed class NeedsArgument(int n) : Component
    {
        public int N = n;
    }

    private sealed class FailsToMake : Component
    {
        public FailsToMake() => throw new InvalidOperationException("no table");
    }

    // Content and scripts name component types as text: what is no component is refused with a line.
    [Theory]
    [InlineData(typeof(UpdatingBase), "not a component type")]
    [InlineData(typeof(string), "not a component type")]
    [InlineData(typeof(Transform), "not a component type")]
    [InlineData(typeof(NeedsArgument), "not a component type")]
    [InlineData(typeof(FailsToMake), "no table")]
    public void A_type_that_cannot_be_a_component_adds_nothing(Type type, string reason)
    {
        var obj = new SceneObject("a");
        Assert.Null(obj.AddComponent(type));
        Assert.Contains(reason, Assert.Single(Host.Errors));
        Assert.Equal([typeof(Transform)], obj.Components.Select(c => c.GetType()));
    }

    [Fact]
    public void An_object_already_gone_takes_no_component()
    {
        var obj = new SceneObject("a");
        EngineObject.DestroyNow(obj);
        Assert.True(obj.AddComponent(typeof(HookRecorder)).IsNone());
        Assert.Contains("destroyed object \"a\"", Assert.Single(Host.Errors));
        Assert.DoesNotContain(Journal, j => j.StartsWith("a.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_without_frame_hooks_joins_no_frame_list()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Bare>();
        obj.AddComponent<Bare>();
        Host.RunFrame();
        var world = Host.World;
        Assert.Equal(0, world.Updates.Count + world.LateUpdates.Count + world.FixedSteps.Count + world.PendingStarts);
        obj.AddComponent<HookRecorder>();
        Host.RunFrame();
        Assert.Equal((1, 1, 1), (world.Updates.Count, world.LateUpdates.Count, world.FixedSteps.Count));
    }

    [Fact]
    public void Components_keep_the_order_of_adding_and_ids_are_unique()
    {
        var obj = new SceneObject("a");
        var first = obj.AddComponent<Bare>();
        var second = obj.AddComponent<HookRecorder>();
        var third = obj.AddComponent<Bare>();
        Assert.Equal([obj.Transform, first, second, third], obj.Components);
        var ids = new[] { obj.InstanceId, obj.Transform.InstanceId, first.InstanceId, second.InstanceId, third.InstanceId };
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void A_component_added_during_an_update_starts_the_next_frame()
    {
        var spawner = new SceneObject("s").AddComponent<Spawner>();
        Host.RunFrame();
        Assert.Equal(["child.Created", "child.Enabled"], Journal);
        Host.RunFrame();
        Assert.Equal(["child.Created", "child.Enabled", "child.Started", "child.Fixed", "child.Update", "child.Late"], Journal);
        Assert.True(spawner.Spawned);
    }

    private sealed class Spawner : Component
    {
        public bool Spawned;

        protected override void OnUpdate()
        {
            if (Spawned)
                return;
            Spawned = true;
            new SceneObject("child").AddComponent<HookRecorder>();
        }
    }

    private sealed class Shuffler : Component
    {
        public List<HookRecorder> ToEnable = new();
        public Component? ToDestroy;

        protected override void OnUpdate()
        {
            foreach (var r in ToEnable)
                r.Enabled = true;
            EngineObject.DestroyNow(ToDestroy);
        }
    }

    [Fact]
    public void A_member_leaving_mid_pass_is_skipped_even_when_the_pass_grows_the_list()
    {
        var shuffler = new SceneObject("shuffler").AddComponent<Shuffler>();
        var victim = new SceneObject("victim").AddComponent<HookRecorder>();
        var sleepers = Enumerable.Range(0, 100).Select(i => new SceneObject("s" + i).AddComponent<HookRecorder>()).ToList();
        Host.RunFrame();
        foreach (var s in sleepers)
            s.Enabled = false;
        shuffler.ToEnable = sleepers;
        shuffler.ToDestroy = victim;
        Journal.Clear();
        Host.RunFrame();
        Assert.DoesNotContain("victim.Update", Journal);
        Assert.Contains("victim.Destroyed", Journal);
        Host.RunFrame();
        Assert.Equal(100, Journal.Count(j => j.EndsWith(".Update") && j.StartsWith('s')));
    }

    [Fact]
    public void Quitting_notices_come_before_any_destruction()
    {
        new SceneObject("a").AddComponent<HookRecorder>();
        var b = new SceneObject("b");
        b.AddComponent<HookRecorder>();
        b.KeepAcrossScenes();
        Host.RunFrame();
        Journal.Clear();

        Application.Quit();
        Assert.True(Application.IsQuitting);
        Assert.False(Host.RunFrame());
        var quits = Journal.Where(j => j.EndsWith(".Quitting")).ToList();
        Assert.Equal(2, quits.Count);
        var lastQuit = Journal.LastIndexOf(quits[^1]);
        var firstDisabled = Journal.FindIndex(j => j.EndsWith(".Disabled"));
        Assert.True(lastQuit < firstDisabled);
        Assert.Equal(2, Journal.Count(j => j.EndsWith(".Destroyed")));
        Assert.True(b.IsNone());
        Assert.Equal(0, Host.RunFrames(5));
    }

    private sealed class LeavesEffect : Component
    {
        public SceneObject? Left;
        public bool Endless;

        protected override void OnDestroyed()
        {
            Left = new SceneObject("effect");
            Left.AddComponent<HookRecorder>();
            if (Endless)
                Left.AddComponent<LeavesEffect>().Endless = true;
        }
    }

    [Fact]
    public void An_object_a_destruction_hook_makes_as_the_game_quits_goes_too()
    {
        var leaves = new SceneObject("leaves").AddComponent<LeavesEffect>();
        Host.RunFrame();
        Journal.Clear();
        Application.Quit();
        Assert.False(Host.RunFrame());
        Assert.True(leaves.Left!.IsNone());
        Assert.Equal(["effect.Created", "effect.Enabled", "effect.Disabled", "effect.Destroyed"], Journal);
    }

    [Fact]
    public void Hooks_that_make_objects_without_end_as_the_game_quits_do_not_hold_it()
    {
        new SceneObject("leaves").AddComponent<LeavesEffect>().Endless = true;
        Application.Quit();
        Assert.False(Host.RunFrame());
        Assert.Contains(Host.Errors, e => e.Contains("still making objects as the engine shut down"));
    }

    [Fact]
    public void Pause_reaches_running_components_only_and_only_when_it_changes()
    {
        new SceneObject("on").AddComponent<HookRecorder>();
        var off = new SceneObject("off");
        off.AddComponent<HookRecorder>();
        off.SetActive(false);
        Journal.Clear();
        Host.SetPaused(false);
        Host.SetPaused(true);
        Host.SetPaused(true);
        Assert.True(Host.IsPaused);
        Host.SetPaused(false);
        Host.SetPaused(false);
        Assert.Equal(["on.Paused=True", "on.Paused=False"], Journal);
    }
}
