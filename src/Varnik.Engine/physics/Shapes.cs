using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Ray tests against the convex shapes in world space. The direction is of unit length; a ray
/// that starts inside a shape does not hit it.
/// </summary>
internal static class Shapes
{
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var skip = Approach(origin, direction, center, radius);
        var oc = origin + direction * skip - center;
        var c = Vector3.Dot(oc, oc) - radius * radius;
        if (c <= 0f)
            return false;
        var b = Vector3.Dot(oc, direction);
        if (b > 0f)
            return false;
        var h = b * b - c;
        if (h < 0f)
            return false;
        var near = -b - MathF.Sqrt(h);
        // Not a number when the radius is none: such a ball is met nowhere.
        if (!(near >= 0f))
            return false;
        t = near + skip;
        return true;
    }

    /// <summary>
    /// How far along the ray the sums for a round shape may start: a metre short of the ball of
    /// <paramref name="reach"/> about <paramref name="center"/>, where no hit lies, or at the origin.
    /// From hundreds of metres away the squared lengths they take would swamp the radius, and a
    /// ray would be judged to meet a ball it passes by, or to miss one it meets.
    /// </summary>
    private static float Approach(Vector3 origin, Vector3 direction, Vector3 center, float reach) =>
        MathF.Max(0f, Vector3.Dot(center - origin, direction) - reach - 1f);

    /// <summary>
    /// A box given by its centre and its three half-size vectors. They need not be square to one
    /// another (a turned box under a stretched parent is sheared), and they may lie in one plane (a
    /// box flat by its size or its scale, or turned under a parent flat on an axis, is the outline
    /// they sweep in that plane, met where a ray crosses it).
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // The faces across each half vector lie square to the other two.
        Vector3 nx = Vector3.Cross(ay, az), ny = Vector3.Cross(az, ax), nz = Vector3.Cross(ax, ay);
        float lx = nx.Length(), ly = ny.Length(), lz = nz.Length();
        var widest = MathF.Max(lx, MathF.Max(ly, lz));
        var longest = MathF.Max(ax.Length(), MathF.Max(ay.Length(), az.Length()));
        // The box's least thickness is its volume over its widest face; next to its length, a
        // thickness lost in rounding leaves a plane.
        if (!(widest > FlatBelow))
            return false;
        if (MathF.Abs(Vector3.Dot(ax, nx)) <= FlatFraction * longest * widest)
        {
            var plane = lx == widest ? nx / lx : ly == widest ? ny / ly : nz / lz;
            return RayOutline(origin - center, direction, plane, ax, ay, az, out t, out normal);
        }
        (nx, ny, nz) = (nx / lx, ny / ly, nz / lz);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var inside = true;
        var rel = origin - center;
        for (var i = 0; i < 3; i++)
        {
            var half = i == 0 ? ax : i == 1 ? ay : az;
            var axis = i == 0 ? nx : i == 1 ? ny : nz;
            var extent = MathF.Abs(Vector3.Dot(half, axis));
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(direction, axis);
            if (MathF.Abs(o) >= extent)
                inside = false;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > extent)
                    return false;
                continue;
            }
            var t0 = (-extent - o) / d;
            var t1 = (extent - o) / d;
            // The face met first looks back along the ray.
            var face = d > 0f ? -axis : axis;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            if (t0 > near)
            {
                near = t0;
                normal = face;
            }
            far = MathF.Min(far, t1);
            if (near > far || far < 0f)
                return false;
        }
        if (inside || near < 0f || float.IsNegativeInfinity(near))
            return false;
        t = near;
        return true;
    }

    // A flat box: where the ray crosses its plane, inside the outline its three half vectors sweep
    // there. The outline's edges run along the half vectors, so the point is inside when, across
    // each of them, it lies within the reach of all three. Along the plane a ray meets nothing.
    private static bool RayOutline(Vector3 rel, Vector3 direction, Vector3 plane, Vector3 ax, Vector3 ay, Vector3 az, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var d = Vector3.Dot(direction, plane);
        if (MathF.Abs(d) < 1e-12f)
            return false;
        var at = -Vector3.Dot(rel, plane) / d;
        if (!(at >= 0f))
            return false;
        var point = rel + direction * at;
        for (var i = 0; i < 3; i++)
        {
            var across = Vector3.Cross(plane, i == 0 ? ax : i == 1 ? ay : az);
            var length = across.Length();
            if (!(length > FlatBelow))
                continue;
            across /= length;
            var reach = MathF.Abs(Vector3.Dot(ax, across)) + MathF.Abs(Vector3.Dot(ay, across)) + MathF.Abs(Vector3.Dot(az, across));
            if (MathF.Abs(Vector3.Dot(point, across)) > reach)
                return false;
        }
        t = at;
        // Its two faces are one: the side the ray comes from.
        normal = d > 0f ? -plane : plane;
        return true;
    }

    // Cross products of half vectors are areas: a box a few micrometres across still has faces.
    private const float FlatBelow = 1e-20f;

    // A box thinner than this share of its length is taken as flat.
    private const float FlatFraction = 1e-6f;

    /// <summary>A capsule given by its segment ends and radius.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var ba = p1 - p0;
        var baba = Vector3.Dot(ba, ba);
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, p0, p1)) <= radius * radius)
            return false;
        var skip = Approach(origin, direction, (p0 + p1) / 2f, MathF.Sqrt(baba) / 2f + radius);
        origin += direction * skip;
        var oa = origin - p0;
        var best = float.PositiveInfinity;
        if (baba > 1e-12f)
        {
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var k2 = baba - bard * bard;
            var k1 = baba * Vector3.Dot(oa, direction) - baoa * bard;
            var k0 = baba * Vector3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
            var h = k1 * k1 - k2 * k0;
            if (k2 > 1e-12f && h >= 0f)
            {
                var tc = (-k1 - MathF.Sqrt(h)) / k2;
                var y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba)
                {
                    best = tc;
                    normal = (oa + direction * tc - ba * (y / baba)).Normalised();
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            foreach (var end in (ReadOnlySpan<Vector3>)[p0, p1])
            {
                if (RaySphere(origin, direction, end, radius, out var te) && te < best)
                {
                    best = te;
                    normal = (origin + direction * te - end).Normalised();
                }
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        t = best + skip;
        return true;
    }

    /// <summary>Two-sided ray against a triangle; t along the (not necessarily unit) direction.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-14f)
            return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// The offset of a round shape's farthest point along a direction: the radius along it, however
    /// short the direction. The overlap walk narrows in with directions far under a millimetre, and a
    /// round shape that gave no offset for them would be judged apart from one it meets.
    /// </summary>
    public static Vector3 Reach(Vector3 direction, float radius)
    {
        var length = direction.Length();
        return length > 0f ? direction * (radius / length) : Vector3.Zero;
    }

    /// <summary>
    /// Whether the segment passes from one side of the triangle's plane to the other through the
    /// triangle (its edges included); an end on the plane, or a triangle or end not a number, is not.
    /// </summary>
    public static bool SegmentPiercesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        float dp = Vector3.Dot(p - a, normal), dq = Vector3.Dot(q - a, normal);
        if (!(dp > 0f && dq < 0f) && !(dp < 0f && dq > 0f))
            return false;
        var x = p + (q - p) * (dp / (dp - dq));
        return Vector3.Dot(Vector3.Cross(b - a, x - a), normal) >= 0f
            && Vector3.Dot(Vector3.Cross(c - b, x - b), normal) >= 0f
            && Vector3.Dot(Vector3.Cross(a - c, x - c), normal) >= 0f;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = Vector3.Dot(ab, ab);
        if (len < 1e-12f)
            return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>
    /// The squared distance between two segments, (p0, p1) and (q0, q1), at the closest points the
    /// sums find: always two points of the segments, so never less than the true least distance,
    /// and more only by rounding. The sums are taken in double precision: where long segments lie
    /// near parallel, single precision can put the closest points far along them, a distance off
    /// by metres for segments a kilometre long.
    /// </summary>
    public static float SegmentsDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        double d1x = (double)p1.X - p0.X, d1y = (double)p1.Y - p0.Y, d1z = (double)p1.Z - p0.Z;
        double d2x = (double)q1.X - q0.X, d2y = (double)q1.Y - q0.Y, d2z = (double)q1.Z - q0.Z;
        double rx = (double)p0.X - q0.X, ry = (double)p0.Y - q0.Y, rz = (double)p0.Z - q0.Z;
        double a = d1x * d1x + d1y * d1y + d1z * d1z, e = d2x * d2x + d2y * d2y + d2z * d2z;
        double f = d2x * rx + d2y * ry + d2z * rz;
        double s, t;
        if (a <= 1e-12 && e <= 1e-12)
            (s, t) = (0.0, 0.0);
        else if (a <= 1e-12)
            (s, t) = (0.0, Math.Clamp(f / e, 0.0, 1.0));
        else
        {
            var c = d1x * rx + d1y * ry + d1z * rz;
            if (e <= 1e-12)
                (s, t) = (Math.Clamp(-c / a, 0.0, 1.0), 0.0);
            else
            {
                var b = d1x * d2x + d1y * d2y + d1z * d2z;
                var denominator = a * e - b * b;
                s = denominator > 0.0 ? Math.Clamp((b * f - c * e) / denominator, 0.0, 1.0) : 0.0;
                t = (b * s + f) / e;
                if (t < 0.0)
                    (s, t) = (Math.Clamp(-c / a, 0.0, 1.0), 0.0);
                else if (t > 1.0)
                    (s, t) = (Math.Clamp((b - c) / a, 0.0, 1.0), 1.0);
            }
        }
        double x = rx + d1x * s - d2x * t, y = ry + d1y * s - d2y * t, z = rz + d1z * s - d2z * t;
        return (float)(x * x + y * y + z * z);
    }

    /// <summary>Slab test of a ray (reciprocal direction given) against a box, within [0, maxT].</summary>
    public static bool RayAabb(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxT, out float near)
    {
        var t0 = (min - origin) * inverseDirection;
        var t1 = (max - origin) * inverseDirection;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        near = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var far = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        // NaN (zero direction on a face plane) fails both comparisons and is taken as a hit.
        return !(near > far);
    }
}
