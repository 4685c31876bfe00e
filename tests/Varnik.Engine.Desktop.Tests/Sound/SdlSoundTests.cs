/*
 * Plays a one-second tone through the sound engine with SDL's disk driver as output, then reads
 * the written file back to see that the tone arrived at its own level. The hints and the opener
 * must be in place before the host is made, because its engine opens the device. All of them are
 * process-wide, so Dispose undoes them, stopping the audio subsystem before it deletes the file.
 */
using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>The SDL sound device, on SDL's disk driver: what it pulls from the mixer lands in a file.</summary>
[Collection(WindowCollection.Name)]
public sealed class SdlSoundTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "varnik-sound-" + Guid.NewGuid().ToString("N") + ".raw");

    public void Dispose()
    {
        SoundDevices.OpenOutput = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_ResetHint("SDL_AUDIO_DRIVER");
        SDL_ResetHint("SDL_AUDIO_DISK_OUTPUT_FILE");
        if (File.Exists(file))
            File.Delete(file);
    }

    [Fact]
    public void A_posted_event_is_pulled_from_the_device_thread_into_the_output()
    {
        SoundDriverHints.Force("SDL_AUDIO_DRIVER", "disk");
        SoundDriverHints.Force("SDL_AUDIO_DISK_OUTPUT_FILE", file);
        SoundDevices.OpenOutput = SdlSoundDevice.Open;
        using var host = new HeadlessHost();
        var engine = SoundEngine.Instance!;
        Assert.True(engine.HasDevice);
        var tone = new float[SoundClip.Rate];
        // A constant level makes the expected peak known without regard to where the tone starts
        // in the file.
        Array.Fill(tone, 0.5f);
        var bank = SoundBank.Write("b", new[] { ("tone", SoundBank.Wave(tone)) },
            new[] { new SoundEvent("Play_tone", new[] { new SoundAction(SoundActionKind.Play, "tone") }) });
        Assert.Equal(SoundResult.Success, engine.LoadBankMemory(bank, out _));
        var ended = 0;
        engine.PostEvent("Play_tone", null, (_, _, _) => ended++);
        // The main thread only steps frames; the device's thread does all the mixing.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (ended == 0 && DateTime.UtcNow < deadline)
        {
            host.RunFrames(1);
            Thread.Sleep(20);
        }
        Assert.Equal(1, ended);
        // The tone is Rate samples long, so it cannot have ended properly with fewer frames mixed.
        Assert.True(engine.Mixer.FramesMixed >= SoundClip.Rate);
        // The engine is taken down and a frame is run to carry that out before the file is read.
        EngineObject.Destroy(engine.SceneObject);
        host.RunFrames(1);
        var bytes = File.ReadAllBytes(file);
        var peak = 0f;
        // Reads the file as 4-byte floats; the bound leaves out an incomplete sample at the end.
        for (var i = 0; i + 4 <= bytes.Length; i += 4)
            peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(bytes, i)));
        // Silence would give a peak of 0, and the tone mixed in twice would give 1.
        Assert.InRange(peak, 0.49f, 0.51f);
    }
}
