namespace VarnikGame;

/// <summary>
/// How deep effects and plays are started from other items. A cast or a caller starts at depth 1;
/// what that start's own items start (a play's effects and hit items, an effect's enter, hit and
/// leave items) is one deeper, and so on. Content may name an item among the items it sets off, itself
/// or through others: such a chain would start copies for good, and with the item named twice it
/// would double at each step. So a start deeper than <see cref="MaxDepth"/> is refused, and so is a
/// start below the second step once its cast has made <see cref="MaxDeepStartsPerCast"/> of those.
/// The depth is carried as a number on the effects, plays and pending loads, which are pooled:
/// nothing is made for it.
/// </summary>
internal static class ItemNesting
{
    /// <summary>Skills nest a few steps: a play's bolt starting a spark on its hit is at depth 3.</summary>
    public const int MaxDepth = 16;

    /// <summary>A cast's starts below the second step: a bullet's hit items, what effects start.</summary>
    public const int MaxDeepStartsPerCast = 256;

    /// <summary>Depth of the effect or play whose items are being triggered; 0 outside any.</summary>
    public static int Current { get; private set; }

    /// <summary>Items of a start at that depth are triggered until the scope is disposed.</summary>
    public static Scope Enter(int depth)
    {
        var scope = new Scope(Current);
        Current = depth;
        return scope;
    }

    /// <summary>
    /// Whether a start of the item for the cast may go ahead here, and its depth. A refusal is logged
    /// once for each cast, naming what was refused.
    /// </summary>
    public static bool Admit(SkillXContext ctx, StandaloneItem what, out int depth)
    {
        depth = Current + 1;
        if (depth <= 2)
            return true;
        if (depth <= MaxDepth && ctx.deepStarts < MaxDeepStartsPerCast)
        {
            ctx.deepStarts++;
            return true;
        }
        if (!ctx.deepStartRefused)
        {
            ctx.deepStartRefused = true;
            LogMgr.LogErrorFormat("{0} not started: items of spell {1} set one another off without end (depth {2}, {3} started)",
                Describe(what), ctx.SpellId, depth, ctx.deepStarts);
        }
        return false;
    }

    private static string Describe(StandaloneItem item) => item switch
    {
        SEffectItem effect => "effect " + effect.prefabPath,
        STimelineTrack { Path.Length: > 0 } track => "track " + track.Path,
        STimelineTrack track => string.IsNullOrEmpty(track.description) ? "a track" : "track " + track.description,
        _ => item.GetType().Name,
    };

    /// <summary>Puts the depth back to what it was when the scope began.</summary>
    public readonly struct Scope(int outer) : IDisposable
    {
        public void Dispose() => Current = outer;
    }
}
