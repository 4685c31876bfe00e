namespace Varnik.Engine;

/// <summary>A colour key: colour (its alpha unused) at a time in 0..1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key at a time in 0..1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over 0..1 from separate colour and alpha keys. Before the first key and after the last the
/// ends hold; no colour keys give white, no alpha keys give 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>The keys in time order (a copy; setting sorts them).</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])colorKeys.Clone();
        set => colorKeys = [.. (value ?? []).OrderBy(k => k.Time)];
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])alphaKeys.Clone();
        set => alphaKeys = [.. (value ?? []).OrderBy(k => k.Time)];
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ColorKeys = colors;
        AlphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        time = MathX.Clamp01(time);
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    private Color EvaluateColor(float time)
    {
        if (colorKeys.Length == 0)
            return Color.White;
        var (i, t) = Locate(colorKeys.Length, k => colorKeys[k].Time, time);
        if (t <= 0f || i + 1 >= colorKeys.Length)
            return colorKeys[i].Color;
        return Color.Lerp(colorKeys[i].Color, colorKeys[i + 1].Color, t);
    }

    private float EvaluateAlpha(float time)
    {
        if (alphaKeys.Length == 0)
            return 1f;
        var (i, t) = Locate(alphaKeys.Length, k => alphaKeys[k].Time, time);
        if (t <= 0f || i + 1 >= alphaKeys.Length)
            return alphaKeys[i].Alpha;
        return MathX.Lerp(alphaKeys[i].Alpha, alphaKeys[i + 1].Alpha, t);
    }

    /// <summary>The key at or before time, and how far (0..1) time lies toward the next one.</summary>
    private static (int Index, float T) Locate(int count, Func<int, float> timeOf, float time)
    {
        if (time <= timeOf(0))
            return (0, 0f);
        for (var i = 0; i + 1 < count; i++)
        {
            float t0 = timeOf(i), t1 = timeOf(i + 1);
            if (time < t1)
                return (i, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
        }
        return (count - 1, 0f);
    }
}
