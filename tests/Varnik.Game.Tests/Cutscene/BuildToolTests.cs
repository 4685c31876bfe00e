/*
 * Checks the cutscene build tools CutsceneBuildResPrefab and CutsceneCureConfig on scene trees
 * assembled in code. Template makes an authored cutscene for the first tool, while the tests of
 * the second put together their own smaller trees, both hanging nodes in place with Under. The
 * tests run build steps and read the changed scene back, and some go on to the step that returns a
 * trigger, a control or a button to its earlier state.
 */
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class BuildToolTests : HostedTest
{
    /// <summary>
    /// Logged errors do not fail a test by themselves here, so a test that expects one has to look
    /// it up in this capture.
    /// </summary>
    private readonly LogCapture log = new() { FailOnError = false };

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>An authored template: a 3 s timeline, a director group, a canvas, and one slot with its model in place.</summary>
    private static (CutsceneBuildResPrefab Tool, CutsceneLoadActor Slot, CharacterTrackGroup Group, SceneObject Model) Template(bool director = true)
    {
        var root = new SceneObject("cut");
        // The control starts disabled and the trigger below starts on OnStart, so a test can see
        // the build change both and the recovery set them back.
        root.AddComponent<CutSceneControl>()!.Enabled = false;
        var tool = root.AddComponent<CutsceneBuildResPrefab>()!;
        var timeline = Under(root, "timeline");
        timeline.AddComponent<Varnik.Engine.Timeline.Cutscene>()!.duration = 3f;
        tool.cutscene = timeline;
        var trigger = root.AddComponent<CutsceneTrigger>()!;
        trigger.startMethod = StartMethod.OnStart;
        // The director group is where the black-screen items go; leaving it out gives the template
        // that SetBlackScreen must refuse.
        if (director)
            Under(timeline, "director").AddComponent<DirectorGroup>();
        Under(root, "ui").AddComponent<Canvas>();
        var actors = Under(root, "Actors");
        tool.actors = actors.Transform;
        var slotObject = Under(actors, "zhujue");
        var slot = slotObject.AddComponent<CutsceneLoadActor>()!;
        var model = Under(slotObject, "ActorProxy");
        model.AddComponent<DressActorProxy>();
        var animated = Under(model, "body");
        animated.AddComponent<Animator>();
        var group = Under(timeline, "hero group").AddComponent<CharacterTrackGroup>()!;
        // The group points at the animated body, two levels below the slot, so the build must
        // trace it upwards to learn which slot it belongs to.
        group.Actor = animated;
        return (tool, slot, group, model);
    }

    [Fact]
    public void The_build_tells_slots_their_groups_and_takes_the_authored_models_out()
    {
        var (tool, slot, group, model) = Template();
        var marked = Under(tool.cutscene!, "socket camera");
        marked.AddComponent<AttachCameraDefine>()!.attachTarget = slot.Transform;
        var cams = marked.AddComponent<ActorTrackGroup>()!;
        cams.Actor = new SceneObject("camera");
        // It has the same attach target as the marked camera, but its track group has no actor.
        // The build leaves it out, so attachCams holds the marked group alone.
        var unbound = Under(tool.cutscene!, "unbound camera");
        unbound.AddComponent<AttachCameraDefine>()!.attachTarget = slot.Transform;
        unbound.AddComponent<ActorTrackGroup>();
        var eye = Under(tool.SceneObject, "eye").AddComponent<Varnik.Engine.Graphics.Camera>()!;
        // The shift binds before the or, giving 1 + 2048 = 2049. The build removes bit 11 from the
        // mask and leaves 1.
        eye.CullingMask = 1 | 1 << 11;
        var scaler = tool.SceneObject.GetComponentInChildren<Canvas>()!.SceneObject.AddComponent<CanvasScaler>()!;

        tool.BuildCutscene();
        Assert.Equal([group], slot.cTrackGroup);
        Assert.Equal([cams], slot.attachCams);
        Assert.True(model.IsNone());
        Assert.True(tool.GetComponent<CutSceneControl>()!.Enabled);
        Assert.Equal(StartMethod.None, tool.GetComponent<CutsceneTrigger>()!.startMethod);
        Assert.Equal(1, eye.CullingMask);
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, new System.Numerics.Vector2(1280, 720)), (scaler.ScaleMode, scaler.ReferenceResolution));

        // Switched on first, so the assertion after the recovery shows that RecoverCutscene itself
        // turns game mode off.
        GameStateManager.s_IsGameMode = true;
        tool.RecoverCutscene();
        Assert.False(GameStateManager.s_IsGameMode);
        Assert.Equal(StartMethod.OnStart, tool.GetComponent<CutsceneTrigger>()!.startMethod);
        Assert.False(tool.GetComponent<CutSceneControl>()!.Enabled);
    }

    [Fact]
    public void The_window_build_points_each_camera_move_at_a_focus_node_under_the_hero_and_hides_its_build_objects()
    {
        var root = new SceneObject("cut");
        var tool = root.AddComponent<CutsceneCureConfig>()!;
        // The hero is not handed to the tool anywhere; the tool has to find it in the tree under
        // Actors.
        var hero = Under(Under(root, "Actors"), "zhujue");
        hero.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        var control = root.AddComponent<CutSceneControl>()!;
        // Starts as false so that the true asserted after the build can only come from the build.
        control.playAndAutoEnd = false;
        tool.cutsceneCtrl = control;
        tool.logicUIWindow = Under(root, "window");
        tool.tempCamera = new SceneObject("build camera").AddComponent<Varnik.Engine.Graphics.Camera>()!;
        tool.tempCameraParent = Under(root, "camera home").Transform;
        var spot = Under(root, "Spot1");
        spot.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        var move = Under(root, "move").AddComponent<CameraMoveToTransform>()!;
        move.targetTransform = spot.Transform;
        Under(root, "outlets").AddComponent<Vokar.UILuaOutlet>();

        tool.BuildGameResource();
        Assert.False(tool.logicUIWindow.ActiveSelf);
        Assert.False(tool.tempCamera.SceneObject.ActiveSelf);
        Assert.Equal((true, false), (control.playAndAutoEnd, control.hadInitActors));
        // The focus node is named after the move's target: Focus followed by Spot1.
        var focus = hero.Transform.Find("FocusSpot1")!;
        Assert.Same(focus, move.lookAtTransform);
        // The centre of the view from the move's target, at the hero's depth.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 5), focus.Position);
        Assert.Same(tool.tempCameraParent, tool.tempCamera.Transform.Parent);
    }

    // The build leaves a marker in the scene where each button of the window sits; when the movie
    // starts, each button goes back over its marker, whatever it was moved to meanwhile.
    [Fact]
    public void A_window_button_the_build_marked_in_the_scene_goes_back_over_its_marker_as_the_movie_starts()
    {
        var root = new SceneObject("cut");
        var tool = root.AddComponent<CutsceneCureConfig>()!;
        var hero = Under(Under(root, "Actors"), "zhujue");
        tool.tempCamera = new SceneObject("build camera").AddComponent<Varnik.Engine.Graphics.Camera>()!;
        // The build camera stands away from the UI camera, so marker and button lie at different
        // world positions, and the way back has to go through both views.
        tool.tempCamera.Transform.Position = new System.Numerics.Vector3(3, 1, -4);
        tool.uiCamera = new SceneObject("ui camera").AddComponent<Varnik.Engine.Graphics.Camera>()!;
        var window = Under(root, "window");
        window.AddComponent<RectTransform>();
        window.Transform.Position = new System.Numerics.Vector3(0, 0, 50);
        tool.logicUIWindow = window;
        var button = Under(window, "button");
        button.AddComponent<RectTransform>();
        var authored = new System.Numerics.Vector3(4, -2, 50);
        button.Transform.Position = authored;
        var outlets = Under(root, "outlets").AddComponent<Vokar.UILuaOutlet>()!;
        // The marker takes its name from the outlet, btn1, and not from the scene object, which is
        // called button.
        outlets.OutletInfos.Add(new Vokar.UILuaOutlet.OutletInfo { Name = "btn1", Object = button });

        tool.SetRelatedPosition();
        var marker = hero.Transform.Find("UIRelatedObj/btn1")!;
        Assert.Equal(-4f + 10f, marker.Position.Z, 3); // 10 units in front of the build camera
        // Moves the button well away, so it can only reach its authored place again by being
        // worked out from the marker.
        button.Transform.Position = new System.Numerics.Vector3(-7, 9, 50);
        tool.SetRealScreenView();
        // Two decimals are enough: the position passes through two camera projections in single
        // precision, so it does not come back bit for bit.
        Assert.Equal(authored.X, button.Transform.Position.X, 2);
        Assert.Equal(authored.Y, button.Transform.Position.Y, 2);
        Assert.Equal(authored.Z, button.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_black_screen_pair_spans_the_start_and_the_last_half_second_and_is_added_once()
    {
        var (tool, _, _, _) = Template();
        tool.SetBlackScreen();
        var toClear = tool.SceneObject.GetComponentInChildren<CutsceneBlackScreenToClear>(true)!;
        var toBlack = tool.SceneObject.GetComponentInChildren<CutsceneBlackScreenToBlack>(true)!;
        Assert.Equal((0f, 0.5f), (toClear.Firetime, toClear.Duration));
        // The template's timeline lasts 3 s, so the fade to black begins at 3 - 0.5 = 2.5, and
        // with its duration of 1 it is still running when the timeline ends.
        Assert.Equal((2.5f, 1f), (toBlack.Firetime, toBlack.Duration));
        Assert.Equal("BlackToClear", toClear.Name);
        // Both fades drive one shared image, so enabling it through either item shows it for both.
        Assert.Same(toClear.image, toBlack.image);

        // A second call finds the pair already there and adds nothing, so the step can be repeated
        // on the same cutscene.
        tool.SetBlackScreen();
        Assert.Single(tool.SceneObject.GetComponentsInChildren<CutsceneBlackScreenToBlack>(true));
        tool.SetBlackScreenInitState();
        Assert.True(toBlack.image!.Enabled);
    }

    [Fact]
    public void Without_a_director_group_no_black_screen_is_added()
    {
        var (tool, _, _, _) = Template(director: false);
        tool.SetBlackScreen();
        Assert.True(log.Contains(LogLevel.Error, "cut scene has no directorGroup to use GlobalItemTrack"));
        // The step gives up before creating anything: besides the logged error, no half-made item
        // is left in the tree.
        Assert.Null(tool.SceneObject.GetComponentInChildren<CutsceneBlackScreen>(true));
    }

    [Fact]
    public void Clearing_the_effects_leaves_no_child_under_any_particle_holder()
    {
        var root = new SceneObject("cut");
        var tool = root.AddComponent<CutsceneCureConfig>()!;
        var holder = Under(root, "holder");
        holder.AddComponent<ShowUIParticleController>();
        // Two children, because a loop that removes while walking forward could clear the first
        // and pass over the second.
        Under(holder, "a");
        Under(holder, "b");
        tool.ClearEffect();
        // No frame runs in between, so the children have to be off the holder by the time
        // ClearEffect returns.
        Assert.Equal(0, holder.Transform.ChildCount);
    }
}
