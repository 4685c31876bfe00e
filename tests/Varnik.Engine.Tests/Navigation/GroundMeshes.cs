using System.Numerics;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>Height-field ground for the tests: one-metre (or given) squares, two triangles each, with holes.</summary>
internal static class GroundMeshes
{
    public static (Vector3[] Vertices, int[] Indices) Grid(int cellsX, int cellsZ, float cell = 1f,
        Func<int, int, bool>? hole = null, Func<float, float, float>? height = null, Vector3 origin = default)
    {
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                float wx = origin.X + x * cell, wz = origin.Z + z * cell;
                vertices[z * (cellsX + 1) + x] = new Vector3(wx, origin.Y + (height?.Invoke(wx, wz) ?? 0f), wz);
            }
        }
        var indices = new List<int>();
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                if (hole?.Invoke(x, z) == true)
                    continue;
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                indices.AddRange([a, c, d, a, d, b]);
            }
        }
        return (vertices, indices.ToArray());
    }

    /// <summary>
    /// The course of the running figure: 20 by 20 m of ground, a wall from x 9 to 11 that runs
    /// from z 0 to 14, and a ramp rising 2 m from x 14 to 18 onto a platform.
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) Course() =>
        Grid(20, 20, hole: (x, z) => x is >= 9 and < 11 && z < 14, height: CourseHeight);

    public static float CourseHeight(float x, float z) => Math.Clamp((x - 14f) * 0.5f, 0f, 2f);

    public static NavMeshData CourseMesh()
    {
        var (v, i) = Course();
        return new NavMeshData(v, i);
    }

    /// <summary>
    /// Two floors: 30 by 30 m of ground, and over its corner a deck 5 m up (x and z 0 to 10) reached
    /// by a ramp from the deck's edge at x 8 to 10 down to the ground at z 20, over a hole in the
    /// ground. Under the deck, the way up goes round the hole and back along the ramp.
    /// </summary>
    public static NavMeshData TwoFloors()
    {
        var (gv, gi) = Grid(30, 30, hole: (x, z) => x is >= 8 and < 10 && z is >= 10 and < 20);
        var (dv, di) = Grid(10, 10, origin: new Vector3(0f, 5f, 0f));
        var (rv, ri) = Grid(2, 10, origin: new Vector3(8f, 0f, 10f), height: (_, z) => 5f - (z - 10f) * 0.5f);
        return new NavMeshData([.. gv, .. dv, .. rv],
            [.. gi, .. di.Select(k => k + gv.Length), .. ri.Select(k => k + gv.Length + dv.Length)]);
    }

    /// <summary>Puts a mesh in use in the running host.</summary>
    public static NavMeshSource Use(NavMeshData data)
    {
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Enabled = false;
        source.Data = data;
        source.Enabled = true;
        return source;
    }
}
