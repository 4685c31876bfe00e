using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Animation;
using VarnikGame;

namespace TZK.Map;

/// <summary>A counted animator switch on the target: on when entered, off when left; the count is spent on leaving.</summary>
public class LocalEventAnimatorBoolProcesser : LocalEventProcesser
{
    public int remainCount;

    public override void OnInit(EventAreaInfo info) => remainCount = info.paramId1;

    public override void OnEnter(EventAreaInfo info)
    {
        if (remainCount <= 0 && !info.infinite)
            return;
        Target?.GetComponent<Animator>()?.SetBool(info.paramStr1 ?? "", true);
    }

    public override void OnLeave(EventAreaInfo info)
    {
        if (remainCount <= 0 && !info.infinite)
            return;
        if (Target?.GetComponent<Animator>() is { } animator)
        {
            var name = info.paramStr1 ?? "";
            if (animator.Parameters.Any(p => p.Name == name))
                animator.SetBool(name, false);
            else
                LogMgr.ErrorParam(LogMgr.Section.Map, "parameter {0} not exist in animator {1}", name, animator.SceneObject.Name);
        }
        remainCount--;
    }
}

/// <summary>An animator switch whose target is shown inside the UI while the map lives.</summary>
public class LocalEventAnimatorBoolUIProcesser : LocalEventAnimatorBoolProcesser
{
    public Transform? originalParent;

    public override void OnInit(EventAreaInfo info)
    {
        base.OnInit(info);
        if (Target is not { } target)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "No TargetObject found for LocalEventAnimatorBoolUIProcesser");
            return;
        }
        originalParent = target.Transform.Parent;
        target.Transform.SetParent(UIManager.Instance.Alive()?.CanvasRoot, true);
    }

    public override void OnDestroy(EventAreaInfo info)
    {
        if (Target is not { } target)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "No TargetObject found for LocalEventAnimatorBoolUIProcesser");
            return;
        }
        if (originalParent.Alive() is { } parent)
        {
            target.Transform.SetParent(parent, true);
            return;
        }
        // It stood at the top of the map's scene (or its parent went): put at the top from under
        // the UI it would stay in the UI's scene, which outlives the level, so it goes back to the
        // top of the area's scene and leaves with the map.
        if (owner.Alive() is { } area)
            target.Transform.SetParent(area.Transform, true);
        target.Transform.SetParent(null, true);
    }
}

/// <summary>Fires the target's trigger at random whole-second intervals while the player is inside.</summary>
public class LocalEventAnimatorTriggerProcesser : LocalEventProcesser
{
    public float nextTrigger;
    public bool active;

    /// <summary>The draw source, min inclusive and max exclusive; replaceable so intervals can be replayed.</summary>
    public static Func<int, int, int> RandomRange { get; set; } = Random.Shared.Next;

    public static float GenNextTriggerTime(EventAreaInfo info) =>
        info.paramId2 > info.paramId1 ? RandomRange(info.paramId1, info.paramId2) : info.paramId1;

    public override void OnEnter(EventAreaInfo info)
    {
        active = true;
        nextTrigger = GenNextTriggerTime(info);
    }

    public override void OnUpdate(float deltaTime, EventAreaInfo info)
    {
        if (!active)
            return;
        nextTrigger -= deltaTime;
        if (nextTrigger > 0f)
            return;
        nextTrigger = GenNextTriggerTime(info);
        if (Target is { } target)
            Trigger(info, target);
    }

    public static void Trigger(EventAreaInfo info, SceneObject target) => target.GetComponent<Animator>()?.SetTrigger(info.paramStr1 ?? "");

    public override void OnLeave(EventAreaInfo info) => active = false;
}
