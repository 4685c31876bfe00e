using System.Collections;
using System.Numerics;
using Varnik.Engine;
using VarnikGame.Guide;

namespace VarnikGame;

/// <summary>
/// Runs the tutorial guide: at most one step at a time, watched every 0.1 s, chained to its next
/// step, with one slot for a step to start later, a forced mode in which only the guided element
/// takes touches, the battle freeze and the auto-play interrupt.
/// </summary>
public partial class GuideManager : TzkSingleton<GuideManager>, IModule, IGameFlow
{
    private const string FreezeInterrupt = "guide_freeze";
    private const float ChainTimeout = 10f;

    public bool debugEnable;
    public int debugLevel;
    public GuideStepX? runningStep;
    public GuideStepX? resumingStep;
    private GuideConfig? guideConfig;
    private readonly List<GuideNode> guideNodes = new();
    public GuideNode? guidingNode;
    private Routine? guidingCoroutine;
    private bool hasFreezed;
    private int moveGuideMapId;
    private Vector3 moveGuidePosition;
    private readonly PointMarker moveGuideEffect = new();

    /// <summary>A forced tutorial step runs: only the guided element takes touches.</summary>
    public bool isForce;

    public bool interruptAI = true;

    /// <summary>Moving the character completes the current step.</summary>
    public bool isJoystickMode;

    private bool isGuideActive;
    private float timeWhenPreviousStepCompleted;
    private bool interrupted;
    private readonly WaitSeconds waiting = new(0.1f);

    public bool IsGuideActive
    {
        get => isGuideActive;
        set => isGuideActive = value;
    }

    public double InitProgress => 1;

    private static float Now => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.Time;

    public GuideConfig? GuideConfig => guideConfig;

    /// <summary>Start-up step: the guide configuration is instantiated under the manager.</summary>
    public IEnumerator Init()
    {
        var template = TZK.GameHelper.GetStaticDataCenter()?.guideConfig;
        if (template.Alive()?.Instantiate(Transform) is { } instance)
            guideConfig = instance.GetComponent<GuideConfig>();
        yield return null;
    }

    private void Log(string format, params object?[] args)
    {
        if (debugEnable)
            LogMgr.LogParam(LogMgr.Section.Guide, format, args);
    }

    public bool IsGuiding() => guidingCoroutine is { IsDone: false };

    public bool IsGuideShowing() => isGuideActive || runningStep.Alive()?.hasPrevious == true;

    public bool WillInterruptAI() => IsGuideShowing() && interruptAI;

    /// <summary>The world is played, its level start has been announced and no pop window is open.</summary>
    public bool ReadyForGuiding() =>
        GameStateManager.Instance.Alive() is { IsGamePlaying: true, IsLevelNotifyClear: true }
        && UIManager.Instance.Alive()?.HasPoping() != true;

    /// <summary>Whether the running step is this one or was reached from it through its next steps.</summary>
    public bool IsReachedFrom(GuideStepX step)
    {
        var seen = new HashSet<GuideStepX>();
        for (var s = step; s.IsAlive() && seen.Add(s!); s = s!.nextStep)
            if (ReferenceEquals(s, runningStep))
                return true;
        return false;
    }

