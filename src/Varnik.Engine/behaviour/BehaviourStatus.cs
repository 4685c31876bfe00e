namespace Varnik.Engine.Behaviour;

/// <summary>What a task answers each tick; <see cref="Inactive"/> before it ran and after a stop.</summary>
public enum BehaviourStatus
{
    Inactive,
    Failure,
    Success,
    Running,
}
