using Varnik.Engine;
namespace TZK;

// Least declaration made by the asset loaders; the service locator's owner fills this file.
public static partial class GameHelper
{
    /// <summary>The static-data centre of the running client, or none.</summary>
    public static TzkStaticDataCenter? GetStaticDataCenter() => SceneObject.FindComponent<TzkStaticDataCenter>(includeInactive: true);
}
