using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame.Guide;

/// <summary>A test a guide step waits on.</summary>
public abstract class Condition : DataAsset
{
    public string description = "";

    public abstract bool Satisfied();
}

/// <summary>
/// Something a guide step does when it becomes active or starts completing. With a delay it
/// happens later, on a routine of the step, and only if a guide still runs then.
/// </summary>
public abstract class Reaction : DataAsset
{
    public float delay;
    [NonSerialized] public bool reacted;

    public bool HasReacted => reacted;

    // Each start of a step begins a new run of its reactions; a delayed reaction belongs to one run.
    [NonSerialized] private int run;
    [NonSerialized] private int delayedRun = -1;

    public void Init()
    {
        run++;
        reacted = false;
        SpecificInit();
    }

    public virtual void SpecificInit()
    {
    }

    protected abstract void ImmediateReaction();

    public virtual void PrepareReactCoroutinen()
    {
    }

    public virtual void FaildReactCoroutinen()
    {
    }

    public void React(Component host)
    {
        if (delay <= 0)
        {
            reacted = true;
            ImmediateReaction();
            return;
        }
        PrepareReactCoroutinen();
        delayedRun = run;
        host.StartRoutine(Delayed(host, run));
    }

    private IEnumerator Delayed(Component host, int mine)
    {
        yield return new WaitSeconds(delay);
        if (mine != run && delayedRun == run)
        {
            // The step started again and this reaction waits anew in that run, which owns its hooks.
            LogMgr.LogParam(LogMgr.Section.Guide, "guiding is not running, reaction {0} will not react", Name + " (" + GetType().Name + ")");
            yield break;
        }
        var manager = GuideManager.Instance.Alive();
        // A stopped guide's reaction must not fire into the next one: react only while the
        // running step is the host or was reached from it through its next steps, in this run.
        if (mine == run && manager is not null && manager.IsGuiding() && host is GuideStepX step && manager.IsReachedFrom(step))
        {
            reacted = true;
            ImmediateReaction();
        }
        else
        {
            LogMgr.LogParam(LogMgr.Section.Guide, "guiding is not running, reaction {0} will not react", Name + " (" + GetType().Name + ")");
            FaildReactCoroutinen();
        }
    }
}

/// <summary>Required conditions and the reactions they trigger, for configuration tools.</summary>
public class ConditionCollection : DataAsset
{
    public string description = "";
    public Condition?[] requiredConditions = [];
    public ReactionCollection? reactionCollection;

    public bool CheckAndReact()
    {
        foreach (var c in requiredConditions)
            if (c.IsNone() || !c!.Satisfied())
                return false;
        reactionCollection.Alive()?.React();
        return true;
    }
}

public class ReactionCollection : Component
{
    public Reaction?[] reactions = [];

    public void React()
    {
        foreach (var r in reactions)
            r.Alive()?.React(this);
    }
}
