/*
 * Builds the mesh of an image that shows only part of its sprite. Filled is the entry: it emits
 * nothing for an empty fill, one rectangle for an axis fill or a full radial one, and hands the
 * rest to RadialFrame and Fan. RadialFrame turns origin and method into a centre, a start angle
 * and a range; Fan walks the rectangle's outline across the swept angle and joins the points to
 * the centre. Every vertex goes through Mapped, so texture coordinates depend on position alone
 * and a cut never squeezes the picture.
 */
using System.Numerics;

namespace Varnik.Engine.UI;

public partial class Image
{
    /// <summary>
    /// Scratch lists kept between builds to spare allocations. Fan clears both before use, so their
    /// contents mean nothing outside a call.
    /// </summary>
    private readonly List<Vector2> _fan = new();
    private readonly List<float> _cornerTurns = new();

    /// <summary>
    /// Part of the sprite: cut along an axis from the origin side, or swept around a point
    /// (a corner for 90 degrees, an edge's middle for 180, the centre for 360). Texture
    /// coordinates follow position across the sprite's rectangle.
    /// </summary>
    private void Filled(VertexList vertices, Sprite s)
    {
        if (fillAmount <= 0f)
            return;
        var r = GetDrawRect(s);
        var uv = s.OuterUv;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // With a width of 200, an amount of 0.25 and origin 1, the strip runs from 150 to
                // 200 past the left edge; an origin other than 1 fills from the left.
                var w = r.Width * fillAmount;
                var x0 = fillOrigin == 1 ? r.XMax - w : r.XMin;
                AddMapped(vertices, r, uv, new Vector2(x0, r.YMin), new Vector2(x0 + w, r.YMax));
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * fillAmount;
                var y0 = fillOrigin == 1 ? r.YMax - h : r.YMin;
                AddMapped(vertices, r, uv, new Vector2(r.XMin, y0), new Vector2(r.XMax, y0 + h));
                return;
            }
        }
        // Any radial method at full amount covers the whole rectangle, so four vertices replace
        // the fan.
        if (fillAmount >= 1f)
        {
            AddMapped(vertices, r, uv, r.Min, r.Max);
            return;
        }
        var (centre, clockwiseStart, range) = RadialFrame(r);
        var sweep = range * fillAmount;
        var direction = fillClockwise ? -1f : 1f;
        // A counter-clockwise fill starts at the far end of the same range: the bottom-left corner
        // of Radial90 sweeps from 90 down to 0 clockwise, and from 0 up to 90 otherwise.
        Fan(vertices, r, uv, centre, fillClockwise ? clockwiseStart : clockwiseStart - range, direction, sweep);
    }

    // Centre, the angle (degrees, 0 = right, counter-clockwise positive) a clockwise fill starts
    // from, and the angle a full fill covers.
    private (Vector2 Centre, float Start, float Range) RadialFrame(Rect r)
    {
        // Wraps any origin into 0..3, negatives included: 5 becomes 1 and -1 becomes 3.
        var o = ((fillOrigin % 4) + 4) % 4;
        return fillMethod switch
        {
            FillMethod.Radial90 => o switch
            {
                0 => (new Vector2(r.XMin, r.YMin), 90f, 90f),
                1 => (new Vector2(r.XMin, r.YMax), 0f, 90f),
                2 => (new Vector2(r.XMax, r.YMax), -90f, 90f),
                _ => (new Vector2(r.XMax, r.YMin), 180f, 90f),
            },
            FillMethod.Radial180 => o switch
            {
                0 => (new Vector2(r.Center.X, r.YMin), 180f, 180f),
                1 => (new Vector2(r.XMin, r.Center.Y), 90f, 180f),
                2 => (new Vector2(r.Center.X, r.YMax), 0f, 180f),
                _ => (new Vector2(r.XMax, r.Center.Y), -90f, 180f),
            },
            _ => o switch
            {
                0 => (r.Center, -90f, 360f),
                1 => (r.Center, 0f, 360f),
                2 => (r.Center, 90f, 360f),
                _ => (r.Center, 180f, 360f),
            },
        };
    }

    /// <summary>
    /// On a square filled clockwise by half from the bottom middle, from is -90 and sweep 180: the
    /// two left corners lie at turns 45 and 135, the right ones at 225 and 315 are dropped, and
    /// four outline points give three triangles.
    /// </summary>
    private void Fan(VertexList vertices, Rect r, Vector4 uv, Vector2 centre, float startAngle, float direction, float sweep)
    {
        var from = startAngle;
        _fan.Clear();
        _cornerTurns.Clear();
        _fan.Add(BoundaryPoint(r, centre, from));
        Span<Vector2> corners = [r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A corner that is itself the centre, as in Radial90, has no angle.
            if (d.LengthSquared() < 1e-8f)
                continue;
            var a = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
            // Degrees travelled from the start in the fill's direction, brought into 0..360 so
            // they compare with sweep.
            var turn = ((direction * (a - from)) % 360f + 360f) % 360f;
            // Corners at either end of the sweep are left out, as the end points already stand
            // there.
            if (turn > 1e-4f && turn < sweep - 1e-4f)
                _cornerTurns.Add(turn);
        }
        // The corners were visited in a fixed order; the fan needs them in the order the sweep
        // meets them.
        _cornerTurns.Sort();
        foreach (var turn in _cornerTurns)
            _fan.Add(BoundaryPoint(r, centre, from + direction * turn));
        _fan.Add(BoundaryPoint(r, centre, from + direction * sweep));
        Color32 c = Color;
        var start = vertices.VertexCount;
        vertices.AddVertex(Mapped(r, uv, centre, c));
        foreach (var p in _fan)
            vertices.AddVertex(Mapped(r, uv, p, c));
        // The centre sits at start and outline point k at start + 1 + k, so the last triangle ends
        // on the last vertex.
        for (var i = 1; i < _fan.Count; i++)
            vertices.AddTriangle(start, start + i, start + i + 1);
    }

    /// <summary>
    /// Follows the ray from the centre to the nearest side it heads for. The 1e-6 limits matter
    /// when the centre lies on a side: the cosine of 90 degrees is not exactly zero in floats, and
    /// dividing the zero distance by it would collapse the point onto the centre.
    /// </summary>
    private static Vector2 BoundaryPoint(Rect r, Vector2 centre, float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (r.XMax - centre.X) / d.X);
        if (d.X < -1e-6f) t = Math.Min(t, (r.XMin - centre.X) / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (r.YMax - centre.Y) / d.Y);
        if (d.Y < -1e-6f) t = Math.Min(t, (r.YMin - centre.Y) / d.Y);
        if (t == float.MaxValue || !float.IsFinite(t))
            t = 0f;
        return centre + d * Math.Max(0f, t);
    }

    private static UIVertex Mapped(Rect r, Vector4 uv, Vector2 p, Color32 c)
    {
        var n = r.NormalisedOf(p);
        return new UIVertex(new Vector3(p, 0f), c, new Vector2(uv.X + (uv.Z - uv.X) * n.X, uv.Y + (uv.W - uv.Y) * n.Y));
    }

    private void AddMapped(VertexList vertices, Rect r, Vector4 uv, Vector2 min, Vector2 max)
    {
        Color32 c = Color;
        var start = vertices.VertexCount;
        vertices.AddVertex(Mapped(r, uv, min, c));
        vertices.AddVertex(Mapped(r, uv, new Vector2(min.X, max.Y), c));
        vertices.AddVertex(Mapped(r, uv, max, c));
        vertices.AddVertex(Mapped(r, uv, new Vector2(max.X, min.Y), c));
        vertices.AddTriangle(start, start + 1, start + 2);
        vertices.AddTriangle(start + 2, start + 3, start);
    }
}
