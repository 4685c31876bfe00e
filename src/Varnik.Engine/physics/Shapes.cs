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
        if (near < 0f)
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
    /// another (a turned box under a stretched parent is sheared), and one may be zero (a box flat
    /// by its size or its scale is a rectangle, met where a ray crosses it).
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (!FaceNormals(ax, ay, az, out var nx, out var ny, out var nz))
            return false;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var inside = true;
        var rel = origin - center;
        for (var i = 0; i < 3; i++)
        {
            // The faces across half vector i lie square to the other two, at its reach along their normal.
            var half = i == 0 ? ax : i == 1 ? ay : az;
            var axis = i == 0 ? nx : i == 1 ? ny : nz;
            var extent = MathF.Abs(Vector3.Dot(half, axis));
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(direction, axis);
            if (MathF.Abs(o) >= extent)
                inside = false;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > extent || extent == 0f)
                    return false;
                continue;
            }
            var t0 = (-extent - o) / d;
            var t1 = (extent - o) / d;
            // The face met first looks back along the ray, also where a flat box's two faces are one.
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

    // The unit normals of the box's three pairs of faces: each is square to the other two half
    // vectors. A zero half vector (a flat box) takes the normal of the plane the box lies in in
    // their place; false when the box is flat in two ways (a segment or a point), which no ray meets.
    private static bool FaceNormals(Vector3 ax, Vector3 ay, Vector3 az, out Vector3 nx, out Vector3 ny, out Vector3 nz)
    {
        nx = Vector3.Cross(ay, az);
        ny = Vector3.Cross(az, ax);
        nz = Vector3.Cross(ax, ay);
        float lx = nx.Length(), ly = ny.Length(), lz = nz.Length();
        if (lx > FlatBelow && ly > FlatBelow && lz > FlatBelow)
        {
            (nx, ny, nz) = (nx / lx, ny / ly, nz / lz);
            return true;
        }
        // Flat: one face normal stands, and the plane's normal stands in for the missing half vector.
        if (lx > FlatBelow)
        {
            nx /= lx;
            ny = Unit(Vector3.Cross(az, nx));
            nz = Unit(Vector3.Cross(nx, ay));
        }
        else if (ly > FlatBelow)
        {
            ny /= ly;
            nz = Unit(Vector3.Cross(ax, ny));
            nx = Unit(Vector3.Cross(ny, az));
        }
        else if (lz > FlatBelow)
        {
            nz /= lz;
            nx = Unit(Vector3.Cross(ay, nz));
            ny = Unit(Vector3.Cross(nz, ax));
        }
        else
            return false;
        return nx != Vector3.Zero && ny != Vector3.Zero && nz != Vector3.Zero;
    }

    // Cross products of half vectors are areas: a box a few micrometres across still has faces.
    private const float FlatBelow = 1e-20f;

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > FlatBelow ? v / length : Vector3.Zero;
    }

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

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = Vector3.Dot(ab, ab);
        if (len < 1e-12f)
            return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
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
