/*
 * Drives map area processors by hand through enter, update, leave and destroy, and reads the
 * effect from render settings, shader globals, animators and the log. A processor takes its
 * numbers and names from the EventAreaInfo passed in, and reaches scene objects through its owner
 * area and that area's targetObject. The UI level-change test and the dressed NPC test let the
 * engine create the processor instead, by loading a level or running a frame. Render settings and
 * the trigger's random source are static, so the sky tests set their starting sky first and the
 * trigger test puts its source back.
 */
using TZK.Manager;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace Varnik.Game.Tests.World.Map;

/// <summary>What the area processors change on enter and give back on leave.</summary>
public class ProcessorTests : LevelWorld
{
    [Fact]
    public void A_fog_area_with_too_few_values_keeps_the_fog_and_its_leave_still_writes_back_what_it_found()
    {
        var lights = new SceneObject("lights").AddComponent<LightManager>();
        lights.SetFogEnv(10f, 100f, 0f, 1f);
        lights.BindLights();
        // The baseline for the rest: the refused enter must leave 10 standing, and the final leave
        // must come back to 10 and 100.
        Assert.Equal(10f, lights.FogStartDistance);
        var fog = new ReplaceFogSettingProcesser();

        // Three values are one short of the four used below. The processor logs the number it was
        // given and leaves the scene's fog alone.
        fog.OnEnter(new EventAreaInfo { floatParams = [1f, 2f, 3f] });
        Assert.Equal(1, Log.Count(LogLevel.Error, "调整雾效参数个数错误 3"));
        Assert.Equal(10f, RenderSettings.FogStartDistance);

        // With four values the area applies: the first becomes the fog start distance and the
        // fourth lands in the shader global FogHeight.
        fog.OnEnter(new EventAreaInfo { floatParams = [5f, 30f, 0.5f, 2f] });
        Assert.Equal(5f, RenderSettings.FogStartDistance);
        Assert.Equal(2f, ShaderGlobals.GetFloat("FogHeight"));
        fog.OnLeave(default);
        Assert.Equal((10f, 100f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
    }

    // Two areas overlap where the player crosses from one into the next: the next is entered before
    // the first is left. Each leave used to write back what its own enter had found, so the sky of
    // the first area stayed on once the player had left both.
    [Fact]
    public void Overlapping_sky_areas_show_the_one_still_inside_and_give_the_level_its_own_back_after_both()
    {
        // The sky is compared by reference only, so materials without a shader are enough.
        var level = new Material((Shader?)null);
        RenderSettings.Skybox = level;
        // Two separate instances, as two areas would have, so the right sky after each leave
        // depends on state reaching beyond one processor.
        var (first, second) = (new ReplaceSkyboxProcesser(), new ReplaceSkyboxProcesser());
        var inSecond = new Material((Shader?)null);

        first.OnEnter(new EventAreaInfo { imbedObject = new Material((Shader?)null) });
        second.OnEnter(new EventAreaInfo { imbedObject = inSecond });
        // The first area is left while the second is still inside, so this leave must not touch
        // the sky on show.
        first.OnLeave(default);
        Assert.Same(inSecond, RenderSettings.Skybox);
        second.OnLeave(default);
        Assert.Same(level, RenderSettings.Skybox);
    }

    [Fact]
    public void A_counted_animator_area_switches_its_bool_until_the_count_is_spent_on_leaving_and_an_infinite_one_never_stops()
    {
        var door = new SceneObject("door");
        var animator = door.AddComponent<Varnik.Engine.Animation.Animator>();
        animator.Controller = new Varnik.Engine.Animation.AnimatorController
        {
            parameters = [new Varnik.Engine.Animation.AnimatorParameter { name = "open", type = Varnik.Engine.Animation.AnimatorParameterType.Bool }],
        };
        // The processor is given no animator directly; it finds it on the owner area's
        // targetObject.
        var area = new SceneObject("area").AddComponent<MapBlockEventArea>();
        area.targetObject = door;
        var counted = new LocalEventAnimatorBoolProcesser { owner = area };
        // paramId1 is the number of visits allowed and paramStr1 the animator bool to switch.
        var info = new EventAreaInfo { paramId1 = 2, paramStr1 = "open" };
        counted.OnInit(info);
        // Entering sets the bool; leaving clears it and spends one visit, so remainCount goes 2,
        // 1, 0.
        for (var i = 0; i < 2; i++)
        {
            counted.OnEnter(info);
            Assert.True(animator.GetBool("open"));
            counted.OnLeave(info);
            Assert.False(animator.GetBool("open"));
        }
        // A third visit finds the count spent: the enter no longer sets the bool, and the leave
        // keeps the count at 0 instead of taking it to -1.
        counted.OnEnter(info);
        Assert.False(animator.GetBool("open"));
        counted.OnLeave(info);
        Assert.Equal(0, counted.remainCount);

        var infinite = new LocalEventAnimatorBoolProcesser { owner = area };
        // The same info is reused, so the count starts at 2 again. An infinite area goes on
        // counting below zero: five leaves give 2 - 5 = -3.
        info.infinite = true;
        infinite.OnInit(info);
        for (var i = 0; i < 5; i++)
            infinite.OnLeave(info);
        Assert.Equal(-3, infinite.remainCount);

        // A parameter the animator lacks: named in the log, and the count is spent all the same.
        var wrong = new LocalEventAnimatorBoolProcesser { owner = area };
        var misnamed = new EventAreaInfo { paramId1 = 1, paramStr1 = "shut" };
        wrong.OnInit(misnamed);
        wrong.OnLeave(misnamed);
        Assert.Equal(1, Log.Count(LogLevel.Error, "parameter shut not exist in animator door"));
        Assert.Equal(0, wrong.remainCount);
    }

    [Fact]
    public void A_trigger_area_fires_after_whole_second_intervals_and_stops_on_leaving()
    {
        // Each interval drawn takes one entry, so the entries left tell how often the processor
        // has drawn.
        var draws = new Queue<int>([3, 5, 4]);
        LocalEventAnimatorTriggerProcesser.RandomRange = (min, max) =>
        {
            // The bounds are paramId1 and paramId2, passed on unchanged; the default source,
            // Random.Shared.Next, excludes the upper one.
            Assert.Equal((3, 6), (min, max));
            return draws.Dequeue();
        };
        try
        {
            var trigger = new LocalEventAnimatorTriggerProcesser();
            var info = new EventAreaInfo { paramId1 = 3, paramId2 = 6 };
            // Entering draws the first interval, 3 seconds, and leaves two entries in the queue.
            trigger.OnEnter(info);
            Assert.Equal(3f, trigger.nextTrigger);
            // 2.9 seconds is short of 3, so nothing is drawn.
            trigger.OnUpdate(2.9f, info);
            Assert.Equal(2, draws.Count);
            // The time adds up across updates: 2.9 + 0.2 = 3.1 passes 3, so the trigger comes due
            // and the next interval is drawn.
            trigger.OnUpdate(0.2f, info);
            Assert.Single(draws);
            trigger.OnLeave(info);
            // Ten seconds would pass the pending 5 second interval, yet after the leave nothing is
            // drawn.
            trigger.OnUpdate(10f, info);
            Assert.Single(draws);
            // Equal bounds must give that number without asking the random source, whose check for
            // (3, 6) would fail here.
            Assert.Equal(3f, LocalEventAnimatorTriggerProcesser.GenNextTriggerTime(new EventAreaInfo { paramId1 = 3, paramId2 = 3 }));
        }
        finally
        {
            // The source is a static member and would otherwise keep serving this test's queue to
            // later users.
            LocalEventAnimatorTriggerProcesser.RandomRange = Random.Shared.Next;
        }
    }

    [Fact]
    public void A_sky_area_shows_its_own_sky_or_none_while_inside_and_gives_the_old_one_back()
    {
        var level = new Material((Shader?)null);
        var area = new Material((Shader?)null);
        RenderSettings.Skybox = level;
        var sky = new ReplaceSkyboxProcesser();

        sky.OnEnter(new EventAreaInfo { imbedObject = area });
        Assert.Same(area, RenderSettings.Skybox);
        sky.OnLeave(default);
        Assert.Same(level, RenderSettings.Skybox);

        // An embedded object that is not a material clears the sky while inside instead of keeping
        // the level's, and the leave still restores it.
        sky.OnEnter(new EventAreaInfo { imbedObject = new SceneObject("not a material") });
        Assert.Null(RenderSettings.Skybox);
        sky.OnLeave(default);
        Assert.Same(level, RenderSettings.Skybox);
    }

    [Fact]
    public void A_UI_animator_area_shows_its_target_inside_the_UI_until_the_map_goes()
    {
        var ui = new SceneObject("ui").AddComponent<VarnikGame.UIManager>();
        var canvas = new SceneObject("canvas").Transform;
        // The canvas is a private field set by name, so renaming canvasRoot breaks this line at
        // run time, not at compile time.
        typeof(VarnikGame.UIManager).GetField("canvasRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ui, canvas);
        var block = new SceneObject("block").Transform;
        var target = new SceneObject("banner");
        target.Transform.SetParent(block);
        target.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var area = new SceneObject("area").AddComponent<MapBlockEventArea>();
        area.targetObject = target;
        var processor = new LocalEventAnimatorBoolUIProcesser { owner = area };
        var info = new EventAreaInfo { paramId1 = 1, paramStr1 = "open" };

        processor.OnInit(info);
        // OnInit alone moves the target under the UI canvas, before the player enters, and its
        // world position must survive the move.
        Assert.Same(canvas, target.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), target.Transform.Position);
        Assert.Equal(1, processor.remainCount);
        // Destroying the processor puts the target back under the parent it had before OnInit.
        processor.OnDestroy(info);
        Assert.Same(block, target.Transform.Parent);

        // An owner without a targetObject is reported in the log and must not throw.
        new LocalEventAnimatorBoolUIProcesser { owner = new SceneObject("empty").AddComponent<MapBlockEventArea>() }.OnInit(info);
        Assert.Equal(1, Log.Count(LogLevel.Error, "No TargetObject found for LocalEventAnimatorBoolUIProcesser"));
    }

    // The banner stands at the top of the map's scene, so it has no parent to go back to: put at
    // the top again it stayed with the UI, which outlives every level, and showed in the next one.
    [Fact]
    public void A_UI_animator_area_gives_a_target_from_the_top_of_its_scene_back_to_that_scene_when_the_level_goes()
    {
        var ui = new SceneObject("ui").AddComponent<VarnikGame.UIManager>();
        // The UI and its canvas have to outlive the change from level 1 to level 2, or the banner
        // would vanish with them and prove nothing.
        ui.SceneObject.KeepAcrossScenes();
        var canvas = new SceneObject("canvas");
        canvas.KeepAcrossScenes();
        typeof(VarnikGame.UIManager).GetField("canvasRoot", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ui, canvas.Transform);
        SceneObject? banner = null;
        // Roots without a MapLoader are skipped, since the area has to hang under a map's
        // localEventRoot.
        Furnish = (name, root) =>
        {
            if (root.GetComponent<MapLoader>() is not { } map)
                return;
            banner = SceneObject.CreateDormant("banner");
            var area = SceneObject.CreateDormant("area");
            area.Transform.SetParent(map.localEventRoot!.Transform, false);
            var events = area.AddComponent<MapBlockEventArea>();
            events.eventInfo = new EventAreaInfo { eventType = EventAreaInfo.EventType.AnimatorBoolUI, paramId1 = 1, paramStr1 = "open" };
            events.targetObject = banner;
        };
        // The banner becomes a root of the scene "world" itself, so it has no parent; until
        // Furnish has made one, no root is added.
        MoreRoots = name => banner is { } b && name == "world" ? [b] : [];

        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.Stage == VarnikGame.LoadStage.NONE && State.Events.Contains("start")));
        // Furnish assigns banner anew for each map root it is given, so level 1's banner is held
        // here for the checks after the change.
        var shown = banner!;
        Assert.Same(canvas.Transform, shown.Transform.Parent);

        ProgressLoader.Progress = 1f;
        Level.LoadLevelScene(2, false);
        Assert.True(Until(() => Level.Stage == VarnikGame.LoadStage.NONE && Level.currentScene?.Id == 2));
        Assert.True(shown.IsNone());
        Assert.Empty(canvas.Transform.Children);
    }

