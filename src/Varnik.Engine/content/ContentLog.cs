namespace Varnik.Engine.Content;

/// <summary>Where the content readers report damage: once per failure, then they return none.</summary>
public static class ContentLog
{
    /// <summary>Every error line, for tests; the engine log gets them too.</summary>
    public static event Action<string>? Error;

    internal static void Report(string message)
    {
        SceneLog.Error(message);
        Error?.Invoke(message);
    }

    internal static void Warn(string message) => SceneLog.Warning(message);
}
