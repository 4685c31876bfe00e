using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Spawn rows of the assigned level placed on the walk mesh, and the plane rows' geometry.</summary>
public class SpawnDataTests : LevelWorld
{
    public SpawnDataTests()
    {
        var centre = StaticDataManager.Instance!.DataCenter!;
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
        centre.mapTable!.datalist.Add(new() { Id = 8, BelongTo = 1, sufix = "c", BirthX = 5 });
        centre.mapTable.datalist.Add(new() { Id = 9, BelongTo = 1, sufix = "d", BirthX = 5, BirthY = 6 });
        centre.mapTable.OnInit();
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
    }

    private static void Walk(float x, float z)
    {
        var obj = new SceneObject("walk") { Layer = 31 };
        obj.Transform.Position = new Vector3(x, 2f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
    }

    [Fact]
    public void A_random_cell_off_the_walk_mesh_falls_back_to_the_row_centre_and_the_first_row_of_a_kind_and_id_wins()
    {
        Walk(4.02f, 4.02f);
        // Angle 0: the random cell is (150, 100), two metres beside the walk mesh.
        Level.RandomUnit = () => 0.0;
        Assert.True(Level.FindNPCPosition(7, out var p));
        Assert.Equal(new Vector3(4.02f, 2.5f, 4.02f), p);
        Assert.True(Level.FindDoodadPosition(7, out var d));
        Assert.Equal(12.02f, d.X, 4);
        Assert.False(Level.FindNPCPosition(8, out var none));
        Assert.Equal(Vector3.Zero, none);
        Assert.Equal(new Vector3(100f, 100f, 0f), Level.FindNPCServerPosition(7));
    }

    [Fact]
    public void Indexed_positions_are_cached_until_the_spawn_data_is_prepared_again()
    {
        var first = Level.ListCurrentAllIndexedNPCPositions();
        Assert.NotNull(first);
        Assert.Equal([7], first!.Select(p => p.index));
        Assert.Same(first, Level.FindSpawnIndexPosition("otNpc"));
        Level.PrepareSpawnData();
        Assert.NotSame(first, Level.FindSpawnIndexPosition("otNpc"));
        Assert.Null(Level.FindSpawnIndexPosition("otPet"));
    }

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
}