    [Fact]
    public void A_frustum_area_without_values_changes_nothing()
    {
        // 7 is a marker value: an enter with no values must not record a scale over it, nor the
        // leave after it.
        var frustum = new ReplaceViewFrustumProcesser { originalScale = 7f };
        frustum.OnEnter(new EventAreaInfo { floatParams = [] });
        frustum.OnLeave(new EventAreaInfo());
        Assert.Equal(7f, frustum.originalScale);
    }

    [Fact]
    public void The_main_light_changes_over_time_and_a_second_change_drops_the_first_callback()
    {
        var sun = new SceneObject("Directional light").AddComponent<Light>();
        sun.Intensity = 1f;
        var lights = new SceneObject("lights").AddComponent<LightManager>();
        lights.BindLights();
        // The intensity taken on binding, 1, is what TurnSkyColorBack must return to further down.
        Assert.Equal(1f, lights.GetMainLightCopy.intensity);
        var calls = new List<string>();
        lights.ChangeMainLightIntensity(0f, 1f, 0f, () => calls.Add("first"));
        Host.RunFrames(5);
        // This starts while the first change is still running; the first is abandoned and its
        // callback must never be called.
        lights.ChangeMainLightIntensity(3f, 0.1f, 0f, () => calls.Add("second"));
        Host.RunFrames(10);
        Assert.Equal(["second"], calls);
        Assert.Equal(3f, sun.Intensity, 3);
        // The way back leads from 3 to the bound 1, not to 0, the target of the abandoned change.
        lights.TurnSkyColorBack(0.1f, () => calls.Add("back"));
        Host.RunFrames(10);
        Assert.Equal(1f, sun.Intensity, 3);
        Assert.Equal(["second", "back"], calls);

        // Disabling twice must not need enabling twice: one enable ends with PortraitMode off.
        lights.DisableTracingMode();
        lights.DisableTracingMode();
        lights.EnableTracingMode();
        Assert.False(lights.PortraitMode);
    }

