namespace Varnik.Engine.Behaviour;

/// <summary>Runs for <see cref="seconds"/> of scaled time, then succeeds.</summary>
[Serializable]
public sealed class WaitTask : ActionTask
{
    public float seconds = 1f;

    private float _until;

    public override void OnStart() => _until = Clock.Time + seconds;

    public override BehaviourStatus OnUpdate() => Clock.Time >= _until ? BehaviourStatus.Success : BehaviourStatus.Running;
}
