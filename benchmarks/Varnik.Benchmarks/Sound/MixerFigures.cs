/*
 * Measures the cost of pulling blocks straight from the engine's mixer, in bytes and in time. Both
 * figures get their host and mixer from one shared setup, render repeatedly into a single buffer
 * allocated outside the measured loop, and dispose the host afterwards.
 */
using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;

namespace Varnik.Benchmarks.Sound;

/// <summary>A silent engine mixing 32 looping voices, as the device thread would pull it.</summary>
internal static class BusyMixer
{
    /// <summary>
    /// The caller owns the returned host and must keep it alive while rendering.
    /// </summary>
    public static (HeadlessHost Host, Mixer Mixer) Make()
    {
        // Cleared before the host is created, so that the engine starts without an output to open.
        SoundDevices.OpenOutput = null;
        var host = new HeadlessHost();
        var engine = SoundEngine.Instance!;
        var tone = new float[SoundClip.Rate];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = MathF.Sin(i * 0.05f) * 0.02f;
        var bank = SoundBank.Write("bench", new[] { ("tone", SoundBank.Wave(tone)) },
            new[] { new SoundEvent("Play_tone", new[] { new SoundAction(SoundActionKind.Play, "tone", Loop: true) }) });
        engine.LoadBankMemory(bank, out _);
        for (var i = 0; i < 32; i++)
            engine.PostEvent("Play_tone", null);
        host.RunFrames(1);
        return (host, engine.Mixer);
    }
}

/// <summary>Bytes one 1,024-frame block of 32 voices allocates while mixing; should be 0.</summary>
public sealed class SoundMixBytes : IFigure
{
    public string Name => "sound.mix.bytes";

    public string Unit => "B";

    public double Measure()
    {
        var (host, mixer) = BusyMixer.Make();
        using (host)
        {
            // Two floats a frame, left and right: 1,024 frames take 2,048.
            var block = new float[2048];
            return Varnik.Benchmarks.Measure.BytesPerCall(count =>
            {
                for (var n = 0; n < count; n++)
                    mixer.Render(block);
            }, 2_000);
        }
    }
}

/// <summary>Microseconds to mix one 1,024-frame block (21 ms of sound) of 32 voices.</summary>
public sealed class SoundMixTime : IFigure
{
    public string Name => "sound.mix.block";

    public string Unit => "us";

    /// <summary>
    /// Null until Measure has run, so read it only afterwards.
    /// </summary>
    public Spread? Spread { get; private set; }

    public double Measure()
    {
        var (host, mixer) = BusyMixer.Make();
        using (host)
        {
            var block = new float[2048];
            var timing = Varnik.Benchmarks.Measure.TimePerCall(count =>
            {
                for (var n = 0; n < count; n++)
                    mixer.Render(block);
            }, 2_000).In(1000);
            Spread = timing.Spread;
            return timing.Best;
        }
    }
}