    [Fact]
    public void A_departure_marker_that_failed_is_ignored_and_one_arriving_after_its_map_went_is_deleted()
    {
        var departure = new LocalEventDepartureProcesser();
        departure.OnMarker(null);
        var late = new VarnikGame.BaseEffect();
        // The processor has no owner at this point, which stands for a map already gone, so the
        // marker is flagged for removal instead of attached.
        departure.OnMarker(late);
        Assert.True(late.removing);

        var area = new SceneObject("area").AddComponent<MapBlockEventArea>();
        area.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        // Uneven scale on purpose: to show at world size 1 under (2, 4, 8), the marker needs a
        // local scale of (0.5, 0.25, 0.125).
        area.Transform.LocalScale = new System.Numerics.Vector3(2f, 4f, 8f);
        departure.owner = area;
        var marker = new VarnikGame.BaseEffect { sceneObject = new SceneObject("marker") };
        departure.OnMarker(marker);
        Assert.False(marker.removing);
        Assert.Same(area.Transform, marker.sceneObject!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1f), marker.sceneObject.Transform.LossyScale);
    }

    [Fact]
    public void A_dressed_npc_stands_in_its_area_and_shows_only_while_the_player_is_inside()
    {
        new SceneObject("entities").AddComponent<VarnikGame.EntityManager>();
        var obj = new SceneObject("stall");
        obj.Transform.LocalScale = new System.Numerics.Vector3(2f);
        var area = obj.AddComponent<MapBlockEventArea>();
        var info = new EventAreaInfo { eventType = EventAreaInfo.EventType.DressNPC, paramId1 = 2001, paramStr1 = "wave" };
        // The info must be in place before the frame runs, because the area picks its processor by
        // eventType as it starts.
        area.eventInfo = info;
        Host.RunFrames(1);
        var dress = Assert.IsType<LocalEventDressNPCProcesser>(area.Processer);
        Assert.Equal(2001, (dress.actor!.DetailData as VarnikGame.SyncNpcData)?.npc_template_id);
        var view = dress.proxy!.SceneObject;
        Assert.Same(obj.Transform, view.Transform.Parent);
        Assert.Equal(13, view.Layer);
        // The area is scaled by 2, so the view has to be scaled down by half to keep its own size.
        Assert.Equal(new System.Numerics.Vector3(1f), view.Transform.LossyScale);
        // The NPC is built when the area starts but stays hidden until the first enter.
        Assert.False(dress.Shown);

        dress.OnEnter(info);
        Assert.True(dress.Shown);
        dress.OnLeave(info);
        Assert.False(dress.Shown);
        // Destroying the area also ends its processor, which lets go of the actor.
        area.DoDestroy();
        Assert.Null(dress.actor);
    }
}
