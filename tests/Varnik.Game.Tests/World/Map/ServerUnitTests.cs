/*
 * Checks a level manager's arithmetic between world metres and server cells, facings and
 * divisions, and the downward probes that find the walk mesh under a point. The constructor joins
 * the manager to a map loader with known corners, because the conversions need a map to work from.
 * Tests then add colliders through Box, or a navigation mesh, and compare the answers with numbers
 * worked out by hand. A cell is 0.04 m wide, which explains most of the expected values.
 */
using System.Numerics;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Server cells and directions against a loaded map, and the walk-mesh drop beneath them.</summary>
public class ServerUnitTests : HostedTest
{
    private readonly LevelManager level;
    /// <summary>
    /// Kept in a field because one test takes the loader away from the level and later assigns it
    /// again.
    /// </summary>
    private readonly MapLoader map;

    public ServerUnitTests()
    {
        level = new SceneObject("Level").AddComponent<LevelManager>();
        map = new SceneObject("Map").AddComponent<MapLoader>();
        // The corners make a map 100 m square with heights from -10 to 30. Expected results below
        // rest on the corner height -10 and the 40 m span, so changing either corner changes them
        // too.
        map.cornerMin = new Vector3(0f, -10f, 0f);
        map.cornerMax = new Vector3(100f, 30f, 100f);
        level.AssignMapLoader(map);
    }

