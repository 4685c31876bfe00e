using System.Numerics;

namespace Varnik.Sample.Content;

/// <summary>
/// One joined walkable surface over a map's ground pieces, made by code: a grid cut at every
/// piece's and every obstacle's edge, so each cell lies flat or on one slope, neighbouring cells
/// share their corners (the navigation mesh links them) and the cells under a wall or a house are
/// left out. Without holes the same grid is the ground the rays meet.
/// </summary>
internal sealed class SampleWalkSurface
{
    /// <summary>How far a blocking prop's footprint grows, so that a body stops at its face rather than half inside.</summary>
    public const float Clearance = 0.4f;

    /// <summary>A rectangle of ground seen from above whose height runs in a straight line along x, from H0 at MinX to H1 at MaxX.</summary>
    public readonly record struct Piece(float MinX, float MaxX, float MinZ, float MaxZ, float H0, float H1)
    {
        public bool Covers(float x, float z) => x >= MinX - Eps && x <= MaxX + Eps && z >= MinZ - Eps && z <= MaxZ + Eps;

        public float HeightAt(float x) => MaxX - MinX < Eps ? MathF.Max(H0, H1) : H0 + (H1 - H0) * Math.Clamp((x - MinX) / (MaxX - MinX), 0f, 1f);
    }

    /// <summary>A footprint nothing walks through.</summary>
    public readonly record struct Obstacle(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public bool Contains(float x, float z) => x > MinX && x < MaxX && z > MinZ && z < MaxZ;
    }

    private const float Eps = 1e-4f;

    private readonly List<Piece> pieces = new();
    private readonly List<Obstacle> obstacles = new();

    public IReadOnlyList<Piece> Pieces => pieces;

    public IReadOnlyList<Obstacle> Obstacles => obstacles;

    public void Add(Piece piece) => pieces.Add(piece);

    /// <summary>A prop's box at a yaw of a quarter turn's multiple, grown by the clearance.</summary>
    public void Block(Vector3 position, Vector3 size, float yawDegrees)
    {
        var quarter = (int)MathF.Round(yawDegrees / 90f);
        if (MathF.Abs(yawDegrees - quarter * 90f) > 0.01f)
            throw new ArgumentException("blocking props stand square to the axes", nameof(yawDegrees));
        var (w, d) = (quarter & 1) == 0 ? (size.X, size.Z) : (size.Z, size.X);
        var hw = w / 2f + Clearance;
        var hd = d / 2f + Clearance;
        obstacles.Add(new Obstacle(position.X - hw, position.X + hw, position.Z - hd, position.Z + hd));
    }

    /// <summary>The highest piece over (x, z); NaN where no piece lies.</summary>
    public float HeightAt(float x, float z)
    {
        var best = float.NaN;
        foreach (var p in pieces)
            if (p.Covers(x, z) && !(p.HeightAt(x) <= best))
                best = p.HeightAt(x);
        return best;
    }

    /// <summary>Points and triangles (three indices each) of the surface; with holes, the cells under obstacles are left out.</summary>
    public (Vector3[] Points, int[] Triangles) Build(bool holes)
    {
        var xs = Cuts(pieces.SelectMany(p => new[] { p.MinX, p.MaxX }).Concat(obstacles.SelectMany(o => new[] { o.MinX, o.MaxX })));
        var zs = Cuts(pieces.SelectMany(p => new[] { p.MinZ, p.MaxZ }).Concat(obstacles.SelectMany(o => new[] { o.MinZ, o.MaxZ })));
        var index = new int[xs.Length, zs.Length];
        var points = new List<Vector3>();
        for (var i = 0; i < xs.Length; i++)
        {
            for (var j = 0; j < zs.Length; j++)
            {
                var h = HeightAt(xs[i], zs[j]);
                index[i, j] = float.IsNaN(h) ? -1 : points.Count;
                if (!float.IsNaN(h))
                    points.Add(new Vector3(xs[i], h, zs[j]));
            }
        }
        var triangles = new List<int>();
        for (var i = 0; i + 1 < xs.Length; i++)
        {
            for (var j = 0; j + 1 < zs.Length; j++)
            {
                float cx = (xs[i] + xs[i + 1]) / 2f, cz = (zs[j] + zs[j + 1]) / 2f;
                if (float.IsNaN(HeightAt(cx, cz)) || holes && obstacles.Any(o => o.Contains(cx, cz)))
                    continue;
                int a = index[i, j], b = index[i + 1, j], c = index[i + 1, j + 1], d = index[i, j + 1];
                if (a < 0 || b < 0 || c < 0 || d < 0)
                    continue;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }
        return (points.ToArray(), triangles.ToArray());
    }

    /// <summary>The distinct cut lines in order.</summary>
    private static float[] Cuts(IEnumerable<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var cuts = new List<float>();
        foreach (var v in sorted)
            if (cuts.Count == 0 || v - cuts[^1] > Eps)
                cuts.Add(v);
        return cuts.ToArray();
    }
}
