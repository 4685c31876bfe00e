using System.Numerics;
using Varnik.Engine.Animation;

namespace Varnik.Engine.Tests.AnimationLayer;

/// <summary>Counts the calls a behaviour instance receives, and which instance it was.</summary>
[Serializable]
public sealed class CountingBehaviour : StateBehaviour
{
    public static readonly List<string> Calls = [];
    public int enters, updates, exits;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        enters++;
        Calls.Add("enter " + state.Name);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => updates++;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        exits++;
        Calls.Add("exit " + state.Name);
    }
}

/// <summary>Receives clip events.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Heard = [];

    public void Step(string argument) => Heard.Add(argument);
}

internal static class AnimationFixtures
{
    /// <summary>A clip that moves the bone "Arm" along x from 0 to distance over its length.</summary>
    public static AnimationClip Slide(string name, float length, float distance, bool loop = false)
    {
        var clip = new AnimationClip(name) { IsLooping = loop, Length = length };
        clip.Transforms.Add(new TransformCurves("Arm")
        {
            Position = new Vector3Track([0f, length], [Vector3.Zero, new Vector3(distance, 0f, 0f)]),
        });
        return clip;
    }

    public static AnimatorTransition To(string state, params AnimatorCondition[] conditions) =>
        new() { to = state, conditions = [.. conditions], duration = 0f };

    public static AnimatorCondition When(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>
    /// "idle" (default) and "run-01" by "Speed"; "attack-begin" entered by cross-fade, leaving to "idle"
    /// at its end; any state to "death" on "MakeDie". "idle" carries a counting behaviour.
    /// </summary>
    public static AnimatorController Body()
    {
        var idle = new AnimatorState { name = "idle", behaviours = [new CountingBehaviour()] };
        idle.transitions.Add(To("run-01", When("Speed", ConditionMode.Greater, 0.1f)));
        var run = new AnimatorState { name = "run-01" };
        run.transitions.Add(To("idle", When("Speed", ConditionMode.Less, 0.1f)));
        var attack = new AnimatorState { name = "attack-begin" };
        attack.transitions.Add(new AnimatorTransition { to = "idle", hasExitTime = true, exitTime = 1f, duration = 0f });
        var controller = new AnimatorController
        {
            defaultState = "idle",
            parameters =
            [
                new() { name = "Speed", type = AnimatorParameterType.Float },
                new() { name = "Fighting", type = AnimatorParameterType.Bool, defaultValue = 1f },
                new() { name = "MakeDie", type = AnimatorParameterType.Trigger },
                new() { name = "Combo", type = AnimatorParameterType.Int, defaultValue = 2f },
            ],
            states = [idle, run, attack, new AnimatorState { name = "death" }],
            anyStateTransitions = [To("death", When("MakeDie", ConditionMode.If))],
        };
        return controller;
    }

    /// <summary>A model root with one child bone "Arm" and an animator on the root.</summary>
    public static (Animator Animator, Transform Arm) Model(AnimatorController controller, params AnimationClip[] clips)
    {
        var root = new SceneObject("model");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        foreach (var c in clips)
            animator.BaseClips[c.Name] = c;
        animator.Controller = controller;
        return (animator, arm.Transform);
    }
}
