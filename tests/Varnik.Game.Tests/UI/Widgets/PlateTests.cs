/*
 * Checks the life of a plate from parked to shown, updated and parked again, and that it is drawn
 * over its entity's head. Park puts a ready plate into its kind's queue, ShowHudNode takes one
 * from there and binds it, and CustomLateUpdate moves it, counts down its life and applies the
 * pending additions and removals to hudList. The tests call that update by hand after moving
 * entities or cameras, so its place in the order matters. Much of the rest covers disturbances:
 * destroyed views, a missing camera, double releases and wrong ids.
 */
using Xunit;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.UI.Widgets;

public class PlateTests : PlateTest
{
    [Theory]
    [InlineData(CanvasRenderMode.ScreenCamera)]
    [InlineData(CanvasRenderMode.ScreenOverlay)]
    public void A_plate_stays_over_a_walking_entity_under_a_turning_camera(CanvasRenderMode mode)
    {
        Root.GetComponent<Canvas>()!.RenderMode = mode;
        // Gives the canvas a frame to take up the new render mode before plates are placed on it.
        Host.RunFrames(1);
        var plate = Park(HudNodeType.Head);
        var actor = Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Assert.Same(plate, Huds.FindHudNode(7, HudNodeType.Head));
        // Set twice on purpose: a new offset is approached from the previous target, and with both
        // equal the plate stands at 2 m from the first update on.
        plate.HeadOffset = new Vector3(0, 2, 0);
        plate.HeadOffset = new Vector3(0, 2, 0);
        for (var frame = 0; frame < 20; frame++)
        {
            var view = actor.Proxy!.Transform;
            // The entity walks from x = -2 to 1.8 while the camera circles the origin at radius 10
            // and height 5, so both change before each update.
            view.Position = new Vector3(frame * 0.2f - 2f, 0, frame * 0.1f);
            PlayerCamera.Transform.Position = new Vector3(MathF.Sin(frame * 0.1f) * 10f, 5, -MathF.Cos(frame * 0.1f) * 10f);
            PlayerCamera.Transform.LookAt(Vector3.Zero);
            Host.RunFrames(1);
            Huds.CustomLateUpdate();
            AssertShownOver(plate, view.Position + new Vector3(0, 2, 0));
            Assert.True(plate.subNode!.ActiveSelf);
        }
    }

    [Fact]
    public void A_head_behind_the_camera_is_not_shown_even_when_its_mirror_lands_on_screen()
    {
        var plate = Park(HudNodeType.Head);
        var actor = Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        // Shown once while in front, so that the later hiding is a change and not the starting
        // state.
        Huds.CustomLateUpdate();
        Assert.True(plate.subNode!.ActiveSelf);
        // Straight behind the camera: its mirrored projection is the screen's centre.
        actor.Proxy!.Transform.Position = PlayerCamera.Transform.Position - PlayerCamera.Transform.Forward * 5f;
        Huds.CustomLateUpdate();
        Assert.False(plate.subNode.ActiveSelf);
    }

    [Fact]
    public void Respawning_fifty_entities_reuses_the_parked_plates()
    {
        // Exactly as many plates as entities, so a single plate lost between rounds would force a
        // template load.
        var made = Enumerable.Range(0, 50).Select(_ => Park(HudNodeType.Head)).ToHashSet();
        for (var round = 0; round < 3; round++)
        {
            for (uint uid = 1; uid <= 50; uid++)
                Registry.Put<Npc>(uid, new Vector3(uid, 0, 0));
            for (uint uid = 1; uid <= 50; uid++)
                Huds.ShowHudNode(uid, HudNodeType.Head);
            Huds.CustomLateUpdate();
            Assert.Equal(50, Huds.hudList.Count);
            // With 50 in the list and all of them from the first set, the same objects are in use
            // again.
            Assert.Subset(made.Cast<VarnikGame.HudNode>().ToHashSet(), Huds.hudList.ToHashSet());
            for (uint uid = 1; uid <= 50; uid++)
                Huds.HideHudNode(Huds.FindHudNode(uid, HudNodeType.Head));
            Huds.CustomLateUpdate();
            Assert.Empty(Huds.hudList);
            Assert.Equal(50, Huds.wastedHudNodeMap[HudNodeType.Head].Count);
        }
        // An entry here would mean that a show had found the queue empty and asked for a template.
        Assert.Empty(Huds.hudLoadStates);
    }

