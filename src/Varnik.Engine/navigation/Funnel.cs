using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Pulls a path tight through a row of portals (each a left and a right point seen walking
/// forward, from above): the corners are where the path must bend round a portal's end.
/// </summary>
internal static class Funnel
{
    public static void Run(List<(Vector3 Left, Vector3 Right)> portals, List<Vector3> corners)
    {
        corners.Clear();
        var apex = portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        for (var i = 1; i < portals.Count && corners.Count <= portals.Count + 1; i++)
        {
            var (l, r) = portals[i];
            if (Side(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, r) <= 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    Add(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Side(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, l) >= 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    Add(corners, apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        Add(corners, portals[^1].Left);
    }

    // Positive when p lies to the left of the line from apex through q, seen from above.
    private static float Side(Vector3 apex, Vector3 q, Vector3 p) =>
        (q.X - apex.X) * (p.Z - apex.Z) - (q.Z - apex.Z) * (p.X - apex.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-6f && MathF.Abs(a.Z - b.Z) < 1e-6f;

    private static void Add(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || !Same(corners[^1], p) || MathF.Abs(corners[^1].Y - p.Y) > 1e-4f)
            corners.Add(p);
    }
}
