using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The sample's one cutscene, "welcome": the player's camera swings from the hero's side round to a
/// view over the fields while a copy of the hero stands in the slot, under a caption that fades in
/// from black and back out at the end. Its movie row and template, and the room it plays in: placed
/// out of sight when the first level has loaded, for heroes below the room's level, with its evening
/// light off except while the cutscene exists.
/// </summary>
internal static class SampleCutscenes
{
    public const string Folder = "Assets/GameRoot/CutScene/";
    public const string WelcomePath = Folder + "Welcome.prefab";
    public const string Welcome = "welcome";
    public const string RoomPath = Folder + "WelcomeRoom.prefab";
    public const string Room = "WelcomeRoom";

    /// <summary>Heroes below this level get the room.</summary>
    private const int RoomLevel = 100;

    /// <summary>Seconds the cutscene lasts.</summary>
    private const float Seconds = 8f;

    // Record id above those of the other sample tables.
    private const int MovieTableRecord = 2001;

    private const int ActorLayer = 13;
    private const int CutSceneLayer = 21;

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (WelcomePath, WelcomeTemplate());
        yield return (RoomPath, RoomTemplate());
    }

    /// <summary>Adds the movie table to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        centre["fields"]!.AsObject()["movieTable"] = new JsonObject { ["$rec"] = MovieTableRecord };
        centre["records"]!.AsArray().Add(new JsonObject
        {
            ["id"] = MovieTableRecord,
            ["type"] = "TzkStaticDataMovie",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(new JsonObject
                {
                    // Played through the player's camera, which the cutscene's camera track moves.
                    ["Id"] = Welcome, ["path"] = WelcomePath, ["delayPlay"] = 0, ["clientUse"] = 1, ["usePlayerCamera"] = 1, ["nextMovies"] = "",
                }),
            },
        });
        foreach (var record in centre["records"]!.AsArray())
        {
            if (record?["type"]?.GetValue<string>() != "TZK.EnvVar")
                continue;
            record["fields"]!.AsObject()["cutsceneEnvironmentConfig"] = new JsonArray(new JsonObject
            {
                ["environmentName"] = Room, ["level"] = RoomLevel, ["environment"] = Asset(RoomPath), ["position"] = Vec(0f, -200f, 0f),
            });
        }
        return centre;
    }

    // Dimmer than any level's sun, so that the scene keeps its own light while the room's is on.
    private static JsonNode RoomTemplate()
    {
        var doc = new SceneDoc();
        var root = doc.Root(Room);
        var light = doc.Child(root, "Evening light");
        Place(light, null, Euler(30f, 200f, 0f));
        doc.Add(light, "Varnik.Engine.Graphics.Light", new JsonObject { ["type"] = "Directional", ["color"] = Hex("FFB070"), ["intensity"] = 0.2f });
        return doc.Build();
    }

    private static JsonNode WelcomeTemplate()
    {
        var doc = new SceneDoc();
        var root = doc.Root("Welcome", CutSceneLayer);
        var timeline = doc.Add(root, "Varnik.Engine.Timeline.Cutscene", new JsonObject { ["duration"] = Seconds });

        // The hero's copy stands where the hero stands when the world begins.
        var actors = doc.Child(root, "Actors");
        var hero = doc.Child(actors, "zhujue", ActorLayer);
        Place(hero, Vec(0f, 0f, 0f));
        doc.Add(hero, "VarnikGame.DressActorLoader", new JsonObject { ["loadEntityType"] = "mainRole" });
        doc.Add(hero, "VarnikGame.CutsceneLoadActor", new JsonObject { ["hero"] = true, ["initAnimName"] = "idle" });

        // Where the camera goes, in the hero's space (the scripts stand the cutscene on the hero):
        // in front and to the side, then high over the fields.
        var side = doc.Child(root, "Side");
        Place(side, Vec(2.2f, 1.7f, 3.2f));
        var over = doc.Child(root, "Over");
        Place(over, Vec(-3f, 5f, 9f));
        var focus = doc.Child(root, "Focus");
        Place(focus, Vec(0f, 1.4f, 0f));

        var cameraGroup = doc.Child(root, "Camera group");
        var group = doc.Add(cameraGroup, "Varnik.Engine.Timeline.ActorTrackGroup");
        var cameraTrack = doc.Child(cameraGroup, "Moves");
        doc.Add(cameraTrack, "Varnik.Engine.Timeline.ActorItemTrack");
        Move(doc, cameraTrack, "To the side", 0f, side, focus, 2.5f);
        Move(doc, cameraTrack, "Over the fields", 3.5f, over, focus, 3f);
        doc.Add(root, "VarnikGame.BindPlayerCamera", new JsonObject { ["actorTrackGroup"] = Ref(group), ["changeLayer"] = true });

        // The caption and the fades, on an overlay of the cutscene's own.
        var canvas = doc.Child(root, "Screen", SceneDoc.UiLayer);
        doc.Add(canvas, "Varnik.Engine.UI.Canvas", new JsonObject { ["sortingOrder"] = 50 });
        doc.Add(canvas, "Varnik.Engine.UI.CanvasScaler", new JsonObject { ["referenceResolution"] = Vec(1280, 720), ["matchWidthOrHeight"] = 0.5f });
        var ui = new UiDoc(doc);
        ui.Label(canvas, "Caption", "The fields of Varnik", 0, -250, 900, 70, 44, "MiddleCenter", Hex("F2D7A0"), "Bold");
        ui.Label(canvas, "SkipHint", "Esc: skip", 520, 320, 180, 40, 20, "MiddleRight", Hex("E6E0D2", 0.8f), "Italic");
        var shade = ui.Stretch(doc.Child(canvas, "Shade"));

        var director = doc.Child(root, "Director");
        doc.Add(director, "Varnik.Engine.Timeline.DirectorGroup");
        var global = doc.Child(director, "Global");
        doc.Add(global, "Varnik.Engine.Timeline.GlobalItemTrack");
        Fade(doc, global, "From black", "VarnikGame.ScreenFadeToClear", 0f, 1.2f, shade);
        Fade(doc, global, "To black", "VarnikGame.ScreenFadeToBlack", Seconds - 1f, 1f, shade);

        doc.Add(root, "CutSceneControl", new JsonObject
        {
            ["cutscene"] = Ref(timeline),
            ["roomName"] = Room,
            ["autoOffOnUI"] = true,
            ["soundStartEventName"] = "",
            // The sample keeps no bank of its own for it.
            ["bankName"] = "",
        });
        return doc.Build();
    }

    private static void Move(SceneDoc doc, JsonObject track, string name, float at, JsonObject to, JsonObject lookAt, float seconds)
    {
        var item = doc.Child(track, name);
        doc.Add(item, "VarnikGame.CameraMoveToTransform", new JsonObject
        {
            ["firetime"] = at, ["targetTransform"] = Ref(to), ["lookAtTransform"] = Ref(lookAt), ["moveTime"] = seconds,
        });
    }

    private static void Fade(SceneDoc doc, JsonObject track, string name, string type, float at, float seconds, JsonObject image)
    {
        var item = doc.Child(track, name);
        doc.Add(item, type, new JsonObject { ["firetime"] = at, ["duration"] = seconds, ["uiRoot"] = Ref(image) });
    }
}
