using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The camera table's two rows, their templates and the camera tuning values. Default is the
/// player camera with its group of child cameras and fourteen presets of one step each: 0 the
/// normal view, 4 the boss view (traces the second target), 6 to 10 and 13 the close-ups.
/// The player camera carries the screen effects the camera manager switches: the post-processing
/// (the level's grading and bloom), the state colour filter, the blood screen, the soul distortion
/// and the shock-wave and water-drop ripples. ClearOnly is a plain rig that only clears the screen
/// between levels.
/// </summary>
internal static class SampleCameras
{
    public const string Folder = "Assets/GameRoot/Config/Camera/";
    public const string DefaultPath = Folder + "DefaultCamera.prefab";
    public const string ClearOnlyPath = Folder + "ClearOnlyCamera.prefab";

    // Record ids above those of the static-data centre's own records.
    private const int TableRecord = 901;

    /// <summary>Writes both templates through the builder's writer.</summary>
    public static void Write(Action<string, JsonNode> writeJson)
    {
        writeJson(DefaultPath, DefaultCamera());
        writeJson(ClearOnlyPath, ClearOnlyCamera());
    }

    /// <summary>Adds the camera table and the camera tuning to a static-data centre document.</summary>
    public static JsonNode AddTo(JsonNode centre)
    {
        centre["fields"]!["camTable"] = new JsonObject { ["$rec"] = TableRecord };
        var records = centre["records"]!.AsArray();
        records.Add(new JsonObject
        {
            ["id"] = TableRecord,
            ["type"] = "TzkStaticDataCamera",
            ["fields"] = new JsonObject
            {
                ["datalist"] = new JsonArray(
                    new JsonObject { ["Id"] = "Default", ["prefabPath"] = DefaultPath },
                    new JsonObject { ["Id"] = "ClearOnly", ["prefabPath"] = ClearOnlyPath }),
            },
        });
        foreach (var record in records)
        {
            if (record?["type"]?.GetValue<string>() != "TZK.EnvVar")
                continue;
            var tuning = record["fields"]!.AsObject();
            tuning["switchingCameraDelay"] = 0.3;
            tuning["switchingCameraVelocity"] = 12;
            tuning["cameraFOVChangeSpeed"] = 30;
            // The bloom of the two views. The soul's is stronger and starts lower, sooner in red and
            // green than in blue (a golden glow), and the picture darkens a little (the adjustment
            // counts in tenths).
            tuning["ppParamInNormal"] = Pp(NormalThreshold, NormalBloom, 1f, 1f, 1f, 0f, 0f, 0f, 0f);
            tuning["ppParamInSoul"] = Pp(0.5, 0.9, 0.75f, 0.8f, 1f, -0.5, -0.5, 0.5, -1);
            // Near the hero the bloom weakens to these; at the far end of the range it is the view's own.
            tuning["MinBloomIntensityInNormal"] = 0.15;
            tuning["MinBloomIntensityInSoul"] = 0.45;
            tuning["dropEffectId"] = new JsonArray(new JsonObject
            {
                ["color"] = "white", ["effectId"] = 0, ["pickupEffectId"] = 0, ["isDefault"] = true,
            });
        }
        return centre;
    }

    private const double NormalBloom = 0.35, NormalThreshold = 0.75;

    private static JsonObject Pp(double threshold, double intensity, float r, float g, float b, double adjustR, double adjustG, double adjustB, double brightness) => new()
    {
        ["BloomThreshold"] = threshold,
        ["BloomIntensity"] = intensity,
        ["BloomThresholdColor"] = new JsonObject { ["r"] = r, ["g"] = g, ["b"] = b, ["a"] = 1f },
        ["ColorAdjustR"] = adjustR,
        ["ColorAdjustG"] = adjustG,
        ["ColorAdjustB"] = adjustB,
        ["ColorAdjustBrightness"] = brightness,
    };

