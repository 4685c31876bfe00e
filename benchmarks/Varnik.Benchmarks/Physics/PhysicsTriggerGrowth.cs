using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Physics;

/// <summary>
/// A frame with 2,000 moving trigger balls over one with 200, spread at the same density (one a
/// 9 m square) so each meets about as many others.
/// </summary>
public sealed class PhysicsTriggerGrowth : IFigure
{
    public string Name => "physics.triggers.growth";

    public string Unit => "x";

    // Each size twice, best kept: the first pass also brings the code to its final compiled form,
    // which would otherwise count against whichever size ran first.
    public double Measure()
    {
        var small = NanosecondsPerFrame(200);
        var large = NanosecondsPerFrame(2000);
        small = Math.Min(small, NanosecondsPerFrame(200));
        large = Math.Min(large, NanosecondsPerFrame(2000));
        return large / small;
    }

    private static double NanosecondsPerFrame(int count)
    {
        using var host = new HeadlessHost();
        var side = MathF.Sqrt(count * 9f);
        var random = new RandomSource(3);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("mover");
            obj.Transform.Position = new Vector3(random.Range(0f, side), 0f, random.Range(0f, side));
            obj.AddComponent<RigidBody>().IsKinematic = true;
            obj.AddComponent<SphereCollider>().IsTrigger = true;
            var wander = obj.AddComponent<Wander>();
            wander.Side = side;
            wander.Heading = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f)) + new Vector3(1e-3f, 0f, 0f));
        }
        host.RunFrames(10);
        return Varnik.Benchmarks.Measure.NanosecondsPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
                host.RunFrame();
        }, 60_000 / count, rounds: 9);
    }

    /// <summary>Walks at 2 m/s, turning back at the edges of the square.</summary>
    private sealed class Wander : Component
    {
        public float Side;
        public Vector3 Heading;

        protected override void OnFixedStep()
        {
            var p = Transform.Position + Heading * (2f / 30f);
            if (p.X < 0f || p.X > Side)
                Heading.X = -Heading.X;
            if (p.Z < 0f || p.Z > Side)
                Heading.Z = -Heading.Z;
            Transform.Position = p;
        }
    }
}
