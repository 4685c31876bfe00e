using System.Numerics;
using Varnik.Engine;

namespace Varnik.Benchmarks.Navigation;

/// <summary>
/// Milliseconds for a corner path from one corner to the opposite one of a mesh of about 10,000
/// triangles, with walls across it that the path must wind round.
/// </summary>
public sealed class NavigationPathTime : IFigure
{
    public string Name => "navigation.path.ms";

    public string Unit => "ms";

    public Spread? Spread { get; private set; }

    // The start, the end, and a turn round the open end of each of the ten walls.
    private const int MinCorners = 12;

    public double Measure()
    {
        const int cellsX = 100, cellsZ = 52;
        var vertices = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
                vertices[z * (cellsX + 1) + x] = new Vector3(x, 0.3f * MathF.Sin(x * 0.2f + z * 0.1f), z);
        }
        var indices = new List<int>();
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                // Walls every 10 m, open at alternate ends, and some pillars between them.
                var wall = x % 10 == 5 && ((x / 10) % 2 == 0 ? z < cellsZ - 4 : z > 3);
                var pillar = x % 10 == 0 && z % 8 == 4;
                if (wall || pillar)
                    continue;
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                indices.AddRange([a, c, d, a, d, b]);
            }
        }
        var mesh = new NavMeshData(vertices, indices.ToArray());
        var path = new NavPath();
        var from = new Vector3(0.5f, 0f, 0.5f);
        var to = new Vector3(cellsX - 0.5f, 0f, cellsZ - 0.5f);
        from.Y = mesh.FindNearest(from, 2f, out var a0) ? a0.Position.Y : 0f;
        to.Y = mesh.FindNearest(to, 2f, out var b0) ? b0.Position.Y : 0f;
        var timing = Varnik.Benchmarks.Measure.TimePerCall(count =>
        {
            for (var n = 0; n < count; n++)
                mesh.FindPath(from, to, path);
        }, 50).In(1e6);
        // A search that gives up early, or walks through the walls, would read fast for the wrong reason.
        if (path.Status != NavPathStatus.Complete || path.Corners.Count < MinCorners)
            throw new InvalidOperationException($"the path came out {path.Status} with {path.Corners.Count} corners");
        Spread = timing.Spread;
        return timing.Best;
    }
}
