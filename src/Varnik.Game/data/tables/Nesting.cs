namespace Logic;

/// <summary>
/// Bounds how deeply nested values (bags, records, tables, sub-schemas) are read and written, so that
/// crafted input cannot exhaust the stack, nor can a value that holds itself. Real data nests a few levels.
/// </summary>
internal static class Nesting
{
    public const int MaxDepth = 64;

    [ThreadStatic]
    private static int sDepth;

    [ThreadStatic]
    private static int sWriteDepth;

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

    /// <summary>
    /// Runs write one level deeper; false, with an error line and without running it, when the limit
    /// is reached (a table, record or bag that holds itself ends here).
    /// </summary>
    public static bool Write(object? value, DataBuffer buffer, Func<object?, DataBuffer, bool> write)
    {
        if (sWriteDepth >= MaxDepth)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "nested value too deep to write, or held inside itself");
            return false;
        }
        sWriteDepth++;
        try
        {
            return write(value, buffer);
        }
        finally
        {
            sWriteDepth--;
        }
    }

    public delegate bool ReadFunc<TState>(ref TState state, DataBuffer buffer);
}
