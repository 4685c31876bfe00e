/*
 * Checks paths on small meshes whose right answer can be worked out by hand: a course with a wall,
 * an L, two islands, and two floors joined by a ramp. FindPath fills the path object it is given
 * and returns true for partial as well as complete results, so the tests read Status too.
 * CastStraight serves as the independent check, returning true when a straight walk is stopped.
 */
using System.Numerics;

namespace Varnik.Engine.Tests.Navigation;

public sealed class NavPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the mesh is built afresh each
    /// time.
    /// </summary>
    private readonly NavMeshData _course = GroundMeshes.CourseMesh();

    [Fact]
    public void The_path_round_the_wall_bends_at_its_end_and_every_leg_stays_on_the_mesh()
    {
        var path = new NavPath();
        Assert.True(_course.FindPath(new Vector3(2f, 0f, 2f), new Vector3(19f, 2f, 2f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(new Vector3(2f, 0f, 2f), corners[0]);
        Assert.Equal(new Vector3(19f, 2f, 2f), corners[^1]);
        // Round the wall's two far corners, (9, 14) and (11, 14).
        Assert.Contains(corners, c => Vector2.Distance(new(c.X, c.Z), new(9f, 14f)) < 1e-3f);
        Assert.Contains(corners, c => Vector2.Distance(new(c.X, c.Z), new(11f, 14f)) < 1e-3f);
        for (var k = 1; k < corners.Count; k++)
            Assert.False(_course.CastStraight(corners[k - 1], corners[k], out _), $"leg {k} leaves the mesh");
        // Straight legs: start to (9, 14), across to (11, 14), then to the goal.
        var expected = Vector2.Distance(new(2f, 2f), new(9f, 14f)) + 2f + Vector2.Distance(new(11f, 14f), new(19f, 2f));
        // Heights are left out, since the goal lies at y 2 and the expected legs are measured in x
        // and z only: about 13.89 + 2 + 14.42 = 30.31.
        var flat = 0f;
        for (var k = 1; k < corners.Count; k++)
            flat += Vector2.Distance(new(corners[k - 1].X, corners[k - 1].Z), new(corners[k].X, corners[k].Z));
        Assert.Equal(expected, flat, 2);
    }

    [Fact]
    public void An_L_shaped_corridor_bends_on_its_inner_corner_either_way_round()
    {
        // An L: the bottom row and the right column of a 6 by 6 grid.
        var (v, i) = GroundMeshes.Grid(6, 6, hole: (x, z) => z > 0 && x < 5);
        // What remains is the row z 0 to 1 and the column x 5 to 6, so the inner corner is at (5,
        // 1).
        var mesh = new NavMeshData(v, i);
        var path = new NavPath();
        Assert.True(mesh.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(5.5f, 0f, 5.5f), path));
        Assert.Equal([new Vector3(0.5f, 0f, 0.5f), new Vector3(5f, 0f, 1f), new Vector3(5.5f, 0f, 5.5f)], path.Corners);
        // The same path object is used again, so corners left over from the first query would show
        // up here.
        Assert.True(mesh.FindPath(new Vector3(5.5f, 0f, 5.5f), new Vector3(0.5f, 0f, 0.5f), path));
        Assert.Equal([new Vector3(5.5f, 0f, 5.5f), new Vector3(5f, 0f, 1f), new Vector3(0.5f, 0f, 0.5f)], path.Corners);
    }

    [Fact]
    public void An_unreachable_or_off_mesh_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // Two islands: x 0-4 and x 6-10.
        var (v, i) = GroundMeshes.Grid(10, 4, hole: (x, _) => x == 4 || x == 5);
        var mesh = new NavMeshData(v, i);
        var path = new NavPath();
        // The goal is on the mesh but on the other island. The nearest point the start can reach
        // is on the edge facing it, (4, 2).
        Assert.True(mesh.FindPath(new Vector3(1f, 0f, 2f), new Vector3(8f, 0f, 2f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(4f, path.Corners[^1].X, 3);
        Assert.Equal(2f, path.Corners[^1].Z, 3);
        // Here the goal is off the mesh altogether, at z 30, and the path ends at the ground's
        // edge, z 4, straight below it on the x 2 line.
        Assert.True(mesh.FindPath(new Vector3(1f, 0f, 2f), new Vector3(2f, 0f, 30f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(2f, 0f, 4f), path.Corners[^1]);
    }

    [Fact]
    public void A_start_off_the_mesh_or_no_mesh_gives_an_invalid_path()
    {
        var path = new NavPath();
        Assert.False(_course.FindPath(new Vector3(30f, 0f, 5f), new Vector3(2f, 0f, 2f), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        // The start is over ground that the course does have at (2, 0, 2), but 9 above it: height
        // counts when the start is placed on the mesh.
        Assert.False(_course.FindPath(new Vector3(2f, 9f, 2f), new Vector3(3f, 0f, 3f), path));
        // A mesh without triangles has nowhere to start from and must answer false, not throw.
        Assert.False(new NavMeshData([], []).FindPath(Vector3.Zero, Vector3.One, path));
    }

    [Fact]
    public void A_path_between_floors_over_each_other_climbs_the_ramp_instead_of_rising_straight_up()
    {
        var mesh = GroundMeshes.TwoFloors();
        var path = new NavPath();
        // Both points share x and z and lie only 5 apart, so a path that jumped between the floors
        // would have length 5 and fail the 30 m check.
        var under = new Vector3(9f, 0f, 5f);
        var over = new Vector3(9f, 5f, 5f);
        Assert.True(mesh.FindPath(under, over, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(over, path.Corners[^1]);
        // Round the hole to z 20 and back up the ramp: no shorter way joins the floors.
        Assert.True(path.Length > 30f, $"{path.Length:0.#} m: {string.Join(" ", path.Corners)}");
        // The way down is asked for separately, because a link between floors could work in one
        // direction only.
        Assert.True(mesh.FindPath(over, under, path));
        Assert.True(path.Length > 30f, $"{path.Length:0.#} m down: {string.Join(" ", path.Corners)}");
    }

    [Theory]
    // Straight across the side through a corner the ground's border shares with the ramp seen from
    // above, and the same walk back down.
    [InlineData(12f, 0f, 16f, 9f, 2f, 16f)]
    [InlineData(11f, 0f, 19f, 9f, 1.5f, 17f)]
    [InlineData(9f, 2f, 16f, 12f, 0f, 16f)]
    public void Ground_beside_the_ramp_and_the_ramp_are_joined_only_at_its_foot(float ax, float ay, float az, float bx, float by, float bz)
    {
        var mesh = GroundMeshes.TwoFloors();
        Vector3 from = new(ax, ay, az), to = new(bx, by, bz), foot = new(10f, 0f, 20f);
        // True means the walk was stopped. Seen from above the line crosses from ground to ramp,
        // but the two differ in height there.
        Assert.True(mesh.CastStraight(from, to, out var hit), $"walked straight on to {hit.Position}");
        var path = new NavPath();
        Assert.True(mesh.FindPath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The way by the foot is the lower bound. In the first case it is about 4.47 + 4.58 =
        // 9.05, while the straight line is only about 3.61.
        Assert.True(path.Length >= Vector3.Distance(from, foot) + Vector3.Distance(foot, to) - 1e-3f,
            $"{path.Length:0.##} m: {string.Join(" ", path.Corners)}");
    }
}
