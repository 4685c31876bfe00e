// Least declaration of the older resource manager's source factory; the assets owner folds it into their version.
namespace Core;

public sealed class ResourceManager
{
    public static readonly ResourceManager Self = new();

    /// <summary>A new source of that type with its name set; none for another type. Nothing is cached.</summary>
    public Resource? GetResource(string resourceName, string type)
    {
        Resource? source = type switch
        {
            "file" or "File" or "FILE" => new FileResource(),
            "engine" or "Engine" or "ENGINE" => new EngineResource(),
            _ => null,
        };
        source?.SetResourceName(resourceName);
        return source;
    }
}
