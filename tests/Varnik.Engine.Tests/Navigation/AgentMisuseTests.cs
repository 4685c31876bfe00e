/*
 * Checks that a NavAgent stays sound when its input is bad or its surroundings change under it:
 * impossible destinations, an object moved by other code, and a mesh swapped during a walk. Each
 * test puts a ground mesh into use, places an object on it, adds the agent and sets a destination,
 * then steps Host frame by frame, since walking happens only as frames run. Assertions read the
 * object's position and the agent's state between frames.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>Agents given bad input, and agents whose object someone else moves while they walk.</summary>
public sealed class AgentMisuseTests : EngineTest
{
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void An_agent_given_bad_destinations_and_offsets_stays_finite_on_the_mesh()
    {
        GroundMeshes.Use(GroundMeshes.CourseMesh());
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(2f, 0f, 2f);
        var agent = obj.AddComponent<NavAgent>();
        // Covers a NaN, a point far outside the mesh and an infinity. One agent takes them all in
        // turn, so damage left by one would show in the next round.
        foreach (var bad in new[] { new Vector3(float.NaN, 0f, 0f), new Vector3(1e5f, 0f, 1e5f), new Vector3(float.PositiveInfinity, 0f, 0f) })
        {
            agent.SetDestination(bad);
            agent.Move(bad);
            Host.RunFrames(3);
            Assert.True(Finite(agent.Transform.Position));
            Assert.True(agent.IsOnMesh);
            Assert.True(float.IsFinite(agent.RemainingDistance));
            Assert.True(Finite(agent.Velocity));
        }
        // Asked every frame, and destroyed while it walks.
        for (var i = 0; i < 30; i++)
        {
            // After the bad input a reachable goal must still be accepted, even when it is set
            // again on every frame.
            Assert.True(agent.SetDestination(new Vector3(18f, 2f, 18f)));
            Host.RunFrames(1);
        }
        // The agent still has a destination here. The frames that follow give anything left
        // running a chance to log an error before the final check.
        SceneObject.Destroy(obj);
        Host.RunFrames(3);
        AssertNoErrors();
    }

    [Fact]
    public void An_agent_whose_object_is_moved_off_the_mesh_stands_and_reads_no_speed()
    {
        GroundMeshes.Use(GroundMeshes.CourseMesh());
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(2f, 0f, 2f);
        var agent = obj.AddComponent<NavAgent>();
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 2f)));
        // Lets the walk begin first, so that the zero velocity asserted below means the agent
        // stopped.
        Host.RunFrames(2);
        obj.Transform.Position = new Vector3(50f, 0f, 50f);
        Host.RunFrames(3);
        // The agent must not drag the object back to the mesh; the new position stands exactly.
        Assert.Equal(new Vector3(50f, 0f, 50f), obj.Transform.Position);
        Assert.False(agent.IsOnMesh);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // This goal was accepted before, so the refusal comes from where the agent stands.
        Assert.False(agent.SetDestination(new Vector3(6f, 0f, 2f)));
    }

    [Fact]
    public void An_agent_put_across_a_wall_from_its_next_corner_does_not_walk_through_the_wall()
    {
        var mesh = GroundMeshes.CourseMesh();
        GroundMeshes.Use(mesh);
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(5f, 0f, 2f);
        var agent = obj.AddComponent<NavAgent>();
        // Start and goal are both on the near side of the wall, so this first path never has to go
        // round it.
        Assert.True(agent.SetDestination(new Vector3(7f, 0f, 2f)));
        // Someone else puts the object beyond the wall (x 9 to 11 up to z 14) while it walks.
        obj.Transform.Position = new Vector3(13f, 0f, 2f);
        for (var i = 0; i < 90; i++)
        {
            Host.RunFrames(1);
            var at = obj.Transform.Position;
            // A search radius of 0 accepts only a point on the mesh itself. It is checked after
            // every frame, because a walk through the wall would be over before a check at the
            // end.
            Assert.True(mesh.FindNearest(at, 0f, out _), $"off the mesh at {at} after {i + 1} frames");
        }
        // It goes round the wall to the same goal instead.
        Host.RunFrames(300);
        Assert.Equal(new Vector3(7f, 0f, 2f), obj.Transform.Position);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // Once there, a move by someone else does not send it back.
        obj.Transform.Position = new Vector3(3f, 0f, 3f);
        // Only this offset may act: 3 plus 0.5 gives 3.5, and any pull towards the old goal at x 7
        // would change the result.
        agent.Move(new Vector3(0.5f, 0f, 0f));
        Host.RunFrames(10);
        Assert.Equal(new Vector3(3.5f, 0f, 3f), obj.Transform.Position);
    }

    [Fact]
    public void An_agent_walking_when_its_mesh_is_replaced_plans_its_way_again_over_the_new_one()
    {
        // The open grid has no wall, so the first path runs straight along z 2, across the place
        // where the course mesh has one.
        var (open, openIndices) = GroundMeshes.Grid(20, 20);
        var first = GroundMeshes.Use(new NavMeshData(open, openIndices));
        var obj = new SceneObject("walker");
        obj.Transform.Position = new Vector3(5f, 0f, 2f);
        var agent = obj.AddComponent<NavAgent>();
        Assert.True(agent.SetDestination(new Vector3(13f, 0f, 2f)));
        Host.RunFrames(10);
        var course = GroundMeshes.CourseMesh();
        // The destination is not set again after the swap, so the agent has to replan by itself.
        // Keeping to the old straight path would take it off the new mesh and fail the check in
        // the loop.
        first.Enabled = false;
        GroundMeshes.Use(course);
        for (var i = 0; i < 400; i++)
        {
            Host.RunFrames(1);
            var at = obj.Transform.Position;
            Assert.True(course.FindNearest(at, 0f, out _), $"off the mesh at {at} after {i + 1} frames");
        }
        Assert.Equal(new Vector3(13f, 0f, 2f), obj.Transform.Position);
    }
}
