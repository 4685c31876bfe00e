/*
 * Drives a DressRoomList through choosing a room, playing its intro, moving the camera and
 * dressing its role. Scene builds the list and one room under an inactive object, wires the fields
 * and only then activates it; Cut supplies the intro and loop timelines. A normal run goes from
 * Select to the intro's pause, where the camera loop takes over, then through ResumeCurrentRoom to
 * the end of the intro. In proxy mode the room has no cutscenes, and
 * AssignEquipForSelectedMainActor builds the role instead.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;
using VarnikGame;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

namespace Varnik.Game.Tests.Cutscene;

public class DressRoomTests : HostedTest
{
    private readonly LogCapture log = new();
    private readonly SceneObject listObject;

    public DressRoomTests()
    {
        listObject = new SceneObject("RoomList");
        // Kept inactive so that components added below it do not start before Scene has filled in
        // their fields.
        listObject.SetActive(false);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    /// <summary>A cutscene control with a timeline of that length, optionally pausing once on the way.</summary>
    private static CutSceneControl Cut(SceneObject parent, string name, float seconds, float? pauseAt = null)
    {
        var obj = Child(parent, name);
        var timeline = obj.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        timeline.duration = seconds;
        // The pause needs the whole chain of timeline, DirectorGroup, GlobalItemTrack and
        // PausePoint, each on a child of the one before. Without pauseAt no track is made and the
        // timeline runs straight through.
        if (pauseAt is { } at)
        {
            var track = Child(Child(obj, "director"), "track");
            track.Transform.Parent!.SceneObject.AddComponent<DirectorGroup>();
            track.AddComponent<GlobalItemTrack>();
            Child(track, "pause").AddComponent<PausePoint>()!.Firetime = at;
        }
        var control = obj.AddComponent<CutSceneControl>()!;
        control.cutscene = timeline;
        control.playAndAutoEnd = false;
        // Room cutscenes wait to be played.
        control.manualLoadActor = true;
        return control;
    }

    /// <summary>
    /// Room 1 gets shape 1 and job 2, which the proxy test expects to find again in the role's
    /// record. The observer camera and the loop seat stand at different places, so a change of
    /// parent or position can be told apart.
    /// </summary>
    private (DressRoomList List, DressRoom Room) Scene(bool proxy = false)
    {
        var list = listObject.AddComponent<DressRoomList>()!;
        list.globalCamera = Child(listObject, "overview").AddComponent<Varnik.Engine.Graphics.Camera>();
        list.tweenDura = 0.5f;
        var roomObject = Child(listObject, "room 1");
        var room = roomObject.AddComponent<DressRoom>()!;
        room.id = 1;
        room.needCreateProxy = proxy;
        room.shape = 1;
        room.job = 2;
        room.seat = Child(roomObject, "seat").AddComponent<Seat>()!.Transform;
        var observer = Child(roomObject, "observer", new Vector3(0, 1, -4));
        room.observerCamera = observer.AddComponent<Varnik.Engine.Graphics.Camera>();
        observer.AddComponent<LocalSmoothAnchor>();
        room.faceCamera = Child(roomObject, "face", new Vector3(0, 1.6f, -1)).AddComponent<Varnik.Engine.Graphics.Camera>();
        room.loopCamParent = Child(roomObject, "loop seat", new Vector3(3, 2, 0)).Transform;
        if (!proxy)
        {
            // Long enough for the camera to glide back (1 s) before the intro ends.
            room.ComeOnAni = Cut(roomObject, "intro", 2f, pauseAt: 0.3f);
            room.CamLoopAni = Cut(roomObject, "loop", 5f);
        }
        list.rooms = [room];
        // Activation comes last, once the rooms and cameras are assigned, since this is when the
        // components wake.
        listObject.SetActive(true);
        return (list, room);
    }

    [Fact]
    public void The_intro_pauses_into_the_camera_loop_resumes_and_completes_onto_a_turnable_seat()
    {
        var (list, room) = Scene();
        Assert.False(room.SceneObject.ActiveSelf);
        list.Select(1);
        Assert.Same(room, list.CurrentRoom);
        // Select puts the room's observer camera in the list's globalCamera field, replacing the
        // overview camera.
        Assert.Same(room.observerCamera, list.globalCamera);
        // The intro stops at 0.3 s of its 2 s, and that pause is what starts the loop; until the
        // intro ends, the seat cannot be turned.
        Host.RunUntil(() => room.CamLoopAni!.cutscene!.State == TimelineState.Playing, 60);

        var camera = room.observerCamera!.Transform;
        Assert.Equal(TimelineState.Paused, room.ComeOnAni!.cutscene!.State);
        Assert.Same(room.loopCamParent, camera.Parent);
        Assert.Equal(4f, QualitySettings.ShadowDistance);
        Assert.False(room.seat!.GetComponent<Seat>()!.enableSeat);

        // The shadow distance goes from 4 back to 10 within this call, whereas the camera's return
        // and the seat have to wait for the intro to finish.
        list.ResumeCurrentRoom();
        Assert.Equal(10f, QualitySettings.ShadowDistance);
        Host.RunUntil(() => room.ComeOnAni.IsFinished(), 120);
        Assert.True(room.seat.GetComponent<Seat>()!.enableSeat);
        Assert.Same(room.Transform, camera.Parent);
        Assert.Equal(camera.Position, room.BodyCamPos);
        Assert.Equal(TimelineState.Inactive, room.CamLoopAni!.cutscene!.State);

        // Choosing the current room again must neither reset it nor replay its intro, so the count
        // stays 3. Leaving for another room does clear it.
        room.dressCount = 3;
        list.Select(1);
        Assert.Equal(3, room.dressCount);
        Assert.Equal(TimelineState.Inactive, room.ComeOnAni.cutscene.State);
    }

    [Fact]
    public void Going_back_to_the_body_view_stops_the_move_to_the_face()
    {
        var (list, room) = Scene();
        list.Select(1);
        Host.RunUntil(() => room.CamLoopAni!.cutscene!.State == TimelineState.Playing, 60);
        list.ResumeCurrentRoom();
        Host.RunUntil(() => room.ComeOnAni!.IsFinished(), 120);
        var camera = room.observerCamera!.Transform;
        var body = room.BodyCamPos;

        // The camera is already at the body here, so this first call asks for the view it has; the
        // next one starts the move to the face.
        list.CameraPosition(false);
        list.CameraPosition(true);
        Host.RunFrames(3);
        Assert.NotEqual(body, camera.Position);
        // Called while the camera is still on its way. If the move to the face kept running, it
        // would pull the camera off the body position during the 30 frames.
        list.CameraPosition(false);
        Host.RunFrames(30);
        Assert.Equal(body, camera.Position);
        Assert.Equal(room.BodyCamRot, camera.Rotation);
    }

    [Fact]
    public void In_proxy_mode_each_dress_up_builds_the_room_s_own_role_and_gives_the_earlier_one_back()
    {
        log.FailOnError = false;
        var (list, room) = Scene(proxy: true);
        list.Select(1);
        Host.RunFrames(1);
        list.AssignEquipForSelectedMainActor(3, 4, 5, 6, 7, []);
        var first = room.ProxyRole!;
        // Shape and class come from the room's own fields, not from the numbers passed in the
        // call.
        Assert.Equal((1, 2), (((SyncRoleData)first.DetailData!).role_shape, ((SyncRoleData)first.DetailData!).role_class));
        // A pose asked for before the look is in, and a skill under way, belong to that role only.
        first.AnimCom!.OverrideAction("show-loop", "wave", true);
        var journal = new List<string>();
        first.CommandCom!.PushCommand(Varnik.Game.Tests.Entity.JournalCommand.Make<Varnik.Game.Tests.Entity.JournalCommand>(journal, "pose", true));
        // One update starts the command and runs it once; the finish and gone entries in the
        // journal come from the second dress-up.
        first.Update();
        list.AssignEquipForSelectedMainActor(3, 4, 5, 6, 7, []);
        // The earlier role went back to its pool, which hands the same object out again.
        Assert.Same(first, room.ProxyRole);
        // The object was released and spawned again, so it counts as live, but its pending
        // animation and active command must be gone.
        Assert.False(first.IsDeleted);
        Assert.Equal("", first.AnimCom!.PendingPlay);
        Assert.Null(first.CommandCom!.ActiveCommand);
        Assert.Equal(["pose start", "pose update", "pose finish True", "pose gone"], journal);

        // Now no new role follows, so the released one stays deleted, and the observer camera's
        // mask is left with no layer set.
        list.BeforeDestroy();
        Assert.True(room.ProxyRole is null);
        Assert.True(first.IsDeleted);
        Assert.Equal(0, room.observerCamera!.CullingMask);
    }

    [Fact]
    public void An_unknown_room_leaves_every_room_hidden_and_the_overview_off()
    {
        var (list, room) = Scene();
        // Taken before Select, which can put another camera in this field.
        var overview = list.globalCamera!;
        list.Select(9);
        Assert.Null(list.CurrentRoom);
        Assert.False(room.SceneObject.ActiveSelf);
        Assert.False(overview.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_room_mid_intro_ends_that_intro_and_takes_the_actors_off_its_camera()
    {
        var (list, room) = Scene();
        var other = Child(listObject, "room 2");
        // The list is already active at this point, so the child is switched off before it gets
        // its component and stays asleep until it is chosen.
        other.SetActive(false);
        other.AddComponent<DressRoom>()!.id = 2;
        list.rooms = [room, other.GetComponent<DressRoom>()];
        list.Select(1);
        Host.RunFrames(2);
        Assert.Equal(TimelineState.Playing, room.ComeOnAni!.cutscene!.State);
        // Bit 0 and the actor bit 13 are both set; leaving the room must clear only bit 13, so
        // 8193 becomes 1.
        room.observerCamera!.CullingMask = 1 | 1 << 13;
        room.dressCount = 2;

        list.Select(2);
        Assert.Equal(TimelineState.Inactive, room.ComeOnAni.cutscene.State);
        Assert.False(room.SceneObject.ActiveSelf);
        Assert.Equal(1, room.observerCamera.CullingMask);
        Assert.Equal(0, room.dressCount);
        Assert.True(other.ActiveSelf);
        Assert.Same(list.rooms[1], list.CurrentRoom);
    }
}
