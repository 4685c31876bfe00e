using VarnikGame.Framework;

namespace TZK;

/// <summary>
/// The client's command facade, made on first use. On the running client only "GameZoneSelected"
/// is ever sent, and the manager registry stays empty; the other commands drive the second start path.
/// </summary>
public partial class GameFacade : Facade
{
    /// <summary>The one facade of the process, made on first use.</summary>
    public static GameFacade Instance => instance ??= new GameFacade();

    private static GameFacade? instance;

    protected override void InitFramework()
    {
        base.InitFramework();
        RemoveCommand(StartUpCommand.Name);
        RegisterCommand(StartUpCommand.Name, typeof(Controller.TzkStartupCommand));
        RegisterCommand(GameNoticeDef.LOCAL_RES_DONE_MESSAGE, typeof(Controller.LocalResDoneCommand));
        RegisterCommand(GameNoticeDef.STATIC_DATA_DONE_MESSAGE, typeof(Controller.SDataDoneCommand));
        RegisterCommand(GameNoticeDef.GAMEZONE_SELECTED_MESSAGE, typeof(Controller.ZoneSelCommand));
        RegisterCommand(GameNoticeDef.REMOTE_RES_DONE_MESSAGE, typeof(Controller.RemoteResDoneCommand));
    }

    /// <summary>Runs the command of the name before returning; a message without one goes to the views that listen for it.</summary>
    public void SendMessageCommand(string name, object? body = null)
    {
        if (!RunCommand(name, body))
            NotifyViews(name, body);
    }

    /// <summary>Sends the "StartUp" message through the facade.</summary>
    public void StartUp() => SendMessageCommand(StartUpCommand.Name);

    /// <summary>Forgets the facade, so the next use makes a fresh one (for hosts that start over).</summary>
    internal static void Reset() => instance = null;
}
