namespace Varnik.Engine.Content;

/// <summary>Where the content readers report damage: once per failure, then they return none.</summary>
public static class ContentLog
{
    /// <summary>Every error line, for the engine log and for tests.</summary>
    public static event Action<string>? Error;

    internal static void Report(string message)
    {
        var handler = Error;
        if (handler is null)
            Console.Error.WriteLine(message);
        else
            handler(message);
    }
}
