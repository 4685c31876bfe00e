namespace VarnikGame;

/// <summary>A quest the player follows: its row, where in it the player stands, and whether auto-play works on it.</summary>
public partial class TraceQuest
{
    public enum TraceState
    {
        /// <summary>Auto-play works on it.</summary>
        Active = 0,
        /// <summary>Hung up: auto-play idles.</summary>
        Waiting = 1,
    }

    public enum QuestStep
    {
        toAccept = 0,
        executing = 1,
        tofinished = 2,
    }

    public TzkStaticDataQuestEle? staticData;
    private TraceState traceState;
    public QuestStep TraceQuestStep;
    public int ExecutiveStep;

    public TraceQuest(TzkStaticDataQuestEle? row, QuestStep questStep, int executiveStep, TraceState state)
    {
        staticData = row;
        TraceQuestStep = questStep;
        ExecutiveStep = executiveStep;
        traceState = state;
    }

    public TraceState TraceStateValue => traceState;

    /// <summary>The quest id; 0 without a row.</summary>
    public int questId => staticData?.Id ?? 0;

    /// <summary>A new row and step; the state stays.</summary>
    public bool InitTraceQuest(TzkStaticDataQuestEle? row, QuestStep questStep, int executiveStep)
    {
        staticData = row;
        TraceQuestStep = questStep;
        ExecutiveStep = executiveStep;
        return true;
    }
}
