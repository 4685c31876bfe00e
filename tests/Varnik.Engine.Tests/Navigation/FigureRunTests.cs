using System.Numerics;
using Varnik.Engine.Hosting;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Physics;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>
/// The whole moving layer at once: a figure runs round a wall and up a ramp to a point on its
/// agent, passes through a trigger on the way, and sparks trail from its sword.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FigureRunTests
{
    private static readonly Vector3 Start = new(2f, 0f, 2f);
    private static readonly Vector3 Goal = new(19f, 2f, 2f);

    private sealed record Run(List<Vector3> Trace, List<string> Heard, int Sparks, float SparkSpread, bool Arrived, IReadOnlyList<string> Errors);

    private static Run RunCourse()
    {
        using var host = new HeadlessHost();
        var (v, i) = GroundMeshes.Course();
        var mesh = new NavMeshData(v, i);
        GroundMeshes.Use(mesh);
        // The walk mesh for height rays, from the same triangles, and a trigger where the route turns the wall.
        var walk = new SceneObject("walk mesh") { Layer = 31 }.AddComponent<MeshCollider>();
        walk.Mesh = mesh.ToPhysicsMesh();
        var gate = new SceneObject("gate");
        gate.Transform.Position = new Vector3(10f, 1f, 14.5f);
        gate.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        gate.AddComponent<BoxCollider>().IsTrigger = true;

        var figure = new SceneObject("figure");
        figure.Transform.Position = Start;
        figure.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var heard = figure.AddComponent<TriggerLog>();
        var agent = figure.AddComponent<NavAgent>();
        agent.Speed = 5f;

        var sword = new SceneObject("sword");
        sword.Transform.SetParent(figure.Transform, keepWorldPose: false);
        sword.Transform.LocalPosition = new Vector3(0.4f, 1.1f, 0.5f);
        sword.SetActive(false);
        var sparks = sword.AddComponent<ParticleSystem>();
        sparks.SimulationSpace = ParticleSpace.World;
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = new MinMax(0.5f, 1.5f);
        sparks.StartLifetime = new MinMax(0.4f, 0.8f);
        sparks.StartSize = 0.05f;
        sparks.EmissionRate = 40f;
        sparks.GravityModifier = 0.5f;
        sword.SetActive(true);

        Assert.True(agent.SetDestination(Goal));
        var trace = new List<Vector3>();
        var arrived = host.RunUntil(() =>
        {
            trace.Add(figure.Transform.Position);
            return agent.HasPath && agent.RemainingDistance == 0f;
        }, 600);
        var live = new Particle[sparks.ParticleCount];
        sparks.GetParticles(live);
        var swordAt = sword.Transform.Position;
        var spread = live.Length == 0 ? 0f : live.Max(p => Vector3.Distance(p.Position, swordAt));
        return new Run(trace, heard.Heard, live.Length, spread, arrived, host.Errors);
    }

    [Fact]
    public void The_figure_runs_round_the_wall_and_up_the_ramp_through_the_gate_once_with_sparks_behind()
    {
        var run = RunCourse();
        Assert.True(run.Arrived);
        Assert.Empty(run.Errors);
        Assert.Equal(Goal, run.Trace[^1]);
        // Round the wall's end (hugging it at z 14) and never through it.
        Assert.Contains(run.Trace, p => p.Z > 13.99f && p.X is > 9f and < 11f);
        Assert.DoesNotContain(run.Trace, p => p.X is > 9.001f and < 10.999f && p.Z < 13.99f);
        // Every point of the run is on the ground: heights follow the ramp.
        foreach (var p in run.Trace)
            Assert.Equal(GroundMeshes.CourseHeight(p.X, p.Z), p.Y, 3);
        Assert.Equal(["in gate", "out gate"], run.Heard);
        // Sparks are flying, and the oldest have been left behind as the figure ran on.
        Assert.InRange(run.Sparks, 10, 60);
        Assert.True(run.SparkSpread > 0.5f, $"sparks within {run.SparkSpread} m of the sword");
        // A down ray onto the walk mesh agrees with the agent's height at the goal.
        using var host = new HeadlessHost();
        var (v, i) = GroundMeshes.Course();
        new SceneObject("walk") { Layer = 31 }.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(v, i);
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(Goal.X, 400f, Goal.Z), -Vector3.UnitY), out var hit, 800f, 1 << 31));
        Assert.Equal(Goal.Y, hit.Point.Y, 4);
    }

    [Fact]
    public void Two_runs_in_fresh_hosts_pass_through_the_same_positions()
    {
        var first = RunCourse();
        var second = RunCourse();
        Assert.Equal(first.Trace, second.Trace);
        Assert.Equal(first.Sparks, second.Sparks);
    }
}
