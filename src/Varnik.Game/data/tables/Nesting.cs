namespace Logic;

/// <summary>
/// Bounds how deeply nested values (bags, records, tables, sub-schemas) are read, so that crafted input
/// cannot exhaust the stack. Real data nests a few levels.
/// </summary>
internal static class Nesting
{
    public const int MaxDepth = 64;

    [ThreadStatic]
    private static int sDepth;

    /// <summary>Runs read one level deeper; false without running it when the limit is reached.</summary>
    public static bool Read<TState>(ref TState state, DataBuffer buffer, ReadFunc<TState> read)
    {
        if (sDepth >= MaxDepth)
            return false;
        sDepth++;
        try
        {
            return read(ref state, buffer);
        }
        finally
        {
            sDepth--;
        }
    }

    public delegate bool ReadFunc<TState>(ref TState state, DataBuffer buffer);
}
