namespace Varnik.Engine;

/// <summary>An asynchronous scene load: done once the new scene is in place and the old one is gone.</summary>
public sealed class SceneLoad : Operation
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>False when the scene could not be built (the old scene then stays), or a load started from its hooks overtook it.</summary>
    public bool Succeeded { get; private set; }

    internal void Finish(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        Complete();
    }

    internal void Advance(float progress) => Progress = progress;
}
