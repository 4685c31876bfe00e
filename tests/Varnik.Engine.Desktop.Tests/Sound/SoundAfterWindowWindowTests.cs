using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>Sound streams still held when the window closes and SDL shuts down with it.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundAfterWindowWindowTests : IDisposable
{
    // The sound subsystem may still be up from an earlier test on another driver: it starts afresh.
    public SoundAfterWindowWindowTests()
    {
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SoundDriverHints.Force("SDL_AUDIO_DRIVER", "dummy");
    }

    public void Dispose()
    {
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_ResetHint("SDL_AUDIO_DRIVER");
    }

    // Without the streams closed first, reading or disposing them after the shutdown ends the process.
    [Fact]
    public void A_recorder_and_an_output_outliving_the_window_go_quiet_and_dispose_cleanly()
    {
        ISoundRecorder? recorder;
        ISoundDevice? output;
        string? problem;
        var host = TestWindow.Open("sound after", 160, 120, new InputState());
        try
        {
            recorder = SdlRecorder.Open(out problem);
            Assert.True(recorder is not null, problem);
            output = SdlSoundDevice.Open(new Mixer(), out problem);
            Assert.True(output is not null, problem);
            Assert.True(host.Step());
        }
        finally
        {
            // A failure above must not leave the window's host running for the tests after it.
            host.Dispose();
        }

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

    // SDL is gone with the window: a host after it must not start SDL's sound again on its own.
    [Fact]
    public void The_windows_sound_openers_go_with_it_and_a_later_host_runs_silent()
    {
        var host = TestWindow.Open("sound openers", 160, 120, new InputState());
        Assert.NotNull(SoundDevices.OpenOutput);
        host.Dispose();
        // A machine whose sound would open (the shutdown dropped the hint).
        SoundDriverHints.Force("SDL_AUDIO_DRIVER", "dummy");
        using var headless = new HeadlessHost();
        Assert.False(SoundEngine.Instance!.HasDevice);
        Assert.Null(SoundDevices.Microphone());
        Assert.Null(SoundDevices.OpenOutput);
        Assert.Null(SoundDevices.OpenRecorder);
    }

    // Only what the window set goes with it, even when another set the same devices while it ran.
    [Fact]
    public void Openers_set_by_another_while_the_window_runs_stay_when_it_closes()
    {
        SoundOutputOpener output = SdlSoundDevice.Open;
        SoundRecorderOpener recorder = SdlRecorder.Open;
        try
        {
            using (TestWindow.Open("sound openers", 160, 120, new InputState()))
                (SoundDevices.OpenOutput, SoundDevices.OpenRecorder) = (output, recorder);
            Assert.Same(output, SoundDevices.OpenOutput);
            Assert.Same(recorder, SoundDevices.OpenRecorder);
        }
        finally
        {
            (SoundDevices.OpenOutput, SoundDevices.OpenRecorder) = (null, null);
        }
    }
}
