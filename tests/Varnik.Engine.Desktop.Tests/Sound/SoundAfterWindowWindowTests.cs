using Varnik.Engine.Sound;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>Sound streams still held when the window closes and SDL shuts down with it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundAfterWindowWindowTests : IDisposable
{
    public SoundAfterWindowWindowTests() => SoundDriverHints.Force("SDL_AUDIO_DRIVER", "dummy");

    public void Dispose() => SDL_ResetHint("SDL_AUDIO_DRIVER");

    // Without the streams closed first, reading or disposing them after the shutdown ends the process.
    [Fact]
    public void A_recorder_and_an_output_outliving_the_window_go_quiet_and_dispose_cleanly()
    {
        var host = TestWindow.Open("sound after", 160, 120, new InputState());
        using var recorder = SdlRecorder.Open(out var problem);
        Assert.True(recorder is not null, problem);
        using var output = SdlSoundDevice.Open(new Mixer(), out problem);
        Assert.True(output is not null, problem);
        Assert.True(host.Step());
        host.Dispose();

        var got = new List<float>();
        recorder.Drain(got);
        Assert.Empty(got);
        recorder.Dispose();
        output.Dispose();

        // The next window's sound opens afresh (the shutdown dropped the hints too).
        using var again = TestWindow.Open("sound again", 160, 120, new InputState());
        SoundDriverHints.Force("SDL_AUDIO_DRIVER", "dummy");
        using var next = SdlRecorder.Open(out problem);
        Assert.True(next is not null, problem);
    }
}
