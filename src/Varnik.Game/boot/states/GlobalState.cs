namespace VarnikGame;

/// <summary>
/// The always-on state: entered once at start-up, never left, given no level events. It owns
/// the global script controllers, which load their scripts when it is made.
/// </summary>
public class GlobalState : GameState
{
    private static readonly (string Folder, string Name)[] Controllers =
    [
        ("Global", "SDKProto"), ("Global", "PlayerInfo"), ("Global", "GameProto"), ("Global", "RoleNet"),
        ("GamePlay", "GameHeartBeat"), ("Global", "LoginProto"), ("Global", "EventTrackProto"),
    ];

    public override void OnInit()
    {
        foreach (var (folder, name) in Controllers)
            AddController(name, new LuaGameController(folder, name));
    }

    public override void OnEnter(object?[]? args)
    {
        base.OnEnter(args);
        LogMgr.Log("Game State:GlobalState on enter");
    }

    public override void OnLevelLoaded() => LogMgr.Log("Game State:GlobalState on level loaded");

    public override void OnLevelStart()
    {
        base.OnLevelStart();
        LogMgr.Log("Game State:GlobalState on level start");
    }

    public override void OnLevelFinish()
    {
        LogMgr.Log("Game State:GlobalState on level finish");
        base.OnLevelFinish();
    }

    public override void OnLevelUnloaded()
    {
        LogMgr.Log("Game State:GlobalState on level unloaded");
        base.OnLevelUnloaded();
    }

    public override void OnExit()
    {
        LogMgr.Log("Game State:GlobalState on exit");
        base.OnExit();
    }
}
