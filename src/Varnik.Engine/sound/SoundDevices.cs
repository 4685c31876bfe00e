namespace Varnik.Engine.Sound;

/// <summary>An output that pulls the mixer from its own thread until disposed.</summary>
public interface ISoundDevice : IDisposable
{
}

/// <summary>A microphone: gives recorded mono samples at 48 kHz while started.</summary>
public interface ISoundRecorder : IDisposable
{
    /// <summary>Takes what was recorded since the last call, into the list.</summary>
    void Drain(List<float> into);
}

/// <summary>
/// Where the platform plugs its devices in. Null openers, or openers that return null, leave the
/// engine silent: it still mixes, on the main thread, so sounds start and end on time.
/// </summary>
public static class SoundDevices
{
    public static Func<Mixer, ISoundDevice?>? OpenOutput { get; set; }

    public static Func<ISoundRecorder?>? OpenRecorder { get; set; }
}
