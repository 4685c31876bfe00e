using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The avatar studio (a stage of its own far above the world, lit by two lights, filming the
/// player's role on a transparent ground) and the character window that shows its image.
/// </summary>
internal static class SampleStudios
{
    public const string Folder = "Assets/GameRoot/TeleStudio/";
    public const string AvatarPath = Folder + "AvatarStudio.prefab";
    public const string CharacterWindowPath = FrontEndWindows.Folder + "CharacterWindow.prefab";

    // Record id above those of the other sample tables.
    private const int ConfigRecord = 2101;
    private const int AvatarLayer = 15;

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (AvatarPath, Avatar());
        yield return (CharacterWindowPath, CharacterWindow());
    }

    public static IEnumerable<JsonNode> Rows()
    {
        yield return new JsonObject { ["Id"] = "CharacterWindow", ["prefabPath"] = CharacterWindowPath, ["canvasRoot"] = "UIRoot", ["playerCameraEnable"] = 1 };
    }

    /// <summary>Adds the studio configuration to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        centre["fields"]!.AsObject()["teleStudioCfg"] = new JsonObject { ["$rec"] = ConfigRecord };
        centre["records"]!.AsArray().Add(new JsonObject
        {
            ["id"] = ConfigRecord,
            ["type"] = "TZK.TeleStudioCfg",
            ["fields"] = new JsonObject { ["allStudios"] = new JsonArray(Asset(AvatarPath)) },
        });
        return centre;
    }

    private static JsonNode Avatar()
    {
        var doc = new SceneDoc();
        var root = doc.Root("AvatarStudio", AvatarLayer);
        var seat = doc.Child(root, "Seat");
        var eye = doc.Child(root, "Camera");
        Place(eye, Vec(0f, 1.0f, -5f), Euler(2f, 0f, 0f));
        var camera = doc.Add(eye, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["fieldOfView"] = 30f,
            ["nearClipPlane"] = 0.1f,
            ["farClipPlane"] = 20f,
            ["clearFlags"] = "SolidColor",
            ["backgroundColor"] = Rgba(0, 0, 0, 0),
            ["depth"] = -5f,
        });
        var key = doc.Child(root, "Key light");
        Place(key, null, Euler(25f, 30f, 0f));
        var keyLight = doc.Add(key, "Varnik.Engine.Graphics.Light", new JsonObject { ["type"] = "Directional", ["color"] = Hex("FFF1DC"), ["intensity"] = 1.1f });
        var rim = doc.Child(root, "Rim light");
        Place(rim, null, Euler(20f, 200f, 0f));
        var rimLight = doc.Add(rim, "Varnik.Engine.Graphics.Light", new JsonObject { ["type"] = "Directional", ["color"] = Hex("9FB8FF"), ["intensity"] = 0.6f });
        doc.Add(root, "TZK.TeleStudio", new JsonObject
        {
            ["studioName"] = "TeleStudioAvatar",
            ["cam"] = Ref(camera),
            ["lights"] = new JsonArray(Ref(keyLight), Ref(rimLight)),
            ["seat"] = Ref(seat),
            ["textureWidth"] = 420,
            ["textureHeight"] = 560,
        });
        return doc.Build();
    }

    /// <summary>Where the dressing room stands in the role scene: beside the role stage, out of its camera's view.
    /// Display actors face the scene's back (-z), so the room's cameras stand on the +z side.</summary>
    private static readonly (float X, float Y, float Z) RoomPlace = (60f, 0f, 0f);

    /// <summary>
    /// Adds the role-creation dressing rooms to a scene: one room whose intro walks the camera up to
    /// the hero and pauses there while a loop circles it; resumed, the camera settles on the full
    /// body, the seat turns, and a face view stands by.
    /// </summary>
    public static void DressRooms(SceneDoc doc)
    {
        FrontEndLevels.Figure(doc, "stage", Vec(RoomPlace.X, RoomPlace.Y, RoomPlace.Z), null);
        var list = doc.Root("RoomList");
        Place(list, Vec(RoomPlace.X, RoomPlace.Y, RoomPlace.Z));
        // Below the scene's own camera: it shows only while no room is chosen and that camera is gone.
        var overview = CameraOn(doc, doc.Child(list, "Overview"), Vec(0f, 2f, 9f), Euler(6f, 180f, 0f), 1f);

        var room = doc.Child(list, "Room 1");
        var observer = doc.Child(room, "Observer");
        var observerCamera = CameraOn(doc, observer, Vec(0f, 1.6f, 8f), Euler(4f, 180f, 0f), 2.5f);
        doc.Add(observer, "LocalSmoothAnchor");
        var face = doc.Child(room, "Face");
        var faceCamera = CameraOn(doc, face, Vec(0.15f, 1.6f, 1.3f), Euler(2f, 186f, 0f), 2.5f);
        var loopSeat = doc.Child(room, "Loop seat");
        Place(loopSeat, Vec(0f, 1.6f, 4f));

        var intro = doc.Child(room, "Intro");
        var introTimeline = doc.Add(intro, "Varnik.Engine.Timeline.Cutscene", new JsonObject { ["duration"] = 4.5f });
        var seat = doc.Child(doc.Child(intro, "Actors"), "Seat");
        doc.Add(seat, "TZK.Seat");
        var hero = doc.Child(seat, "zhujue", 13);
        doc.Add(hero, "VarnikGame.DressActorLoader", new JsonObject { ["loadEntityType"] = "role", ["shape"] = SampleLooks.Shape, ["job"] = 1, ["face"] = 1, ["hair"] = 1 });
        doc.Add(hero, "VarnikGame.CutsceneLoadActor", new JsonObject { ["hero"] = true, ["initAnimName"] = "idle" });
        var focus = Mark(doc, intro, "Focus", 0f, 1.3f, 0f);
        var near = Mark(doc, intro, "Near", 0f, 1.5f, 3.4f);
        var body = Mark(doc, intro, "Body", 0.6f, 1.3f, 4f);
        var moves = Track(doc, intro, "Camera", observer);
        Move(doc, moves, "Walk up", 0f, near, focus, 2f);
        Move(doc, moves, "Settle", 2.4f, body, focus, 1.5f);
        var director = doc.Child(intro, "Director");
        doc.Add(director, "Varnik.Engine.Timeline.DirectorGroup");
        var global = doc.Child(director, "Global");
        doc.Add(global, "Varnik.Engine.Timeline.GlobalItemTrack");
        doc.Add(doc.Child(global, "Wait for the player"), "Varnik.Engine.Timeline.PausePoint", new JsonObject { ["firetime"] = 2.2f });
        var introControl = Control(doc, intro, introTimeline);

        var loop = doc.Child(room, "Loop");
        var loopTimeline = doc.Add(loop, "Varnik.Engine.Timeline.Cutscene", new JsonObject { ["duration"] = 120f });
        var circle = Track(doc, loop, "Circle", loopSeat);
        doc.Add(doc.Child(circle, "Round the hero"), "VarnikGame.CameraLookAtTargetInGameWay", new JsonObject { ["targetTransfrom"] = Ref(focus) });
        var loopControl = Control(doc, loop, loopTimeline);

        var dressRoom = doc.Add(room, "TZK.DressRoom", new JsonObject
        {
            ["id"] = 1, ["shape"] = SampleLooks.Shape, ["job"] = 1, ["seat"] = Ref(seat),
            ["observerCamera"] = Ref(observerCamera), ["faceCamera"] = Ref(faceCamera),
            ["ComeOnAni"] = Ref(introControl), ["CamLoopAni"] = Ref(loopControl), ["loopCamParent"] = Ref(loopSeat),
        });
        doc.Add(list, "TZK.DressRoomList", new JsonObject
        {
            ["rooms"] = new JsonArray(Ref(dressRoom)), ["globalCamera"] = Ref(overview), ["tweenDura"] = 0.6f,
        });
    }

    private static JsonObject CameraOn(SceneDoc doc, JsonObject obj, JsonObject position, JsonObject rotation, float depth)
    {
        Place(obj, position, rotation);
        return doc.Add(obj, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["depth"] = depth, ["fieldOfView"] = 40f, ["nearClipPlane"] = 0.1f, ["farClipPlane"] = 150f,
            ["clearFlags"] = "SolidColor", ["backgroundColor"] = Hex("2A3550"), ["cullingMask"] = ~(1 << UiLayer),
        });
    }

    private static JsonObject Mark(SceneDoc doc, JsonObject parent, string name, float x, float y, float z)
    {
        var mark = doc.Child(parent, name);
        Place(mark, Vec(x, y, z));
        return mark;
    }

    /// <summary>An actor group acting on <paramref name="actor"/> with one track; returns the track.</summary>
    private static JsonObject Track(SceneDoc doc, JsonObject cutscene, string name, JsonObject actor)
    {
        var group = doc.Child(cutscene, name);
        doc.Add(group, "Varnik.Engine.Timeline.ActorTrackGroup", new JsonObject { ["actor"] = Ref(actor) });
        var track = doc.Child(group, "Track");
        doc.Add(track, "Varnik.Engine.Timeline.ActorItemTrack");
        return track;
    }

    private static void Move(SceneDoc doc, JsonObject track, string name, float at, JsonObject to, JsonObject lookAt, float seconds) =>
        doc.Add(doc.Child(track, name), "VarnikGame.CameraMoveToTransform", new JsonObject
        {
            ["firetime"] = at, ["targetTransform"] = Ref(to), ["lookAtTransform"] = Ref(lookAt), ["moveTime"] = seconds,
        });

    // Room cutscenes wait to be played, stay after they end, and carry no sound bank of their own.
    private static JsonObject Control(SceneDoc doc, JsonObject obj, JsonObject timeline) =>
        doc.Add(obj, "CutSceneControl", new JsonObject
        {
            ["cutscene"] = Ref(timeline), ["manualLoadActor"] = true, ["playAndAutoEnd"] = false, ["bankName"] = "",
        });

    // The hero on the left third of the screen, the window's frame around it, and a close button.
    private static JsonNode CharacterWindow()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("CharacterWindow");
        var panel = ui.Box(root, "Panel", -330, 0, 460, 640);
        ui.Image(panel, Hex("1B2438", 0.85f));
        ui.Label(panel, "Title", "Hero", 0, 285, 420, 50, 30, "MiddleCenter", Hex("F2D7A0"), "Bold");
        var portrait = ui.Box(panel, "Portrait", 0, -10, 420, 560);
        ui.Doc.Add(portrait, "Varnik.Engine.UI.RawImage", new JsonObject { ["raycastTarget"] = false });
        // The shimmer round the figure, drawn just over the window.
        var glow = ui.Box(portrait, "Glow", 0, 0, 0, 0);
        ui.Doc.Add(glow, "ShowUIParticleController", new JsonObject { ["orderOffset"] = 1 });
        var close = ui.Button(panel, "CloseButton", "Close", 0, -290, 200, 44);
        ui.Outlets(root, ("portrait", "Varnik.Engine.UI.RawImage", portrait), ("glow", "ShowUIParticleController", glow), ("closeButton", "Button", close));
        return ui.Doc.Build();
    }
}
