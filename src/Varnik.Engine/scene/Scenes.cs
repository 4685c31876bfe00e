using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>Scene loading by name, through the current host.</summary>
public static class Scenes
{
    public static Scene Active => Host.Current.World.ActiveScene;

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene Persistent => Host.Current.World.Persistent;

    /// <summary>Where named scenes come from; content fills it from bundles.</summary>
    public static ISceneSource? Source
    {
        get => Host.Current.World.SceneSource;
        set => Host.Current.World.SceneSource = value;
    }

    /// <summary>
    /// Destroys every object not kept across scenes and builds the named scene, inside this call;
    /// new components start before the next frame step. False (logged) if it cannot be built,
    /// or if a hook or listener of this load loaded another scene meanwhile: the later load stands.
    /// </summary>
    public static bool Load(string name) => Host.Current.World.LoadScene(name);

    /// <summary>The same as <see cref="Load"/>, taking place at the start of the next frame.</summary>
    public static SceneLoad LoadAsync(string name) => Host.Current.World.LoadSceneAsync(name);

    public static event Action<Scene> Loaded
    {
        add => Host.Current.World.SceneLoaded += value;
        remove => Host.Current.World.SceneLoaded -= value;
    }

    public static event Action<Scene> Unloaded
    {
        add => Host.Current.World.SceneUnloaded += value;
        remove => Host.Current.World.SceneUnloaded -= value;
    }
}
