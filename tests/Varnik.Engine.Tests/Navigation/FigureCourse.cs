using System.Numerics;
using Varnik.Engine.Animation;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Tests.Physics;
using Varnik.Sample.Figures;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>What one walk of the course passed through, frame by frame.</summary>
internal sealed record CourseRun(List<Vector3> Trace, List<string> States, List<bool> Fading, List<Vector3> Hand, List<string> Heard, int Sparks, float SparkSpread, bool Arrived);

/// <summary>
/// The whole moving layer at once, in whatever host is running: the sample's hero, read back from
/// its written model and clips, runs round a wall and up a ramp to a point on its agent, blending
/// from idle to run and back, passes through a trigger on the way, and sparks trail from the
/// tip of the sword in its hand. The headless and the windowed tests walk the same course.
/// </summary>
internal sealed class FigureCourse
{
    public static readonly Vector3 Start = new(2f, 0f, 2f);
    public static readonly Vector3 Goal = new(19f, 2f, 2f);

    /// <summary>The hero, its clips and the sword as the figure writer stores them, made once.</summary>
    private static readonly Lazy<(byte[] Hero, (string Name, byte[] Bytes)[] Clips, byte[] Sword)> Written = new(() =>
    {
        var hero = People.Hero();
        return (GlbWriter.Figure(hero), [.. HumanoidClips.All().Select(c => (c.Name, GlbWriter.Clip(hero, c)))], GlbWriter.Figure(Beasts.Sword()));
    });

    private FigureCourse(NavMeshData mesh, SceneObject figure, Animator animator, NavAgent agent, TriggerLog heard, Transform hand, SceneObject sword, ParticleSystem sparks)
    {
        Mesh = mesh;
        Figure = figure;
        Animator = animator;
        Agent = agent;
        Heard = heard;
        Hand = hand;
        Sword = sword;
        Sparks = sparks;
    }

    public NavMeshData Mesh { get; }

    public SceneObject Figure { get; }

    public Animator Animator { get; }

    public NavAgent Agent { get; }

    public TriggerLog Heard { get; }

    /// <summary>The hero's weapon socket.</summary>
    public Transform Hand { get; }

    /// <summary>The sword in the hand.</summary>
    public SceneObject Sword { get; }

    /// <summary>The sword's tip, which the sparks leave.</summary>
    public Transform Tip => Sparks.Transform;

    public ParticleSystem Sparks { get; }

    /// <summary>What the game's actor code does for a body: the animator's "Speed" follows the agent while it walks.</summary>
    private sealed class RunDriver : Component
    {
        public NavAgent? Agent;
        public Animator? Animator;

        protected override void OnUpdate() =>
            Animator!.SetFloat("Speed", Agent!.HasPath && Agent.RemainingDistance > 0f ? Agent.Velocity.Length() : 0f);
    }

    /// <summary>Lays the course out in the running host.</summary>
    public static FigureCourse Build()
    {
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
        var figure = model.Build("figure");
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

        var sword = (GltfImporter.Import(Written.Value.Sword, "sword.glb") ?? throw new InvalidOperationException("the sword does not import")).Build("sword");
        sword.Transform.SetParent(hand, keepWorldPose: false);
        var tip = sword.Transform.FindDeep("blade_tip") ?? throw new InvalidOperationException("the sword has no tip");
        tip.SceneObject.SetActive(false);
        var sparks = tip.SceneObject.AddComponent<ParticleSystem>();
        sparks.SimulationSpace = ParticleSpace.World;
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.05f;
        sparks.StartSpeed = new MinMax(0.5f, 1.5f);
        sparks.StartLifetime = new MinMax(0.4f, 0.8f);
        sparks.StartSize = 0.05f;
        sparks.EmissionRate = 40f;
        sparks.GravityModifier = 0.5f;
        tip.SceneObject.SetActive(true);
        return new FigureCourse(mesh, figure, animator, agent, heard, hand, sword, sparks);
    }

    /// <summary>
    /// Stands ten frames, walks to the goal (at most 600 frames) and stands twenty more, with
    /// <paramref name="frame"/> running one frame of the host (false once it has stopped).
    /// </summary>
    public CourseRun Walk(Func<bool> frame)
    {
        var states = new List<string>();
        var fading = new List<bool>();
        var handTrace = new List<Vector3>();
        void Record()
        {
            states.Add(Animator.GetCurrentStateInfo().Name);
            fading.Add(Animator.IsFading);
            handTrace.Add(Hand.Position - Figure.Transform.Position);
        }
        for (var f = 0; f < 10 && frame(); f++)
        {
        }
        Record();
        if (!Agent.SetDestination(Goal))
            throw new InvalidOperationException("the goal is not on the course");
        var trace = new List<Vector3>();
        bool There()
        {
            trace.Add(Figure.Transform.Position);
            Record();
            return Agent.HasPath && Agent.RemainingDistance == 0f;
        }
        bool RunUntilThere()
        {
            for (var f = 0; f < 600; f++)
            {
                if (There())
                    return true;
                if (!frame())
                    return There();
            }
            return There();
        }
        var arrived = RunUntilThere();
        var live = new Particle[Sparks.ParticleCount];
        Sparks.GetParticles(live);
        var swordAt = Tip.Position;
        var spread = live.Length == 0 ? 0f : live.Max(p => Vector3.Distance(p.Position, swordAt));
        for (var f = 0; f < 20; f++)
        {
            frame();
            Record();
        }
        return new CourseRun(trace, states, fading, handTrace, Heard.Heard, live.Length, spread, arrived);
    }
}