    public GuideStepX? GetGuideStep(int index)
    {
        if (guideConfig.IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "guide config not found");
            return null;
        }
        var steps = guideConfig!.allSteps;
        if (index < 0 || index >= steps.Length)
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "cannot find guide {0}, out of array", index);
            return null;
        }
        if (steps[index].IsNone())
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "cannot find guide {0}", index);
            return null;
        }
        return steps[index];
    }

    public bool HasGroupCompleted(string groupName) => FightScripts.CallBool("CheckGuideGroupComplete", groupName);

    public void StartGuide(int index)
    {
        if (IsGuiding())
        {
            var running = runningStep.Alive();
            if (running is null || running.stepState is not (StepState.OnGoing or StepState.Completing) || running.stepType == StepType.Manual)
            {
                Log("stop previous guide, start guide {0}", index);
                StopGuide(false);
            }
            else
            {
                if (GetGuideStep(index) is not { } queued)
                    return;
                if (queued.canRepeat || !HasGroupCompleted(queued.GroupName))
                {
                    Log("cannot stop previous guide, put {0} at resume list", queued.Name);
                    AddToResumingList(queued);
                }
                else
                {
                    LogMgr.LogParam(LogMgr.Section.Guide, "当前引导(step {0} {1})之前已经完成，不需要重复触发。", index, queued.GroupName);
                }
                return;
            }
        }
        if (GetGuideStep(index) is not { } step)
            return;
        if (step.canRepeat || !HasGroupCompleted(step.GroupName))
        {
            Log("start guide {0} {1}", index, step.Name);
            StartGuide(step);
        }
        else
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "当前引导(step {0} {1})之前已经完成，不需要重复触发。", index, step.GroupName);
        }
    }

    public void StartGuide(GuideStepX? step)
    {
        if (step.IsNone())
            return;
        Log("---------------->start guide: {0}", step!.Name);
        StopAll();
        if (interrupted)
        {
            AddToResumingList(step);
            return;
        }
        runningStep = step;
        step.Init();
        var before = stops;
        var watch = StartRoutine(Watch());
        // The watch makes its first pass at once; a reaction there may have stopped this guide and
        // started another, whose watch is the one to keep.
        if (stops != before)
        {
            StopRoutine(watch);
            return;
        }
        guidingCoroutine = watch;
    }

    private IEnumerator Watch()
    {
        while (runningStep.Alive() is { } step)
        {
            if (ReadyForGuiding() && step.CheckAndReact())
            {
                // A completed step may have handed over to its next step, which runs its own routine.
                if (!ReferenceEquals(step, runningStep))
                    yield break;
                if (step.stepState is StepState.OnGoing or StepState.Completing)
                    isGuideActive = true;
                if (step.stepState == StepState.Completed)
                    break;
            }
            else if (runningStep.IsAlive() && !ReferenceEquals(step, runningStep))
            {
                // A reaction handed the guide to a step the scripts started: its own routine watches it.
                yield break;
            }
            else if (step.stepState == StepState.Completed)
            {
                // Completed outside a pass: a click on a button whose window then closed.
                break;
            }
            else if (step.stepState == StepState.NotStart && timeWhenPreviousStepCompleted > 0 && Now - timeWhenPreviousStepCompleted > ChainTimeout)
            {
                LogMgr.LogWarningFormat("当前引导 {0} 等待{1}秒还是无法开始，自动中断。（如果前一步引导结束和后一步引导开始间隔比较久，推荐使用新的任务重新激活）", step.Name, ChainTimeout);
                break;
            }
            yield return waiting;
        }
        guidingCoroutine = null;
        StopGuide(true);
        ResumeGuide();
    }

    public void StopGuide(bool isComplete)
    {
        Log("stop guide: {0}", isComplete);
        var step = runningStep.Alive();
        if (isComplete && step is not null)
        {
            var before = stops;
            FightScripts.Call("SaveGuideGroupComplete", step.GroupName);
            if (stops != before)
            {
                // The scripts started a guide from the call (this step again, maybe), which stopped
                // this one: the rest of this stop would end that guide. Only the group's recycling is left.
                if (FirstStepOfGroup(step) is { canRecycling: true } recycled)
                    AddToResumingList(recycled);
                return;
            }
        }
        if (step is not null)
        {
            if (isComplete)
            {
                if (FirstStepOfGroup(step) is { canRecycling: true } first)
                    AddToResumingList(first);
            }
            else if ((step.canResume || interrupted) && step.stepState is StepState.NotStart or StepState.OnGoing && FirstStepOfGroup(step) is { } first)
            {
                AddToResumingList(first);
            }
        }
        timeWhenPreviousStepCompleted = step?.stepState == StepState.Completed ? Now : 0;
        Forget();
        // Last: lifting the freeze tells the scripts, which may start another guide there and then.
        if (hasFreezed)
            FreezeBattle(false);
    }

    // What every stop undoes but the freeze: the watch, the marker, the hint and the step.
    private void Forget()
    {
        if (guidingCoroutine is not null)
            StopRoutine(guidingCoroutine);
        guidingCoroutine = null;
        HideMoveGuide();
        UIManager.Instance.Alive()?.HideGuide();
        runningStep = null;
        isForce = false;
        guidingNode = null;
        isGuideActive = false;
        // A joystick step ends with its guide.
        isJoystickMode = false;
        stops++;
    }

    /// <summary>
    /// Stops the running guide. The stop calls the scripts (the freeze lifted), which may start another
    /// guide there and then: it goes too, a few times at most, and then without a word to the scripts.
    /// </summary>
    private void StopAll()
    {
        StopGuide(false);
        for (var i = 0; i < 8 && (IsGuiding() || runningStep.IsAlive()); i++)
            StopGuide(false);
        if (IsGuiding() || runningStep.IsAlive())
        {
            LogMgr.LogWarningFormat("GuideManager: scripts kept starting guides while the running one stopped; {0} is dropped", runningStep.Alive()?.Name);
            DropGuide();
        }
    }

    /// <summary>
    /// Ends the running guide without a word to the scripts: for a guide they started while another stopped,
    /// when they would only start another. Its freeze no longer holds auto-play.
    /// </summary>
    private void DropGuide()
    {
        Forget();
        if (hasFreezed)
        {
            hasFreezed = false;
            AIManagerX.Instance.Alive()?.InterruptAI(FreezeInterrupt, false);
        }
    }

    // Counts the stops carried out, so that a stop can tell that a script call stopped its guide already.
    private int stops;

    // The first active step under the step's group object, depth first in hierarchy order.
    private static GuideStepX? FirstStepOfGroup(GuideStepX step)
    {
        var group = step.Transform.Parent;
        return group is null ? null : FirstActive(group);
    }

    private static GuideStepX? FirstActive(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy)
                continue;
            if (child.SceneObject.GetComponent<GuideStepX>() is { } s)
                return s;
            if (FirstActive(child) is { } deeper)
                return deeper;
        }
        return null;
    }

    public void InterruptGuide(bool value)
    {
        interrupted = value;
        Log("Interrupt Guide: {0}", value);
        if (value)
            StopGuide(false);
        else
            ResumeGuide();
    }

    public void ClearGuides()
    {
        StopAll();
        resumingStep = null;
    }

    public void ResumeGuide()
    {
        if (IsGuiding() || resumingStep.IsNone())
            return;
        var step = resumingStep!;
        Log("resume guide: start resuming step {0}", step.Name);
        StartGuide(step);
        if (ReferenceEquals(runningStep, step))
            resumingStep = null;
    }

    public void AddToResumingList(GuideStepX step)
    {
        if (ReferenceEquals(resumingStep, step))
            return;
        if (runningStep.Alive() is { } running)
            LogMgr.LogParam(LogMgr.Section.Guide, "当前正在引导 {0}, 缓存新的引导 {1}", running.Name, step.Name);
        else
            LogMgr.LogParam(LogMgr.Section.Guide, "当前没有进行中的引导, 缓存新的引导 {0}", step.Name);
        resumingStep = step;
    }

    public void JumpToNextStep() => runningStep.Alive()?.JumpToNextStep();

    protected override void OnUpdate()
    {
        if (IsGuiding())
        {
            if (isJoystickMode && isGuideActive && InputManager.Instance.Alive()?.ControllingActor?.IsActiveMoving() == true)
                JumpToNextStep();
        }
        else if (runningStep.IsNone() && resumingStep.IsAlive() && !interrupted)
        {
            ResumeGuide();
        }
    }

    public void FreezeBattle(bool freeze)
    {
        hasFreezed = freeze;
        AIManagerX.Instance.Alive()?.InterruptAI(FreezeInterrupt, freeze);
        FightScripts.Call("SetSceneAIRunning", !freeze);
    }

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame() => ClearGuides();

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
