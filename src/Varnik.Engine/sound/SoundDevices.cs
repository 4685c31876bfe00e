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

/// <summary>Opens the output for a mixer; null, with the reason, when there is none.</summary>
public delegate ISoundDevice? SoundOutputOpener(Mixer mixer, out string? problem);

/// <summary>Opens the default microphone; null, with the reason, when there is none.</summary>
public delegate ISoundRecorder? SoundRecorderOpener(out string? problem);

/// <summary>
/// Where the platform plugs its devices in. Null openers, or openers that return null, leave the
/// engine silent: it still mixes, on the main thread, so sounds start and end on time.
/// </summary>
public static class SoundDevices
{
    private static bool s_saidNoMicrophone;

    public static SoundOutputOpener? OpenOutput { get; set; }

    public static SoundRecorderOpener? OpenRecorder { get; set; }

    /// <summary>The microphone, or null; the first time there is none, one line says so.</summary>
    public static ISoundRecorder? Microphone()
    {
        string? problem = "the platform has no recording device";
        var recorder = OpenRecorder?.Invoke(out problem);
        if (recorder is null && !s_saidNoMicrophone)
        {
            s_saidNoMicrophone = true;
            SceneLog.Info($"No microphone ({problem}): recording is off.");
        }
        return recorder;
    }
}
