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

    /// <summary>
    /// A stair of two flights side by side over a hole in 20 by 20 m of ground (x and z -8 to 12):
    /// the first rises 1 m from the ground at z 0 (x 0 to 2) to a landing at z 10 to 12 (x 0 to 4),
    /// the second 1 m more from the landing back to a deck 2 m up at z -4 to 0 (x 2 to 4), over the
    /// ground. Seen from above the flights share their inner side, where they lie a step apart near
    /// the landing, and the first flight's outer side runs along the ground's border a step up near
    /// its foot.
    /// </summary>
    public static NavMeshData Flights()
    {
        var (gv, gi) = Grid(20, 20, origin: new Vector3(-8f, 0f, -8f), hole: (x, z) => x is >= 8 and < 12 && z is >= 8 and < 20);
        var (av, ai) = Grid(2, 10, height: (_, z) => 0.1f * z);
        var (lv, li) = Grid(4, 2, origin: new Vector3(0f, 1f, 10f));
        var (bv, bi) = Grid(2, 10, origin: new Vector3(2f, 0f, 0f), height: (_, z) => 2f - 0.1f * z);
        var (dv, di) = Grid(2, 4, origin: new Vector3(2f, 2f, -4f));
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (v, i) in new[] { (gv, gi), (av, ai), (lv, li), (bv, bi), (dv, di) })
        {
            indices.AddRange(i.Select(k => k + vertices.Count));
            vertices.AddRange(v);
        }
        return new NavMeshData(vertices.ToArray(), indices.ToArray());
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
