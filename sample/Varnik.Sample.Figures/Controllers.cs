/*
 * Builds two AnimatorController graphs as plain data, Body for a figure that fights, poses and
 * flies, and Mount for a ridden animal. Each method creates the controller, declares its
 * parameters, appends states through State and last adds the transitions that may fire from any
 * state. If, IfNot, Greater and Less make the conditions, which To and AtEnd wrap into
 * transitions. States, parameters and conditions are joined by strings alone and nothing here
 * checks them, so a renamed state or parameter must be changed wherever it is mentioned.
 */
using Varnik.Engine.Animation;

namespace Varnik.Sample.Figures;

/// <summary>
/// The sample's state machines. Body: "idle" (default) and "run-01", "standby" and "run-02" by "Speed",
/// the two pairs by "Fighting"; attack, hit and show stages entered by cross-fade, loops leaving on
/// "EndLoop", ends returning at their exit time (or chaining to their begin while "EndBegin" is set);
/// poses from "EnterPose" to "LeavePose", quiet while "ChangePose"; from any state "death" on "MakeDie"
/// and the fly states by their triggers; "stun" entered and left by code; "idleshow" after ten seconds
/// of "IdleTime".
/// </summary>
internal static class Controllers
{
    private static AnimatorCondition If(string p) => new() { parameter = p, mode = ConditionMode.If };

    private static AnimatorCondition IfNot(string p) => new() { parameter = p, mode = ConditionMode.IfNot };

    private static AnimatorCondition Greater(string p, float v) => new() { parameter = p, mode = ConditionMode.Greater, threshold = v };

    private static AnimatorCondition Less(string p, float v) => new() { parameter = p, mode = ConditionMode.Less, threshold = v };

    private static AnimatorTransition To(string state, float blend, params AnimatorCondition[] when) =>
        new() { to = state, duration = blend, conditions = [.. when] };

    /// <summary>
    /// Unlike To, this also sets an exit time of 1, so the transition waits for the end of the
    /// state's play as well as for its conditions; given no conditions, the end alone carries it
    /// on.
    /// </summary>
    private static AnimatorTransition AtEnd(string state, float blend, params AnimatorCondition[] when) =>
        new() { to = state, duration = blend, hasExitTime = true, exitTime = 1f, conditions = [.. when] };

    public static AnimatorController Body()
    {
        var c = new AnimatorController { defaultState = "idle" };
        foreach (var f in new[] { "Speed", "Hp", "IdleTime" })
            c.parameters.Add(new() { name = f, type = AnimatorParameterType.Float });
        // The loop above has just added "Hp", which is why the result of Find can be taken as
        // non-null; a figure thus starts with Hp at 1.
        c.parameters.Find(p => p.name == "Hp")!.defaultValue = 1f;
        foreach (var b in new[] { "Die", "Fighting", "EndBegin", "ChangePose" })
            c.parameters.Add(new() { name = b, type = AnimatorParameterType.Bool });
        foreach (var t in new[] { "Run", "MakeDie", "EndLoop", "EnterPose", "LeavePose", "FlyBegin", "FlyLoop", "FlyEnd" })
            c.parameters.Add(new() { name = t, type = AnimatorParameterType.Trigger });
        c.parameters.Add(new() { name = "Combo", type = AnimatorParameterType.Int });

        // These four states form a square with no diagonal: with Speed at 3 and Fighting set, idle
        // reaches run-02 in two steps, through run-01 or through standby.
        State(c, "idle", To("run-01", 0.15f, Greater("Speed", 0.1f)), To("standby", 0.2f, If("Fighting")), To("idleshow", 0.3f, Greater("IdleTime", 10f)));
        State(c, "run-01", To("idle", 0.15f, Less("Speed", 0.1f)), To("run-02", 0.2f, If("Fighting")));
        State(c, "standby", To("run-02", 0.15f, Greater("Speed", 0.1f)), To("idle", 0.3f, IfNot("Fighting")));
        State(c, "run-02", To("standby", 0.15f, Less("Speed", 0.1f)), To("run-01", 0.2f, IfNot("Fighting")));
        State(c, "idleshow", AtEnd("idle", 0.3f));
        foreach (var kind in new[] { "attack", "hit", "show" })
        {
            // The begin stage has no transition of its own, so apart from the any-state ones only
            // code can move it on to the loop.
            State(c, $"{kind}-begin");
            State(c, $"{kind}-loop", To($"{kind}-end", 0.1f, If("EndLoop")));
            // The two Fighting tests are opposites, so the end stage finds a way out whatever the
            // flag holds; the chain back to begin is listed ahead of them.
            State(c, $"{kind}-end", AtEnd($"{kind}-begin", 0.05f, If("EndBegin")), AtEnd("standby", 0.15f, If("Fighting")), AtEnd("idle", 0.2f, IfNot("Fighting")));
        }
        State(c, "poseAction1", AtEnd("poseAction2", 0.1f));
        // Two transitions to the same state act as an either-or: LeavePose or EndLoop ends the
        // pose. The quiet state below answers LeavePose but not EndLoop.
        State(c, "poseAction2", To("poseAction3", 0.1f, If("LeavePose")), To("poseAction3", 0.1f, If("EndLoop")), To("poseQuiet", 0.3f, If("ChangePose")));
        State(c, "poseQuiet", To("poseAction3", 0.1f, If("LeavePose")), To("poseAction2", 0.3f, IfNot("ChangePose")));
        State(c, "poseAction3", AtEnd("standby", 0.2f, If("Fighting")), AtEnd("idle", 0.2f, IfNot("Fighting")));
        State(c, "death", AtEnd("dead", 0.1f));
        State(c, "dead");
        State(c, "stun");
        // The loop starts early on the FlyLoop trigger, or else when the begin stage has played
        // out.
        State(c, "fly-begin", To("fly-loop", 0.1f, If("FlyLoop")), AtEnd("fly-loop", 0.1f));
        State(c, "fly-loop", To("fly-end", 0.1f, If("FlyEnd")));
        State(c, "fly-end", AtEnd("idle", 0.2f));
        c.anyStateTransitions.Add(To("death", 0.1f, If("MakeDie")));
        c.anyStateTransitions.Add(To("fly-begin", 0.1f, If("FlyBegin")));
        c.anyStateTransitions.Add(To("poseAction1", 0.2f, If("EnterPose")));
        return c;
    }

    /// <summary>A mount: "idle" and "run-01" by "Speed", "death" on "MakeDie".</summary>
    public static AnimatorController Mount()
    {
        var c = new AnimatorController { defaultState = "idle" };
        c.parameters.Add(new() { name = "Speed", type = AnimatorParameterType.Float });
        c.parameters.Add(new() { name = "MakeDie", type = AnimatorParameterType.Trigger });
        c.parameters.Add(new() { name = "Run", type = AnimatorParameterType.Trigger });
        State(c, "idle", To("run-01", 0.15f, Greater("Speed", 0.1f)));
        State(c, "run-01", To("idle", 0.2f, Less("Speed", 0.1f)));
        // Death runs on into "dead", which has no transition of its own, so the body stays down.
        State(c, "death", AtEnd("dead", 0.1f));
        State(c, "dead");
        c.anyStateTransitions.Add(To("death", 0.1f, If("MakeDie")));
        return c;
    }

    /// <summary>
    /// Transitions hold their target's name, not the state object, so a state may point at one
    /// added later, as "idle" does with "run-01".
    /// </summary>
    private static void State(AnimatorController c, string name, params AnimatorTransition[] transitions) =>
        c.states.Add(new AnimatorState { name = name, transitions = [.. transitions] });
}
