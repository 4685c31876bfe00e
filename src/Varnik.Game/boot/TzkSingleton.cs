using Varnik.Engine;
using Varnik.Engine.Hosting;

/// <summary>
/// The base of the scene-component managers: one instance per type, found in the scene or made
/// on first use. Nothing registers itself: adding a component does not fill the cache, reading
/// <see cref="Instance"/> does.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class TzkSingleton<T> : Component where T : Component
{
    private static T? m_instance;

    /// <summary>
    /// The cached instance; otherwise the first live one in the loaded scenes; otherwise a new one
    /// on a new object named "Singleton of " + the full type name. While the application quits
    /// nothing is searched or made, so clean-up code must accept none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (m_instance.IsAlive() || Host.CurrentOrNull is null)
            {
                return m_instance;
            }
            if (Application.IsPlaying && VarnikGame.GameStateManager.IsQuiting)
            {
                return m_instance;
            }
            m_instance = SceneObject.FindComponent<T>();
            if (m_instance.IsNone())
            {
                var holder = new SceneObject("Singleton of " + typeof(T).FullName);
                m_instance = holder.AddComponent(typeof(T)) as T;
            }
            return m_instance;
        }
    }

    /// <summary>An instance is cached and alive; never searches or creates.</summary>
    public static bool IsInstanceExist => m_instance.IsAlive();

    /// <summary>Clears the cache, also when another instance than the cached one goes. Overrides call this first.</summary>
    protected override void OnDestroyed()
    {
        LogMgr.LogFormat("Singleton {0} OnDestroy", this);
        m_instance = null;
    }
}
