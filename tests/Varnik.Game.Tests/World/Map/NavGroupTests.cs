/*
 * Builds small square navigation grids from tagged obstacle objects and checks cell lookup,
 * neighbour lists and the paths that NavAStar finds on them. Each test gets its group from Grid,
 * then works on the group's nodes, indexed as [row, column] with z giving the row and x the
 * column. Cells are one unit wide, so an obstacle at x 1.5, z 0.5 blocks nodes[0, 1].
 */
using System.Numerics;
using TZK.Map;
using Varnik.Engine;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A navigation group's grid and its search.</summary>
public class NavGroupTests : HostedTest
{
    /// <summary>
    /// The obstacles stand and the size is set before the frame runs, so a grid built during that
    /// frame sees both.
    /// </summary>
    private NavGroup Grid(int size, params Vector3[] obstacles)
    {
        foreach (var at in obstacles)
        {
            var rock = new SceneObject("rock") { Tag = "Obstacle" };
            rock.Transform.Position = at;
        }
        var group = new SceneObject("nav").AddComponent<NavGroup>();
        group.numOfRows = group.numOfColumns = size;
        Host.RunFrames(1);
        return group;
    }

    [Theory]
    [InlineData(2.5f, 0.5f, 2)]
    [InlineData(0.5f, 2.5f, 6)]
    [InlineData(3.5f, 0.5f, -1)]
    [InlineData(3f, 3f, 8)] // the upper edge belongs to the last cell
    public void Points_fall_in_their_cells(float x, float z, int index)
    {
        Assert.Equal(index, Grid(3).GetGridIndex(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Corners_have_two_neighbours_inner_cells_four_and_obstacles_none()
    {
        var group = Grid(3, new Vector3(1.5f, 0f, 0.5f));
        var list = new List<Node>();
        group.GetNeighbours(group.nodes[0, 0], list);
        Assert.Single(list); // (0, 1) is the obstacle
        list.Clear();
        group.GetNeighbours(group.nodes[1, 1], list);
        Assert.Equal(3, list.Count);
        list.Clear();
        group.GetNeighbours(group.nodes[2, 2], list);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void A_second_search_from_a_node_an_earlier_one_reached_ends_instead_of_looping()
    {
        // Blocks nodes[1, 1] and nodes[1, 2], leaving columns 0 and 3 as the ways down.
        var group = Grid(4, new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 1.5f));
        var first = NavAStar.FindPath(group, group.nodes[0, 0], group.nodes[3, 3]);
        Assert.NotNull(first);
        // Three steps down and three across make six moves, so seven nodes with both ends counted.
        Assert.Equal(7, first!.Count);
        Assert.Equal(group.nodes[0, 0], first[0]);

        var second = NavAStar.FindPath(group, group.nodes[3, 3], group.nodes[0, 3]);
        Assert.NotNull(second);
        Assert.Equal([group.nodes[3, 3], group.nodes[2, 3], group.nodes[1, 3], group.nodes[0, 3]], second!);
        Assert.Single(NavAStar.FindPath(group, group.nodes[2, 2], group.nodes[2, 2])!);
    }

    [Fact]
    public void A_walled_in_goal_is_not_found()
    {
        using var log = new LogCapture { FailOnError = false };
        // The corner goal has just two neighbours, [2, 1] and [1, 2], and both are blocked.
        var group = Grid(3, new Vector3(1.5f, 0f, 2.5f), new Vector3(2.5f, 0f, 1.5f));
        Assert.Null(NavAStar.FindPath(group, group.nodes[0, 0], group.nodes[2, 2]));
        Assert.Contains(log.Errors, e => e.Message == "Goal Not Found");
    }
}