    /// <summary>
    /// The box is centred on its position, so a ray from above meets it at centre.Y plus half of
    /// size.Y: centre 5 and height 1 give 5.5. Layer 31 counts as walk mesh in these tests, layer
    /// 10 as mere ground.
    /// </summary>
    private static SceneObject Box(Vector3 centre, Vector3 size, int layer)
    {
        var obj = new SceneObject("box") { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// Dividing by 0.04 gives the fractional cell, as 4.02 / 0.04 = 100.5, which becomes 100.
    /// Negative cells are valid results, and the height of 7 in the first row has no effect.
    /// </summary>
    [Theory]
    [InlineData(0.14f, 7f, 0.06f, 4, 2)] // 3.5 and 1.5 both go to the even neighbour
    [InlineData(0.1f, 0f, 0.1f, 2, 2)] // 2.5
    [InlineData(4.02f, 0f, 0.0f, 100, 0)] // 100.5
    [InlineData(-0.1f, 0f, 0.2f, -2, 5)] // -2.5 goes to -2
    public void World_points_round_to_the_nearest_cell_with_halves_to_even(float x, float y, float z, int cx, int cy)
    {
        var su = level.InterpreterTo(new Vector3(x, y, z));
        Assert.Equal((cx, cy), (su.X, su.Y));
    }

    /// <summary>
    /// The centre lies half a cell in: (3 + 0.5) * 0.04 = 0.14 and (2 + 0.5) * 0.04 = 0.1. On the
    /// way back 3.5 rounds to 4 but 2.5 to 2, so a round trip keeps an even cell and moves an odd
    /// one.
    /// </summary>
    [Fact]
    public void A_cell_comes_back_as_its_centre_at_the_corner_height_and_odd_cells_one_higher()
    {
        var p = level.InterpreterFrom(3, 2, false, out var hit);
        Assert.False(hit);
        Assert.Equal(-10f, p.Y);
        Assert.Equal(0.14f, p.X, 5);
        Assert.Equal(0.1f, p.Z, 5);
        var back = level.InterpreterTo(p);
        Assert.Equal((4, 2), (back.X, back.Y));
    }

    [Fact]
    public void Without_a_map_loader_conversions_answer_zero()
    {
        // Unloading drops the map loader. Without it the bound checks let any distance through,
        // and PositionWithinBound simply adds its two arguments: (1 + 2, 0, 1 + 3).
        level.UnloadCurrentLevel();
        using var log = new LogCapture { FailOnError = false };
        Assert.Equal(default, level.InterpreterTo(new Vector3(5f, 0f, 5f)));
        Assert.Equal(Vector3.Zero, level.InterpreterFrom(5, 5, true, out var hit));
        Assert.False(hit);
        Assert.Equal(Vector3.Zero, level.InterpreterFromNoCorrectXZ(5, 5));
        Assert.True(level.InsidePlaneBound(new Vector3(1e6f, 0f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 4f), level.PositionWithinBound(new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 3f)));
    }

    /// <summary>
    /// A full turn is 8192 divisions. The division is 90 minus the yaw, wrapped into 0 to 360,
    /// times 8192 / 360: yaw 180 gives -90, wrapped to 270, hence 6144.
    /// </summary>
    [Theory]
    [InlineData(90f, 0u)]
    [InlineData(0f, 2048u)]
    [InlineData(180f, 6144u)]
    [InlineData(270f, 4096u)]
    public void Facings_become_counter_clockwise_divisions_from_world_x(float yaw, uint division)
    {
        var t = new SceneObject("facing").Transform;
        t.Rotation = Quat.Euler(0f, yaw, 0f);
        Assert.Equal(division, level.RotationToDivision(t));
    }

    /// <summary>
    /// The inverse is 90 minus the angle of the division: 2048 is a quarter turn, so 90 - 90 = 0.
    /// For 6144 it is 90 - 270 = -180, the same facing as 180.
    /// </summary>
    [Fact]
    public void Divisions_turn_back_into_engine_yaw()
    {
        Assert.Equal(90f, level.DivisionToRotation(0), 3);
        Assert.Equal(0f, level.DivisionToRotation(2048), 3);
        var t = new SceneObject("facing").Transform;
        level.DivisionToTransform(6144, t);
        Assert.Equal(180f, t.Rotation.ToEuler().Y, 2);
        Assert.Equal(6144u, level.RotationToDivision(t));
    }

    [Fact]
    public void The_walk_mesh_below_wins_a_nearby_probe_moves_only_when_asked_and_ground_is_not_a_correct_hit()
    {
        Box(new Vector3(10f, 5f, 10f), new Vector3(1f, 1f, 1f), 31);
        Box(new Vector3(50f, -2f, 50f), new Vector3(4f, 1f, 4f), 10);

        var on = level.RaycastToNavmesh(new Vector3(10.2f, 0f, 10.3f), true, out var hit);
        Assert.True(hit);
        Assert.Equal(new Vector3(10.2f, 5.5f, 10.3f), on);

        // 0.64 m beside the box: the first probe (-h, -h) lands on it.
        var beside = new Vector3(11.1f, 0f, 11.1f);
        // The box ends at 10.5, so the point itself misses it, while 11.1 - 0.64 = 10.46 is
        // inside. With false the caller keeps its own x and z and takes just the height from the
        // probe.
        var kept = level.RaycastToNavmesh(beside, false, out hit);
        Assert.True(hit);
        Assert.Equal((11.1f, 5.5f, 11.1f), (kept.X, kept.Y, kept.Z));
        var moved = level.RaycastToNavmesh(beside, true, out hit);
        Assert.True(hit);
        Assert.Equal(11.1f - 0.64f, moved.X, 4);

        // Two probes on the walk mesh: the first in order wins, the near ring before the far one.
        Box(new Vector3(30f - 0.64f, 3f, 30f - 0.64f), new Vector3(0.2f, 1f, 0.2f), 31);
        Box(new Vector3(30f + 0.64f, 7f, 30f + 0.64f), new Vector3(0.2f, 1f, 0.2f), 31);
        Box(new Vector3(40f - 1.28f, 7f, 40f - 1.28f), new Vector3(0.2f, 1f, 0.2f), 31);
        Box(new Vector3(40f + 0.64f, 3f, 40f + 0.64f), new Vector3(0.2f, 1f, 0.2f), 31);
        Assert.Equal(3.5f, level.RaycastToNavmesh(new Vector3(30f, 0f, 30f), false, out _).Y, 4);
        Assert.Equal(3.5f, level.RaycastToNavmesh(new Vector3(40f, 0f, 40f), false, out _).Y, 4);

        // Ground gives its height, -2 + 0.5 = -1.5, but hit stays false, so callers must read hit
        // before they treat the point as walkable.
        var ground = level.RaycastToNavmesh(new Vector3(50f, 0f, 50f), false, out hit);
        Assert.False(hit);
        Assert.Equal(-1.5f, ground.Y, 4);

        var nothing = level.RaycastToNavmesh(new Vector3(80f, 0f, 80f), false, out hit);
        Assert.False(hit);
        Assert.Equal(10f, nothing.Y);

        // The box top at 5.5 is 305.5 m above the first point and 505.5 m above the second, so the
        // reach of the check ends somewhere between.
        Assert.True(level.IsPositionWalkable(new Vector3(10f, -300f, 10f)));
        Assert.False(level.IsPositionWalkable(new Vector3(10f, -500f, 10f)));
    }

    /// <summary>
    /// Candidates lie ahead of the caster at fractions of the distance. With no walk mesh the
    /// nearest, 0.18, is the answer; a box spanning z 24.9 to 25.9 then makes the one at 0.54, z
    /// 25.4, walkable and it wins.
    /// </summary>
    [Fact]
    public void The_landing_point_is_the_farthest_walkable_candidate_or_the_nearest_one()
    {
        var caster = new SceneObject("caster").Transform;
        caster.Position = new Vector3(20f, 0f, 20f);
        Assert.Equal(20f + 0.18f * 10f, level.CalculateSpltPos(caster, 10f).Z, 4);
        Box(new Vector3(20f, 0f, 25.4f), new Vector3(1f, 1f, 1f), 31);
        Assert.Equal(20f + 0.54f * 10f, level.CalculateSpltPos(caster, 10f).Z, 4);
    }

    [Fact]
    public void Lengths_round_halves_to_even_and_the_bounds_ignore_height()
    {
        Assert.Equal(1f, level.FromLength(null, 25), 5);
        Assert.Equal(2, level.ToLength(null, 0.1f)); // 2.5 cells
        Assert.Equal(4, level.ToLength(null, 0.14f)); // 3.5 cells
        foreach (var outside in new Vector3[] { new(-0.1f, 0f, 5f), new(100.1f, 0f, 5f), new(5f, 0f, -0.1f), new(5f, 0f, 100.1f) })
            Assert.True(level.OutofBound(outside));
        // The border itself is inside, since z 100 equals cornerMax.
        Assert.False(level.OutofBound(new Vector3(50f, 999f, 100f)));
    }

    [Fact]
    public void The_nearest_walk_mesh_point_is_sought_within_the_map_height_and_a_walk_to_a_cell_stops_at_the_border()
    {
        // Two triangles form a flat square of 10 m at height 0. The data is set while the source
        // is off, and switching it on follows.
        Vector3[] v = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Enabled = false;
        source.Data = new NavMeshData(v, [0, 2, 1, 0, 3, 2]);
        source.Enabled = true;
        // The map spans 40 m of height.
        var found = level.FindNearestWalkablePointInCurrentScene(new Vector3(5f, 35f, 5f));
        Assert.Equal(new Vector3(5f, 0f, 5f), found);
        Assert.Equal(Vector3.Zero, level.FindNearestWalkablePointInCurrentScene(new Vector3(5f, 45f, 5f)));
        // Without a map the search reaches 32 m.
        level.AssignMapLoader(null);
        Assert.Equal(new Vector3(5f, 0f, 5f), level.FindNearestWalkablePointInCurrentScene(new Vector3(5f, 31f, 5f)));
        Assert.Equal(Vector3.Zero, level.FindNearestWalkablePointInCurrentScene(new Vector3(5f, 33f, 5f)));
        // The loader must be back before the next call, because turning a cell into a world point
        // needs a map.
        level.AssignMapLoader(map);
        // Cell (500, 125) lies at x 20.02, beyond the mesh's edge at x 10.
        var stop = level.RaycastToNearest(new Vector3(5f, 0f, 5f), 500, 125);
        Assert.Equal(10f, stop.X, 3);
        Assert.Equal(5f, stop.Z, 1);
    }

    [Fact]
    public void Conversions_allocate_nothing()
    {
        Box(new Vector3(10f, 5f, 10f), new Vector3(1f, 1f, 1f), 31);
        var p = new Vector3(10.2f, 0f, 10.3f);
        // One unmeasured round comes first, so that first-use allocations are not counted in the
        // loop. The box makes the corrected conversion find walk mesh.
        level.InterpreterFrom(level.InterpreterTo(p), true, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            var su = level.InterpreterTo(p);
            level.InterpreterFrom(su, true, out _);
            level.InterpreterFromNoCorrectXZ(su.X, su.Y);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
