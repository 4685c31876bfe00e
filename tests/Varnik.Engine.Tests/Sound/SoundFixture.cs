using Varnik.Engine.Sound;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Sound;

/// <summary>
/// A silent engine with a capture of its mix, or one played by a device the test pulls by hand;
/// and banks made of steady tones.
/// </summary>
public abstract class SoundTest : EngineTest
{
    protected SoundTest(bool pulledByHand = false)
    {
        SoundDevices.OpenOutput = pulledByHand ? OpenHandDevice : null;
        Engine = SoundEngine.Instance!;
        Engine.Capture = Capture;
        SoundDevices.OpenOutput = null;
    }

    protected SoundEngine Engine { get; }

    protected MixCapture Capture { get; } = new();

    /// <summary>A steady level (a square wave of that height) for the given seconds.</summary>
    protected static byte[] Tone(float level, float seconds)
    {
        var n = (int)(seconds * SoundClip.Rate);
        var mono = new float[n];
        for (var i = 0; i < n; i++)
            mono[i] = i / 24 % 2 == 0 ? level : -level;
        return SoundBank.Wave(mono);
    }

    /// <summary>8-bit mono PCM: each byte one frame at the given rate, 48 000 / rate frames at the mixer's.</summary>
    protected static byte[] LowRateWave(int length, int rate = 1000)
    {
        var wave = new byte[44 + length];
        using (var w = new BinaryWriter(new MemoryStream(wave)))
        {
            w.Write("RIFF"u8);
            w.Write(36 + length);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate);
            w.Write((short)1);
            w.Write((short)8);
            w.Write("data"u8);
            w.Write(length);
        }
        wave.AsSpan(44).Fill(128);
        return wave;
    }

    protected static byte[] Bank(string name, params SoundEvent[] events) => Bank(name, null, events);

    /// <summary>A bank whose clips are "loud" (0.5 for 0.5 s), "soft" (0.1 for 0.5 s) and "long" (0.5 for 5 s).</summary>
    protected static byte[] Bank(string name, IReadOnlyDictionary<string, SoundBus[]>? parameters, params SoundEvent[] events) =>
        SoundBank.Write(name, new[] { ("loud", Tone(0.5f, 0.5f)), ("soft", Tone(0.1f, 0.5f)), ("long", Tone(0.5f, 5f)) }, events, parameters);

    protected static SoundEvent Play(string name, string clip, bool loop = false, SoundBus bus = SoundBus.Effects) =>
        new(name, new[] { new SoundAction(SoundActionKind.Play, clip, bus, Loop: loop) });

    protected uint Load(byte[] bank)
    {
        Assert.Equal(SoundResult.Success, Engine.LoadBankMemory(bank, out var id));
        return id;
    }

    /// <summary>The device, when it is pulled by hand, renders the given frames and gives their loudest sample.</summary>
    protected float Pull(int frames)
    {
        var block = new float[2 * frames];
        Engine.Mixer.Render(block);
        return block.Max(Math.Abs);
    }

    private static ISoundDevice OpenHandDevice(Mixer mixer, out string? problem)
    {
        problem = null;
        return new HandDevice();
    }

    private sealed class HandDevice : ISoundDevice
    {
        public void Dispose()
        {
        }
    }

    /// <summary>Runs frames and gives the loudest sample mixed in them.</summary>
    protected float Listen(int frames)
    {
        var from = Capture.Count;
        Host.RunFrames(frames);
        return Capture.PeakSince(from);
    }
}
