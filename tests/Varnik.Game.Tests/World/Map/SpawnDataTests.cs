/*
 * Checks how a level turns spawn, place and teleport rows into positions and trigger spheres. The
 * constructor fills the static tables, then loads level 1 and waits for its map, so the tests
 * start with the points already built. Walk adds small patches of walk mesh, and a fixed
 * RandomUnit makes the random placement predictable. Row coordinates are cells of 0.04 m, and a
 * cell's centre is (cell + 0.5) * 0.04, so cell 100 lies at 4.02.
 */
using System.Numerics;
using TZK.Manager;
using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Game.Tests.StaticData;
using VarnikGame;
using VarnikGame.RawDBData;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Spawn rows of the assigned level placed on the walk mesh, and the plane rows' geometry.</summary>
public class SpawnDataTests : LevelWorld
{
    public SpawnDataTests()
    {
        var centre = StaticDataManager.Instance!.DataCenter!;
        // Rows 11 and 12 share kind and id on purpose, to show which one is used. Id 99 in the
        // group has no row.
        centre.spawnTable = new TzkStaticDataSpawn
        {
            datalist =
            [
                new() { Id = 11, ObjectType = "otNpc", ObjectId = 7, CenterX = 100, CenterY = 100, RandomRadius = 50 },
                new() { Id = 12, ObjectType = "otNpc", ObjectId = 7, CenterX = 900, CenterY = 900 },
                new() { Id = 13, ObjectType = "otDoodad", ObjectId = 7, CenterX = 300, CenterY = 100 },
            ],
            group = [new() { groupId = 1, groupedElements = [11, 12, 13, 99] }],
        };
        centre.spawnTable.OnInit();
        // Row 8 has one birth coordinate and row 9 both, which is the difference the entrance test
        // looks at. OnInit runs again once the rows are in.
        centre.mapTable!.datalist.Add(new() { Id = 8, BelongTo = 1, sufix = "c", BirthX = 5 });
        centre.mapTable.datalist.Add(new() { Id = 9, BelongTo = 1, sufix = "d", BirthX = 5, BirthY = 6 });
        centre.mapTable.OnInit();
        // Trigger points: place rows 7 (the level) and 9 (its plane 3), departure row 21 and a missing row 99.
        var sphere = SceneObject.CreateDormant("sphere");
        sphere.AddComponent<MeshRenderer>();
        sphere.AddComponent<SphereCollider>();
        centre.envVar!.standardSphere = new Varnik.Engine.Content.Template(sphere);
        // The table is given by columns: the first value of each belongs to row 7, the second to
        // row 9.
        var place = Samples.Table("ID", 2, ints:
        [
            Samples.Ints("ID", 7, 9), Samples.GroupedInts("SceneID", 1, 3), Samples.Ints("CenterX", 100, 300), Samples.Ints("CenterY", 200, 300),
            Samples.Ints("ClientDistance", 25, 10), Samples.Ints("RandomRadius", 0, 0),
        ]);
        place.Init();
        Level.SceneObject.AddComponent<FieldTableWrapperCenter>().placeTable = new PlaceTableWrapper(place, "place");
        centre.teleportTable = new TzkStaticDataTeleport
        {
            datalist = [new() { Id = 21, SrcSceneX = 500, SrcSceneY = 50, SrcRadius = 50, DstSceneID = 2, DstSceneX = 8, DstSceneY = 9 }],
            group = [new() { groupId = 1, groupedElements = [99, 21] }],
        };
        centre.teleportTable.OnInit();
        // The load comes after the tables are filled, as the trigger points are built from them.
        // It finishes over several frames, so the map loader has to be waited for.
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
    }

