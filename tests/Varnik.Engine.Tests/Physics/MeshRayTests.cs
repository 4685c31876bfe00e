/*
 * Casts 500 random rays at a wavy ground mesh and compares PhysicsMesh.Raycast with a plain loop
 * over every triangle.
 */
using System.Numerics;
using Varnik.Engine.Tests.Navigation;

namespace Varnik.Engine.Tests.Physics;

public sealed class MeshRayTests
{
    [Fact]
    public void The_tree_finds_the_same_nearest_triangle_as_trying_every_one()
    {
        var (v, i) = GroundMeshes.Grid(30, 30, 0.7f, height: (x, z) => MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 2f);
        var mesh = new PhysicsMesh(v, i);
        var random = new RandomSource(21);
        var wrong = 0;
        for (var n = 0; n < 500; n++)
        {
            var origin = new Vector3(random.Range(-2f, 23f), random.Range(-4f, 6f), random.Range(-2f, 23f));
            var direction = random.OnUnitSphere();
            var found = mesh.Raycast(origin, direction, 100f, out var t, out _, out _, out _, out _);
            var best = float.PositiveInfinity;
            for (var k = 0; k < i.Length; k += 3)
            {
                if (Varnik.Engine.Shapes.RayTriangle(origin, direction, v[i[k]], v[i[k + 1]], v[i[k + 2]], out var tk) && tk < best)
                    best = tk;
            }
            // With no hit, best is still infinity, so this also covers a clean miss. Only
            // distances are compared below, since two triangles sharing an edge can be hit equally
            // far along the ray.
            var expected = best <= 100f;
            if (found != expected || (found && MathF.Abs(t - best) > 1e-4f))
                wrong++;
        }
        Assert.Equal(0, wrong);
    }
}
