namespace Varnik.Engine;

/// <summary>
/// Where scenes come from by name (bundled content). A build returns the scene's root objects as
/// dormant trees (<see cref="SceneObject.CreateDormant"/>); the loader brings them to life.
/// </summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>The dormant roots of a fresh copy of the scene, or null (logged) when it cannot be built.</summary>
    IReadOnlyList<SceneObject>? Build(string sceneName);
}
