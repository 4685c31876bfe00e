/*
 * Forces SDL onto a driver that does not exist, then checks that both openers return null with a
 * reason and that a host given the same opener still plays an event to its end. The hint and the
 * output opener are process-wide, so Dispose takes both back.
 */
using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>A machine whose sound cannot start: the game runs silent and says why.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoSoundDriverTests : IDisposable
{
    public NoSoundDriverTests() => SoundDriverHints.Force("SDL_AUDIO_DRIVER", "no-such-driver");

    public void Dispose()
    {
        SoundDevices.OpenOutput = null;
        SDL_ResetHint("SDL_AUDIO_DRIVER");
    }

    [Fact]
    public void Without_a_driver_output_and_microphone_open_to_nothing_with_the_reason_and_sounds_still_end()
    {
        Assert.Null(SdlRecorder.Open(out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Null(SdlSoundDevice.Open(new Mixer(), out problem));
        Assert.False(string.IsNullOrEmpty(problem));

        // Set before the host is made, so that its sound engine meets the failing opener.
        SoundDevices.OpenOutput = SdlSoundDevice.Open;
        using var host = new HeadlessHost();
        var engine = SoundEngine.Instance!;
        Assert.False(engine.HasDevice);
        // The clip is a tenth of a second long and must run out within the 30 frames below, though
        // no device pulls from the mixer.
        var bank = SoundBank.Write("b", new[] { ("tick", SoundBank.Wave(new float[SoundClip.Rate / 10])) },
            new[] { new SoundEvent("Play_tick", new[] { new SoundAction(SoundActionKind.Play, "tick") }) });
        Assert.Equal(SoundResult.Success, engine.LoadBankMemory(bank, out _));
        var ended = 0;
        engine.PostEvent("Play_tick", null, (_, _, _) => ended++);
        host.RunFrames(30);
        Assert.Equal(1, ended);
    }
}
