/*
 * Writes known samples to a file, has SDL's disk driver play them as the microphone, and compares
 * what the recorder drains with what was written. Both hints must be set before the recorder
 * opens.
 */
using Varnik.Engine.Sound;
using SDL;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests.Sound;

/// <summary>The microphone on SDL's disk driver: what it records is read from a file of samples.</summary>
[Collection(WindowCollection.Name)]
public sealed class SdlRecorderTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "varnik-recorded-" + Guid.NewGuid().ToString("N") + ".raw");

    public void Dispose()
    {
        // The subsystem stops first, so that the driver has let go of the file when it is deleted.
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_ResetHint("SDL_AUDIO_DRIVER");
        SDL_ResetHint("SDL_AUDIO_DISK_INPUT_FILE");
        File.Delete(file);
    }

    [Fact]
    public void What_the_microphone_hears_is_drained_in_order()
    {
        var heard = new float[SoundClip.Rate / 4];
        // A ramp from 0 to 0.99, repeated every 100 samples, makes a lost or swapped sample show
        // up.
        for (var i = 0; i < heard.Length; i++)
            heard[i] = (i % 100) / 100f;
        File.WriteAllBytes(file, heard.SelectMany(BitConverter.GetBytes).ToArray());
        SoundDriverHints.Force("SDL_AUDIO_DRIVER", "disk");
        SoundDriverHints.Force("SDL_AUDIO_DISK_INPUT_FILE", file);
        using var recorder = SdlRecorder.Open(out var problem);
        Assert.True(recorder is not null, problem);
        var got = new List<float>();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Samples arrive over time, so draining repeats until enough came or ten seconds passed.
        while (got.Count < heard.Length && DateTime.UtcNow < deadline)
        {
            recorder.Drain(got);
            Thread.Sleep(10);
        }
        Assert.True(got.Count >= heard.Length, $"recorded {got.Count} of {heard.Length}");
        // More samples than the file held may have arrived; only the first ones are compared.
        Assert.Equal(heard, got.Take(heard.Length));
    }
}
