using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Navigation;

public sealed class NavAgentTests : EngineTest
{
    public NavAgentTests() => GroundMeshes.Use(GroundMeshes.CourseMesh());

    private static NavAgent Walker(Vector3 at, float speed = 3f)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("\"Infinity\"", 0f)]
    [InlineData("-2", 0f)]
    [InlineData("3", 3f)]
    public void A_speed_stored_in_content_is_taken_as_setting_it_would_take_it(string stored, float speed)
    {
        var agent = StoredComponent.Load<NavAgent>("\"speed\":" + stored);
        Assert.Equal(speed, agent.Speed);
        Assert.True(agent.Warp(new Vector3(2f, 0f, 2f)));
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 2f)));
        Assert.Equal(speed, agent.DesiredVelocity.Length(), 4);
        Host.RunFrames(5);
        Assert.Equal(2f + 5 * speed / 30f, agent.Transform.Position.X, 4);
        Assert.True(float.IsFinite(agent.Velocity.X));
        AssertNoErrors();
    }

    [Fact]
    public void Enabling_puts_the_object_on_the_mesh_and_a_destination_is_walked_at_full_speed_to_its_exact_end()
    {
        var agent = Walker(new Vector3(2f, 0.3f, 2f));
        Assert.True(agent.IsOnMesh);
        Assert.Equal(new Vector3(2f, 0f, 2f), agent.Transform.Position);
        var goal = new Vector3(6f, 0f, 2f);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(goal, agent.Destination);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.False(agent.PathPending);
        Assert.Equal(4f, agent.RemainingDistance, 4);
        var shown = agent.Path;
        Assert.Equal(agent.Corners, shown.Corners);
        shown.Clear();
        Assert.Equal(2, agent.Corners.Count);
        Host.RunFrames(1);
        Assert.Equal(2.1f, agent.Transform.Position.X, 4);
        Assert.Equal(3f, agent.Velocity.Length(), 4);
        // 4 m at 0.1 m a frame: the fortieth frame lands on the goal, still at full speed.
        Host.RunFrames(39);
        Assert.Equal(goal, agent.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(goal, agent.Transform.Position);
        AssertNoErrors();
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_stands_but_moves_by_offsets_sliding_along_borders()
    {
        var agent = Walker(new Vector3(8f, 0f, 5f));
        agent.SetDestination(new Vector3(8f, 0f, 10f));
        agent.IsStopped = true;
        Host.RunFrames(5);
        Assert.Equal(new Vector3(8f, 0f, 5f), agent.Transform.Position);
        Assert.True(agent.HasPath);
        // Diagonally into the wall's face at x = 9: the x part is lost, the z part slides on.
        agent.Move(new Vector3(2f, 0f, 1f));
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 8.99f, 9f);
        Assert.Equal(6f, p.Z, 3);
        // Up the ramp: the height follows the surface.
        var ramp = Walker(new Vector3(14f, 0f, 16f));
        ramp.Move(new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(16f, 1f, 16f), ramp.Transform.Position);
    }

    [Fact]
    public void Disabled_it_leaves_the_object_alone_and_enabled_again_it_starts_where_the_object_stands()
    {
        var agent = Walker(new Vector3(2f, 0f, 2f));
        agent.SetDestination(new Vector3(6f, 0f, 2f));
        Host.RunFrames(3);
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(3f, 5f, 7f);
        Host.RunFrames(3);
        Assert.Equal(new Vector3(3f, 5f, 7f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(6f, 0f, 2f)));
        agent.Enabled = true;
        Assert.Equal(new Vector3(3f, 0f, 7f), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(3f, 0f, 9f)));
        Host.RunFrames(1);
        Assert.Equal(7.1f, agent.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_disabled_agent_keeps_no_mesh_alive_after_its_level_is_gone()
    {
        // A view parked between levels keeps its agent: the old level's mesh must not stay with it.
        var agent = Walker(new Vector3(2f, 0f, 2f));
        var gone = PlaceOnALevelThatThenGoes(agent);
        Assert.True(Collected(gone));
        agent.Enabled = true;
        Assert.True(agent.IsOnMesh);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<NavMeshData> PlaceOnALevelThatThenGoes(NavAgent agent)
    {
        var mesh = GroundMeshes.CourseMesh();
        var level = GroundMeshes.Use(mesh);
        agent.Enabled = false;
        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 2f)));
        agent.Enabled = false;
        EngineObject.DestroyNow(level.SceneObject);
        return new WeakReference<NavMeshData>(mesh);
    }

    [Fact]
    public void An_unreachable_destination_is_walked_partly_and_reads_back_as_the_nearest_reachable_point()
    {
        // Another, separate patch of ground far away is in the same mesh.
        var (v1, i1) = GroundMeshes.Course();
        var (v2, i2) = GroundMeshes.Grid(4, 4, origin: new Vector3(40f, 0f, 0f));
        var mesh = new NavMeshData(v1.Concat(v2).ToArray(), i1.Concat(i2.Select(i => i + v1.Length)).ToArray());
        GroundMeshes.Use(mesh);
        var agent = Walker(new Vector3(18f, 2f, 2f));
        Assert.True(agent.SetDestination(new Vector3(42f, 0f, 2f)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(new Vector3(20f, 2f, 2f), agent.Destination);
        Assert.True(Host.RunUntil(() => agent.RemainingDistance == 0f, 100));
        Assert.Equal(new Vector3(20f, 2f, 2f), agent.Transform.Position);
    }

    [Theory]
    // From the ground beside the ramp's foot, and from under the deck along the seam below the ramp's side.
    [InlineData(12f, 0f, 25f)]
    [InlineData(10f, 0f, 12f)]
    public void A_goal_on_the_deck_edge_over_the_ramp_side_is_reached_up_the_ramp_and_not_walked_toward_from_below(float x, float y, float z)
    {
        // The ramp's side and the deck's edge lie over the border of the ground below them: seen
        // from above, the leg up the ramp runs along the ground's edge as well.
        GroundMeshes.Use(GroundMeshes.TwoFloors());
        var agent = Walker(new Vector3(x, y, z));
        var goal = new Vector3(10f, 5f, 8f);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var climbed = false;
        Assert.True(Host.RunUntil(() =>
        {
            var at = agent.Transform.Position;
            climbed |= at.Z is > 11f and < 19f && MathF.Abs(at.Y - (5f - (at.Z - 10f) * 0.5f)) < 1e-3f;
            return agent.RemainingDistance == 0f;
        }, 600), $"stopped at {agent.Transform.Position}");
        Assert.True(climbed);
        Assert.Equal(goal, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_that_stopped_at_the_ramp_foot_sets_off_up_the_ramp_to_the_deck_edge()
    {
        // It came to the foot over the ground, so it stands on the ground's triangle there.
        GroundMeshes.Use(GroundMeshes.TwoFloors());
        var agent = Walker(new Vector3(12f, 0f, 25f));
        Assert.True(agent.SetDestination(new Vector3(10f, 0f, 20f)));
        Assert.True(Host.RunUntil(() => agent.RemainingDistance == 0f, 100));
        var goal = new Vector3(10f, 5f, 8f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(Host.RunUntil(() => agent.RemainingDistance == 0f, 300), $"stopped at {agent.Transform.Position}");
        Assert.Equal(goal, agent.Transform.Position);
    }

    [Theory]
    // Onto the second flight by the inner side, from the ground, the landing and the deck.
    [InlineData(3f, 0f, -2f, 2f, 1.1f, 9f)]
    [InlineData(1f, 1f, 12f, 2f, 1.1f, 9f)]
    [InlineData(3f, 2f, -4f, 2f, 0.9f, 9f)]
    // Onto the ground beside the first flight's foot, and onto that flight by its outer side.
    [InlineData(4f, 0f, -4f, 0f, 0f, 3f)]
    [InlineData(2f, 0.3f, 3f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 5f, 0f, 0.2f, 2f)]
    public void A_goal_where_two_floors_lie_a_step_apart_is_reached_on_its_own_floor(float ax, float ay, float az, float bx, float by, float bz)
    {
        // A leg that ends a step under or over its corner leaves the agent walking toward it for good.
        GroundMeshes.Use(GroundMeshes.Flights());
        var agent = Walker(new Vector3(ax, ay, az));
        var goal = new Vector3(bx, by, bz);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Host.RunUntil(() => agent.RemainingDistance == 0f, 600), $"stopped at {agent.Transform.Position}: {string.Join(" ", agent.Corners)}");
        Assert.Equal(goal, agent.Transform.Position);
    }
}
