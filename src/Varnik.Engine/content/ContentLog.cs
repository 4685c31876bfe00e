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

    /// <summary>Reports why reading <paramref name="source"/> stopped: damaged content, a JSON fault with its line, or a content type that failed.</summary>
    internal static void ReportReadFailure(string source, Exception e) => Report(e switch
    {
        ContentError => e.Message,
        System.Text.Json.JsonException json => $"{source}: line {json.LineNumber + 1}: {json.Message}",
        // Text that is not whole UTF-16 (half a surrogate pair) fails only when it is read, or a member is looked up past it.
        InvalidOperationException when e.TargetSite?.Module.Assembly == typeof(System.Text.Json.JsonDocument).Assembly
            => $"{source}: not JSON: {e.Message}",
        // A constructor or property setter of a content type failed while the file was read.
        _ => $"{source}: a content type failed while being read: {e.GetType().Name}: {e.Message}",
    });

    internal static void Warn(string message) => SceneLog.Warning(message);
}
