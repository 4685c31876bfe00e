using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;

/// <summary>
/// The radar chart's drawing base: the steps background, axes and outlines in that order, each a
/// variant may replace, over the primitives the steps share (thick lines, the joints that fill
/// their bends, dotted lines and coloured quads). Points are relative to the graphic's pivot;
/// axis k points at k × 2π / N from +x, counter-clockwise.
/// </summary>
public class RadarChartDrawer
{
    /// <summary>Dashes of a dotted line, in line widths: drawn, then left out.</summary>
    public const float DashWidths = 3f, GapWidths = 2f;

    /// <summary>Alpha of the default outline's fill.</summary>
    public const float DefaultFillAlpha = 0.35f;

    protected VertexList Mesh { get; private set; } = null!;
    protected RadarChartSettings Settings { get; private set; } = null!;
    public Vector2 Size { get; private set; }
    public Vector2 Origin { get; private set; }

    public void Draw(VertexList mesh, Rect rect, RadarChartSettings settings)
    {
        Mesh = mesh;
        Settings = settings;
        Size = new Vector2(rect.Width, rect.Height);
        Origin = -Size / 2;
        DrawBackground();
        DrawAxes();
        DrawOutlines();
    }

    /// <summary>Draws one step alone, for a mesh of that step only.</summary>
    public void DrawStep(VertexList mesh, RadarChartSettings settings, Action<RadarChartDrawer> step)
    {
        Mesh = mesh;
        Settings = settings;
        step(this);
    }

    protected int N => Math.Max(Settings.axisCount, 1);

    protected float R => Settings.radius;

    protected int L => Math.Max(Settings.layerCount, 1);

    public static Vector2 Direction(int k, int n) => Direction(k * 2 * MathF.PI / Math.Max(n, 1));

    public static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    protected Vector2 Axis(int k, float distance) => Direction(k, N) * distance;

    /// <summary>Rings as closed polygons: the outer one in the outline colour, the inner ones in the ring colour.</summary>
    public virtual void DrawBackground()
    {
        if (!Settings.drawBackground)
            return;
        Ring(R, Settings.outlineColor, Settings.outlineWidth);
        if (Settings.drawInnerRings)
            for (var j = 1; j < L; j++)
                Ring(j * R / L, Settings.innerRingColor, Settings.innerRingWidth);
    }

    public virtual void DrawAxes()
    {
        for (var k = 0; k < N; k++)
            ThickLine(Vector2.Zero, Axis(k, R), Settings.innerRingColor, Settings.innerRingWidth);
    }

    /// <summary>Each set as a polygon filled from the centre, with a closed outline.</summary>
    public virtual void DrawOutlines()
    {
        foreach (var (id, data) in Settings.DataSets)
        {
            var kp = data.keypoints;
            var line = Settings.LineColor(id);
            Quad? first = null, previous = null;
            for (var i = 0; i < kp.Count; i++)
            {
                var a = Axis(i, R * kp[i]);
                var b = Axis((i + 1) % kp.Count, R * kp[(i + 1) % kp.Count]);
                AddQuad(a, b, Vector2.Zero, a, line with { A = DefaultFillAlpha });
                var q = ThickLine(a, b, line, Settings.lineWidth);
                if (previous is { } p)
                    Joint(p, q, line);
                first ??= q;
                previous = q;
            }
            if (kp.Count > 2 && previous is { } last && first is { } start)
                Joint(last, start, line);
        }
    }

    /// <summary>With the coloured-bands flag, ring i's band in layer i − 1's colour: N + 1 quads, the last covering the first again.</summary>
    protected void Bands()
    {
        if (!Settings.drawColouredBands)
            return;
        for (var i = 1; i <= L; i++)
        {
            var r1 = i * R / L;
            var r0 = r1 - R / L;
            var colour = Settings.LayerColor(i - 1);
            for (var j = 0; j <= N; j++)
                AddQuad(Axis(j, r1), Axis(j, r0), Axis(j + 1, r0), Axis(j + 1, r1), colour);
        }
    }

    private void Ring(float radius, Color colour, float width)
    {
        Quad? first = null, previous = null;
        for (var k = 0; k < N; k++)
        {
            var q = ThickLine(Axis(k, radius), Axis(k + 1, radius), colour, width);
            if (previous is { } p)
                Joint(p, q, colour);
            first ??= q;
            previous = q;
        }
        if (N > 2 && previous is { } last && first is { } start)
            Joint(last, start, colour);
    }

    /// <summary>Corners A + n, B + n, B − n, A − n, with n the perpendicular of AB at half the width.</summary>
    public readonly record struct Quad(Vector2 C0, Vector2 C1, Vector2 C2, Vector2 C3);

    protected Quad ThickLine(Vector2 a, Vector2 b, Color colour, float width)
    {
        var d = b - a;
        var n = d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2) : Vector2.Zero;
        var q = new Quad(a + n, b + n, b - n, a - n);
        AddQuad(q.C0, q.C1, q.C2, q.C3, colour);
        return q;
    }

    /// <summary>Fills the wedges at the bend between a line ending where the next begins.</summary>
    protected void Joint(Quad first, Quad second, Color colour) => AddQuad(first.C1, second.C0, first.C2, second.C3, colour);

    protected void DottedLine(Vector2 a, Vector2 b, Color colour, float width)
    {
        var length = Vector2.Distance(a, b);
        if (length <= 0)
            return;
        var dir = (b - a) / length;
        var dash = Math.Max(width, 0.5f) * DashWidths;
        var step = dash + Math.Max(width, 0.5f) * GapWidths;
        for (var s = 0f; s < length; s += step)
            ThickLine(a + dir * s, a + dir * MathF.Min(s + dash, length), colour, width);
    }

    protected void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        Color32 c32 = colour;
        Mesh.AddQuad(V(a, c32), V(b, c32), V(c, c32), V(d, c32));
    }

    private static ListVertex V(Vector2 p, Color32 c) => new(new Vector3(p, 0), c, Vector2.Zero);
}