    [Fact]
    public void A_crowd_of_plates_follows_its_entities_past_a_destroyed_plate_a_destroyed_view_and_one_closing_itself()
    {
        // Enough plates that the broken ones sit within the walk's look-ahead of those before them.
        var plates = Enumerable.Range(0, 12).Select(_ => Park(HudNodeType.Head)).ToList();
        for (uint uid = 1; uid <= 12; uid++)
        {
            Registry.Put<Npc>(uid, new Vector3(uid * 0.5f - 3f, 0, 0));
            Huds.ShowHudNode(uid, HudNodeType.Head);
        }
        // Moves the twelve plates from the pending list into hudList; only then does the next
        // update walk over them.
        Huds.CustomLateUpdate();
        // Index i belongs to uid i + 1, so shown[3] is the plate of entity 4.
        var shown = Enumerable.Range(1, 12).Select(uid => (OpenPlate)Huds.FindHudNode((uint)uid, HudNodeType.Head)!).ToList();
        Assert.Equal(plates.ToHashSet(), shown.ToHashSet());
        foreach (var plate in shown)
        {
            plate.HeadOffset = new Vector3(0, 2, 0);
            plate.HeadOffset = new Vector3(0, 2, 0);
            // The views move by 1 after the last update, so a plate skipped by the next one would
            // be found in its old place.
            plate.TargetProxy!.Transform.Position += new Vector3(0, 0, 1);
        }
        // Taken before anything is destroyed, so that the surviving positions can be read without
        // going through the plates.
        var views = shown.Select(p => p.TargetProxy!.Transform).ToList();
        // Three disturbances in one walk: plate 3 is gone, plate 5 has lost its view, and plate 7
        // has no camera and closes itself, which parks it while the walk is running.
        EngineObject.DestroyNow(shown[3].SceneObject);
        EngineObject.DestroyNow(views[5].SceneObject);
        shown[7].PlayCamera = null;
        Huds.CustomLateUpdate();
        foreach (var i in new[] { 0, 1, 2, 4, 6, 8, 9, 10, 11 })
        {
            AssertShownOver(shown[i], views[i].Position + new Vector3(0, 2, 0));
            Assert.True(shown[i].subNode!.ActiveSelf);
        }
        Assert.False(shown[5].subNode!.ActiveSelf); // no name left hanging where its entity was
        // Plate 7 alone is parked; the plate without a view is hidden but waits for its release.
        Assert.Equal([shown[7]], Huds.wastedHudNodeMap[HudNodeType.Head]);
        // The plate that closed itself during the walk is out of the list by the next update at
        // the latest.
        Huds.CustomLateUpdate();
        Assert.DoesNotContain(shown[7], Huds.hudList);
    }

    [Fact]
    public void A_plate_hidden_because_its_view_went_shows_again_when_reused_for_another_entity()
    {
        var plate = Park(HudNodeType.Head);
        var gone = Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        Assert.True(plate.subNode!.ActiveSelf);
        EngineObject.DestroyNow(gone.Proxy!.SceneObject);
        Huds.CustomLateUpdate();
        Assert.False(plate.subNode.ActiveSelf);

        // Losing the view only hides the plate, so it has to be released before entity 8 can get
        // it.
        Huds.HideHudNode(plate);
        Huds.CustomLateUpdate();
        var next = Registry.Put<Npc>(8, new Vector3(1, 0, 0));
        Huds.ShowHudNode(8, HudNodeType.Head);
        Assert.Same(plate, Huds.FindHudNode(8, HudNodeType.Head));
        plate.HeadOffset = new Vector3(0, 2, 0);
        plate.HeadOffset = new Vector3(0, 2, 0);
        Huds.CustomLateUpdate();
        // The hidden state from the first entity must not carry over into the next use.
        Assert.True(plate.subNode.ActiveSelf);
        AssertShownOver(plate, next.Proxy!.Transform.Position + new Vector3(0, 2, 0));
    }

