using Varnik.Engine.Animation;

namespace Varnik.Engine.Timeline;

/// <summary>Pauses the cutscene when reached (a skip passes it); the cutscene raises its paused notice.</summary>
public sealed class PausePoint : GlobalEvent
{
    public override void Trigger()
    {
        if (Cutscene is { IsSkipping: false } cutscene)
            cutscene.Pause();
    }
}

/// <summary>Plays a named state of the animator on the actor (or below it), cross-fading when asked.</summary>
public sealed class PlayActionEvent : ActorEvent
{
    public string actionName = "";

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float crossFadeSeconds;

    public override void Trigger(SceneObject? actor)
    {
        if (actor.IsNone() || string.IsNullOrEmpty(actionName))
            return;
        var animator = actor!.GetComponent<Animator>() ?? actor.GetComponentInChildren<Animator>();
        if (animator is null)
            return;
        if (crossFadeSeconds > 0f)
            animator.CrossFadeInFixedTime(actionName, crossFadeSeconds);
        else
            animator.Play(actionName);
    }
}

/// <summary>Plays its cutscene when started, if told to; the start method None leaves that to code.</summary>
public sealed class CutsceneTrigger : Component
{
    public Cutscene? cutscene;

    public StartMethod startMethod = StartMethod.OnStart;

    protected override void OnStarted()
    {
        if (startMethod == StartMethod.OnStart)
            (cutscene.Alive() ?? GetComponent<Cutscene>())?.Play();
    }
}
