namespace Varnik.Engine.Behaviour;

/// <summary>Runs for <see cref="seconds"/> of scaled time, then succeeds; a wait that is no number is over at once.</summary>
[Serializable]
public sealed class WaitTask : ActionTask
{
    public float seconds = 1f;

    private float _until;

    public override void OnStart() => _until = Clock.Time + seconds;

    public override BehaviourStatus OnUpdate() => Clock.Time >= _until || float.IsNaN(_until) ? BehaviourStatus.Success : BehaviourStatus.Running;
}