    private static JsonNode DefaultCamera()
    {
        var presets = new JsonArray();
        for (var i = 0; i < 14; i++)
            presets.Add(Preset(i));
        return Template(new JsonObject
        {
            ["id"] = 1,
            ["name"] = "DefaultCamera",
            ["active"] = true,
            // The view box is the player's sight: map blocks stream their props in when it enters them.
            ["layer"] = 8,
            ["tag"] = "MainCamera",
            ["components"] = new JsonArray(
                // Cleared to the maps' sky colour.
                Component(2, "Varnik.Engine.Graphics.Camera", new JsonObject
                {
                    ["clearFlags"] = "SolidColor",
                    ["backgroundColor"] = new JsonObject { ["r"] = 0.62f, ["g"] = 0.76f, ["b"] = 0.92f, ["a"] = 1f },
                    ["cullingMask"] = ~((1 << UiLayer) | (1 << SoulLayer) | (1 << EffectsLayer) | (1 << SceneUiLayer)),
                }),
                Component(3, "TZK.GameUtilitys.PlayerCameraControl", new JsonObject
                {
                    ["cameraDataList"] = presets,
                    ["lastRenderCamera"] = new JsonObject { ["$ref"] = 16 },
                }),
                Component(4, "Varnik.Engine.BoxCollider", new JsonObject
                {
                    ["isTrigger"] = true,
                    ["center"] = Vec(0, 0, 20),
                    ["size"] = Vec(30, 20, 40),
                }),
                // Shadows reach as far as the camera stands from the hero, and a little beyond.
                Component(5, "FitterShadowDistance", new JsonObject()),
                // The screen effects, in the order they run over the picture: the level's grading
                // and bloom first, then the state filters, the blood at the edges and the ripples.
                // All but the grading wait switched off until the camera manager calls for them.
                Component(6, "MMO.Render.MobileUberPP", new JsonObject
                {
                    // One blur cycle: on a software renderer every pass counts.
                    ["BloomIntensity"] = NormalBloom,
                    ["BloomThreshold"] = NormalThreshold,
                    // The soul view's mask: clear round the hero, darker from a third of the screen out.
                    ["DistanceMaskParameters"] = new JsonObject { ["x"] = 0.3, ["y"] = 0.45, ["z"] = 0.6, ["w"] = 0 },
                }),
                Component(7, "ColorFilter", new JsonObject(), enabled: false),
                Component(8, "BloodScreen", new JsonObject
                {
                    ["BloodColor"] = new JsonObject { ["r"] = 0.55f, ["g"] = 0f, ["b"] = 0f, ["a"] = 0.85f },
                    ["BloodWidth"] = 0.55,
                    ["BloodSmoothness"] = 0.35,
                }, enabled: false),
                Component(9, "ScreenFx_Distortion", new JsonObject(), enabled: false),
                Component(17, "ScreenFx_Distortion_ShockWave", new JsonObject(), enabled: false),
                Component(18, "ScreenFx_Distortion_Water_Drop", new JsonObject(), enabled: false)),
            ["children"] = new JsonArray(new JsonObject
            {
                ["id"] = 10,
                ["name"] = "CameraGroup",
                ["active"] = true,
                ["children"] = new JsonArray(
                    ChildCamera(11, "FXCamera", EffectsLayer, 1),
                    ChildCamera(13, "SoulCamera", SoulLayer, 2),
                    ChildCamera(15, "SceneUICamera", SceneUiLayer, 3)),
            }),
        });
    }

    private static JsonNode ClearOnlyCamera() => Template(new JsonObject
    {
        ["id"] = 1,
        ["name"] = "ClearOnlyCamera",
        ["active"] = false,
        ["components"] = new JsonArray(
            // It only clears: it must not draw the UI canvas, which stands in the world too.
            Component(2, "Varnik.Engine.Graphics.Camera", new JsonObject { ["cullingMask"] = 0 }),
            Component(3, "TZK.CameraController.GameCamerMan", new JsonObject())),
    });

    // One step per preset: the normal view behind and above, the boss view farther out, the
    // close-ups nearer and lower.
    private static JsonObject Preset(int index)
    {
        var (type, distance, up) = index switch
        {
            // The normal view: low enough that the fields run to the sky behind the hero.
            0 => ("Top", 12.0, 18.0),
            4 => ("Trace", 16.0, 35.0),
            6 => ("Top", 6.0, 15.0),
            7 => ("Top", 5.0, 10.0),
            8 => ("Top", 3.0, 8.0),
            9 => ("Top", 7.0, 12.0),
            10 => ("Top", 30.0, 70.0),
            13 => ("Top", 9.0, 25.0),
            _ => ("Top", 12.0, 40.0),
        };
        return new JsonObject
        {
            ["name"] = "Preset" + index,
            ["type"] = type,
            // A drag on the turn area counts in screen pixels: one across the whole screen turns about a full circle.
            ["lookGorundAngleChangeSpeed"] = 0.3,
            ["cameraDataList"] = new JsonArray(new JsonObject
            {
                ["distance"] = distance,
                // The actor lends its own look-at height (1.5 m); the far views aim higher still, the
                // close-ups at that height, or the hero would sink below the picture.
                ["lookatOffset"] = Vec(0, distance < 10 ? 0 : 1.5, 0),
                ["lookUpAngle"] = up,
                // From the south: the maps open northwards from the start, the fields' town and path ahead.
                ["lookGroundAngle"] = 180,
                ["cameraFieldOfView"] = 43,
            }),
        };
    }

    // The layers the player camera leaves to others: the UI camera's, and one for each child camera.
    private const int UiLayer = 5, SoulLayer = 17, EffectsLayer = 19, SceneUiLayer = 30;

    /// <summary>A child camera draws only its own layer over the player camera's picture, keeping its depth.</summary>
    private static JsonObject ChildCamera(int id, string name, int layer, float depth) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["active"] = true,
        ["components"] = new JsonArray(Component(id + 1, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["depth"] = depth,
            ["clearFlags"] = "Nothing",
            ["cullingMask"] = 1 << layer,
        })),
    };

    private static JsonNode Template(JsonObject root) => new JsonObject { ["objects"] = new JsonArray(root), ["records"] = new JsonArray() };

    private static JsonObject Component(int id, string type, JsonObject fields, bool enabled = true) =>
        new() { ["id"] = id, ["type"] = type, ["enabled"] = enabled, ["fields"] = fields };

    private static JsonObject Vec(double x, double y, double z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };
}
