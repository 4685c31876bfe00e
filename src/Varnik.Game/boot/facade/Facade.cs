using Varnik.Engine;

namespace VarnikGame.Framework;

/// <summary>A message of the command facade: a name and an optional body.</summary>
public sealed record Notification(string Name, object? Body = null);

/// <summary>A command the facade makes anew for each message of its name.</summary>
public interface ICommand
{
    void Execute(Notification message);
}

/// <summary>
/// The application framework's command facade: message names mapped to command classes, and a
/// registry of manager components by name on the object "GameManager". A message without a
/// command goes to the views that listen for its name.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Facade
{
    /// <summary>The scene object the registered managers live on.</summary>
    public const string ManagerObjectName = "GameManager";

    private readonly Dictionary<string, Type> commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Component> managers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<Notification>>> views = new(StringComparer.Ordinal);

    protected Facade() => InitFramework();

    /// <summary>The framework's own set-up: its start-up command under "StartUp".</summary>
    protected virtual void InitFramework() => RegisterCommand(StartUpCommand.Name, typeof(StartUpCommand));

    public void RegisterCommand(string name, Type commandType)
    {
        if (!typeof(ICommand).IsAssignableFrom(commandType) || commandType.GetConstructor(Type.EmptyTypes) is null)
        {
            LogMgr.LogErrorFormat("Facade: {0} is not a command class", commandType.FullName);
            return;
        }
        commands[name] = commandType;
    }

    public void RemoveCommand(string name) => commands.Remove(name);

    public bool HasCommand(string name) => commands.ContainsKey(name);

    /// <summary>A listening view for messages that have no command.</summary>
    public void AddView(string name, Action<Notification> view)
    {
        if (!views.TryGetValue(name, out var list))
            views[name] = list = [];
        list.Add(view);
    }

    /// <summary>Runs the command of the name before returning; without one, tells the listening views.</summary>
    public void SendMessageCommand(string name, object? body = null)
    {
        var message = new Notification(name, body);
        if (commands.TryGetValue(name, out var type))
        {
            ((ICommand)Activator.CreateInstance(type)!).Execute(message);
            return;
        }
        if (views.TryGetValue(name, out var list))
        {
            foreach (var view in list.ToArray())
                view(message);
        }
    }

    /// <summary>The manager under the name; made on the manager object when the name is free.</summary>
    public T? AddManager<T>(string name) where T : Component => AddManager(typeof(T), name) as T;

    public Component? AddManager(Type type, string name)
    {
        if (managers.TryGetValue(name, out var existing) && existing.IsAlive())
            return existing;
        var holder = SceneObject.Find(ManagerObjectName) ?? new SceneObject(ManagerObjectName);
        if (holder.AddComponent(type) is not { } made)
            return null;
        managers[name] = made;
        return made;
    }

    /// <summary>The registered manager, or none.</summary>
    public T? GetManager<T>(string name) where T : class =>
        managers.TryGetValue(name, out var m) && m.IsAlive() ? m as T : null;
}
