using System.Numerics;
using System.Text.Json.Nodes;

namespace Varnik.Sample.Content;

/// <summary>
/// The sample's two game maps, made by code: "Fields", the world (a town by the start point, a
/// hill with ramps, a wall to walk round, trees and houses streamed by blocks, a safe area, a fog
/// area, a house that turns see-through when the hero goes behind it, a gate opened by map flag 1,
/// a plane and a departure point), and "Hollow", a small second map reached from that departure
/// point. Both are 4 cm server cells counted from the corner (0, 0).
/// </summary>
internal static class SampleMaps
{
    /// <summary>The world: the level the game server puts the role in after role selection.</summary>
    public const int World = 1001;

    /// <summary>The second map, reached by the departure point of the world.</summary>
    public const int Hollow = 1002;

    /// <summary>A plane of the world: the same scene, bounded to a square round the hill's top.</summary>
    public const int WorldPlane = 1003;

    private const float Cell = 0.04f;
    private const string Props = "Assets/BundleResources/Maps/Props/";
    public const string StandardBlock = "Assets/BundleResources/Maps/Props/StandardBlock.prefab";
    public const string StandardSphere = "Assets/BundleResources/Maps/Props/StandardSphere.prefab";

    /// <summary>The map rows: scene file = path + "export" + ".scene".</summary>
    public static IEnumerable<JsonObject> Rows()
    {
        // The server runs the world in lines; a team's members follow their leader to any map.
        var world = Row(World, "fields", "Maps/Fields/Scene/Fields", 200f);
        world["dependedBankList"] = new JsonArray(StaticDataCentre.GameLevelBank);
        world["sceneType"] = "estLine";
        world["mapImage"] = SampleAreaMap.Picture;
        yield return world;
        var hollow = Row(Hollow, "hollow", "Maps/Hollow/Scene/Hollow", 60f);
        hollow["sceneType"] = "estStatic";
        yield return hollow;
        var plane = Row(WorldPlane, "fields-hill", "Maps/Fields/Scene/Fields", 200f);
        plane["sufix"] = "hill";
        plane["BelongTo"] = World;
        plane["PlaneOfCenterX"] = Cells(80f);
        plane["PlaneOfCenterY"] = Cells(100f);
        plane["PlaneOfDistance"] = Cells(30f);
        plane["BirthX"] = Cells(80f);
        plane["BirthY"] = Cells(100f);
        yield return plane;
    }

    private static JsonObject Row(int id, string name, string path, float size) => new()
    {
        ["Id"] = id,
        ["name"] = name,
        ["path"] = path,
        ["isGame"] = true,
        ["viewFrustumScale"] = 1f,
        ["minUVPos"] = V2(0f, 0f),
        ["maxUVPos"] = V2(size, size),
    };

    /// <summary>The tuning record with the map templates added.</summary>
    public static JsonObject Tuning(JsonObject envVar)
    {
        envVar["standardBlock"] = Asset(StandardBlock);
        envVar["standardSphere"] = Asset(StandardSphere);
        envVar["PublicLevelPreloadAssets"] = new JsonArray();
        envVar["MapDecoPath"] = new JsonArray();
        // A see-through building: drawn as it is far off, seven tenths clear close by, at 1.5 a second.
        envVar["transparentByXRaySightShader"] = new JsonObject { ["$shader"] = "See Through" };
        envVar["transparentByXRaySightChangeFloatName"] = "_SeeThrough";
        envVar["transparentByXRaySightChangeFloatStartValue"] = 0f;
        envVar["transparentByXRaySightChangeFloatEndValue"] = 0.7f;
        envVar["transparentByXRaySightChangeSpeed"] = 1.5f;
        return envVar;
    }

    /// <summary>The centre with the spawn and teleport tables added as records of their own.</summary>
    public static JsonObject WithTables(JsonObject centre)
    {
        var fields = (JsonObject)centre["fields"]!;
        var records = (JsonArray)centre["records"]!;
        var id = 100;
        foreach (var (field, type, table) in Tables())
        {
            records.Add(new JsonObject { ["id"] = ++id, ["type"] = type, ["fields"] = table });
            fields[field] = new JsonObject { ["$rec"] = id };
        }
        return centre;
    }

