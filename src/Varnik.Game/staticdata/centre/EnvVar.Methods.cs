namespace TZK;

public partial class EnvVar
{
    private const float TwoPi = 6.2831855f;
    private const float Pi = 3.1415927f;

    /// <summary>An angle in radians as direction steps, halves to even.</summary>
    public int Radian2Div(float r)
    {
        var steps = divisionFor2PI * r;
        return (int)MathF.Round(steps / TwoPi, MidpointRounding.ToEven);
    }

    /// <summary>Direction steps as radians, in single precision.</summary>
    public float Div2Radian(int d)
    {
        var turn = 2f * d * Pi;
        return turn / divisionFor2PI;
    }

    /// <summary>The drop template and the per-level preloads.</summary>
    public void ReportAssetPath(HashSet<string> set)
    {
        if (!string.IsNullOrEmpty(DropItemPrefabPath))
        {
            set.Add(DropItemPrefabPath);
        }
        if (PublicLevelPreloadAssets is not null)
        {
            foreach (var path in PublicLevelPreloadAssets)
            {
                set.Add(path);
            }
        }
    }
}
