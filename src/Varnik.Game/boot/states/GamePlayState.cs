using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The in-world state. Entering loads no level: it holds the network, and in the fourth frame
/// update tells Lua to begin and lets the network go. Lua then refreshes the state with four
/// numbers (level id, x, y, facing) to load a level.
/// </summary>
public partial class GamePlayState : GameState
{
    public string? bgmBank;
    public int curLevelId;
    public TzkStaticDataMapEle? curMapData;
    public bool dirty;
    public double[]? enterData;
    public bool needDoEnterScript;
    public int doEnterScriptDelayFrame;

    private static GameStateManager? Machine => GameStateManager.Instance.Alive();

    public override void OnInit()
    {
        AddController("CAMERAMODECONTROLLER", new CameraModeController("GamePlay", "CameraModeController"));
        LuaManager.CallMethod("Game.ProtoManager", "OnInit");
    }

    public override void OnEnter(object?[]? args)
    {
        if (Machine is { } m)
            m.IsGamePlayState = true;
        base.OnEnter([]);
        LevelManager.Instance.Alive()?.PreshowLoading();
        needDoEnterScript = true;
        doEnterScriptDelayFrame = 3;
        NetworkManager.Instance.Alive()?.Pause();
        LogMgr.LogFormat("Game State:GamePlayState on enter {0}", Varnik.Engine.Clock.Time);
        dirty = true;
        if (Machine is { } machine)
        {
            machine.IsLevelNotifyClear = false;
            machine.IsDirty = dirty;
        }
        FrontEnd.UnloadBank("BGM_ready");
        FrontEnd.UnloadBank("hero_show");
        FrontEnd.LoadBank("TaskTrigger");
        FrontEnd.LoadBank("QuestDialog");
        FrontEnd.LoadBank("npc_vehicle");
        GameFlow.Instance?.OnEnterGame();
    }

    /// <summary>
    /// Counts three frame updates down, then runs the two enter calls and resumes the network. A
    /// call that fails is logged and the other still runs; the network resumes whatever happens,
    /// or messages and connection events would never reach Lua again. A state left inside the
    /// first call begins no data sync.
    /// </summary>
    public override void UpdateLogic()
    {
        if (!needDoEnterScript)
            return;
        if (doEnterScriptDelayFrame > 0)
        {
            doEnterScriptDelayFrame--;
            return;
        }
        needDoEnterScript = false;
        try
        {
            var exitsBefore = exits;
            LuaManager.CallHook("Game.ProtoManager", "OnEnter");
            if (exits == exitsBefore)
                FightScripts.Call("DelaySyncDataBegin");
        }
        finally
        {
            NetworkManager.Instance.Alive()?.Resume();
        }
    }

    public override void LateUpdateLogic()
    {
        CameraManager.Instance.Alive()?.CustomLateUpdate();
        HudNodeManager.Instance.Alive()?.CustomLateUpdate();
    }

    public override void Refresh(object?[]? args)
    {
        LoadeLevelScene(args);
        SkillMonitor.Instance.Alive()?.OnSceneRefresh();
    }

    public override void OnLoadingFinish() => LuaManager.CallHook("Game.ProtoManager", "OnLoadingFinish");

    // Times the state has exited: the delayed enter calls see whether it was left between them.
    private int exits;

    public override void OnExit()
    {
        exits++;
        LogMgr.LogFormat("Game State:GamePlayState on exit {0}", Varnik.Engine.Clock.Time);
        // Left before the delayed enter calls ran: the network must not stay held.
        if (needDoEnterScript)
        {
            needDoEnterScript = false;
            NetworkManager.Instance.Alive()?.Resume();
        }
        FightScripts.Call("ExitGamePlayState", true);
        base.OnExit();
        LuaManager.CallHook("Game.ProtoManager", "OnExit");
        if (Machine is { } m)
            m.IsGamePlayState = false;
        GameFlow.Instance?.OnLeaveGame();
    }
}
