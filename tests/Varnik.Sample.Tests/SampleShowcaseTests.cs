/*
 * Drives the headless sample client with key presses and clicks, then checks what the game's
 * managers and scene objects hold. A test first boots through the base class, to the world or only
 * to the login, and reads the manager singletons after that. Effects arrive over later frames, so
 * the usual path is an input, a RunUntil that steps frames until a condition holds, and asserts on
 * the state around it. Said and TimesSaid look for the lines the scripts log, which is how a test
 * sees that something happened once, or not at all.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

namespace Varnik.Sample.Tests;

/// <summary>
/// The packed sample walked into the world: the scripts play the welcome cutscene on M, skip it on
/// Esc, and open the hero's window on C, whose portrait the avatar studio films.
/// </summary>
public sealed class SampleShowcaseTests : BootedSample
{
    [Fact]
    public async Task The_welcome_cutscene_takes_the_ui_and_camera_and_a_skip_gives_them_back()
    {
        await EnterTheWorld();
        var movies = CutSceneManager.Instance!;
        var ui = UIManager.Instance!;
        Press(Key.M);
        // The null-conditional chain lets the wait begin before any cutscene exists: a null state
        // is unequal to Playing, so frames go on being stepped.
        Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == TimelineState.Playing), Log());
        var control = movies.CurCutscene!;
        Assert.True(Said("the cutscene welcome begins"), Log());
        // Its room was placed when the level loaded, for a hero below the room's level; its light is on now.
        var room = movies.Transform.Find("WelcomeRoom")!.SceneObject.GetComponent<VarnikGame.CutsceneRoom>()!;
        Assert.True(room.roomMainLight!.Enabled);
        Assert.False(ui.IsUIRootCanvasActiveTouch());
        // The UI camera is off, and with it everything the game's UI root draws.
        var canvas = ui.CanvasRoot!.SceneObject.GetComponent<Canvas>()!;
        Assert.False(ui.UICamera!.Enabled);
        Assert.Equal(0, canvas.DrawCount);
        var hero = EntityManager.Instance!.MainRole!;
        Assert.Equal(hero.Proxy!.Transform.Position, control.Transform.Position);
        // The actor gets a wait of its own because the timeline can already be playing before the
        // actor carries the role data.
        Assert.True(RunUntil(() => control.mainActor is VarnikGame.Entity.DressActor { DetailData: SyncRoleData }), Log());

        RunFrames(30);
        Press(Key.Escape);
        // The manager's state and this control are both checked, through the local, because
        // CurCutscene may no longer lead to the control once the skip is done.
        Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None && control.IsNone()), Log());
        Assert.True(Said("the cutscene welcome has ended (1)"), Log());
        Assert.False(room.roomMainLight.Enabled);
        Assert.True(ui.IsUIRootCanvasActiveTouch());
        // The draw count can rise only when a frame is drawn with the UI camera on again, so one
        // frame is stepped before both are read.
        RunFrames(1);
        Assert.True(ui.UICamera!.Enabled);
        Assert.True(canvas.DrawCount > 0);
        Assert.False(CameraManager.Instance!.PlayerCamera!.ExternalControlling);
        AssertNoErrors();
    }

    // A series whose first cutscene is playing when the hero departs for the Hollow: the next one
    // comes up there, once, without a second begin for the scripts, and a skip ends the series.
    // The connection lost on the way ends the series at the login instead, once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_series_cut_by_a_departure_plays_its_next_cutscene_in_the_new_map(bool connectionLost)
    {
        // The relay must be in place before the client connects; otherwise CutAll would have no
        // connection of this client to cut.
        var relay = sample.UseRelay();
        await EnterTheWorld();
        var movies = CutSceneManager.Instance!;
        var row = TZK.GameHelper.GetStaticDataCenter()!.movieTable!.findItemWithId("welcome")!;
        // The row becomes its own successor, so one table row gives a series of two cutscenes with
        // the same name. The checks below therefore tell them apart by reference and by counting
        // logged lines.
        row.nextMovies = "welcome";
        Press(Key.M);
        Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == TimelineState.Playing), Log());
        var first = movies.CurCutscene!;
        row.nextMovies = ""; // the second is the last
        var camera = CameraManager.Instance!.PlayerCamera!;
        Assert.True(camera.ExternalControlling);

        // No frame is stepped between this call and the next two asserts: the departure itself
        // must drop the cutscene while the series still counts as Playing.
        LuaManager.Instance!.DoString("Game.Fight.DepartureTo(1, 0)");
        // The old map's cutscene is gone; the series waits for the new map.
        Assert.Null(movies.CurCutscene);
        Assert.Equal(CutSceneManager.GameMovieState.Playing, movies.CurGameMovieState);
        if (connectionLost)
        {
            relay.CutAll();
            Assert.True(RunUntil(() => HeadlessSample.AtLogin() && movies.CurGameMovieState == CutSceneManager.GameMovieState.None, 40), Log());
            // Thirty more frames give a repeated begin or end time to be logged; it would make the
            // counts below 2 instead of 1.
            RunFrames(30);
            Assert.Equal(1, TimesSaid("the cutscene welcome has ended (1)"));
            Assert.Equal(1, TimesSaid("the cutscene welcome begins"));
            Assert.Empty(SceneObject.FindComponents<CutSceneControl>());
            Assert.False(camera.ExternalControlling);
            AssertNoErrors("Connection was closed by the server");
            return;
        }
        Assert.True(RunUntil(() => HeadlessSample.InLevel(GameServer.GameWorld.Hollow)
            && movies.CurCutscene is { } next && !ReferenceEquals(next, first) && next.cutscene?.State == TimelineState.Playing, 40), Log());
        Assert.True(first.IsNone());
        Assert.Equal(1, TimesSaid("the cutscene welcome begins"));
        // The text is matched without its closing number, so an end logged with any number would
        // fail here.
        Assert.False(Said("the cutscene welcome has ended"), Log());
        Assert.True(camera.ExternalControlling);
        Assert.False(UIManager.Instance!.IsUIRootCanvasActiveTouch());

        Press(Key.Escape);
        Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None && movies.CurCutscene is null), Log());
        Assert.Equal(1, TimesSaid("the cutscene welcome has ended (1)"));
        RunFrames(1);
        Assert.False(camera.ExternalControlling);
        Assert.True(UIManager.Instance.IsUIRootCanvasActiveTouch());
        Assert.Empty(SceneObject.FindComponents<CutSceneControl>());
        AssertNoErrors();
    }

    [Fact]
    public async Task The_hero_s_window_shows_the_studio_s_copy_of_the_hero_which_no_world_camera_sees()
    {
        await EnterTheWorld();
        Press(Key.C);
        var ui = UIManager.Instance!;
        Assert.True(RunUntil(() => ui.IsOpen("CharacterWindow") && Said("the avatar studio films the hero")), Log());
        var studio = TeleStudioManager.Instance!.QueryAvatarStudio("CharacterWindow")!;
        // Same compares references: the portrait must show the very texture the studio renders
        // into, not an equal one.
        Assert.Same(studio.renderTexture, Widget("Portrait")!.GetComponent<RawImage>()!.Texture);

        // The shimmer round the portrait: a pooled effect under the window, drawn just over it.
        var glow = Widget("Glow")!.GetComponent<ShowUIParticleController>()!;
        Assert.True(RunUntil(() => glow.effectObj is { } o && o.GetComponent<ParticleSystem>()!.ParticleCount > 0), Log());
        Assert.Same(glow.Transform, glow.effectObj!.Transform.Parent);
        var above = Canvas.DrawingCanvasOf(glow.Transform)!.SortingOrder + 1;
        var drawn = glow.effectObj.GetComponentsInChildren<Varnik.Engine.Graphics.Renderer>(true);
        // Assert.All passes on an empty list, so without this check an effect with no renderers
        // would go unnoticed.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.Equal(above, r.SortingOrder));
        var actor = studio.GetActor()!;
        // The node is looked up again at each call, so a wait sees one that appears or is replaced
        // while the look loads; it is null until the actor has its component and root node.
        VarnikGame.Entity.AppearanceXXNode? Look() => actor.AppXXCom?.GetNode(actor.AppXXCom.RootIdentity);
        // The whole look, the worn sword too, before it is shown on the studio's layer.
        Assert.True(RunUntil(() => Look()?.SkeletonTransform is not null && actor.AppXXCom!.IsAllLoadComplete()), Log());
        Assert.Equal(15, Look()!.SkeletonTransform!.SceneObject.Layer);
        // 1 << 15 is the bit of layer 15, where the look was just found. A zero result means the
        // player camera's mask leaves that layer out.
        Assert.Equal(0, CameraManager.Instance!.PlayerCamera!.Camera!.CullingMask & (1 << 15));

        // A performance that has no row plays nothing and leaves the hero in view.
        studio.ShowTimeline("no such performance", null);
        Assert.True(Look()!.IsActive);

        LuaEventsRegister.lastCallClickTime = 0;
        Click("CloseButton");
        Assert.True(RunUntil(() => !ui.IsOpen("CharacterWindow")), Log());
        // The studio object outlives the window, so closing must clear its actor and switch it
        // off, and the glow must let go of its effect and pending load.
        Assert.Null(studio.GetActor());
        Assert.False(studio.SceneObject.ActiveSelf);
        Assert.Equal(-1, glow.effectId);
        Assert.Null(glow.effectAssetLoadState);
        AssertNoErrors();
    }

    [Fact]
    public async Task N_opens_the_area_map_and_a_tap_on_open_ground_walks_the_hero_to_the_place_it_shows()
    {
        await EnterTheWorld();
        Press(Key.N);
        var ui = UIManager.Instance!;
        Assert.True(RunUntil(() => ui.IsOpen("AreaMapWindow") && Said("the area map is open")), Log());
        var picture = Widget("AreaMap")!;
        var map = picture.GetComponent<AreaMapController>()!;
        Assert.True(RunUntil(() => picture.GetComponent<RawImage>()!.Texture is not null), Log());
        Assert.Equal(new System.Numerics.Vector2(200f, 200f), map.realAreaSize);

        // The hero starts at (10, 10); south of the town the ground is open.
        var goal = new System.Numerics.Vector3(10f, 0f, 4f);
        // The goal goes from world metres to the map's local point, then through the picture's
        // transform to a screen point, so the click tests the map's own way back from screen to
        // world.
        var local = map.GetAreaPosFromWorldPos(goal);
        var world = picture.Transform.TransformPoint(new System.Numerics.Vector3(local.X, local.Y, 0f));
        var at = RectTransformUtility.WorldToScreenPoint(Canvas.DrawingCanvasOf(picture.Transform)?.DrawingCamera, world);
        ClickAt(new System.Numerics.Vector2(at.X, at.Y));
        var hero = EntityManager.Instance!.MainRole!;
        // Height is left out, so uneven ground cannot hold the result up. From (10, 10) to (10, 4)
        // it starts at 6 and must fall below 0.5.
        float Off() => System.Numerics.Vector2.Distance(new(hero.Proxy!.Transform.Position.X, hero.Proxy.Transform.Position.Z), new(goal.X, goal.Z));
        // Arguments are evaluated left to right, so the message reports the distance left after
        // the wait, not before it.
        Assert.True(RunUntil(() => Off() < 0.5f), $"the hero stopped {Off()} m from the place tapped: " + Log());
        Assert.Equal(local, TZK.GameHelper.GetLevelManager()!.GetAreaMapPointPosition(), new Near());

        LuaEventsRegister.lastCallClickTime = 0;
        Click("CloseButton");
        Assert.True(RunUntil(() => !ui.IsOpen("AreaMapWindow")), Log());
        AssertNoErrors();
    }

    private sealed class Near : IEqualityComparer<System.Numerics.Vector2>
    {
        /// <summary>
        /// The limit is exclusive: (100, 100) and (101, 101) are 1.41 apart and match, while (100,
        /// 100) and (102, 100) are exactly 2 apart and do not.
        /// </summary>
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 2f;

        /// <summary>
        /// Values that compare equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }

    [Fact]
    public async Task Keys_typed_into_the_chat_box_are_text_and_leave_the_cutscene_the_hero_s_window_and_the_skills_alone()
    {
        await EnterTheWorld();
        Click("ChatInput");
        RunFrames(2);
        foreach (var key in new[] { Key.M, Key.C, Key.Alpha3 })
            Press(key);
        // Something that must not happen cannot be waited for, so sixty frames pass to give a
        // wrongly taken key time to show its effect.
        RunFrames(60);
        Assert.False(Said("the cutscene welcome begins"), Log());
        Assert.False(UIManager.Instance!.IsOpen("CharacterWindow"), "typing a C opened the hero's window");
        Assert.False(Said("cast 1201 by"), Log());
        // Once the line is sent the same key is a command again.
        Press(Key.Return);
        Press(Key.Alpha3);
        Assert.True(RunUntil(() => Said("cast 1201 by")), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task At_role_selection_the_dressing_room_pauses_on_its_camera_loop_resumes_turns_and_dresses_again()
    {
        await BootToLogin();
        sample.LogInToTheRoles();
        var list = SceneObject.Find("RoomList")!.GetComponent<TZK.DressRoomList>()!;

        Press(Key.R);
        // The room is kept in a local because the second R clears CurrentRoom, and the last checks
        // still need the object.
        var room = list.CurrentRoom!;
        Assert.True(RunUntil(() => room.CamLoopAni!.cutscene!.State == TimelineState.Playing), Log());
        Assert.Equal(TimelineState.Paused, room.ComeOnAni!.cutscene!.State);
        Assert.True(room.IsLoaded());

        Press(Key.Space);
        Assert.True(RunUntil(() => room.ComeOnAni.IsFinished()), Log());
        var seat = room.seat!.GetComponent<TZK.Seat>()!;
        Assert.True(seat.enableSeat);
        Press(Key.F);
        // The move to the face is waited for within a centimetre, whereas the way back is compared
        // exactly straight after the key press, so it must not be spread over later frames.
        Assert.True(RunUntil(() => System.Numerics.Vector3.Distance(room.observerCamera!.Transform.Position, room.faceCamera!.Transform.Position) < 0.01f), Log());
        Press(Key.F);
        Assert.Equal(room.BodyCamPos, room.observerCamera!.Transform.Position);

        Press(Key.Alpha1);
        Assert.True(Said("the hero is dressed again"), Log());
        Press(Key.R);
        Assert.Null(list.CurrentRoom);
        Assert.False(room.SceneObject.ActiveSelf);
        AssertNoErrors();
    }
}