    /// <summary>
    /// The patch's top is at 2 + 0.5 = 2.5, the height expected of a placed spawn. It is 0.1 m
    /// wide, so neighbouring spawns don't share it.
    /// </summary>
    private static void Walk(float x, float z)
    {
        var obj = new SceneObject("walk") { Layer = 31 };
        obj.Transform.Position = new Vector3(x, 2f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
    }

    /// <summary>
    /// With angle 0 the row's radius is added along x, 100 + 50 = 150, which is x 6.02. The patch
    /// at 4.02 is beyond the reach of the probes around that point, so the centre cell 100 is used.
    /// Row 12, at cell 900, is passed over.
    /// </summary>
    [Fact]
    public void A_random_cell_off_the_walk_mesh_falls_back_to_the_row_centre_and_the_first_row_of_a_kind_and_id_wins()
    {
        Walk(4.02f, 4.02f);
        // Angle 0: the random cell is (150, 100), two metres beside the walk mesh.
        Level.RandomUnit = () => 0.0;
        Assert.True(Level.FindNPCPosition(7, out var p));
        Assert.Equal(new Vector3(4.02f, 2.5f, 4.02f), p);
        Assert.True(Level.FindDoodadPosition(7, out var d));
        // Row 13 has no radius, so the random unit changes nothing: (300 + 0.5) * 0.04 = 12.02.
        Assert.Equal(12.02f, d.X, 4);
        Assert.False(Level.FindNPCPosition(8, out var none));
        Assert.Equal(Vector3.Zero, none);
        // The server position is the row's own cell numbers, without conversion to metres or
        // random offset.
        Assert.Equal(new Vector3(100f, 100f, 0f), Level.FindNPCServerPosition(7));
    }

    [Fact]
    public void Indexed_positions_are_cached_until_the_spawn_data_is_prepared_again()
    {
        var first = Level.ListCurrentAllIndexedNPCPositions();
        Assert.NotNull(first);
        // Two rows have NPC id 7, yet the list holds it once.
        Assert.Equal([7], first!.Select(p => p.index));
        Assert.Same(first, Level.FindSpawnIndexPosition("otNpc"));
        Level.PrepareSpawnData();
        Assert.NotSame(first, Level.FindSpawnIndexPosition("otNpc"));
        Assert.Null(Level.FindSpawnIndexPosition("otPet"));
    }

    /// <summary>
    /// An unset coordinate is 0 and counts as missing. An unknown plane answers false as well, but
    /// logs an error, so the log tells the two cases apart.
    /// </summary>
    [Fact]
    public void A_plane_needs_both_birth_coordinates_to_send_the_player_to_its_entrance()
    {
        Assert.False(Level.PlaneNeedGotoEntrance(8));
        Assert.True(Level.PlaneNeedGotoEntrance(9));
        Assert.False(Level.PlaneNeedGotoEntrance(77));
        Assert.Contains(Log.Errors, e => e.Message.Contains("No maploader for planeId 77 on PlaneNeedGotoEntrance"));
        Assert.Equal(1, Level.FindMainMapForPlane(9));
        var bounds = Level.FindPlaneBounds(3);
        Assert.Equal(new Vector3(20f, 400f, 20f), bounds.Size);
    }

    /// <summary>
    /// Clearing resets the point to zero and leaves LastLevelId at the level it was cached on.
    /// </summary>
    [Fact]
    public void The_area_map_point_remembers_its_level()
    {
        Level.CacheAreaMapPointPosition(new Vector2(3f, 4f));
        Level.ClearAreaMapPointPosition();
        Assert.Equal(Vector2.Zero, Level.GetAreaMapPointPosition());
        Assert.Equal(1, Level.LastLevelId);
    }

    [Fact]
    public void A_selected_teleport_route_is_the_first_match_and_goes_with_the_level()
    {
        // The route before this one runs the other way and must not match, and the one after it
        // has equal indices. Assert.Same tells the twins apart, which comparing indices could not.
        var first = new TZK.Map.MapInfoTeleportRoute { fromIndex = 1, toIndex = 2 };
        Level.MapLoader!.teleportTable = new TZK.Map.MapInfoTeleportRouteTable
        {
            allRoutesInMap = [new() { fromIndex = 2, toIndex = 1 }, first, new() { fromIndex = 1, toIndex = 2 }],
        };
        Assert.Null(Level.FindTeleportRoute(1, 3));
        Level.SelectTeleportRoute(1, 2);
        Assert.Same(first, Level.SelectedTeleportRoute);
        Level.UnloadCurrentLevel();
        Assert.Null(Level.SelectedTeleportRoute);
    }

    [Fact]
    public void The_level_tables_become_trigger_spheres_and_plane_points_stay_until_the_level_goes()
    {
        var map = Level.MapLoader!;
        // The diameter is twice the row's distance in metres: 25 cells are 1 m, so 2; a departure
        // radius of 50 cells gives 4. Height is not compared.
        static void IsTrigger(SceneObject point, Vector3 at, float diameter, EventAreaInfo.EventType type, int id)
        {
            Assert.Equal(at.X, point.Transform.Position.X, 4);
            Assert.Equal(at.Z, point.Transform.Position.Z, 4);
            Assert.Equal(new Vector3(diameter), point.Transform.LocalScale);
            Assert.False(point.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(point.GetComponent<SphereCollider>()!.IsTrigger);
            var info = point.GetComponent<MapBlockEventArea>()!.eventInfo;
            Assert.Equal((type, id), (info.eventType, info.eventId));
        }

        var quests = map.Transform.Find("QuestRoot")!;
        IsTrigger(quests.Find("QuestPoint7")!.SceneObject, new Vector3(4.02f, 0f, 8.02f), 2f, EventAreaInfo.EventType.QuestPoint, 7);
        Assert.True(Level.FindQuestPointPosition(7, out var quest));
        Assert.Equal(4.02f, quest.X, 4);
        // Quest point 9 belongs to plane 3, which is not loaded yet, so its scene is answered
        // without its sphere.
        Assert.Equal(3, Level.FindSceneIDForQuestPointId(9));
        Assert.False(Level.IsActorInQuestPoint(9, null));

        var departure = map.Transform.Find("TeleportParent")!.Find("DeparturePoint21")!.SceneObject;
        IsTrigger(departure, new Vector3(20.02f, 0f, 2.02f), 4f, EventAreaInfo.EventType.DeparturePoint, 21);
        var route = departure.GetComponent<MapBlockEventArea>()!.eventInfo;
        // The last three values are row 21's destination scene and cell; the first equals the
        // level loaded.
        Assert.Equal((1, 2, 8, 9), (route.paramId1, route.paramId2, route.paramId3, route.paramId4));
        Assert.Contains(Log.Errors, e => e.Message.Contains("No teleport Element found for 99"));
        Assert.Equal([2], Level.ListAllDeparturePointDetSceneID()!);
        Assert.Equal(20.02f, Level.ListAllDeparturePoints()![0].X, 4);

        // The plane adds its point; back on the main map the first point is not made twice.
        Level.LoadLevelScene(3, false);
        Assert.True(Level.FindQuestPointPosition(9, out _));
        Level.LoadLevelScene(1, false);
        Assert.Equal(["QuestPoint7", "QuestPoint9"], Enumerable.Range(0, quests.ChildCount).Select(i => quests.GetChild(i)!.Name));
        Assert.True(Level.FindQuestPointPosition(7, out _));
        Level.UnloadCurrentLevel();
        Assert.False(Level.FindQuestPointPosition(7, out var gone));
        Assert.Equal(Vector3.Zero, gone);
    }

    /// <summary>
    /// The same random cell as in the fallback test, now with a patch under it at 6.02, so the
    /// offset position is kept.
    /// </summary>
    [Fact]
    public void A_random_cell_on_the_walk_mesh_is_used_and_an_unknown_npc_is_placed_at_zero()
    {
        Walk(6.02f, 4.02f);
        // Angle 0: the random cell is (150, 100).
        Level.RandomUnit = () => 0.0;
        Assert.True(Level.FindNPCPosition(7, out var p));
        Assert.Equal(new Vector3(6.02f, 2.5f, 4.02f), p);
        Assert.Equal(new Vector3(6.02f, 2.5f, 4.02f), Level.GetNpcClientPosition(7));

        Assert.Equal(Vector3.Zero, Level.GetNpcClientPosition(8));
        Assert.Equal(Vector3.Zero, Level.FindNPCServerPosition(8));
    }
}
