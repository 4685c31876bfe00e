using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The scenes of the front end: the login backdrop (a village green at dusk), the role selection
/// stage with the hero in front of the camera, and a stand-in for the fields until the world map
/// is built. Each holds a map loader, which tells the level manager when the level is ready.
/// </summary>
internal static class FrontEndLevels
{
    public const string Folder = "Assets/BundleResources/Maps/";

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (Folder + "Login.scene", Login());
        yield return (Folder + "Roles.scene", Roles());
    }

    private static JsonNode Login()
    {
        var doc = new SceneDoc();
        Camera(doc, Vec(0.5f, 2.4f, -10f), Euler(8f, -4f, 0f), "2B3F66");
        Sun(doc, Euler(35f, -40f, 0f), Hex("FFD9A8"), 1.05f);
        Stage(doc);
        Figure(doc, "hero", Vec(2.2f, 0f, -3.5f), Euler(0f, 200f, 0f), animated: true);
        Figure(doc, "townsperson", Vec(-2.8f, 0f, -1.8f), Euler(0f, 150f, 0f), animated: true);
        MapLoader(doc, "Maps/Login");
        return doc.Build();
    }

    private static JsonNode Roles()
    {
        var doc = new SceneDoc();
        Camera(doc, Vec(0f, 1.35f, -3.6f), Euler(6f, 0f, 0f), "1E2A44");
        Sun(doc, Euler(30f, 25f, 0f), Hex("FFF1DC"), 1.1f);
        Stage(doc);
        // The hero stands a little right of centre, so the role list on the left leaves it in view.
        Figure(doc, "hero", Vec(0.55f, 0f, 0f), Euler(0f, 195f, 0f), animated: true, name: "RoleHero");
        SampleStudios.DressRooms(doc);
        MapLoader(doc, "Maps/Roles");
        return doc.Build();
    }

    /// <summary>The grass stage, a ring of pines, two cottages and a few boulders.</summary>
    public static void Stage(SceneDoc doc)
    {
        Figure(doc, "stage", Vec(0f, 0f, 0f), null);
        (float X, float Z, float Scale)[] pines =
        [
            (-7f, 4f, 1.2f), (-4.5f, 7f, 1f), (-9f, 0.5f, 0.9f), (6.5f, 5f, 1.1f), (9f, 1.5f, 1.3f),
            (4f, 8f, 0.9f), (-1.5f, 9f, 1.15f), (1.8f, 6.5f, 0.8f), (-10f, -3f, 1f), (10f, -2.5f, 0.95f),
        ];
        foreach (var (x, z, scale) in pines)
            Figure(doc, "tree", Vec(x, 0f, z), Euler(0f, x * 37f, 0f), scale: scale);
        Figure(doc, "house", Vec(-5.5f, 0f, 1.5f), Euler(0f, 25f, 0f));
        Figure(doc, "house", Vec(5.8f, 0f, 2.2f), Euler(0f, -30f, 0f));
        Figure(doc, "rock", Vec(-2.2f, 0f, 3.4f), Euler(0f, 40f, 0f));
        Figure(doc, "rock", Vec(3.4f, 0f, -1f), Euler(0f, 110f, 0f), scale: 0.7f);
    }

    public static void Camera(SceneDoc doc, JsonObject position, JsonObject rotation, string sky)
    {
        var camera = doc.Root("Main Camera");
        camera["tag"] = "MainCamera";
        Place(camera, position, rotation);
        // Drawn after the player camera, which stays live outside the world; below the UI camera.
        doc.Add(camera, "Varnik.Engine.Graphics.Camera", new JsonObject
        {
            ["depth"] = 2f,
            ["fieldOfView"] = 45f,
            ["nearClipPlane"] = 0.1f,
            ["farClipPlane"] = 200f,
            ["clearFlags"] = "SolidColor",
            ["backgroundColor"] = Hex(sky),
            ["cullingMask"] = ~(1 << UiLayer),
        });
    }

    // The light manager binds the object of this name as the level's main light.
    public static void Sun(SceneDoc doc, JsonObject rotation, JsonObject colour, float intensity)
    {
        var sun = doc.Root("Directional light");
        Place(sun, null, rotation);
        doc.Add(sun, "Varnik.Engine.Graphics.Light", new JsonObject
        {
            ["type"] = "Directional",
            ["color"] = colour,
            ["intensity"] = intensity,
            ["shadows"] = "Soft",
            ["shadowStrength"] = 0.6f,
        });
    }

    public static JsonObject Figure(SceneDoc doc, string model, JsonObject position, JsonObject? rotation, float scale = 1f, bool animated = false, string? name = null)
    {
        var o = doc.Root(name ?? model);
        Place(o, position, rotation, scale);
        var fields = new JsonObject { ["model"] = Asset(FigureFiles.Model(model)) };
        if (animated)
        {
            fields["controller"] = Asset(FigureFiles.BodyController);
            fields["clips"] = new JsonArray(FigureFiles.ClipNames.Select(c => (JsonNode)Asset(FigureFiles.Clip(c))).ToArray());
        }
        doc.Add(o, "Varnik.Engine.Content.Gltf.ModelView", fields);
        return o;
    }

    public static void MapLoader(SceneDoc doc, string exportPath)
    {
        var map = doc.Root("MapLoader");
        doc.Add(map, "TZK.Map.MapLoader", new JsonObject { ["exportPath"] = exportPath });
    }
}
