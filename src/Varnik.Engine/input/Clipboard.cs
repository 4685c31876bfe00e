namespace Varnik.Engine;

/// <summary>The system clipboard's text. The desktop host connects the real one; elsewhere it is kept in memory.</summary>
public static class Clipboard
{
    private static string memory = "";

    /// <summary>Set by a host: reads and writes the system clipboard.</summary>
    public static (Func<string> Get, Action<string> Set)? Backend { get; set; }

    public static string Text
    {
        get => Backend is { } b ? b.Get() : memory;
        set
        {
            if (Backend is { } b)
                b.Set(value ?? "");
            else
                memory = value ?? "";
        }
    }
}