    [Fact]
    public void A_plate_timed_to_close_closes_on_time_though_its_view_went_first()
    {
        var plate = Park(HudNodeType.Head);
        var gone = Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        plate.RemoveSelf(0.05f);
        // The view goes after the countdown has begun, and an update that skipped such plates
        // would stop the clock with it.
        EngineObject.DestroyNow(gone.Proxy!.SceneObject);
        // Ten frames are enough for the 0.05 s to run out.
        for (var frame = 0; frame < 10; frame++)
        {
            Host.RunFrames(1);
            Huds.CustomLateUpdate();
        }
        Assert.DoesNotContain(plate, Huds.hudList);
        Assert.Equal([plate], Huds.wastedHudNodeMap[HudNodeType.Head]);
    }

    [Fact]
    public void A_plate_released_and_shown_again_between_updates_is_updated_once_and_leaves_no_copy()
    {
        var plate = Park(HudNodeType.Head);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        // Release and show fall between two updates, so the plate is pending for removal and for
        // addition at once; the later show has to win without adding a second entry.
        Huds.HideHudNode(plate);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        Assert.Single(Huds.hudList);
        Huds.HideHudNode(plate);
        Huds.HideHudNode(plate); // a second release keeps one parked copy
        Huds.CustomLateUpdate();
        Assert.Empty(Huds.hudList);
        Assert.Single(Huds.wastedHudNodeMap[HudNodeType.Head]);
    }

    [Fact]
    public void A_new_plate_for_the_same_entity_takes_the_slot_and_parks_the_old_one()
    {
        var first = Park(HudNodeType.Head);
        var second = Park(HudNodeType.Head);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        // A head plate is taken from the queue before the old one is parked, so the second show
        // gets the second plate. A tip does it the other way round.
        Huds.ShowHudNode(7, HudNodeType.Head);
        Assert.Same(second, Huds.FindHudNode(7, HudNodeType.Head));
        Assert.Null(first.TargetProxy);
        Assert.Equal([first], Huds.wastedHudNodeMap[HudNodeType.Head]);
        Huds.ShowHudNode(8, HudNodeType.Invalid);
        // Entity 99 is not registered, so the show ends with the logged message.
        Huds.ShowHudNode(99, HudNodeType.Head);
        Assert.Contains(Log.Entries, e => e.Message.Contains("aim target proxy 99 is null"));
    }