    /// <summary>The spawn and teleport tables: (centre field, record type, fields).</summary>
    public static IEnumerable<(string Field, string Type, JsonObject Fields)> Tables()
    {
        yield return ("spawnTable", "TzkStaticDataSpawn", new JsonObject
        {
            ["datalist"] = new JsonArray(
                Spawn(1, World, "otNpc", Townsperson, 18f, 12f, 0),
                Spawn(2, World, "otNpc", Monster, 50f, 13f, 150),
                Spawn(3, Hollow, "otNpc", Monster, 31.4f, 39.4f, 50)),
            ["group"] = new JsonArray(Group(World, 1, 2), Group(Hollow, 3)),
        });
        yield return ("teleportTable", "TzkStaticDataTeleport", new JsonObject
        {
            ["datalist"] = new JsonArray(
                Teleport(1, World, 150f, 50f, Hollow, 10f, 10f),
                Teleport(2, Hollow, 50f, 50f, World, 12f, 12f)),
            ["group"] = new JsonArray(TeleportGroup(World, 1), TeleportGroup(Hollow, 2)),
        });
    }

    /// <summary>NPC templates of the spawn rows: the town's quest giver and the brutes the server spawns.</summary>
    public const int Townsperson = SampleLooks.NpcId;
    public const int Monster = SampleLooks.MonsterNpcId;

    private static JsonObject Spawn(int id, int scene, string kind, int objectId, float x, float z, int radiusCells) => new()
    {
        ["Id"] = id,
        ["SceneId"] = scene,
        ["ObjectType"] = kind,
        ["ObjectId"] = objectId,
        ["CenterX"] = Cells(x),
        ["CenterY"] = Cells(z),
        ["RandomRadius"] = radiusCells,
    };

    private static JsonObject Group(int scene, params int[] ids) => new() { ["groupId"] = scene, ["groupedElements"] = Ints(ids) };

    private static JsonObject TeleportGroup(int scene, params int[] ids) => new() { ["groupId"] = scene, ["groupedElements"] = Ints(ids) };

    private static JsonObject Teleport(int id, int from, float x, float z, int to, float toX, float toZ) => new()
    {
        ["Id"] = id,
        ["SrcSceneID"] = from,
        ["SrcSceneX"] = Cells(x),
        ["SrcSceneY"] = Cells(z),
        ["SrcRadius"] = Cells(2f),
        ["DstSceneID"] = to,
        ["DstSceneX"] = Cells(toX),
        ["DstSceneY"] = Cells(toZ),
    };

    /// <summary>Every file the maps need, by path under the content folder.</summary>
    public static IEnumerable<(string Path, JsonNode? Json, byte[]? Bytes)> Files()
    {
        yield return (StandardBlock, Template("StandardBlock", 0, Comp("TZK.Map.BlockLoader"), Comp("Varnik.Engine.BoxCollider"), Comp("Varnik.Engine.Graphics.MeshRenderer")), null);
        yield return (StandardSphere, Template("StandardSphere", 0, Comp("Varnik.Engine.SphereCollider", new JsonObject { ["radius"] = 0.5f }), Comp("Varnik.Engine.Graphics.MeshRenderer")), null);
        foreach (var (name, size, model) in PropSizes)
        {
            yield return (Props + name + ".prefab", Template(name, 0,
                Comp("Varnik.Engine.BoxCollider", new JsonObject { ["center"] = V3(0f, size.Y / 2f, 0f), ["size"] = V3(size.X, size.Y, size.Z) }),
                Comp("Varnik.Engine.Content.Gltf.ModelView", new JsonObject { ["model"] = Asset(model) })), null);
        }
        var fields = FieldsMap();
        var hollowMap = HollowMap();
        foreach (var (path, bytes) in SampleMapModels.Files([("fields_ground", fields.GroundBoxes, true), ("hollow_ground", hollowMap.GroundBoxes, false)]))
            yield return (path, null, bytes);
        yield return ("Assets/BundleResources/Maps/Fields/Scene/Fieldsexport.scene", fields.Scene(), null);
        yield return ("Assets/BundleResources/Maps/Fields/Scene/Prefab/MapLoader.prefab", fields.LoaderTemplate(), null);
        yield return ("Assets/BundleResources/Maps/Fields/Data/Fields_spawn.txt", null, "spawn rows of the fields: see the spawn table\n"u8.ToArray());
        // The baked light stands in for the sky's fill, which the shading doubles: a dim, cool grey.
        yield return ("Assets/BundleResources/Maps/Fields/Data/Lightmap-0_comp_light.png", null, Png.Solid(8, 8, 46, 50, 60));
        var hollow = hollowMap;
        yield return ("Assets/BundleResources/Maps/Hollow/Scene/Hollowexport.scene", hollow.Scene(), null);
        yield return ("Assets/BundleResources/Maps/Hollow/Scene/Prefab/MapLoader.prefab", hollow.LoaderTemplate(), null);
    }

