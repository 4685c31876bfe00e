using System.Collections;
using Varnik.Engine;
using Varnik.Engine.Sound;

namespace VarnikGame;

public enum SoundType
{
    Music = 0,
    Sound = 1,
}

/// <summary>One playing clip of the clip player, on the clip's own object beside its clip source.</summary>
public class SoundData : Component
{
    public ClipSource? _audio;
    public bool isForceReplay;
    public bool isLoop;
    public float volume = 1f;
    public ulong delay;
    public Action? callback;
    public bool needDestroy;
    public Routine? func;

    public bool IsPause { get; set; }

    public SoundType Sound { get; set; }

    public ClipSource? GetAudio() => _audio.Alive() ?? (_audio = GetComponent<ClipSource>());

    public bool IsPlaying => GetAudio()?.IsPlaying ?? false;

    public bool Mute
    {
        get => GetAudio()?.Mute ?? false;
        set
        {
            if (GetAudio() is { } a)
                a.Mute = value;
        }
    }

    public float Volume
    {
        get => GetAudio()?.Volume ?? 0f;
        set
        {
            if (GetAudio() is { } a)
                a.Volume = value;
        }
    }

    public void PlayClipData(Action? action)
    {
        GetAudio()?.Play(delay);
        Schedule(action);
    }

    /// <summary>Plays at once (the delay given in seconds is overridden by the schedule at time 0).</summary>
    public void ResumeData(Action? action)
    {
        var audio = GetAudio();
        audio?.PlayDelayed(delay);
        audio?.PlayScheduled(0);
        Schedule(action);
    }

    // A replay restarts the clip, so the wait of the play before it is over: left running, it
    // would run the action once per replay, the first while the clip still sounds.
    private void Schedule(Action? action)
    {
        if (func is not null)
            StopRoutine(func);
        callback = action;
        func = StartRoutine(DelayedCallBack(GetAudio()?.Clip?.Length ?? 0f));
    }

    public IEnumerator DelayedCallBack(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Over: an action that plays the clip again starts a wait of its own, not this one stopped.
        func = null;
        callback?.Invoke();
        if (needDestroy)
            Destroy(SceneObject);
    }

    public void StopCallBackIEnumerator()
    {
        if (func is null)
            return;
        callback = null;
        StopRoutine(func);
        func = null;
    }

    public void Dispose()
    {
        StopAllRoutines();
        Destroy(SceneObject);
    }
}
