namespace Varnik.Engine.Sound;

/// <summary>
/// Plays one clip on its object, apart from the banks: play (after a delay in samples or seconds,
/// or at a mixer time), pause, unpause, stop, loop, mute, volume and, for positional sound,
/// spatial blend, spread, minimum distance and a linear roll-off to the maximum distance.
/// Volume, mute and position changes reach a playing voice within a frame.
/// </summary>
public sealed class ClipSource : Component
{
    private int slot = -1;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>0 flat, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Degrees; 360 spreads the sound over both ears alike.</summary>
    public float Spread { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public bool IsPaused { get; private set; }

    /// <summary>A voice is under way (also while it waits for its delay, or is paused).</summary>
    public bool IsPlaying => slot >= 0 && !IsPaused;

    /// <summary>The mixer's clock in seconds, for <see cref="PlayScheduled"/>.</summary>
    public static double DspTime => (SoundEngine.Instance?.Mixer.FramesMixed ?? 0) / (double)SoundClip.Rate;

    /// <summary>Plays from the start after the given number of samples (at 48 kHz).</summary>
    public void Play(ulong delaySamples = 0) => Start((long)Math.Min(delaySamples, (ulong)int.MaxValue));

    public void PlayDelayed(float seconds) => Start((long)(Math.Max(0f, seconds) * SoundClip.Rate));

    /// <summary>Plays when the mixer's clock reaches the time; a time already past plays at once.</summary>
    public void PlayScheduled(double time) => Start((long)Math.Max(0, (time - DspTime) * SoundClip.Rate));

    public void Stop()
    {
        SoundEngine.Existing?.StopSlot(slot);
        IsPaused = false;
    }

    public void Pause()
    {
        if (slot < 0)
            return;
        IsPaused = true;
        SoundEngine.Existing?.PauseSlot(slot, true);
    }

    public void UnPause()
    {
        if (slot < 0 || !IsPaused)
            return;
        IsPaused = false;
        SoundEngine.Existing?.PauseSlot(slot, false);
    }

    private void Start(long delayFrames)
    {
        var engine = SoundEngine.Instance;
        if (engine is null || Clip is null)
            return;
        engine.StopSlot(slot);
        IsPaused = false;
        slot = engine.StartClipVoice(this, Clip, delayFrames, Loop);
    }

    internal void VoiceEnded(int ended)
    {
        if (ended == slot)
        {
            slot = -1;
            IsPaused = false;
        }
    }

    // Switched off, or its object put away: a loop would otherwise go on from where it was left.
    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();
}
