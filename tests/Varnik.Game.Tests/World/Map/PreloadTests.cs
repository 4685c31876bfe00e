/*
 * Runs map preloading at three levels: the level manager's bookkeeping of one preloader per
 * trigger, the trigger volume that reacts to the player's sight, and the preloader's own handling
 * of delivered instances and destinations. Level, State, Log and Until come from the base class,
 * and Trigger makes the map block that a preload is keyed by. Destruction and trigger contacts
 * take effect as frames run, so the tests advance the host before they check them.
 */
using TZK.Map;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Preloads of the next map: one preloader a trigger, let go once a teleport took the player away.</summary>
public class PreloadTests : LevelWorld
{
    /// <summary>
    /// A persistent trigger outlives a scene change, which lets a test tell preloads of a departed
    /// map from those whose trigger still exists.
    /// </summary>
    private static MapBlockPreloadNextScene Trigger(string name, bool persistent = false)
    {
        var obj = new SceneObject(name);
        if (persistent)
            obj.KeepAcrossScenes();
        var trigger = obj.AddComponent<MapBlockPreloadNextScene>();
        trigger.nextLevelId = 2;
        return trigger;
    }

    [Fact]
    public void A_trigger_keeps_one_preloader_and_preloaders_of_a_map_left_by_teleport_are_released_at_the_next_level_start()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var old = Trigger("by the door");
        // The repeated call for the same trigger must reuse its entry, so the count stays at 1 and
        // one child object carries the trigger's name.
        Level.StartPreload(old);
        Level.StartPreload(old);
        Assert.Equal(1, Level.PreloaderCount);
        Assert.Single(Level.Transform.Children, c => c.SceneObject.Name == "MapPreloaderOfby the door");
        var kept = Trigger("kept", persistent: true);
        Level.StartPreload(kept);
        Assert.Equal(2, Level.PreloaderCount);

