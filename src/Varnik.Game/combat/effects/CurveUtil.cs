using Varnik.Engine;

namespace VarnikGame;

/// <summary>Estimates of an effect's load from its particle settings, for tools; the game does not call them.</summary>
public static class CurveUtil
{
    public static float GetMaxVal(MinMax value) => MathF.Max(value.Min, value.Max);

    /// <summary>The greatest key value; an empty curve gives the smallest int.</summary>
    public static float GetMaxVal(Curve? curve)
    {
        float max = int.MinValue;
        if (curve is not null)
            for (int i = 0; i < curve.Length; i++)
                max = MathF.Max(max, curve[i].Value);
        return max;
    }

    /// <summary>The smallest key value; an empty curve gives 2147483648.</summary>
    public static float GetMinVal(Curve? curve)
    {
        float min = 2147483648f;
        if (curve is not null)
            for (int i = 0; i < curve.Length; i++)
                min = MathF.Min(min, curve[i].Value);
        return min;
    }

    /// <summary>The largest burst; bursts here fire once, so none repeats.</summary>
    public static float GetBurstMax(ParticleSystem ps)
    {
        float max = 0;
        foreach (var burst in ps.Bursts)
            max = MathF.Max(max, burst.Count);
        return max;
    }

    public static float GetRateOverTimeMax(ParticleSystem ps) => MathF.Max(ps.EmissionRate, GetBurstMax(ps));

    public static int GetForecastParticleCount(ParticleSystem ps) =>
        (int)MathF.Ceiling(MathF.Min(GetRateOverTimeMax(ps) * GetMaxVal(ps.StartLifetime), ps.MaxParticles));

    /// <summary>Particles are drawn as quads: two triangles each.</summary>
    public static int GetForecastTrianglesCount(ParticleSystem ps) => GetForecastParticleCount(ps) * 2;
}
