using Varnik.Engine;

namespace VarnikGame.Guide;

public enum StepState
{
    NotStart = 0,
    OnGoing = 1,
    Completing = 2,
    Completed = 3,
}

public enum StepType
{
    Normal = 0,
    Manual = 1,
}

/// <summary>
/// One guide step: waits for its activation conditions, applies its activation reactions, waits
/// for them and for its completion conditions, applies its completion reactions, waits for them
/// and hands over to its next step. The step's parent object is its group.
/// </summary>
public class GuideStepX : Component
{
    public string description = "";
    public Condition?[] activeConditions = [];
    public Reaction?[] activeReactions = [];
    public Condition?[] completeConditions = [];
    public Reaction?[] completeReactions = [];
    public GuideStepX? nextStep;
    public bool canResume;
    public bool canRepeat;
    public bool canRecycling;
    public StepState stepState;
    public StepType stepType;
    public bool hasPrevious;

    public StepState CurrentStepState => stepState;

    public bool HasPrevious => hasPrevious;

    /// <summary>The group: the name of the step's parent object.</summary>
    public string GroupName => Transform.Parent?.SceneObject.Name ?? "";

    private static GuideManager? Manager => GuideManager.Instance.Alive();

    public void Init()
    {
        stepState = StepState.NotStart;
        foreach (var r in activeReactions.Concat(completeReactions))
            r.Alive()?.Init();
    }

    public bool CanStart() => CheckConditions(activeConditions);

    public bool CheckAndReact()
    {
        switch (stepState)
        {
            case StepState.NotStart when CheckConditions(activeConditions):
                Debug("---> guide step {0}: active");
                if (!ApplyReactions(activeReactions))
                    return false;
                stepState = StepState.OnGoing;
                EventTrack(StepState.OnGoing);
                return true;
            case StepState.OnGoing when CheckReactions(activeReactions) && CheckConditions(completeConditions):
                Debug("---> guide step {0}: completing");
                if (!ApplyReactions(completeReactions))
                    return false;
                stepState = StepState.Completing;
                EventTrack(StepState.Completing);
                return true;
            case StepState.Completing when CheckReactions(completeReactions):
                Debug("---> guide step {0}: completed");
                stepState = StepState.Completed;
                EventTrack(StepState.Completed);
                if (nextStep.IsAlive())
                {
                    nextStep!.hasPrevious = true;
                    Manager?.StartGuide(nextStep);
                }
                return true;
            case StepState.Completed:
                if (Manager is { } manager)
                    manager.isJoystickMode = false;
                return false;
            default:
                return false;
        }
    }

    public void JumpToNextStep()
    {
        if (stepState != StepState.OnGoing)
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "jump to next step not support when not in on going state");
            return;
        }
        if (ApplyReactions(completeReactions))
            stepState = StepState.Completing;
    }

    /// <summary>All hold; an empty slot never does.</summary>
    public bool CheckConditions(Condition?[] conditions)
    {
        foreach (var c in conditions)
            if (c.IsNone() || !c!.Satisfied())
                return false;
        return true;
    }

    public bool CheckReactions(Reaction?[] reactions)
    {
        foreach (var r in reactions)
            if (r.IsAlive() && !r!.reacted)
                return false;
        return true;
    }

    /// <summary>Applies the reactions in order; false when one of them handed the guide to another step.</summary>
    public bool ApplyReactions(Reaction?[] reactions)
    {
        var guided = Manager?.IsReachedFrom(this) == true;
        // A reaction's script may start another guide, which stops this one: the reactions left
        // would freeze, hint or report into that guide, and this step has nothing more to do.
        bool TakenOver() => guided && Manager is { } m && m.runningStep.IsAlive() && !m.IsReachedFrom(this);
        foreach (var r in reactions)
        {
            if (TakenOver())
                return false;
            r.Alive()?.React(this);
        }
        if (TakenOver())
            return false;
        // A reaction that ended this step's guide (a complete reaction) may be followed by one that
        // freezes the battle or shows a hint: with no guide left to undo it, it is undone here.
        if (guided && Manager is { } manager && manager.runningStep.IsNone())
            manager.StopGuide(false);
        return true;
    }

    public void EventTrack(StepState state)
    {
        var names = new List<string>();
        for (var t = Transform; t is not null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        FightScripts.Call("OnGuideStep", string.Join("/", names), state.ToString());
    }

    private void Debug(string format)
    {
        if (Manager is { debugEnable: true })
            LogMgr.LogParam(LogMgr.Section.Guide, format, Name);
    }
}

/// <summary>The guide configuration: every step, indexed by guide index.</summary>
public class GuideConfig : Component
{
    public GuideStepX?[] allSteps = [];

    protected override void OnStarted() => SceneObject.KeepAcrossScenes();
}
