/*
 * Tasks that ask the level or the Lua scripts what to do next and pass the answer on through tree
 * variables. "fishPosition" and "serverPos" feed the movement tasks and "targetId" feeds
 * Action_LockEnemyNpc, so the setters must run before them. Script answers come as an untyped
 * array, and the tasks that use one check its first element before relying on it. A rejected
 * answer fails the task and leaves the variable unchanged.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Behaviour;
using VarnikGame;

// Fishing and script-driven tasks.

/// <summary>Finds the shore ahead: probes at doubling distances until the walkable area's edge repeats.</summary>
[Serializable]
public class Action_SetFishPosition : ActionTask
{
    private static readonly float[] forwardDistance = [1, 2, 4, 8, 16, 32, 64, 128];

    public override void OnStart()
    {
        // The actor's own position is the fallback: if no border is found, OnUpdate still has a
        // value to succeed with.
        if (TaskWorld.ViewPosition(TaskWorld.Actor) is { } p)
            SetVariable("fishPosition", p);
    }

    public override BehaviourStatus OnUpdate()
    {
        if (TaskWorld.ViewPosition(TaskWorld.ActorWithView) is not { } p || !LevelManager.IsInstanceExist)
            return BehaviourStatus.Failure;
        var levels = LevelManager.Instance!;
        var dir = TaskWorld.Tuning.FishFaceDir;
        var best = Vector3.Zero;
        foreach (var d in forwardDistance)
        {
            var hit = levels.RaycastToBorderLinePosition(p, p + dir * d);
            // If the probes at 1, 2 and 4 hit A, B and B, the loop ends at 4 with B.
            if (hit == best)
                break;
            // After a real hit, a zero result neither replaces it nor ends the probing.
            if (hit != Vector3.Zero)
                best = hit;
        }
        if (best != Vector3.Zero)
            SetVariable("fishPosition", best);
        return GetVariable<Vector3>("fishPosition") != Vector3.Zero ? BehaviourStatus.Success : BehaviourStatus.Failure;
    }
}

[Serializable]
public class Action_FishPlay : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        // The script's return value is not read, so Success only means that the call came back.
        LuaManager.CallMethod("Game.Fight", "Action_TriggerFishPlay");
        return BehaviourStatus.Success;
    }
}

[Serializable]
public class Action_SetPlayMethodPosition : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        var results = LuaManager.CallMethod("Game.Fight", "GetPlayMethodPosition");
        if (results is not { Length: > 0 } || results[0] is not Vector2 pos || pos == Vector2.Zero)
            return BehaviourStatus.Failure;
        SetVariable("serverPos", pos);
        return BehaviourStatus.Success;
    }
}

[Serializable]
public class Action_SetPlayMethodTarget : ActionTask
{
    public override BehaviourStatus OnUpdate()
    {
        var results = LuaManager.CallMethod("Game.Fight", "GetPlayMethodTargetId");
        // A script number may arrive as any of these types, so it is tested as a double: 12.0
        // becomes 12, while 0 and 12.5 fail.
        if (results is not { Length: > 0 } || results[0] is not (int or long or double) || Convert.ToDouble(results[0], System.Globalization.CultureInfo.InvariantCulture) is var d && (d < 1 || d != Math.Floor(d)))
            return BehaviourStatus.Failure;
        SetVariable("targetId", (int)d);
        return BehaviourStatus.Success;
    }
}

/// <summary>Hands the decision to the scripts: their answer 0 fails, 1 runs, 2 succeeds.</summary>
[Serializable]
public class Action_LuaSupplement : ActionTask
{
    /// <summary>
    /// Passed to the script as its argument, so one script function can tell several tree nodes
    /// apart.
    /// </summary>
    public string tag = "";

    /// <summary>
    /// The script is asked again on every update. An empty answer, a string or a bool counts as
    /// failure in FromScript.
    /// </summary>
    public override BehaviourStatus OnUpdate() => TaskWorld.FromScript(LuaManager.CallMethod("Game.Fight", "GetAILuaAction", tag));
}
