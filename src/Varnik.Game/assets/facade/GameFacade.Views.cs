using Varnik.Engine;

namespace TZK;

/// <summary>A receiver of facade notifications: it names the messages it wants and is told each one.</summary>
public interface IView
{
    List<string> MessageList { get; }

    void OnMessage(IMessage message);
}

/// <summary>A facade notification: a name and a body.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; }
}

public sealed record FacadeMessage(string Name, object? Body) : IMessage;

/// <summary>
/// The message side of the application facade: views register for message names and are told
/// each message sent under those names, in registration order; named managers are components of
/// one persistent "GameManager" object.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class GameFacade
{
    public const string ManagerObjectName = "GameManager";

    private readonly Dictionary<string, List<IView>> views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> managers = new(StringComparer.Ordinal);

    /// <summary>Tells every view registered for the name; a view that fails is logged and the rest still hear it.</summary>
    private void NotifyViews(string name, object? body)
    {
        if (!views.TryGetValue(name, out var list))
            return;
        var message = new FacadeMessage(name, body);
        foreach (var view in list.ToArray())
        {
            if (view is EngineObject engine && engine.IsNone())
            {
                list.Remove(view);
                continue;
            }
            try
            {
                view.OnMessage(message);
            }
            catch (Exception e)
            {
                LogMgr.LogErrorFormat("Facade message {0}: {1}", name, e);
            }
        }
    }

    public void RegisterView(IView view)
    {
        foreach (var name in view.MessageList)
        {
            if (!views.TryGetValue(name, out var list))
                views[name] = list = new List<IView>();
            if (!list.Contains(view))
                list.Add(view);
        }
    }

    public void RemoveView(IView view)
    {
        foreach (var list in views.Values)
            list.Remove(view);
    }

    /// <summary>The manager registered under the name, or a new component of T made for it on the managers' object.</summary>
    public T AddManager<T>(string name) where T : Component, new()
    {
        if (GetManager<T>(name) is { } existing)
            return existing;
        var holder = SceneObject.Find(ManagerObjectName);
        if (holder is null)
        {
            holder = new SceneObject(ManagerObjectName);
            holder.KeepAcrossScenes();
        }
        var made = holder.GetComponent<T>() ?? holder.AddComponent<T>();
        managers[name] = made;
        return made;
    }

    /// <summary>Registers an existing object under the name.</summary>
    public void AddManager(string name, object manager) => managers[name] = manager;

    /// <summary>The live manager of that name, or null.</summary>
    public T? GetManager<T>(string name) where T : class
    {
        if (!managers.TryGetValue(name, out var found))
            return null;
        if (found is EngineObject engine && engine.IsNone())
        {
            managers.Remove(name);
            return null;
        }
        return found as T;
    }

    public void RemoveManager(string name) => managers.Remove(name);
}
