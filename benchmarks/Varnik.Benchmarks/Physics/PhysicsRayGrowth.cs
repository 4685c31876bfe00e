using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace Varnik.Benchmarks.Physics;

/// <summary>A nearest-hit ray against ground of 100,000 triangles over one against 1,000 of the same size.</summary>
public sealed class PhysicsRayGrowth : IFigure
{
    public string Name => "physics.ray.growth";

    public string Unit => "x";

    // The small ground first and again at the end, so that compiling the code counts against neither.
    public double Measure()
    {
        var small = NanosecondsPerRay(25, 20);
        var large = NanosecondsPerRay(250, 200);
        return large / Math.Min(small, NanosecondsPerRay(25, 20));
    }

    internal static double NanosecondsPerRay(int cellsX, int cellsZ)
    {
        using var host = new HeadlessHost();
        var (v, i) = Terrain.Make(cellsX, cellsZ);
        new SceneObject("ground") { Layer = 31 }.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(v, i);
        var rays = Terrain.Rays(1024);
        return Varnik.Benchmarks.Measure.NanosecondsPerCall(count =>
        {
            for (var n = 0; n < count; n++)
                Varnik.Engine.Physics.CastRay(rays[n & 1023], out _, 800f, 1 << 31);
        }, 20_000);
    }
}

/// <summary>Bytes a nearest-hit ray allocates against 100,000 triangles; should be 0.</summary>
public sealed class PhysicsRayBytes : IFigure
{
    public string Name => "physics.ray.bytes";

    public string Unit => "B";

    public double Measure()
    {
        using var host = new HeadlessHost();
        var (v, i) = Terrain.Make(250, 200);
        new SceneObject("ground") { Layer = 31 }.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(v, i);
        var rays = Terrain.Rays(1024);
        return Varnik.Benchmarks.Measure.BytesPerCall(count =>
        {
            for (var n = 0; n < count; n++)
                Varnik.Engine.Physics.CastRay(rays[n & 1023], out _, 800f, 1 << 31);
        }, 10_000);
    }
}