        // The teleport: the old map's trigger goes with its scene, the player never left it.
        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && State.Events.Contains("start")));
        // The old trigger died with its scene without a release call, so the drop from 2 to 1
        // comes from the level start itself. The persistent trigger's preloader stays until it is
        // released by hand.
        Assert.True(old.IsNone());
        Assert.Equal(1, Level.PreloaderCount);
        Level.ReleasePreload(kept);
        Assert.Equal(0, Level.PreloaderCount);
    }

    /// <summary>Something that goes with a preloader's object and asks for another preload as it goes, as a script's destroy hook may.</summary>
    private sealed class PreloadsAsItGoes : Component
    {
        public MapBlockPreloadNextScene? next;

        /// <summary>
        /// Calls back into the manager while a preloader's object is being destroyed, so the
        /// manager must accept a new entry at that moment.
        /// </summary>
        protected override void OnDestroyed() => LevelManager.Instance!.StartPreload(next);
    }

    [Fact]
    public void Clearing_lets_every_preloader_go_and_a_preload_asked_for_as_one_goes_is_kept()
    {
        var triggers = new[] { Trigger("east"), Trigger("west") };
        foreach (var t in triggers)
            Level.StartPreload(t);
        var preloaders = Level.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("MapPreloaderOf", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, preloaders.Count);
        var late = Trigger("north");
        var hook = new SceneObject("hook").AddComponent<PreloadsAsItGoes>();
        hook.next = late;
        // As a child of the first preloader, the hook is destroyed along with it.
        hook.Transform.SetParent(preloaders[0].Transform, false);
        Level.ClearPreload();
        // The entries are gone at once, but the objects and the hook's callback wait for the next
        // frame. The count therefore goes from 0 to 1, and the late request must not be swept away
        // with the cleared ones.
        Assert.Equal(0, Level.PreloaderCount);
        Host.RunFrames(1);
        Assert.All(preloaders, p => Assert.True(p.IsNone()));
        Assert.Equal(1, Level.PreloaderCount);
        Level.ReleasePreload(late);
        Assert.Equal(0, Level.PreloaderCount);
    }

    [Fact]
    public void An_instance_delivered_after_its_release_goes_back_and_a_failed_one_ends_the_wait()
    {
        var preloader = new SceneObject("preloader").AddComponent<MapPreloader>();
        var node = new InstanceNode { instanceId = 1, prefabPath = "Map/Rock.prefab" };

        // Setting loading by hand puts the instance in the waiting state, so the delivery callback
        // can be driven directly without a real load.
        var held = new InstancePreloader(node, preloader) { loading = true };
        var obj = new SceneObject("rock");
        held.OnDelivered(true, obj);
        Assert.Same(obj, held.instance);
        Assert.False(obj.ActiveSelf);
        Assert.Same(preloader.Transform, obj.Transform.Parent);

        var late = new InstancePreloader(node, preloader) { loading = true };
        // Released while still waiting: the object that arrives afterwards must be neither stored
        // nor parented under the preloader.
        late.Release();
        var stray = new SceneObject("late rock");
        late.OnDelivered(true, stray);
        Assert.Null(late.instance);
        Assert.NotSame(preloader.Transform, stray.Transform.Parent);

        var failed = new InstancePreloader(node, preloader) { loading = true };
        failed.OnDelivered(false, null);
        // A failure must clear the loading state too, or whoever waits on IsLoading would never
        // finish.
        Assert.False(failed.IsLoading);
        Assert.False(failed.IsLoaded);
        Assert.Contains(Log.Errors, e => e.Message == "InstancePreloader fail: prefabPath=Map/Rock.prefab");
    }

    [Fact]
    public void The_player_s_sight_entering_leaving_and_entering_again_makes_a_fresh_preloader_each_time()
    {
        var trigger = Trigger("by the gate");
        trigger.nextLevelId = 77; // no map row: the preload ends by itself after a frame
        var sight = new SceneObject("sight") { Layer = (int)TZK.GameConst.Layers.Name.SightRange };
        var sphere = sight.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var other = new SceneObject("a creature") { Layer = (int)TZK.GameConst.Layers.Name.Creature };
        other.AddComponent<SphereCollider>().IsTrigger = true;
        // Both start 50 units away, well outside the trigger's radius of 10, so that each later
        // move counts as an entry.
        sight.Transform.Position = other.Transform.Position = new System.Numerics.Vector3(0f, 0f, 50f);
        Host.RunFrames(2);
        Assert.Equal((10f, (int)TZK.GameConst.Layers.Name.BlockRange), (trigger.SceneObject.GetComponent<SphereCollider>()!.Radius, trigger.SceneObject.Layer));

        // A creature at the very centre starts nothing, because the layer decides who may trigger
        // a preload.
        other.Transform.Position = System.Numerics.Vector3.Zero;
        Host.RunFrames(2);
        Assert.Equal(0, Level.PreloaderCount);

        // Distance 5 is within the combined radii of 10 and 1, so the sight sphere overlaps the
        // trigger.
        sight.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        Host.RunFrames(2);
        var first = Assert.Single(Level.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<MapPreloader>()).OfType<MapPreloader>());
        Assert.Equal("MapPreloaderOfby the gate", first.SceneObject.Name);
        // A finished preloader is still kept by the manager; it is the sight leaving that removes
        // it below.
        Assert.True(Until(() => !first.IsRunning, 3));

        sight.Transform.Position = new System.Numerics.Vector3(0f, 0f, 50f);
        Host.RunFrames(2);
        Assert.Equal(0, Level.PreloaderCount);
        Assert.True(first.IsNone());
        // Entering again must start over, since the first preloader has been destroyed.
        sight.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        Host.RunFrames(2);
        Assert.Equal(1, Level.PreloaderCount);
    }

    [Fact]
    public void A_teleport_destination_is_its_server_cell_from_the_map_s_corner_and_an_arrival_point_must_exist()
    {
        var preloader = new SceneObject("preloader").AddComponent<MapPreloader>();
        var template = new SceneObject("template").AddComponent<MapLoader>();
        template.cornerMin = new System.Numerics.Vector3(1f, 2f, 3f);
        template.arrivalPoints = [new ArrivalPoint { id = 4, position = new System.Numerics.Vector3(7f, 0f, 7f) }];
        preloader.StartPreloadByTeleportData(77, 100, 50);
        Assert.True(preloader.FindDestPosition(template, out var cell));
        // Each server unit is 0.04 world units, added to the corner: x is 1 + 100 * 0.04 = 5 and z
        // is 3 + 50 * 0.04 = 5. The height 2 is the corner's own.
        Assert.Equal(new System.Numerics.Vector3(5f, 2f, 5f), cell);

        // Starting by arrival point replaces the teleport cell given before, so the same preloader
        // now looks up id 4.
        preloader.StartPreload(77, 4);
        Assert.True(preloader.FindDestPosition(template, out var arrival));
        Assert.Equal(new System.Numerics.Vector3(7f, 0f, 7f), arrival);
        // No point has id 5, so the lookup reports failure with a zero position, and callers must
        // test the result before using it.
        preloader.StartPreload(77, 5);
        Assert.False(preloader.FindDestPosition(template, out var none));
        Assert.Equal(System.Numerics.Vector3.Zero, none);
    }
}
