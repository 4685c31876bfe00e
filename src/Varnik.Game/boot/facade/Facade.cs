namespace VarnikGame.Framework;

/// <summary>A command the facade makes anew for each message of its name.</summary>
public interface ICommand
{
    void Execute(TZK.IMessage message);
}

/// <summary>
/// The command side of the application framework's facade: message names mapped to command
/// classes. A message with a command runs it before the send returns; the views hear only
/// messages that have none.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Facade
{
    private readonly Dictionary<string, Type> commands = new(StringComparer.Ordinal);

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

    /// <summary>Runs the command registered under the name, if any; true when there was one.</summary>
    protected bool RunCommand(string name, object? body)
    {
        if (!commands.TryGetValue(name, out var type))
            return false;
        ((ICommand)Activator.CreateInstance(type)!).Execute(new TZK.FacadeMessage(name, body));
        return true;
    }
}
