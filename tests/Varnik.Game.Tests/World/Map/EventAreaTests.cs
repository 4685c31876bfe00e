using System.Numerics;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A view whose event collider the test names.</summary>
public sealed class ColliderProxy : ActorProxy
{
    public SceneObject? Events;

    public override SceneObject? EventCollider => Events;
}

/// <summary>Map event areas: which colliders count, muted calls, taps, the unload's final leave and plane switches.</summary>
public class EventAreaTests : LevelWorld
{
    private readonly SceneObject eventCollider;

    public EventAreaTests()
    {
        // All of it outlives the level loads of a test.
        var entities = new SceneObject("Entities").AddComponent<EntityManager>();
        entities.SceneObject.KeepAcrossScenes();
        var view = new SceneObject("main role").AddComponent<ColliderProxy>();
        view.SceneObject.KeepAcrossScenes();
        eventCollider = Creature("event collider");
        eventCollider.KeepAcrossScenes();
        view.Events = eventCollider;
        entities.mainRole = new VarnikGame.Entity.MainRole { Proxy = view };
    }

    private static SceneObject Creature(string name, int layer = (int)Layer.Creature)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.Transform.Position = new Vector3(0f, 500f, 0f);
        return obj;
    }

    private MapBlockEventArea Area(EventAreaInfo info, Transform? parent = null)
    {
        var obj = new SceneObject("area");
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var area = obj.AddComponent<MapBlockEventArea>();
        area.eventInfo = info;
        Host.RunFrames(1);
        return area;
    }

    private void MoveIn(SceneObject obj)
    {
        obj.Transform.Position = Vector3.Zero;
        Host.RunFrames(2);
    }

    private void MoveOut(SceneObject obj)
    {
        obj.Transform.Position = new Vector3(0f, 500f, 0f);
        Host.RunFrames(2);
    }

    private static EventAreaInfo Trigger(bool muteEnter = false, bool muteLeave = false) => new()
    {
        eventType = EventAreaInfo.EventType.AnimatorTrigger,
        paramId1 = 3,
        paramId2 = 6,
        muteEnter = muteEnter,
        muteLeave = muteLeave,
    };

    [Fact]
    public void Only_the_main_roles_event_collider_counts_and_the_map_unload_leaves_it_once()
    {
        var area = Area(Trigger());
        var processer = Assert.IsType<LocalEventAnimatorTriggerProcesser>(area.Processer);
        var npc = Creature("npc");
        var wall = Creature("wall", (int)Layer.Default);
        MoveIn(npc);
        MoveIn(wall);
        Assert.False(area.Entered);
        Assert.False(processer.active);
        MoveIn(eventCollider);
        Assert.True(area.Entered);
        Assert.True(processer.active);
        Assert.Equal(1, area.GetEnteredCount());
        Assert.Same(eventCollider, area.GetEntered(0));

        area.DoDestroy();
        Assert.False(processer.active);
    }

    [Fact]
    public void A_safe_area_marks_each_creature_inside_it_and_only_while_it_is_inside()
    {
        Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea });
        var body = Creature("npc");
        var npc = TZK.SelfRecycleObjectPool<VarnikGame.Entity.Npc>.Instance.SpawnObject();
        npc.Proxy = body.AddComponent<ActorProxy>();

        MoveIn(body);
        Assert.True(npc.IsInSafeArea());
        MoveOut(body);
        Assert.False(npc.IsInSafeArea());
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_enter_flag_alone_mutes_the_creature_enter_and_its_leave(bool muteEnter, bool muteLeave, bool markedInside)
    {
        Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea, muteEnter = muteEnter, muteLeave = muteLeave });
        var body = Creature("npc");
        var npc = TZK.SelfRecycleObjectPool<VarnikGame.Entity.Npc>.Instance.SpawnObject();
        npc.Proxy = body.AddComponent<ActorProxy>();

        MoveIn(body);
        Assert.Equal(markedInside, npc.IsInSafeArea());
        npc.Proxy.EnterSafeArea(true); // marked either way: only a creature leave clears it
        MoveOut(body);
        Assert.Equal(muteEnter, npc.IsInSafeArea());
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Fact]
    public void Muted_enters_and_leaves_keep_the_entered_state_and_the_unload_still_leaves()
    {
        var muteEnter = (LocalEventAnimatorTriggerProcesser)Area(Trigger(muteEnter: true)).Processer!;
        var muteLeaveArea = Area(Trigger(muteLeave: true));
        var muteLeave = (LocalEventAnimatorTriggerProcesser)muteLeaveArea.Processer!;
        MoveIn(eventCollider);
        Assert.False(muteEnter.active);
        Assert.True(muteLeave.active);
        MoveOut(eventCollider);
        Assert.True(muteLeave.active);
        Assert.False(muteLeaveArea.Entered);

        MoveIn(eventCollider);
        muteLeaveArea.DoDestroy();
        Assert.False(muteLeave.active);
    }

    private static SceneObject NpcOf(string name, int template)
    {
        var obj = Creature(name);
        var npc = new VarnikGame.Entity.Npc { DetailData = new SyncNpcData { npc_template_id = template } };
        obj.AddComponent<ActorProxy>().Actor = npc;
        return obj;
    }

    [Fact]
    public void An_area_for_one_kind_of_npc_counts_each_of_that_kind_and_the_first_to_leave_clears_it()
    {
        var info = Trigger();
        info.caredTarget = EventAreaInfo.CaredTarget.IndexedNPC;
        info.caredIntParam = 7;
        var area = Area(info);
        var processer = (LocalEventAnimatorTriggerProcesser)area.Processer!;
        var other = NpcOf("other kind", 8);
        MoveIn(eventCollider);
        MoveIn(other);
        Assert.False(area.Entered);
        Assert.False(processer.active);

        var first = NpcOf("first", 7);
        var second = NpcOf("second", 7);
        MoveIn(first);
        MoveIn(second);
        Assert.True(area.Entered);
        Assert.True(processer.active);
        Assert.Equal([first, second], Enumerable.Range(0, area.GetEnteredCount()).Select(area.GetEntered));
        MoveOut(first);
        Assert.False(area.Entered);
        Assert.Same(second, Assert.Single(Enumerable.Range(0, area.GetEnteredCount()).Select(area.GetEntered)));
    }

    /// <summary>
    /// Level 1 loaded with a safe area for the cared target (npcs of template 7) among its local
    /// areas, and scripts that ask for the level given when they hear an entry into it, or a leave.
    /// </summary>
    private MapBlockEventArea SafeAreaLeavingFor(int next, bool onEnter, EventAreaInfo.CaredTarget cared = EventAreaInfo.CaredTarget.Player)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Game = { Fight = { OnEnterFlaggedArea = function(name, enter) if " + (onEnter ? "enter" : "not enter")
            + $" then VarnikGame.LevelManager.Instance:LoadLevelScene({next}, false) end end }} }}");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        return Area(new EventAreaInfo
        {
            eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea,
            caredTarget = cared, caredIntParam = 7,
        }, Level.MapLoader!.localEventRoot!.Transform);
    }

    // The scripts answer an npc's entry into a safe area meant for its kind by leaving the level or
    // moving the player into a plane: the area's stays are over, and the npc is not marked inside.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void An_npc_whose_entry_leaves_the_level_is_not_marked_inside_the_safe_area(int next)
    {
        var area = SafeAreaLeavingFor(next, onEnter: true, EventAreaInfo.CaredTarget.IndexedNPC);
        var guard = NpcOf("guard", 7);
        guard.KeepAcrossScenes();
        var npc = (VarnikGame.Entity.Actor)guard.GetComponent<ActorProxy>()!.Actor!;

        MoveIn(guard);
        Assert.Equal(next, Level.CurrentLevelId);
        Assert.False(area.Entered);
        Assert.False(npc.IsInSafeArea());
    }

    // A creature stands in a safe area of the map as the map goes, or hides for a plane: the physics
    // reports no leave for it, and it stayed marked inside on the next level, or in the plane.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_creature_inside_a_safe_area_as_the_map_goes_or_hides_is_no_longer_marked_inside(int next)
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea },
            Level.MapLoader!.localEventRoot!.Transform);
        var body = Creature("npc");
        body.KeepAcrossScenes();
        var npc = TZK.SelfRecycleObjectPool<VarnikGame.Entity.Npc>.Instance.SpawnObject();
        npc.Proxy = body.AddComponent<ActorProxy>();
        MoveIn(body);
        Assert.True(npc.IsInSafeArea());

        Level.LoadLevelScene(next, false);
        Host.RunFrames(2);
        Assert.Equal(next, Level.CurrentLevelId);
        Assert.False(npc.IsInSafeArea());
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    private sealed class SafeLeavingProcesser : LayerDefinedAreaProcesser
    {
        public Action? Leaving;

        public override void OnLeave(EventAreaInfo info)
        {
            base.OnLeave(info);
            var leaving = Leaving;
            Leaving = null;
            leaving?.Invoke();
        }
    }

    // The player's leave, heard as the map hides for a plane, leads the scripts to ask for the main
    // map again: the area stays shown, so an npc standing in it is still inside and stays marked,
    // and the player, who stands in it too, is inside it again.
    [Fact]
    public void An_npc_in_a_safe_area_a_called_off_plane_switch_leaves_shown_stays_marked_inside()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var area = Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea },
            Level.MapLoader!.localEventRoot!.Transform);
        var processer = GiveProcesser(area, new SafeLeavingProcesser());
        processer.Leaving = () => Level.LoadLevelScene(1, false);
        var body = Creature("npc");
        var npc = TZK.SelfRecycleObjectPool<VarnikGame.Entity.Npc>.Instance.SpawnObject();
        npc.Proxy = body.AddComponent<ActorProxy>();
        MoveIn(eventCollider);
        MoveIn(body);
        Assert.True(npc.IsInSafeArea());

        Level.LoadLevelScene(3, false);
        Host.RunFrames(2);
        Assert.True(Level.MapLoader!.localEventRoot!.ActiveSelf);
        Assert.True(npc.IsInSafeArea());
        // The player, whose leave called the hide off, still stands in the shown area.
        Assert.Equal([eventCollider], Enumerable.Range(0, area.GetEnteredCount()).Select(area.GetEntered));
        npc.OnDelete(0f);
        npc.RecycleMe();
    }

    [Theory]
    [InlineData(EventAreaInfo.EventType.ShakeCamera, "ShakeCamera")]
    [InlineData(EventAreaInfo.EventType.Invalid, "Invalid")]
    [InlineData((EventAreaInfo.EventType)99, "99")]
    public void Kinds_without_a_processor_log_once_and_ignore_everything(EventAreaInfo.EventType kind, string name)
    {
        var area = Area(new EventAreaInfo { eventType = kind });
        Assert.Null(area.Processer);
        Assert.Equal(1, Log.Count(LogLevel.Error, "No processer match for " + name));
        MoveIn(eventCollider);
        area.HandleClicked();
        area.DoDestroy();
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void An_area_tells_apart_instances_of_the_process()
    {
        var a = Area(Trigger());
        var b = Area(Trigger());
        Assert.NotEqual(a.SerialId, b.SerialId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_taken_out_of_the_world_inside_an_area_leaves_it_and_counts_once_when_back(bool backInside)
    {
        // The main role's view parked by a disappear and handed out again by its appear: the
        // physics reports no leave for a collider switched off, and an enter when it is back.
        var area = Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea });
        MoveIn(eventCollider);
        Assert.True(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));

        eventCollider.SetActive(false);
        Host.RunFrames(2);
        Assert.False(area.Entered);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        // The appear hands the view out again and places it, inside the area or away from it.
        eventCollider.SetActive(true);
        eventCollider.Transform.Position = backInside ? new Vector3(0.1f, 0f, 0f) : new Vector3(0f, 500f, 0f);
        Host.RunFrames(2);
        Assert.Equal(backInside, Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        Assert.Equal(backInside ? 1 : 0, area.GetEnteredCount());

        // Off and on again within one frame, then placed: the enter that follows ends the stay before it.
        eventCollider.SetActive(false);
        eventCollider.SetActive(true);
        eventCollider.Transform.Position += new Vector3(0.1f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(backInside ? 1 : 0, area.GetEnteredCount());
        MoveOut(eventCollider);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        Assert.Equal(0, area.GetEnteredCount());
    }

    // The player's view is parked and handed out again within one frame inside a safe area: its
    // enter ends the stay before it, and the scripts answer that leave by leaving the level or
    // moving the player into a plane. The enter that brought the leave counts the player in nothing.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_renewed_stay_whose_leave_leaves_the_level_does_not_count_the_player_inside(int next)
    {
        var area = SafeAreaLeavingFor(next, onEnter: false);
        MoveIn(eventCollider);
        Assert.True(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));

        eventCollider.SetActive(false);
        eventCollider.SetActive(true);
        eventCollider.Transform.Position += new Vector3(0.1f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(next, Level.CurrentLevelId);
        Assert.Equal(0, area.IsAlive() ? area.GetEnteredCount() : 0);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
    }

    [Fact]
    public void An_area_switched_off_with_the_player_inside_leaves_and_one_switched_on_again_enters_once()
    {
        // A server flag hides a departure point's area while the player stands in it.
        var area = Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea });
        MoveIn(eventCollider);
        area.SceneObject.SetActive(false);
        Host.RunFrames(2);
        Assert.False(area.Entered);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));

        area.SceneObject.SetActive(true);
        eventCollider.Transform.Position = new Vector3(0.1f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(1, area.GetEnteredCount());
        MoveOut(eventCollider);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        MoveIn(eventCollider);
        area.DoDestroy();
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        Assert.Equal(0, area.GetEnteredCount());
    }

    [Fact]
    public void Each_stay_in_an_area_is_left_once_however_it_ends()
    {
        // A wide safe area round the small one keeps the player counted inside, so that a second
        // leave of the small one would show as outside.
        var safe = new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea };
        var wide = Area(safe);
        wide.Transform.LocalScale = new Vector3(10f);
        var small = Area(safe);
        MoveIn(eventCollider);
        Assert.Equal(1, small.GetEnteredCount());

        // Parked and handed out again within one frame, placed beside the small area: no physics
        // leave comes for a collider that was switched off.
        eventCollider.SetActive(false);
        eventCollider.SetActive(true);
        eventCollider.Transform.Position = new Vector3(3f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(0, small.GetEnteredCount());
        Assert.True(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        MoveIn(eventCollider);
        Assert.Equal(1, small.GetEnteredCount());

        // The unload leaves; walking out before the area is gone, and its destruction, leave nothing more.
        small.DoDestroy();
        eventCollider.Transform.Position = new Vector3(3f, 0f, 0f);
        Host.RunFrames(2);
        EngineObject.Destroy(small.SceneObject);
        Host.RunFrames(2);
        Assert.True(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        MoveOut(eventCollider);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
    }

    /// <summary>A kind whose leave runs what the test gives it, as a script answering a leave may.</summary>
    private sealed class LeavingProcesser : LocalEventProcesser
    {
        public Action? Leaving;
        public int Leaves;

        public override void OnLeave(EventAreaInfo info)
        {
            Leaves++;
            Leaving?.Invoke();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_leave_whose_handler_takes_the_map_away_ends_the_stay_once(bool switchedOff)
    {
        // The scripts answer the leave by changing map: the unload destroys the area's stays inside the leave.
        var area = Area(Trigger());
        var processer = GiveProcesser(area, new LeavingProcesser());
        // Taken away once: a leave heard again from inside the unload must not unload again and again.
        processer.Leaving = () =>
        {
            if (processer.Leaves == 1)
                area.DoDestroy();
        };
        MoveIn(eventCollider);
        Assert.True(area.Entered);

        if (switchedOff)
        {
            eventCollider.SetActive(false);
            Host.RunFrames(2);
        }
        else
        {
            MoveOut(eventCollider);
        }
        Assert.Empty(Log.Errors);
        Assert.Equal(1, processer.Leaves);
        Assert.False(area.Entered);
        Assert.Equal(0, area.GetEnteredCount());
    }

    /// <summary>A kind that counts what reaches it after its destroy, as a server or script area would send it on.</summary>
    private sealed class AfterDestroyProcesser : LocalEventProcesser
    {
        private bool destroyed;
        public readonly List<string> Heard = new();

        private void Hear(string what)
        {
            if (destroyed)
                Heard.Add(what);
        }

        public override void OnDestroy(EventAreaInfo info) => destroyed = true;
        public override void OnEnter(EventAreaInfo info) => Hear("enter");
        public override void OnLeave(EventAreaInfo info) => Hear("leave");
        public override void OnGenericEnter(EventAreaInfo info, Collider other) => Hear("creature enter");
        public override void OnUpdate(float deltaTime, EventAreaInfo info) => Hear("update");
        public override void OnClicked() => Hear("tap");
        public override void OnTargetLoaded() => Hear("target");
    }

    // The map is torn down before its scene goes, and the scene may stay a while (a loading screen,
    // a script's own unload): its areas still stand in the physics and still get taps and frames.
    [Fact]
    public void The_areas_of_a_torn_down_map_send_nothing_on_while_its_scene_stays()
    {
        var map = new SceneObject("map").AddComponent<MapLoader>();
        Host.RunFrames(1);
        var area = Area(Trigger(), map.Transform);
        var processer = GiveProcesser(area, new AfterDestroyProcesser());

        map.UnloadMap();
        MoveIn(eventCollider);
        area.HandleClicked();
        area.OnInstanceLoaded(7);
        MoveOut(eventCollider);
        area.DoDestroy();

        Assert.Empty(processer.Heard);
        Assert.False(area.Entered);
    }

    [Fact]
    public void A_plane_switch_leaves_the_entered_local_areas_so_what_they_changed_is_undone()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var root = Level.MapLoader!.localEventRoot!;
        var safe = Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)MapInfoGridLayer.Layer.SafeArea }, root.Transform);
        MoveIn(eventCollider);
        Assert.True(safe.Entered);
        Assert.True(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));

        Level.LoadLevelScene(3, true);
        Assert.False(root.ActiveSelf);
        Assert.False(safe.Entered);
        Assert.False(Level.IsInLayerDefinedArea(MapInfoGridLayer.Layer.SafeArea));
        Level.LoadLevelScene(1, true);
        Assert.True(root.ActiveSelf);
    }

    // The scripts hear of a flagged area's last exit inside the plane switch's leaves: a failing one
    // cut the leaves there, so the other area still counted the player inside, and the switch ended
    // before its transition and before the scripts heard of the plane.
    [Fact]
    public void A_failing_flagged_area_script_is_logged_and_the_plane_switch_leaves_every_area()
    {
        ProgressLoader.Progress = 1f;
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Calls = '' Game = { Fight = { OnLevelSwitchPlane = function() Calls = Calls .. 'plane;' end,"
            + " OnEnterFlaggedArea = function(name, enter) if not enter then error('flag torn') end end } }");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var root = Level.MapLoader!.localEventRoot!;
        MapInfoGridLayer.Layer[] layers = [MapInfoGridLayer.Layer.SafeArea, MapInfoGridLayer.Layer.FreePKArea];
        foreach (var l in layers)
            Area(new EventAreaInfo { eventType = EventAreaInfo.EventType.LayerDefinedArea, eventId = (int)l }, root.Transform);
        MoveIn(eventCollider);
        Assert.All(layers, l => Assert.True(Level.IsInLayerDefinedArea(l)));
        Log.Expect("flag torn");

        Level.LoadLevelScene(3, true);
        Assert.All(layers, l => Assert.False(Level.IsInLayerDefinedArea(l)));
        Assert.Equal("plane;", lua.State!.GetGlobal("Calls"));
        Assert.Equal(2, Log.Count(LogLevel.Error, "flag torn"));
    }

    // The scripts hear the player leave a departure point or a flagged area as the map goes or
    // hides for a plane: a hook that fails there is logged, and the areas after it still end what
    // they changed while the map goes or the plane shows.
    [Theory]
    [InlineData(EventAreaInfo.EventType.DeparturePoint, "LeaveDeparture", 2)] // another scene: the map unloads
    [InlineData(EventAreaInfo.EventType.DeparturePoint, "LeaveDeparture", 3)] // a plane of the same scene: the local areas hide
    [InlineData(EventAreaInfo.EventType.LayerDefinedArea, "OnEnterFlaggedArea", 2)]
    [InlineData(EventAreaInfo.EventType.LayerDefinedArea, "OnEnterFlaggedArea", 3)]
    public void A_leave_hook_that_fails_as_the_map_goes_is_logged_and_the_map_goes_in_full(EventAreaInfo.EventType kind, string hook, int next)
    {
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString($"Game = {{ Fight = {{ {hook} = function() error('the area hook broke') end }} }}");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var root = Level.MapLoader!.localEventRoot!;
        var failing = Area(new EventAreaInfo { eventType = kind, eventId = (int)MapInfoGridLayer.Layer.SafeArea, paramId1 = 1 }, root.Transform);
        var trigger = Area(Trigger(), root.Transform);
        var processer = Assert.IsType<LocalEventAnimatorTriggerProcesser>(trigger.Processer);
        MoveIn(eventCollider);
        Assert.True(failing.Entered && processer.active);

        Level.LoadLevelScene(next, false);

        Assert.False(processer.active);
        Assert.False(failing.Entered);
        if (next == 3)
            Assert.False(root.ActiveSelf);
        Assert.True(Until(() => Level.currentScene?.Id == next && Scenes.Active.Name == (next == 2 ? "field" : "world")));
        Assert.Contains(Log.Errors, e => e.Message.Contains("the area hook broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Main map 1 loaded, scripts that count the plane switches they hear, and the player inside a
    /// local area whose first leave runs the action given.
    /// </summary>
    private LuaManager InsideLocalArea(Action leaving)
    {
        ProgressLoader.Progress = 1f;
        var lua = Level.SceneObject.AddComponent<LuaManager>();
        lua.DoString("Calls = '' Game = { Fight = { OnLevelSwitchPlane = function() Calls = Calls .. 'plane;' end } }");
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == LoadStage.NONE && Level.MapLoader is not null));
        var area = Area(Trigger(), Level.MapLoader!.localEventRoot!.Transform);
        var processer = GiveProcesser(area, new LeavingProcesser());
        processer.Leaving = () =>
        {
            processer.Leaving = null;
            leaving();
        };
        MoveIn(eventCollider);
        Assert.True(area.Entered);
        State.Events.Clear();
        return lua;
    }

    // The scripts answer the leave of a local area, heard as the player is moved into a plane, by
    // asking for another level: the scripts are not told the plane switch happened after that.
    [Fact]
    public void A_level_asked_for_from_a_leave_of_a_plane_switch_ends_the_plane_switch()
    {
        var lua = InsideLocalArea(() => Level.LoadLevelScene(2, false));
        Level.LoadLevelScene(3, false);
        Assert.True(Until(() => State.Events.Contains("start") && !Level.IsLevelLoading(), 600), string.Join(", ", State.Events));
        Assert.Equal(2, Level.currentScene?.Id);
        Assert.Equal("", lua.State!.GetGlobal("Calls"));
        Assert.Equal(["finish", "unloaded", "loaded", "start"], State.Events);
    }

    // They answer it by asking for the main map again: the map stays on the main map, the last the
    // scripts were told of, with its local areas shown and the player free of the plane's square.
    [Fact]
    public void A_main_map_asked_for_again_from_a_leave_of_a_plane_switch_is_the_map_left_standing()
    {
        var lua = InsideLocalArea(() => Level.LoadLevelScene(1, false));
        var map = Level.MapLoader!;
        Level.LoadLevelScene(3, false);
        Assert.Equal(1, Level.currentScene?.Id);
        Assert.False(map.IsInPlane());
        Assert.True(map.localEventRoot!.ActiveSelf);
        Assert.Equal("plane;", lua.State!.GetGlobal("Calls"));
        Assert.Empty(State.Events);
    }

    // They answer it by unloading the level: the plane switch is over with the map, and the scripts
    // are not told of a plane of a level that is gone.
    [Fact]
    public void A_level_unloaded_from_a_leave_of_a_plane_switch_ends_the_plane_switch()
    {
        var lua = InsideLocalArea(() => Level.UnloadCurrentLevel());
        var map = Level.MapLoader!;
        Level.LoadLevelScene(3, false);
        Assert.True(map.IsUnloaded);
        Assert.False(map.IsInPlane());
        Assert.Null(Level.currentScene);
        Assert.Equal("", lua.State!.GetGlobal("Calls"));
    }

    // They answer it by asking for that same plane: the map is already in it, so the request is a
    // jump within it, and the plane switch still ends with its transition and its word to the scripts.
    [Fact]
    public void The_plane_asked_for_again_from_a_leave_of_its_switch_is_still_heard_as_switched_to()
    {
        var lua = InsideLocalArea(() => Level.LoadLevelScene(3, false));
        var map = Level.MapLoader!;
        Level.LoadLevelScene(3, false);
        Assert.Equal(3, Level.currentScene?.Id);
        Assert.True(map.IsInPlane());
        Assert.Equal("plane;", lua.State!.GetGlobal("Calls"));
        Assert.Equal(["loading-finish"], State.Events);
    }

    // Fog areas a unit high and four long along x, each starting the fog at its own distance, over a
    // level whose fog starts at 10.
    private MapBlockEventArea FogArea(float x, float start, EventAreaInfo.CaredTarget cared = EventAreaInfo.CaredTarget.Player)
    {
        var area = Area(new EventAreaInfo
        {
            eventType = EventAreaInfo.EventType.ReplaceFogSetting, floatParams = [start, 50f, 0f, 1f], caredTarget = cared, caredIntParam = 7,
        });
        area.Transform.Position = new Vector3(x, 0f, 0f);
        area.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        return area;
    }

    private static void LevelFog()
    {
        var lights = new SceneObject("lights").AddComponent<TZK.Manager.LightManager>();
        lights.SetFogEnv(10f, 100f, 0f, 1f);
        lights.BindLights();
    }

    private float FogStartWith(SceneObject creature, float x)
    {
        creature.Transform.Position = new Vector3(x, 0f, 0f);
        Host.RunFrames(2);
        return Varnik.Engine.Graphics.RenderSettings.FogStartDistance;
    }

    // The player crosses from one fog area into the next where they overlap, and the map then goes
    // with the player inside the second: each step shows the fog of the area still holding the player.
    [Fact]
    public void Crossing_overlapping_fog_areas_shows_the_one_still_inside_and_the_unload_gives_the_level_its_fog_back()
    {
        LevelFog();
        var first = FogArea(0f, 5f);
        var second = FogArea(3f, 7f);
        float Start(float x) => FogStartWith(eventCollider, x);

        Assert.Equal([5f, 7f, 7f, 5f, 10f], [Start(0f), Start(1.5f), Start(4f), Start(0f), Start(500f)]);
        // Taken out of both at once: both leaves come in one frame.
        Assert.Equal([5f, 7f, 10f], [Start(0f), Start(1.5f), Start(500f)]);
        Assert.Equal([5f, 7f, 7f], [Start(0f), Start(1.5f), Start(4f)]);
        second.DoDestroy();
        Assert.Equal(10f, Varnik.Engine.Graphics.RenderSettings.FogStartDistance);
        first.DoDestroy();
        Assert.Equal(10f, Varnik.Engine.Graphics.RenderSettings.FogStartDistance);
    }

    // An area for one kind of NPC holds while any NPC of the kind is inside: the first of two to
    // leave must not give the level its fog back while the other still stands in the area.
    [Fact]
    public void A_fog_area_for_npcs_keeps_its_fog_until_the_last_of_them_has_left()
    {
        LevelFog();
        var area = FogArea(0f, 5f, EventAreaInfo.CaredTarget.IndexedNPC);
        var (first, second) = (NpcOf("first", 7), NpcOf("second", 7));

        Assert.Equal([5f, 5f], [FogStartWith(first, 0f), FogStartWith(second, 0.5f)]);
        Assert.Equal([5f, 10f], [FogStartWith(first, 500f), FogStartWith(second, 500f)]);
        Assert.Equal([5f, 5f, 5f], [FogStartWith(first, 0f), FogStartWith(second, 0.5f), FogStartWith(second, 500f)]);
        area.DoDestroy();
        Assert.Equal(10f, Varnik.Engine.Graphics.RenderSettings.FogStartDistance);
    }
}
