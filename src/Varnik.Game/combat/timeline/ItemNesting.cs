namespace VarnikGame;

/// <summary>
/// How effects and plays are started from other items. A cast or a caller starts a chain at depth 1;
/// what that start's own items start (a play's effects and hit items, an effect's enter, hit and
/// leave items) is one deeper, and so on. Content may name an item among the items it sets off, itself
/// or through others: such a chain would start copies for good, and with the item named twice it
/// would double at each step. A chain that repeats no item ends with the content, however many
/// targets, pulses or hits it is started for; so a start deeper than <see cref="MaxDepth"/> is
/// refused, so is a start of an item already in its own chain once its cast has made
/// <see cref="MaxRepeatsPerCast"/> of those, and so is a start below the second step while its
/// cast holds more than <see cref="MaxHeldPerCast"/> effects, plays and loads.
/// </summary>
internal static class ItemNesting
{
    /// <summary>Skills nest a few steps: a play's bolt starting a spark on its hit is at depth 3.</summary>
    public const int MaxDepth = 16;

    /// <summary>Starts of an item from within its own chain, for one cast.</summary>
    public const int MaxRepeatsPerCast = 256;

    /// <summary>
    /// Effects, plays and loads a cast may hold at once before starts below the second step are
    /// refused: distinct items that each name the next more than once repeat nothing, yet double
    /// at each step.
    /// </summary>
    public const int MaxHeldPerCast = 512;

    /// <summary>Chain of the effect or play whose items are being triggered; none outside any.</summary>
    public static ItemChain? Current { get; private set; }

    /// <summary>Items of a start with that chain are triggered until the scope is disposed.</summary>
    public static Scope Enter(ItemChain? chain)
    {
        var scope = new Scope(Current);
        Current = chain;
        return scope;
    }

    /// <summary>
    /// Whether a start of the item for the cast may go ahead here, and the chain it starts. A refusal
    /// is logged once for each cast, naming what was refused.
    /// </summary>
    public static bool Admit(SkillXContext ctx, StandaloneItem what, out ItemChain? chain)
    {
        var outer = Current;
        var depth = (outer?.Depth ?? 0) + 1;
        var repeat = outer is not null && outer.Holds(what);
        if (depth <= MaxDepth && (!repeat || ctx.repeatStarts < MaxRepeatsPerCast)
            && (depth <= 2 || ctx.referenceCount <= MaxHeldPerCast))
        {
            if (repeat)
                ctx.repeatStarts++;
            chain = new ItemChain(what, outer);
            return true;
        }
        chain = null;
        if (!ctx.nestingRefused)
        {
            ctx.nestingRefused = true;
            LogMgr.LogErrorFormat("{0} not started: items of spell {1} set one another off without end (depth {2}, {3} repeated)",
                Describe(what), ctx.SpellId, depth, ctx.repeatStarts);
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

    /// <summary>Puts the chain back to what it was when the scope began.</summary>
    public readonly struct Scope(ItemChain? outer) : IDisposable
    {
        public void Dispose() => Current = outer;
    }
}

/// <summary>
/// The items from a chain's first start down to one effect or play. Never changed once made, so it
/// stays true after the effects and plays above it have gone back to their pools.
/// </summary>
internal sealed class ItemChain(StandaloneItem item, ItemChain? outer)
{
    public StandaloneItem Item { get; } = item;

    public ItemChain? Outer { get; } = outer;

    /// <summary>1 for an item started by a cast or a caller.</summary>
    public int Depth { get; } = (outer?.Depth ?? 0) + 1;

    /// <summary>A chain of the item alone, for an effect or play started without one; none without an item.</summary>
    public static ItemChain? Of(StandaloneItem? item) => item is null ? null : new ItemChain(item, null);

    /// <summary>Whether the item is on this chain.</summary>
    public bool Holds(StandaloneItem item)
    {
        for (var link = this; link is not null; link = link.Outer)
        {
            if (ReferenceEquals(link.Item, item))
                return true;
        }
        return false;
    }
}
