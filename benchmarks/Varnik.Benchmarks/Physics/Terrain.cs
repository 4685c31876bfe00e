/*
 * Builds the ground mesh and the rays cast at it, both without outside state, so repeated calls
 * give the same data. The extent stays fixed while the cell counts set the density: 25 by 20 cells
 * make 1,000 triangles, 250 by 200 make 100,000.
 */
using System.Numerics;

namespace Varnik.Benchmarks.Physics;

/// <summary>Rolling ground of 100 by 80 m cut into as many triangles as asked, for the ray figures.</summary>
internal static class Terrain
{
    public static (Vector3[] Vertices, int[] Indices) Make(int cellsX, int cellsZ)
    {
        const float width = 100f, depth = 80f;
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                float wx = x * width / cellsX, wz = z * depth / cellsZ;
                vertices[z * (cellsX + 1) + x] = new Vector3(wx, 2f * MathF.Sin(wx * 0.13f) * MathF.Cos(wz * 0.17f), wz);
            }
        }
        var indices = new int[cellsX * cellsZ * 6];
        var k = 0;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                // Corners of one cell in the row-by-row vertex order: with 25 cells across, x = 0
                // and z = 1 give a = 26, b = 27, c = 52, d = 53. Both triangles share the diagonal
                // a-d and wind alike.
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
            }
        }
        return (vertices, indices);
    }

    /// <summary>Rays from high above, straight down and slanting, spread over the ground.</summary>
    public static Varnik.Engine.Ray[] Rays(int count)
    {
        // The fixed seed gives every ground size the same rays, so timings differ by the mesh
        // alone.
        var random = new Varnik.Engine.RandomSource(5);
        var rays = new Varnik.Engine.Ray[count];
        for (var i = 0; i < count; i++)
        {
            var origin = new Vector3(random.Range(5f, 95f), 50f, random.Range(5f, 75f));
            var direction = i % 2 == 0 ? -Vector3.UnitY : new Vector3(random.Range(-0.5f, 0.5f), -1f, random.Range(-0.5f, 0.5f));
            rays[i] = new Varnik.Engine.Ray(origin, direction);
        }
        return rays;
    }
}
