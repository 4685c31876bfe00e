/// <summary>The asset report's small steps shared by the rows.</summary>
internal static class AssetReport
{
    /// <summary>Adds the path when it is not empty.</summary>
    public static void AddSet(HashSet<string> set, string? path)
    {
        if (!string.IsNullOrEmpty(path))
        {
            set.Add(path);
        }
    }

    /// <summary>Adds the path as it is, also when empty.</summary>
    public static void AddAlways(HashSet<string> set, string? path) => set.Add(path ?? "");

    /// <summary>A track's assets, with a fresh recursion guard.</summary>
    public static void Track(HashSet<string> set, STimelineTrack? track)
    {
        if (track is not null)
        {
            track.ReportAssetsPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
    }

    /// <summary>An effect item's assets, with a fresh recursion guard.</summary>
    public static void Effect(HashSet<string> set, SEffectItem? effect)
    {
        if (effect is not null)
        {
            effect.ReportAssetsPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }
    }
}

/// <summary>The arrays a new row holds.</summary>
internal static class RowArrays
{
    /// <summary>A text array of that many empty texts.</summary>
    public static string[] Texts(int count)
    {
        var texts = new string[count];
        Array.Fill(texts, "");
        return texts;
    }
}
