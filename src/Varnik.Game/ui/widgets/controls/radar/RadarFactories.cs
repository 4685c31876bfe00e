using System.Numerics;
using Varnik.Engine;

/// <summary>Coloured bands between the rings, then the base's background.</summary>
public class RadarFactory1 : RadarChartDrawer
{
    public override void DrawBackground()
    {
        Bands();
        base.DrawBackground();
    }
}

/// <summary>Each set as an open polyline: no segment runs from the last value back to the first.</summary>
public class RadarFactory2 : RadarChartDrawer
{
    public override void DrawOutlines()
    {
        for (var id = 0; id < Settings.DataSets.Count; id++)
        {
            if (!Settings.DataSets.TryGetValue(id, out var data))
                continue;
            var kp = data.keypoints;
            var colour = Settings.LineColor(id);
            Quad? previous = null;
            for (var i = 0; i + 1 < kp.Count; i++)
            {
                var q = ThickLine(Axis(i, R * kp[i]), Axis(i + 1, R * kp[i + 1]), colour, Settings.lineWidth);
                if (previous is { } p)
                    Joint(p, q, colour);
                previous = q;
            }
        }
    }
}

/// <summary>Each set as a polygon filled from the centre at alpha 0.6, closed by its last segment.</summary>
public class RadarFactory3 : RadarChartDrawer
{
    public const float FillAlpha = 0.6f;

    public override void DrawOutlines()
    {
        for (var id = 0; id < Settings.DataSets.Count; id++)
        {
            if (!Settings.DataSets.TryGetValue(id, out var data))
                continue;
            var kp = data.keypoints;
            var line = Settings.LineColor(id);
            Quad? previous = null;
            for (var i = 0; i < kp.Count; i++)
            {
                var next = i + 1 < kp.Count ? i + 1 : 0;
                var a = Axis(i, R * kp[i]);
                var b = Axis(next, R * kp[next]);
                AddQuad(a, b, Vector2.Zero, a, line with { A = FillAlpha });
                var q = ThickLine(a, b, line, Settings.lineWidth);
                if (previous is { } p)
                    Joint(p, q, line);
                previous = q;
            }
        }
    }
}

/// <summary>A dotted outer polygon and dotted inner rings; nothing at all without the draw-background flag.</summary>
public class RadarFactory4 : RadarChartDrawer
{
    public override void DrawBackground()
    {
        if (Settings.drawBackground)
            DottedRings();
    }

    protected void DottedRings()
    {
        for (var k = 0; k <= N; k++)
            DottedLine(Axis(k, R), Axis(k + 1, R), Settings.outlineColor, Settings.outlineWidth);
        if (!Settings.drawInnerRings)
            return;
        for (var j = 1; j < L; j++)
            for (var k = 0; k <= N; k++)
                DottedLine(Axis(k, j * R / L), Axis(k + 1, j * R / L), Settings.innerRingColor, Settings.innerRingWidth);
    }
}

/// <summary>As <see cref="RadarFactory4"/>, then the coloured bands; nothing without the draw-background flag.</summary>
public class RadarFactory5 : RadarFactory4
{
    public override void DrawBackground()
    {
        if (!Settings.drawBackground)
            return;
        DottedRings();
        Bands();
    }
}

/// <summary>
/// Stacked petals: the first set as a kite from the centre around each axis, every later set as
/// a band just outside the previous set's petal. All sets need as many values as the first.
/// </summary>
public class RadarFactory6 : RadarChartDrawer
{
    public override void DrawOutlines()
    {
        var step = 2 * MathF.PI / N;
        for (var id = 0; id < Settings.DataSets.Count; id++)
        {
            if (!Settings.DataSets.TryGetValue(id, out var data))
                continue;
            var line = Settings.LineColor(id);
            var petal = Settings.PetalColor(id);
            var below = id > 0 && Settings.DataSets.TryGetValue(id - 1, out var prev) ? prev : null;
            for (var i = 0; i < data.keypoints.Count; i++)
            {
                var theta = i * step;
                var (s1, p, s2) = Petal(theta, step, data.keypoints[i]);
                if (below is null)
                {
                    AddQuad(s1, p, s2, Vector2.Zero, petal);
                    Closed(line, s1, p, s2, Vector2.Zero);
                    continue;
                }
                var v = i < below.keypoints.Count ? below.keypoints[i] : 0f;
                var (s1b, pb, s2b) = Petal(theta, step, v);
                AddQuad(s1, s1b, pb, p, petal);
                AddQuad(p, s2, s2b, pb, petal);
                Closed(line, s1b, s1, p, s2, s2b, pb);
            }
        }
    }

    private (Vector2 S1, Vector2 P, Vector2 S2) Petal(float theta, float step, float value)
    {
        var a = Settings.petalAngleFactor;
        return (Direction(theta - step * a) * R * Settings.petalShoulderFactor * value,
            Direction(theta) * R * Settings.petalTipFactor * value,
            Direction(theta + step * a) * R * Settings.petalShoulderFactor * value);
    }

    // The lines corner to corner around, then a joint at each corner the lines bend at, in order
    // from the end of the first line.
    private void Closed(Color colour, params Vector2[] corners)
    {
        var lines = new Quad[corners.Length];
        for (var i = 0; i < corners.Length; i++)
            lines[i] = ThickLine(corners[i], corners[(i + 1) % corners.Length], colour, Settings.lineWidth);
        for (var i = 0; i < lines.Length; i++)
            Joint(lines[i], lines[(i + 1) % lines.Length], colour);
    }
}
