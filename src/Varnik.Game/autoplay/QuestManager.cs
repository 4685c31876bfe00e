using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// What auto-play and the world view need of the scripts' quests: the traced quest, the trunk
/// quest, the sleeping and hang-up quest ids, the scripts' table of active quests and the
/// per-doodad quest counts. The scripts set all of it.
/// </summary>
public partial class QuestManager : TzkSingleton<QuestManager>, IGameFlow
{
    private TraceQuest? curTraceQuest;
    private TraceQuest? currentTrunkTrackQuest;
    private LuaTable? activeQuestMap;
    private readonly Dictionary<int, int> questHandleDoodadMap = new();
    private readonly List<int> hangUpAIQuestList = new();

    /// <summary>A quest to wake auto-play for later; 0 or less is none.</summary>
    public int SleepingTrackQuestId { get; set; }

    /// <summary>The quest being traced, or null.</summary>
    public TraceQuest? CurTraceQuest => curTraceQuest;

    public TraceQuest? CurrentTrunkTrackQuest => currentTrunkTrackQuest;

    /// <summary>The scripts' active quests keyed by quest id.</summary>
    public LuaTable? ActiveQuestMap
    {
        set => activeQuestMap = value;
    }

    // The manager reads and clears the sleeping id under this name.
    internal int sleepingTrackQuestId
    {
        get => SleepingTrackQuestId;
        set => SleepingTrackQuestId = value;
    }

    private static float Now => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    private static void Changed() => FightScripts.Call("ChangeCurTraceQuest");

    public void InitCurTraceQuest(TzkStaticDataQuestEle row, TraceQuest.QuestStep questStep, int executiveStep)
    {
        if (curTraceQuest is { } traced)
        {
            LogMgr.LogParam(LogMgr.Section.QuestAI, "更新自动任务: id={0}->{1}, step={2}->{3}, executiveStep={4}->{5} , time {6}",
                traced.questId, row?.Id ?? 0, traced.TraceQuestStep, questStep, traced.ExecutiveStep, executiveStep, Now);
            traced.InitTraceQuest(row, questStep, executiveStep);
        }
        else
        {
            AIManagerX.Instance.Alive()?.AddTarget_AutoQuest();
            LogMgr.LogParam(LogMgr.Section.QuestAI, "开始自动任务: id={0}, step={1}, executiveStep={2} , time {3}", row?.Id ?? 0, questStep, executiveStep, Now);
            curTraceQuest = new TraceQuest(row, questStep, executiveStep, TraceQuest.TraceState.Active);
        }
        Changed();
    }

    public void HangUpCurTraceQuest(TzkStaticDataQuestEle row, TraceQuest.QuestStep questStep, int executiveStep)
    {
        if (curTraceQuest is not null)
            return;
        LogMgr.LogParam(LogMgr.Section.QuestAI, "挂机等待的自动任务: id={0}, step={1}, executiveStep={2} , time {3}", row?.Id ?? 0, questStep, executiveStep, Now);
        curTraceQuest = new TraceQuest(row, questStep, executiveStep, TraceQuest.TraceState.Waiting);
        Changed();
    }

    public void ClearCurTraceQuest() => Clear("停止当前自动任务: id={0}, step={1}, executiveStep={2}", true);

    /// <summary>The auto-quest goal's own ending: auto-play is not stopped.</summary>
    public void ClearCurTraceQuestByAI() => Clear("AI结束停止当前自动任务: id={0}, step={1}, executiveStep={2}", false);

    private void Clear(string log, bool stopAutoPlay)
    {
        if (curTraceQuest is not { } traced)
            return;
        LogMgr.LogParam(LogMgr.Section.QuestAI, log, traced.questId, traced.TraceQuestStep, traced.ExecutiveStep);
        curTraceQuest = null;
        HideQuestPointEffect();
        Changed();
        // The scripts may trace another quest as they hear of this one's end: auto-play plays that one on.
        if (stopAutoPlay && curTraceQuest is null && AIManagerX.Instance.Alive() is { } ai && ai.IsAutoQuest())
            ai.StopAutoAIByManual();
    }

    public int GetCurTraceQuestId() => curTraceQuest?.staticData?.Id ?? -1;

    public void UpdateCurrentTrunkTrackQuest(TzkStaticDataQuestEle? row, TraceQuest.QuestStep questStep, int executiveStep) =>
        currentTrunkTrackQuest = row is null ? null : new TraceQuest(row, questStep, executiveStep, TraceQuest.TraceState.Active);

    public bool TraceTrunkQuest()
    {
        if (currentTrunkTrackQuest is null)
            return false;
        curTraceQuest = currentTrunkTrackQuest;
        Changed();
        return true;
    }

    public bool CheckSleepingTrackQuest() => SleepingTrackQuestId > 0 && IsInActiveQuestMap(SleepingTrackQuestId);

    public bool IsInActiveQuestMap(int questId) => activeQuestMap is { } map && map.Get(questId) is not null;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
        HideQuestPointEffect();
        curTraceQuest = null;
        currentTrunkTrackQuest = null;
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }
}
