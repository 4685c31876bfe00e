using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Timeline;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>The cutscene binding and the items that reach the player camera.</summary>
public class PlayerCameraItemTests : RegistryTest
{
    private const int Actor = 1 << 13;
    private const int Creature = 1 << 11;

    private readonly Varnik.Engine.Graphics.Camera eye;
    private readonly ActorTrackGroup group;
    private readonly BindPlayerCamera binding;
    private readonly SceneObject mainEffect;

    private readonly TZK.GameUtilitys.PlayerCameraControl control;

    public PlayerCameraItemTests()
    {
        var player = new SceneObject("player camera");
        eye = player.AddComponent<Varnik.Engine.Graphics.Camera>()!;
        eye.CullingMask = Creature | 1;
        control = player.AddComponent<TZK.GameUtilitys.PlayerCameraControl>()!;
        control.LinkCamara(eye);
        Managers.AddComponent<TZK.Manager.CameraManager>()!.UsePlayerCamera(control);
        group = new SceneObject("camera track").AddComponent<ActorTrackGroup>()!;
        binding = new SceneObject("cut").AddComponent<BindPlayerCamera>()!;
        binding.actorTrackGroup = group;

        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        var main = Registry.MainRole!;
        main.Proxy = new SceneObject("main").AddComponent<ActorProxy>();
        var fx = new BaseEffect { sceneObject = new SceneObject("fx") };
        main.Proxy!.AddLoadedEffect(main, fx);
        mainEffect = fx.sceneObject;
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void In_game_the_cutscene_takes_the_player_camera_sees_its_actors_and_hides_effects_until_unbound()
    {
        GameStateManager.s_IsGameMode = true;
        binding.Bind();
        Assert.Same(eye.SceneObject, group.Actor);
        Assert.Equal(Actor | 1, eye.CullingMask);
        Assert.False(mainEffect.ActiveSelf);

        binding.UnBind();
        Assert.Null(group.Actor);
        Assert.Equal(Creature | 1, eye.CullingMask);
        Assert.True(mainEffect.ActiveSelf);
    }

    [Fact]
    public void Without_the_layer_change_only_the_track_is_bound()
    {
        GameStateManager.s_IsGameMode = true;
        binding.changeLayer = false;
        binding.Bind();
        Assert.Same(eye.SceneObject, group.Actor);
        Assert.Equal(Creature | 1, eye.CullingMask);
        Assert.True(mainEffect.ActiveSelf);
        binding.UnBind();
        Assert.Null(group.Actor);
        Assert.Equal(Creature | 1, eye.CullingMask);
    }

    [Fact]
    public void Outside_game_mode_nothing_is_bound_but_unbinding_still_clears_the_track()
    {
        GameStateManager.s_IsGameMode = false;
        group.Actor = new SceneObject("authored camera");
        binding.Bind();
        Assert.Equal("authored camera", group.Actor!.Name);
        Assert.Equal(Creature | 1, eye.CullingMask);
        binding.UnBind();
        Assert.Null(group.Actor);
    }

    [Fact]
    public void The_external_control_item_raises_and_releases_the_player_camera_s_count()
    {
        var raise = new SceneObject("raise").AddComponent<CutsceneQueryExternalControll>()!;
        raise.controllPlayCamera = true;
        var release = new SceneObject("release").AddComponent<CutsceneQueryExternalControll>()!;
        raise.Trigger(null);
        raise.Trigger(null);
        release.Trigger(null);
        Assert.True(control.ExternalControlling);
        release.Trigger(null);
        Assert.False(control.ExternalControlling);
    }

    // A cutscene whose item takes the camera early and gives it back late (or gives back early
    // what the movie holds and takes it again late), ended in between: torn down (a map area or
    // the scripts end it), destroyed with its level, or skipped (the skip fires the second item).
    // The camera's count is where the cutscene found it either way, or the next taker would not
    // get the camera; a hold taken meanwhile by someone else (a script) stands.
    [Theory]
    [InlineData("teardown", true)]
    [InlineData("unload", true)]
    [InlineData("skip", true)]
    [InlineData("teardown", false)]
    [InlineData("unload", false)]
    [InlineData("skip", false)]
    public void A_cutscene_ended_between_its_camera_items_gives_the_camera_back(string end, bool takeFirst)
    {
        var cut = new SceneObject("cutscene");
        cut.SetActive(false);
        var timeline = cut.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        timeline.duration = 5f;
        var ctrl = cut.AddComponent<CutSceneControl>()!;
        ctrl.cutscene = timeline;
        foreach (var (at, take) in new[] { (0f, takeFirst), (4f, !takeFirst) })
        {
            var holder = new SceneObject(take ? "take" : "give back");
            holder.Transform.SetParent(cut.Transform, false);
            var item = holder.AddComponent<CutsceneQueryExternalControll>()!;
            item.controllPlayCamera = take;
            item.Firetime = at;
        }
        cut.SetActive(true);
        Host.RunFrames(4);
        Assert.Equal(CutsceneState.Playing, timeline.State);
        Assert.Equal(takeFirst ? 1 : -1, control.externalControll);
        control.QueryExternalControll();

        switch (end)
        {
            case "teardown": ctrl.DestroyCutscene(false); break;
            case "unload": SceneObject.Destroy(cut); break;
            default: ctrl.SkipAndEndPlay(); break;
        }
        Host.RunFrames(1);
        Assert.True(ctrl.IsNone());
        Assert.Equal(1, control.externalControll);
    }

    [Theory]
    [InlineData("Bip_Head", true, "Bip_Head", -1f)]
    [InlineData("", false, "target", 1f)]
    [InlineData("Missing", true, "hero", -1f)]
    public void The_transform_mode_frames_a_bone_of_the_fired_actor_which_turns_to_face_the_camera(
        string bone, bool defaultDistance, string framed, float distance)
    {
        Log.Expect("没有找到目标名：Missing的骨骼节点");
        eye.Transform.Position = new Vector3(0, 5, -10);
        var cut = new SceneObject("cut").AddComponent<CutSceneControl>()!;
        var hero = new SceneObject("hero");
        hero.Transform.Position = new Vector3(0, 0, 10);
        var spine = new SceneObject("Bip_Spine");
        spine.Transform.SetParent(hero.Transform, false);
        new SceneObject("Bip_Head").Transform.SetParent(spine.Transform, false);
        var target = new SceneObject("target");
        // A bone of the same name below the authored target is not the one looked for.
        new SceneObject("Bip_Head").Transform.SetParent(target.Transform, false);
        var item = new SceneObject("item").AddComponent<PlayerCameraTransformMode>()!;
        item.cutsceneCtrl = cut;
        item.targetTransform = target.Transform;
        item.skeletonName = bone;
        item.useDefaultDistance = defaultDistance;

        item.Trigger(hero);

        Assert.Equal(framed, control.transform2!.Name);
        Assert.True(framed != "Bip_Head" || control.transform2.Parent == spine.Transform);
        Assert.Equal(distance, cut.cameraMode!.MyCameraDiyItem!.cameraDataList[0].distance);
        Assert.True(cut.dofDisabled);
        var facing = hero.Transform.Forward;
        Assert.Equal(0f, facing.Y, 4);
        Assert.Equal(-1f, facing.Z, 4);
    }

    // A level change destroys a playing cutscene with its scene, without its teardown: the player
    // camera sees the world's creatures again and player effects come back. After a teardown the
    // object's end gives nothing back again: the next cutscene may hold the camera by then.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cutscene_destroyed_without_its_teardown_unbinds_the_player_camera_but_only_then(bool tornDown)
    {
        GameStateManager.s_IsGameMode = true;
        var cut = new SceneObject("cutscene").AddComponent<CutSceneControl>()!;
        binding.SceneObject.Transform.SetParent(cut.SceneObject.Transform, false);
        Host.RunFrames(1);
        Assert.Equal(Actor | 1, eye.CullingMask);
        Assert.False(mainEffect.ActiveSelf);

        if (tornDown)
        {
            cut.DestroyCutscene(false);
            var next = new SceneObject("next cutscene").AddComponent<BindPlayerCamera>()!;
            next.actorTrackGroup = new SceneObject("next track").AddComponent<ActorTrackGroup>();
            next.Bind();
        }
        else
            SceneObject.Destroy(cut.SceneObject);
        Host.RunFrames(1);
        Assert.True(cut.IsNone());
        Assert.Equal((tornDown ? Actor : Creature) | 1, eye.CullingMask);
        Assert.Equal(!tornDown, mainEffect.ActiveSelf);
    }

    // A director switches each of its cutscenes off as the movie ends, before the teardown that
    // follows, and tears the whole series down at its end.
    [Fact]
    public void A_cutscene_its_director_has_put_away_gives_the_player_camera_back_at_its_teardown()
    {
        GameStateManager.s_IsGameMode = true;
        var cut = new SceneObject("cutscene").AddComponent<CutSceneControl>()!;
        binding.SceneObject.Transform.SetParent(cut.SceneObject.Transform, false);
        Host.RunFrames(1);
        Assert.Equal(Actor | 1, eye.CullingMask);

        cut.SceneObject.SetActive(false);
        cut.DestroyCutscene(false);
        Assert.Equal(Creature | 1, eye.CullingMask);
        Assert.Null(group.Actor);
        Assert.True(mainEffect.ActiveSelf);
    }

    /// <summary>A director's series of cutscenes that take the player camera, the first with the fixture's binding; it starts playing two frames on.</summary>
    private (CutscenesDirector Director, SceneObject Root, CutSceneControl[] Cuts, BindPlayerCamera[] Bindings) Series(int count)
    {
        GameStateManager.s_IsGameMode = true;
        var root = new SceneObject("sequence");
        root.SetActive(false);
        var director = root.AddComponent<CutscenesDirector>()!;
        var bindings = new BindPlayerCamera[count];
        var cuts = new CutSceneControl[count];
        for (var i = 0; i < count; i++)
        {
            bindings[i] = i == 0 ? binding : new SceneObject("cut " + i).AddComponent<BindPlayerCamera>()!;
            if (i > 0)
                bindings[i].actorTrackGroup = new SceneObject("track " + i).AddComponent<ActorTrackGroup>();
            cuts[i] = CutscenesDirectorTests.Part(root, "part " + i, 0.2f);
            bindings[i].SceneObject.Transform.SetParent(cuts[i].SceneObject.Transform, false);
        }
        director.cutsceneCtrls = cuts;
        director.autoPlay = true;
        root.SetActive(true);
        Host.RunFrames(2);
        Assert.Equal(Actor | 1, eye.CullingMask);
        return (director, root, cuts, bindings);
    }

    /// <summary>A cutscene played after the others takes <paramref name="camera"/>'s layers and gives them back at its teardown.</summary>
    private void ALaterCutsceneTakesAndGivesBack(Varnik.Engine.Graphics.Camera camera)
    {
        var later = new SceneObject("later").AddComponent<CutSceneControl>()!;
        new SceneObject("later bind").AddComponent<BindPlayerCamera>()!.SceneObject.Transform.SetParent(later.SceneObject.Transform, false);
        Host.RunFrames(1);
        Assert.Equal(Actor | 1, camera.CullingMask);
        later.DestroyCutscene(false);
        Assert.Equal(Creature | 1, camera.CullingMask);
        Assert.True(mainEffect.ActiveSelf);
    }

    // The director readies the next cutscene while one plays, and the next takes the player camera
    // as it starts; the one that ended is then torn down on its own, the next still playing.
    [Fact]
    public void A_cutscene_of_a_series_torn_down_while_the_next_plays_leaves_the_camera_to_the_next()
    {
        var (director, _, cuts, bindings) = Series(2);
        var (first, second) = (cuts[0], cuts[1]);

        Host.RunUntil(() => first.IsNone(), 60);
        Assert.Equal(1, director.curMovieIndex);
        Assert.Equal(CutsceneState.Playing, second.cutscene!.State);
        Assert.Equal(Actor | 1, eye.CullingMask);
        Assert.Same(eye.SceneObject, bindings[1].actorTrackGroup!.Actor);
        Assert.False(mainEffect.ActiveSelf);

        Host.RunUntil(() => second.IsNone(), 60);
        Assert.Equal(Creature | 1, eye.CullingMask);
        Assert.True(mainEffect.ActiveSelf);
    }

    // A series ended while one cutscene plays and the next already holds the camera: cleared, skipped,
    // or destroyed with its level without teardown. The camera sees the world's creatures again, and a
    // later cutscene takes and gives it back as usual.
    [Theory]
    [InlineData("clear")]
    [InlineData("skip")]
    [InlineData("unload")]
    public void A_series_ended_mid_play_gives_the_camera_back(string end)
    {
        var (director, root, cuts, _) = Series(3);
        Assert.Equal(0, director.curMovieIndex);
        Assert.True(cuts[1].SceneObject.ActiveSelf);
        switch (end)
        {
            case "clear": director.ClearMoives(); break;
            case "skip": director.SkipEndMovies(); break;
            default: SceneObject.Destroy(root); break;
        }
        Host.RunFrames(2);
        Assert.All(cuts, cut => Assert.True(cut.IsNone()));
        Assert.Equal(Creature | 1, eye.CullingMask);
        Assert.True(mainEffect.ActiveSelf);

        ALaterCutsceneTakesAndGivesBack(eye);
    }

    // A map change puts a new player camera in place while a series holds the old one: the series'
    // teardown leaves the new one with the world's creatures, and a cutscene on it gives it back.
    [Fact]
    public void A_player_camera_replaced_mid_series_is_not_held_by_the_old_camera_s_bindings()
    {
        var (director, _, cuts, _) = Series(3);
        var player = new SceneObject("new player camera");
        var newEye = player.AddComponent<Varnik.Engine.Graphics.Camera>()!;
        newEye.CullingMask = Creature | 1;
        var newControl = player.AddComponent<TZK.GameUtilitys.PlayerCameraControl>()!;
        newControl.LinkCamara(newEye);
        Managers.GetComponent<TZK.Manager.CameraManager>()!.UsePlayerCamera(newControl);
        SceneObject.Destroy(eye.SceneObject);

        ALaterCutsceneTakesAndGivesBack(newEye);

        director.ClearMoives();
        Host.RunFrames(1);
        Assert.All(cuts, cut => Assert.True(cut.IsNone()));
        Assert.Equal(Creature | 1, newEye.CullingMask);
        Assert.True(mainEffect.ActiveSelf);
    }
}
