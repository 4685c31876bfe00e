/*
 * Exercises the pieces a cutscene timeline is built from: actor slots, camera items, actor items,
 * the fog effect, and the smooth anchor and follower. Most tests build a few bare scene objects,
 * call Trigger on an item with the actor it should act on, run some frames where the effect takes
 * time, and read the result from the actor. Slots are driven through their control instead, and
 * the fog, anchor and follower act by themselves as frames run. Expected positions after a number
 * of frames depend on the host's fixed pace.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;
using Varnik.Engine.Tweens;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class CutsceneItemTests : HostedTest
{
    /// <summary>
    /// Several tests provoke error lines on purpose and then look for them, so an error must not
    /// fail the test by itself.
    /// </summary>
    private readonly LogCapture log = new() { FailOnError = false };

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        // The fog distances are static settings that the fog test changes, so they are set back
        // here for the tests that follow.
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 300f;
        GC.SuppressFinalize(this);
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Without onRide the group follows the mount, the first model with an animator; with it, the
    /// rider below the "Horse_M" node. The test supplies the loaded view itself, after InitActors.
    /// Showing the look also moves the view from (1, 2, 3) to the slot's origin and passes the
    /// slot's layer 21 down to the rider.
    /// </summary>
    [Theory]
    [InlineData(false, "mount")]
    [InlineData(true, "rider")]
    public void A_slot_points_its_character_groups_at_its_model_and_reports_once(bool onRide, string followed)
    {
        var root = new SceneObject("cut");
        var control = root.AddComponent<CutSceneControl>()!;
        var slotObject = Under(root, "slot");
        slotObject.Layer = 21;
        slotObject.AddComponent<DressActorLoader>()!.loadEntityType = DressActorLoader.LoadEntityType.invalidType4;
        var slot = slotObject.AddComponent<CutsceneLoadActor>()!;
        slot.onRide = onRide;
        var group = new SceneObject("group").AddComponent<CharacterTrackGroup>()!;
        slot.cTrackGroup = [group];
        control.InitActors();

        // The look has loaded: a mount with its rider sitting above a "Horse_M" node.
        var view = Under(slotObject, "view");
        slot.actorLoader!.loadedProxy = view;
        var mount = Under(view, "mount");
        mount.AddComponent<Animator>();
        var rider = Under(Under(mount, "Horse_M"), "rider");
        rider.AddComponent<Animator>();
        view.Transform.LocalPosition = new Vector3(1, 2, 3);
        slot.OnAppearanceShow(view, true);
        slot.InitTracks();

        Assert.Equal(followed, group.Actor!.Name);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
        Assert.Equal(21, rider.Layer);
        // The appearance callback and InitTracks both ran for this slot, yet it may count only
        // once. A double count could make the control think all actors are ready while another
        // slot is still loading.
        Assert.Equal(1, control.createActorIndex);
        Assert.True(control.LoadActorsComplete);
    }

    /// <summary>
    /// A slot that fails must still report, or LoadActorsComplete would stay false and the cutscene
    /// would keep waiting for it. InitTracks runs twice on each of the two slots, and the count
    /// must come to 2, not 4.
    /// </summary>
    [Fact]
    public void A_slot_whose_tracks_cannot_be_set_up_still_reports_once()
    {
        var root = new SceneObject("cut");
        var control = root.AddComponent<CutSceneControl>()!;
        CutsceneLoadActor Slot(string name)
        {
            var obj = Under(root, name);
            obj.AddComponent<DressActorLoader>()!.loadEntityType = DressActorLoader.LoadEntityType.invalidType4;
            return obj.AddComponent<CutsceneLoadActor>()!;
        }
        // One slot never got a view object; the other has camera groups but no display actor on its view.
        var noView = Slot("no view");
        var noLooks = Slot("no looks");
        noLooks.attachCams = [new SceneObject("cams").AddComponent<ActorTrackGroup>()!];
        control.InitActors();
        noLooks.actorLoader!.loadedProxy = Under(noLooks.SceneObject, "view");

        foreach (var slot in new[] { noView, noLooks, noView, noLooks })
            slot.InitTracks();

        Assert.True(log.Contains(LogLevel.Error, "CutsceneLoadActor InitTracks has no DressActorLoader"));
        Assert.True(log.Contains(LogLevel.Error, "CutsceneLoadActor InitTracks has no LoadedEntity or AppXXCom"));
        Assert.Equal(2, control.createActorIndex);
        Assert.True(control.LoadActorsComplete);
    }

    /// <summary>
    /// The range check proves that the first move was caught midway. Were it still running beside
    /// the second, the two would pull the camera to different places and it would not rest exactly
    /// at (0, 0, 10).
    /// </summary>
    [Fact]
    public void A_second_camera_move_cancels_the_first_where_it_stands()
    {
        var eye = new SceneObject("eye");
        var first = new SceneObject("first").AddComponent<CameraMoveToTransform>()!;
        first.targetTransform = new SceneObject("a").Transform;
        first.targetTransform.Position = new Vector3(10, 0, 0);
        var second = new SceneObject("second").AddComponent<CameraMoveToTransform>()!;
        second.targetTransform = new SceneObject("b").Transform;
        second.targetTransform.Position = new Vector3(0, 0, 10);
        first.Trigger(eye);
        Host.RunFrames(10);
        var stopped = eye.Transform.Position;
        Assert.InRange(stopped.X, 0.5f, 9.5f);
        second.Trigger(eye);
        Host.RunFrames(40);
        Assert.Equal(new Vector3(0, 0, 10), eye.Transform.Position);
    }

    [Fact]
    public void A_camera_move_looks_at_its_focus_while_it_moves_and_when_it_arrives()
    {
        var eye = new SceneObject("eye");
        var move = new SceneObject("move").AddComponent<CameraMoveToTransform>()!;
        move.targetTransform = new SceneObject("spot").Transform;
        move.targetTransform.Position = new Vector3(10, 0, 0);
        move.lookAtTransform = new SceneObject("focus").Transform;
        move.lookAtTransform.Position = new Vector3(10, 0, 10);
        move.Trigger(eye);
        Host.RunFrames(10);
        var midway = eye.Transform.Position;
        // It turns before the tween moves it on, so it looks from a step behind.
        Assert.Equal(Vector3.Normalize(move.lookAtTransform.Position - midway).X, eye.Transform.Forward.X, 1);
        Host.RunFrames(40);
        Assert.Equal(new Vector3(10, 0, 0), eye.Transform.Position);
        // From (10, 0, 0) the focus at (10, 0, 10) lies straight along positive Z, so a camera
        // that turned once more on arrival faces Z exactly.
        Assert.Equal(1f, eye.Transform.Forward.Z, 3);
    }

    /// <summary>
    /// The camera starts about 0.11 from the target, close enough to be put exactly on it in the
    /// first frame. That also clears updateMove, which ends the motion; from farther away the item
    /// keeps circling.
    /// </summary>
    [Fact]
    public void The_in_game_way_ends_on_the_target_once_within_a_step()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0.1f, 0, 0);
        var item = new SceneObject("item").AddComponent<CameraLookAtTargetInGameWay>()!;
        item.targetTransfrom = new SceneObject("target").Transform;
        item.targetTransfrom.Position = new Vector3(0, 0, 0.05f);
        item.Trigger(eye);
        Host.RunFrames(1);
        Assert.False(item.updateMove);
        Assert.Equal(new Vector3(0, 0, 0.05f), eye.Transform.Position);
    }

    [Fact]
    public void The_culling_mask_item_switches_one_layer_and_leaves_a_plain_actor_alone()
    {
        var eye = new SceneObject("eye");
        var camera = eye.AddComponent<Varnik.Engine.Graphics.Camera>()!;
        camera.CullingMask = 1;
        var item = new SceneObject("item").AddComponent<CameraChangeCullingMask>()!;
        item.layerName = TZK.GameConst.Layers.Name.Creature;
        item.Trigger(eye);
        // Layer 11 is added to the mask while bit 0 stays: 1 becomes 2049, and disabling brings it
        // back to 1. The other layers must survive both ways.
        Assert.Equal(1 | 1 << 11, camera.CullingMask);
        item.enableLayer = false;
        item.Trigger(eye);
        Assert.Equal(1, camera.CullingMask);
        item.Trigger(new SceneObject("plain"));
    }

    /// <summary>
    /// The ten-second move has run for one frame when the shake is triggered, and the camera jumps
    /// to the move's end at x = 4. Running tweens are completed, not dropped, so a shake starts
    /// from the place the camera was heading for.
    /// </summary>
    [Fact]
    public void A_shake_with_both_parts_off_only_completes_the_camera_s_running_tweens()
    {
        var eye = new SceneObject("eye");
        eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        eye.Transform.TweenPosition(new Vector3(4, 0, 0), 10f);
        Host.RunFrames(1);
        var shake = new SceneObject("shake").AddComponent<CameraOnVibratePlus>()!;
        shake.Trigger(eye);
        Assert.Equal(new Vector3(4, 0, 0), eye.Transform.Position);
        Assert.False(Tweening.IsTweening(eye.Transform));

        shake.positionShake = true;
        shake.Trigger(eye);
        Assert.True(Tweening.IsTweening(eye.Transform));
        shake.StopOn(eye);
        Assert.False(Tweening.IsTweening(eye.Transform));
    }

    /// <summary>
    /// Seating overwrites the actor's own local position (1, 2, 3) and turns it by 180 degrees
    /// about Y. ResetRoot takes no argument: it puts the actor under the Cutscene found above the
    /// item, so the chain of cutscene, group, track and item built here is needed.
    /// </summary>
    [Fact]
    public void A_socket_item_seats_its_actor_under_the_parent_and_reset_seats_it_under_the_cutscene()
    {
        var cut = new SceneObject("cut");
        cut.AddComponent<Varnik.Engine.Timeline.Cutscene>();
        var group = Under(cut, "group").AddComponent<ActorTrackGroup>()!;
        var track = Under(group.SceneObject, "track").AddComponent<ActorItemTrack>()!;
        var item = Under(track.SceneObject, "attach").AddComponent<InitTransformForSetParent>()!;
        var eye = new SceneObject("eye");
        eye.Transform.LocalPosition = new Vector3(1, 2, 3);
        group.Actor = eye;
        item.parent = new SceneObject("socket");
        item.parent.Transform.Position = new Vector3(5, 0, 0);

        item.Trigger(eye);
        Assert.Same(item.parent.Transform, eye.Transform.Parent);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (eye.Transform.LocalPosition, eye.Transform.LocalScale));
        Assert.Equal(180f, eye.Transform.LocalEulerAngles.Y, 2);

        item.ResetRoot();
        Assert.Same(cut.Transform, eye.Transform.Parent);
        Assert.Same(cut.Transform, item.originRoot);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (eye.Transform.LocalPosition, eye.Transform.LocalScale));
    }

    [Fact]
    public void The_ik_item_aims_the_display_actor_at_its_target_and_stop_turns_it_off()
    {
        var actor = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.DressNpc>();
        var slot = new SceneObject("slot");
        var view = Under(slot, "view").AddComponent<DressActorProxy>()!;
        view.Actor = actor;
        actor.Proxy = view;
        var ik = actor.AnimIKCom!;
        var item = new SceneObject("item").AddComponent<CutsceneMakeActorIkAtTarget>()!;
        item.isActive = true;
        // Without a target the item leaves the IK off, even though it is marked active.
        item.Trigger(slot);
        Assert.False(ik.Active);

        item.target = new SceneObject("look here").Transform;
        item.Trigger(slot);
        Assert.Equal((true, item.target), (ik.Active, ik.Target));
        item.StopOn(slot);
        Assert.False(ik.Active);
    }

    /// <summary>
    /// Only the animator on the actor itself is slowed; the one on the child model keeps its speed
    /// of 1.
    /// </summary>
    [Fact]
    public void The_speed_item_sets_the_animator_on_the_actor_itself()
    {
        var actor = new SceneObject("actor");
        var own = actor.AddComponent<Animator>()!;
        var below = Under(actor, "model").AddComponent<Animator>()!;
        var item = new SceneObject("item").AddComponent<SetAnimatorSpeed>()!;
        item.speed = 0.25f;
        item.Trigger(actor);
        Assert.Equal((0.25f, 1f), (own.Speed, below.Speed));
    }

    /// <summary>
    /// From five units away the item orbits: the distance stays 5 while x falls below 4.9, and
    /// updateMove remains set because the motion has no end of its own.
    /// </summary>
    [Fact]
    public void The_in_game_way_circles_the_target_at_its_distance()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(5, 0, 0);
        var item = new SceneObject("item").AddComponent<CameraLookAtTargetInGameWay>()!;
        item.targetTransfrom = new SceneObject("target").Transform;
        item.Trigger(eye);
        Host.RunFrames(30);
        Assert.True(item.updateMove);
        Assert.Equal(5f, eye.Transform.Position.Length(), 3);
        Assert.True(eye.Transform.Position.X < 4.9f);
    }

    [Fact]
    public void Shakes_and_blur_on_an_actor_that_is_no_camera_are_refused()
    {
        var plain = new SceneObject("plain");
        new SceneObject("shake").AddComponent<CameraOnVibratePlus>()!.Trigger(plain);
        new SceneObject("blur").AddComponent<CameraMotionBlur>()!.Trigger(plain);
        Assert.True(log.Contains(LogLevel.Error, "CameraOnVibratePlus actor must be camera!"));
        Assert.True(log.Contains(LogLevel.Error, "CameraMotionBlur actor must be camera!"));

        var eye = new SceneObject("eye");
        eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        // This actor has a camera but no MotionBlur component, so the item has to supply one as
        // well as enable it.
        new SceneObject("blur on").AddComponent<CameraMotionBlur>()!.Trigger(eye);
        Assert.True(eye.GetComponent<MotionBlur>()!.Enabled);
    }

    /// <summary>
    /// The effect takes the current distances, 10 and 50, as its starting values. A start of 60
    /// passes the end, so the end is pushed to 61, one beyond the start, both in the render
    /// settings and in the effect's own field.
    /// </summary>
    [Fact]
    public void Fog_curves_never_put_the_end_before_the_start()
    {
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 50f;
        var fog = new SceneObject("fog").AddComponent<FogEffectChange>()!;
        Assert.Equal((10f, 50f), (fog.fogStartDis, fog.fogEndDis));
        fog.fogStartDis = 60f;
        Host.RunFrames(1);
        Assert.Equal((60f, 61f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(61f, fog.fogEndDis);
    }

    /// <summary>
    /// Trigger moves the child with the animator to layer 21 and leaves the actor on 13. No state
    /// was cached beforehand, so Reverse has nothing to restore and puts both on 0, the untouched
    /// actor included.
    /// </summary>
    [Fact]
    public void A_layer_change_reversed_without_an_earlier_layer_puts_the_actor_on_layer_0()
    {
        var actor = new SceneObject("actor") { Layer = 13 };
        var model = Under(actor, "model");
        model.AddComponent<Animator>();
        var item = new SceneObject("item").AddComponent<ActorLayerChange>()!;
        item.layer = TZK.GameConst.Layers.Name.CutScene;
        item.Trigger(actor);
        Assert.Equal((13, 21), (actor.Layer, model.Layer));
        item.Reverse(actor);
        Assert.Equal((0, 0), (actor.Layer, model.Layer));
        Assert.Empty(item.CacheState());
    }

    [Fact]
    public void An_anchor_glides_for_its_time_to_the_new_parent_and_Init_ends_a_glide_at_once()
    {
        var anchor = new SceneObject("anchor").AddComponent<LocalSmoothAnchor>()!;
        Host.RunFrames(1);
        var seat = new SceneObject("seat").Transform;
        seat.Position = new Vector3(3, 0, 0);
        anchor.Reparent(seat);
        // Reparenting keeps the anchor where it stands in the world, so its local position starts
        // at -3 and glides to zero. It is about halfway after 15 frames, and the component
        // disables itself on arrival.
        Assert.Equal(new Vector3(-3, 0, 0), anchor.Transform.LocalPosition);
        Host.RunFrames(15);
        Assert.True(anchor.Enabled);
        Assert.InRange(anchor.Transform.LocalPosition.X, -2f, -1f);
        Host.RunFrames(20);
        Assert.False(anchor.Enabled);
        Assert.Equal(Vector3.Zero, anchor.Transform.LocalPosition);
        Assert.Equal(180f, anchor.Transform.LocalEulerAngles.Y, 2);

        anchor.Reparent(new SceneObject("other").Transform);
        // The glide towards the other parent has just begun. Init must end it at once on the given
        // seat, without waiting for further frames.
        anchor.Init(seat);
        Assert.False(anchor.Enabled);
        Assert.Equal(Vector3.Zero, anchor.Transform.LocalPosition);
    }

    /// <summary>
    /// The follower moves at an even pace: 1.5 of the 3 units after 15 frames, and 16 more frames
    /// complete the way. Its height stays at 1 throughout because the offset is part of the goal.
    /// </summary>
    [Fact]
    public void A_follower_lags_behind_a_jumping_parent_and_reaches_it_on_a_straight_line()
    {
        var parent = new SceneObject("parent");
        var follower = Under(parent, "follower").AddComponent<LocalSmoothFollow>()!;
        follower.offset = new Vector3(0, 1, 0);
        Host.RunFrames(2);
        Assert.Equal(new Vector3(0, 1, 0), follower.Transform.Position);
        parent.Transform.Position = new Vector3(3, 0, 0);
        Host.RunFrames(15);
        Assert.Equal(1.5f, follower.Transform.Position.X, 2);
        Assert.Equal(1f, follower.Transform.Position.Y, 3);
        Host.RunFrames(16);
        Assert.Equal(new Vector3(3, 1, 0), follower.Transform.Position);
    }

    [Fact]
    public void A_follower_without_a_parent_sits_at_the_origin_and_a_pool_s_spawn_makes_it_snap_again()
    {
        var loose = new SceneObject("loose").AddComponent<LocalSmoothFollow>()!;
        loose.Transform.Position = new Vector3(4, 4, 4);
        Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, loose.Transform.Position);

        var parent = new SceneObject("parent");
        var follower = Under(parent, "follower").AddComponent<LocalSmoothFollow>()!;
        Host.RunFrames(2);
        parent.Transform.Position = new Vector3(30, 0, 0);
        Host.RunFrames(1);
        Assert.InRange(follower.Transform.Position.X, 0.01f, 1f);
        // A pooled object may be spawned far from where it was last used. One ordinary frame
        // covers at most 1 of the 30 units; after the spawn message the next frame puts the
        // follower on its parent with no glide.
        follower.SceneObject.SendMessage(Varnik.Engine.Pooling.SpawnPool.SpawnedMessage);
        Host.RunFrames(1);
        Assert.Equal(new Vector3(30, 0, 0), follower.Transform.Position);
    }
}
