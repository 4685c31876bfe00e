namespace Varnik.Engine.Content;

/// <summary>
/// Damaged content: names the file and the field. Raised only inside the readers, which catch it
/// at their entry points, log it once and return none.
/// </summary>
public sealed class ContentError(string source, string field, string problem)
    : Exception($"{source}: {(field.Length > 0 ? field : "(top)")}: {problem}")
{
    public string File { get; } = source;

    public string Field { get; } = field;
}