    [Theory]
    [InlineData(HudNodeType.ToolTip)]
    [InlineData(HudNodeType.ShenqiTips)]
    public void A_tip_shown_again_parks_the_old_one_first_and_takes_the_oldest_parked(HudNodeType kind)
    {
        var only = Park(kind);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, kind);
        // The old tip is parked before one is taken, so a single plate is enough; taken the other
        // way, the queue would be empty here and a template would be needed.
        Huds.ShowHudNode(7, kind);
        // Parked before the take, the one plate serves again: no template is asked for.
        Assert.Same(only, Huds.FindHudNode(7, kind));
        Assert.Empty(Huds.wastedHudNodeMap[kind]);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("cannot find config data"));
        // The queue now holds other; the next show parks only behind it and takes from the front,
        // which swaps the two.
        var other = Park(kind);
        Huds.ShowHudNode(7, kind);
        Assert.Same(other, Huds.FindHudNode(7, kind));
        Assert.Equal([only], Huds.wastedHudNodeMap[kind]);
    }

    [Fact]
    public void Asking_without_a_row_or_a_head_plate_only_warns()
    {
        Registry.Put<Npc>(7, Vector3.Zero);
        // This test has no table row for the item kind and nothing is parked, so the show can only
        // warn and must leave no load pending.
        Huds.ShowHudNode(7, HudNodeType.ItemHud);
        Assert.Contains(Log.Entries, e => e.Message.Contains("Show HudNode HudNodeItem Error, cannot find config data"));
        Assert.Null(Huds.FindHudNode(7, HudNodeType.ItemHud));
        Huds.SetHudNodeVisibleAfterOptimized(7, false);
        Assert.Contains(Log.Entries, e => e.Message.Contains("setVisible not find HudNode:7"));
        Assert.Empty(Huds.hudLoadStates);
    }

    [Fact]
    public void A_plate_parked_under_another_kinds_id_is_reported_and_still_joins_its_own_queue()
    {
        Log.Expect("Node type compare fail");
        var tip = Park(HudNodeType.ToolTip);
        // Taken out first, so the push below is a real parking and not a second release of a
        // queued plate.
        Huds.PopFromWasted(HudNodeType.ToolTip);
        Huds.PushToWasted(tip, HudNodeManager.NodeId(HudNodeType.Head, 7));
        Assert.Equal(1, Log.Count(LogLevel.Error, "Node type compare fail"));
        // The plate's own hudNodeType picks the queue; the kind in the id is only compared with
        // it.
        Assert.Equal([tip], Huds.wastedHudNodeMap[HudNodeType.ToolTip]);
        Assert.Empty(Huds.wastedHudNodeMap[HudNodeType.Head]);
        // The id is recorded as given: Head is 0 in the upper half, which leaves the uid 7.
        Assert.Equal(7L, tip.lastPoolLoaderId);
    }

    [Fact]
    public void A_plate_made_before_the_player_camera_takes_it_at_update()
    {
        var plate = Park(HudNodeType.Head);
        // Cleared before the show, and the camera manager is added only after it, so the update is
        // the one chance to pick the camera up.
        plate.PlayCamera = null;
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        var cameras = Managers.AddComponent<TZK.Manager.CameraManager>();
        var control = PlayerCamera.SceneObject.AddComponent<TZK.GameUtilitys.PlayerCameraControl>();
        cameras.UsePlayerCamera(control);
        Assert.Same(PlayerCamera, TZK.Manager.CameraManager.Instance?.PlayerCamera?.Camera);
        Huds.CustomLateUpdate();
        Assert.Same(plate, Huds.FindHudNode(7, HudNodeType.Head));
        Assert.True(plate.subNode!.ActiveSelf);
    }

    // A life that is no number (a script's division by a zero duration) closes at once, as 0 does,
    // instead of never running out.
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void A_plate_closes_itself_when_its_life_runs_out(float life, float closesAfter)
    {
        var plate = Park(HudNodeType.Head);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        // Brings the plate into hudList, so that its life is counted from the next update on.
        Huds.CustomLateUpdate();
        plate.RemoveSelf(life);
        var frames = 0;
        // The target is dropped on closing, which ends the loop; the limit of 100 keeps a plate
        // that does not close from hanging the test.
        while (plate.TargetProxy is not null && frames < 100)
        {
            Host.RunFrames(1);
            Huds.CustomLateUpdate();
            frames++;
        }
        // Two frames of slack for rounding and for the update that notices the end: with frames of
        // 0.02 s, a life of 0.5 may end between 0.50 and 0.54.
        Assert.InRange(frames * Clock.UnscaledDeltaTime, closesAfter, closesAfter + 2 * Clock.UnscaledDeltaTime);
        Assert.Null(Huds.FindHudNode(7, HudNodeType.Head));
    }

    [Fact]
    public void A_parked_plate_asked_to_close_again_still_closes_after_its_next_use()
    {
        var plate = Park(HudNodeType.Head);
        // Closing a plate that is already parked must neither queue it twice nor mark it as
        // closing, or the close after its next use would be ignored.
        plate.RemoveSelfImmediate();
        Assert.Single(Huds.wastedHudNodeMap[HudNodeType.Head]);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        // A life of 0 closes within the call, so no update is needed before the checks.
        plate.RemoveSelf(0);
        Assert.Null(Huds.FindHudNode(7, HudNodeType.Head));
        Assert.Equal([plate], Huds.wastedHudNodeMap[HudNodeType.Head]);
    }

    [Fact]
    public void A_parked_plate_sits_at_depth_minus_2000_and_one_without_a_player_camera_closes_itself()
    {
        var plate = Park(HudNodeType.Head);
        // Parking pushes the plate back to -2000 and the show brings it to 0; the depth is checked
        // again after it closes itself.
        Assert.Equal(-2000f, plate.rectTransform!.AnchoredPosition3D.Z);
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Assert.Equal(0f, plate.rectTransform.AnchoredPosition3D.Z);
        Huds.CustomLateUpdate();
        Assert.Same(plate, Huds.FindHudNode(7, HudNodeType.Head));
        plate.PlayCamera = null; // and no camera manager to take one from
        Huds.CustomLateUpdate();
        Assert.Null(Huds.FindHudNode(7, HudNodeType.Head));
        Assert.Equal([plate], Huds.wastedHudNodeMap[HudNodeType.Head]);
        Assert.Equal(-2000f, plate.rectTransform.AnchoredPosition3D.Z);
    }
}
