using System.Numerics;
using Varnik.Engine.Animation;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Hosting;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tests.Physics;
using Varnik.Sample.Figures;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>
/// The whole moving layer at once: the sample's hero, read back from its written model and clips,
/// runs round a wall and up a ramp to a point on its agent, blending from idle to run and back,
/// passes through a trigger on the way, and sparks trail from the sword in its hand.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FigureRunTests
{
    private static readonly Vector3 Start = new(2f, 0f, 2f);
    private static readonly Vector3 Goal = new(19f, 2f, 2f);

    private sealed record Run(List<Vector3> Trace, List<string> States, List<bool> Fading, List<Vector3> Hand, List<string> Heard, int Sparks, float SparkSpread, bool Arrived, IReadOnlyList<string> Errors);

    /// <summary>The hero and its clips as the figure writer stores them, made once.</summary>
    private static readonly Lazy<(byte[] Hero, (string Name, byte[] Bytes)[] Clips)> Written = new(() =>
    {
        var hero = People.Hero();
        return (GlbWriter.Figure(hero), [.. HumanoidClips.All().Select(c => (c.Name, GlbWriter.Clip(hero, c)))]);
    });

    /// <summary>What the game's actor code does for a body: the animator's "Speed" follows the agent while it walks.</summary>
    private sealed class RunDriver : Component
    {
        public NavAgent? Agent;
        public Animator? Animator;

        protected override void OnUpdate() =>
            Animator!.SetFloat("Speed", Agent!.HasPath && Agent.RemainingDistance > 0f ? Agent.Velocity.Length() : 0f);
    }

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

        var model = GltfImporter.Import(Written.Value.Hero, "hero.glb") ?? throw new InvalidOperationException("the hero does not import");
        var (figure, _) = model.Instantiate("figure");
        var animator = figure.AddComponent<Animator>();
        foreach (var (name, bytes) in Written.Value.Clips)
            animator.BaseClips[name] = GltfImporter.LoadClip(bytes, name + ".glb", name) ?? throw new InvalidOperationException(name + " holds no clip");
        animator.Controller = Controllers.Body();
        figure.Transform.Position = Start;
        figure.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = figure.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var heard = figure.AddComponent<TriggerLog>();
        var agent = figure.AddComponent<NavAgent>();
        agent.Speed = 5f;
        var driver = figure.AddComponent<RunDriver>();
        driver.Agent = agent;
        driver.Animator = animator;
        var hand = figure.Transform.FindDeep("weapon_r") ?? throw new InvalidOperationException("the hero has no weapon socket");

        var sword = new SceneObject("sword");
        sword.Transform.SetParent(hand, keepWorldPose: false);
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

        var states = new List<string>();
        var fading = new List<bool>();
        var handTrace = new List<Vector3>();
        void Record()
        {
            states.Add(animator.GetCurrentStateInfo().Name);
            fading.Add(animator.IsFading);
            handTrace.Add(hand.Position - figure.Transform.Position);
        }
        host.RunFrames(10);
        Record();
        Assert.True(agent.SetDestination(Goal));
        var trace = new List<Vector3>();
        var arrived = host.RunUntil(() =>
        {
            trace.Add(figure.Transform.Position);
            Record();
            return agent.HasPath && agent.RemainingDistance == 0f;
        }, 600);
        var live = new Particle[sparks.ParticleCount];
        sparks.GetParticles(live);
        var swordAt = sword.Transform.Position;
        var spread = live.Length == 0 ? 0f : live.Max(p => Vector3.Distance(p.Position, swordAt));
        for (var f = 0; f < 20; f++)
        {
            host.RunFrame();
            Record();
        }
        return new Run(trace, states, fading, handTrace, heard.Heard, live.Length, spread, arrived, [.. host.Errors, .. host.Warnings]);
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
        // Idle before the run, running on the way, idle again once there; the arms swing while it runs.
        Assert.Equal("idle", run.States[0]);
        Assert.Equal(["idle", "run-01", "idle"], run.States.Where((s, k) => k == 0 || s != run.States[k - 1]));
        Assert.Equal("idle", run.States[^1]);
        var switches = Enumerable.Range(1, run.States.Count - 1).Where(k => run.States[k] != run.States[k - 1]).ToList();
        Assert.All(switches, k => Assert.True(run.Fading[k], $"no blend into {run.States[k]}"));
        var running = run.Hand.Where((_, k) => run.States[k] == "run-01").ToList();
        Assert.True(running.Max(h => h.Z) - running.Min(h => h.Z) > 0.1f, "the sword hand does not swing");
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
        Assert.Equal(first.Hand, second.Hand);
        Assert.Equal(first.Sparks, second.Sparks);
    }
}