    /// <summary>Each prop's collision box and model.</summary>
    private static readonly (string Name, Vector3 Size, string Model)[] PropSizes =
    [
        ("House", new Vector3(4.3f, 4f, 3.3f), FigureFiles.Model("house")),
        ("Tree", new Vector3(0.5f, 4.5f, 0.5f), FigureFiles.Model("tree")),
        ("Rock", new Vector3(1.1f, 0.6f, 0.9f), FigureFiles.Model("rock")),
        ("Wall", new Vector3(1f, 3f, 40f), SampleMapModels.Path("wall")),
        ("Gate", new Vector3(4f, 4f, 0.4f), SampleMapModels.Path("gate")),
    ];

    /// <summary>
    /// The world, 200 m square: flat ground at height 0, a hill whose ramps climb 3 m over 10 m on
    /// either side of a plateau (x 70 to 90), the town round the start point, a wall at x 40, trees
    /// along the path (z 50) to the departure point at (150, 50). The ground, the ramps and the
    /// plateau make one walkable surface; the houses and the wall are holes in it.
    /// </summary>
    private static MapBuilder FieldsMap()
    {
        var map = new MapBuilder("Fields", 200f, "Maps/Fields/Data/Fields_spawn.txt") { Lightmap = "Maps/Fields/Data/Lightmap-0_comp_light.png", GroundModel = SampleMapModels.Path("fields_ground"),
            // A touch of late sun over the fields.
            AdjustColor = (0.3f, 0.15f, -0.2f, 0f),
        };
        map.Ground(new Vector3(100f, -0.5f, 100f), new Vector3(200f, 1f, 200f));
        map.Ramp(60f, 70f, 0f, 3f, 100f, 200f);
        map.Ground(new Vector3(80f, 2.5f, 100f), new Vector3(20f, 1f, 200f));
        map.Ramp(90f, 100f, 3f, 0f, 100f, 200f);
        var middleHouse = Blocking(map, "House", new Vector3(20f, 0f, 30f), 0f);
        Blocking(map, "House", new Vector3(32f, 0f, 18f), 90f);
        Blocking(map, "House", new Vector3(8f, 0f, 34f), 0f);
        Blocking(map, "Wall", new Vector3(40f, 0f, 40f), 0f);
        for (var i = 0; i < 12; i++)
        {
            map.Instance("Tree", new Vector3(20f + i * 11f, 0f, 44f), 0f);
            map.Instance("Tree", new Vector3(25f + i * 11f, 0f, 57f + (i % 3) * 4f), 0f);
        }
        map.Instance("Tree", new Vector3(80f, 3f, 120f), 0f);
        map.Instance("Tree", new Vector3(75f, 3f, 90f), 0f);
        map.Instance("Rock", new Vector3(14f, 0f, 14f), 30f);
        map.Instance("Rock", new Vector3(84f, 3f, 104f), 100f);
        map.GateId = map.Instance("Gate", new Vector3(110f, 0f, 50f), 0f);
        // The village's houses; the elder waits by the road south of them, where players can talk to him.
        map.Area("SafeArea", new Vector3(20f, 2f, 30f), new Vector3(32f, 6f, 20f), new JsonObject { ["eventType"] = "LayerDefinedArea", ["eventId"] = 2 });
        // Behind the middle house the camera would lose the hero, so there the house turns see-through,
        // the more the nearer the hero comes to the spot behind its back wall (full within 2 m of it).
        map.Area("SeeThroughArea", SeeThroughSpot, SeeThroughRadius,
            new JsonObject { ["eventType"] = "TransparentByXRaySight", ["paramStr1"] = "ignoreSoulState", ["floatParams"] = new JsonArray(2f) }, middleHouse);
        map.Area("FogArea", new Vector3(80f, 4f, 100f), new Vector3(20f, 8f, 60f),
            new JsonObject { ["eventType"] = "ReplaceFogSetting", ["floatParams"] = new JsonArray(4f, 30f, 0.2f, 2f) });
        map.Preload = (new Vector3(140f, 0f, 50f), Hollow, Cells(10f), Cells(10f));
        map.Plane = "hill";
        return map;
    }

    /// <summary>The second map, 60 m square and flat, walled on two sides, with the way back at (50, 50).</summary>
    private static MapBuilder HollowMap()
    {
        var map = new MapBuilder("Hollow", 60f, "")
        {
            GroundModel = SampleMapModels.Path("hollow_ground"),
            // The hollow lies in shade: cooler and a little darker.
            AdjustColor = (-0.2f, 0f, 0.3f, -0.3f),
        };
        map.Ground(new Vector3(30f, -0.5f, 30f), new Vector3(60f, 1f, 60f));
        Blocking(map, "Wall", new Vector3(2f, 0f, 30f), 0f);
        Blocking(map, "Wall", new Vector3(58f, 0f, 30f), 0f);
        Blocking(map, "House", new Vector3(30f, 0f, 45f), 180f);
        for (var i = 0; i < 5; i++)
            map.Instance("Tree", new Vector3(10f + i * 9f, 0f, 20f), 0f);
        return map;
    }

    /// <summary>The centre of the round area behind the village's middle house, and its radius.</summary>
    public static readonly Vector3 SeeThroughSpot = new(20f, 1f, 33.5f);
    public const float SeeThroughRadius = 6f;

    /// <summary>Walls and houses stand in the way: their collision box makes a hole in the walkable surface.</summary>
    private static int Blocking(MapBuilder map, string prop, Vector3 position, float yaw) =>
        map.Blocking(prop, position, yaw, PropSizes.First(p => p.Name == prop).Size);

    internal static int Cells(float metres) => (int)Math.Round(metres / Cell - 0.5f, MidpointRounding.ToEven);

    internal static JsonArray Ints(params int[] values) => new(values.Select(v => (JsonNode)v).ToArray());

    internal static JsonObject V2(float x, float y) => new() { ["x"] = x, ["y"] = y };

    internal static JsonObject V3(float x, float y, float z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };

    internal static JsonObject V3(Vector3 v) => V3(v.X, v.Y, v.Z);

    internal static JsonObject Q(Quaternion q) => new() { ["x"] = q.X, ["y"] = q.Y, ["z"] = q.Z, ["w"] = q.W };

    internal static JsonObject Asset(string path) => new() { ["$asset"] = path };

    internal static JsonObject Comp(string type, JsonObject? fields = null) => new() { ["type"] = type, ["enabled"] = true, ["fields"] = fields ?? new JsonObject() };

    /// <summary>A one-object template; ids are given in order.</summary>
    private static JsonNode Template(string name, int layer, params JsonObject[] components)
    {
        var id = 1;
        var root = new JsonObject { ["id"] = id++, ["name"] = name, ["active"] = true, ["layer"] = layer };
        foreach (var c in components)
            c["id"] = id++;
        root["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        return new JsonObject { ["objects"] = new JsonArray(root), ["records"] = new JsonArray() };
    }
}
