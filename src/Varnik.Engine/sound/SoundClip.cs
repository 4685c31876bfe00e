using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Varnik.Engine.Content;

namespace Varnik.Engine.Sound;

/// <summary>
/// A decoded sound: interleaved stereo floats at the mixer's rate (48 kHz), ready to mix. Mono
/// sources are doubled, other rates resampled linearly once, at decode time.
/// </summary>
public sealed class SoundClip
{
    public const int Rate = 48000;

    /// <summary>
    /// The setting of the most megabytes one sound file (or one bank's clips together) may take
    /// decoded; a file can ask for 384 times its own size (8-bit mono at 1 kHz), so one past it is
    /// refused before it is decoded.
    /// </summary>
    public const string DecodedCapSetting = "sound.clipCapMB";

    /// <summary>About eleven minutes of sound.</summary>
    public const int DefaultDecodedCapMB = 256;

    // A refusal is kept as well as a clip: the bytes do not change, and finding an MP3 too large
    // takes decoding it up to the cap.
    private static readonly ConditionalWeakTable<AudioAsset, SoundClip?> s_decoded = new();

    public SoundClip(string name, float[] stereo)
    {
        Name = name;
        Samples = stereo;
    }

    public string Name { get; }

    /// <summary>Left and right samples in turn.</summary>
    public float[] Samples { get; }

    public int Frames => Samples.Length / 2;

    public float Length => (float)Frames / Rate;

    /// <summary>The most bytes a sound file may take decoded, from <see cref="DecodedCapSetting"/>; a value below 1 keeps the default.</summary>
    public static long DecodedCap
    {
        get
        {
            var mb = Settings.Current.GetInt(DecodedCapSetting, DefaultDecodedCapMB);
            return (mb > 0 ? mb : DefaultDecodedCapMB) * 1048576L;
        }
    }

    /// <summary>The asset's sound, decoded once; null (logged once, with the reason) when it cannot be read.</summary>
    public static SoundClip? Of(AudioAsset? asset)
    {
        if (asset is null)
            return null;
        if (s_decoded.TryGetValue(asset, out var clip))
            return clip;
        clip = Decode(asset, out var problem);
        if (clip is null)
            SceneLog.Warning($"Sound '{asset.Name}' {problem ?? "could not be decoded"}; it is skipped.");
        s_decoded.AddOrUpdate(asset, clip);
        return clip;
    }

    /// <summary>The asset's sound as WAV or MP3, by its bytes; null when it cannot be read. Not kept.</summary>
    public static SoundClip? Decode(AudioAsset asset) => Decode(asset, out _);

    /// <summary>As <see cref="Decode(AudioAsset)"/>; a sound refused for its decoded size says so in the problem.</summary>
    public static SoundClip? Decode(AudioAsset asset, out string? problem) => asset.IsWave
        ? FromWave(asset.Name, asset.Bytes, DecodedCap, out _, out problem)
        : FromMp3(asset.Name, asset.Bytes, DecodedCap, out problem);

    /// <summary>PCM 8, 16, 24 or 32 bits, or 32-bit float WAV; null when damaged or too large decoded. A cut data chunk plays what it holds.</summary>
    public static SoundClip? FromWave(string name, ReadOnlySpan<byte> b) => FromWave(name, b, DecodedCap, out _, out _);

    /// <summary>As <see cref="FromWave(string, ReadOnlySpan{byte})"/>, telling whether the data chunk holds fewer bytes than it declares.</summary>
    public static SoundClip? FromWave(string name, ReadOnlySpan<byte> b, out bool cut) => FromWave(name, b, DecodedCap, out cut, out _);

    /// <summary>As <see cref="FromWave(string, ReadOnlySpan{byte}, out bool)"/>; a sound refused for its decoded size says so in the problem.</summary>
    public static SoundClip? FromWave(string name, ReadOnlySpan<byte> b, out bool cut, out string? problem) => FromWave(name, b, DecodedCap, out cut, out problem);

    /// <summary>As <see cref="FromWave(string, ReadOnlySpan{byte})"/>, within a budget of decoded bytes.</summary>
    internal static SoundClip? FromWave(string name, ReadOnlySpan<byte> b, long budget, out bool cut, out string? problem)
    {
        cut = false;
        problem = null;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        for (var at = 12; at + 8 <= b.Length;)
        {
            var declared = BinaryPrimitives.ReadUInt32LittleEndian(b[(at + 4)..]);
            var isData = b.Slice(at, 4).SequenceEqual("data"u8);
            // A data chunk longer than the file is cut, whatever it declares (a writer that streams
            // leaves the largest length); any other chunk that long is damage.
            if (declared > int.MaxValue && !isData)
                return null;
            var size = (int)Math.Min(declared, int.MaxValue);
            var body = b.Slice(at + 8, Math.Min(size, b.Length - at - 8));
            if (isData && body.Length < size)
            {
                data = body;
                found = true;
                cut = true;
                break;
            }
            if (b.Slice(at, 4).SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (isData)
            {
                data = body;
                found = true;
            }
            at += 8 + size + (size & 1);
            if (at < 0)
                return null;
        }
        if (!found || channels is < 1 or > 8 || rate is < 1000 or > 384000 || (format != 1 && format != 3))
            return null;
        if (format == 3 && bits != 32 || format == 1 && bits is not (8 or 16 or 24 or 32))
            return null;
        var step = bits / 8 * channels;
        var frames = data.Length / step;
        if (DecodedBytes(frames, rate) > budget)
        {
            problem = TooLarge(budget);
            return null;
        }
        var source = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            var l = Sample(data, f * step, format, bits);
            var r = channels > 1 ? Sample(data, f * step + bits / 8, format, bits) : l;
            source[2 * f] = l;
            source[2 * f + 1] = r;
        }
        return Resample(source, rate) is { } stereo ? new SoundClip(name, stereo) : null;
    }

    // A stored float that is not a number would spoil every voice mixed with it: it is silence.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static float Sample(ReadOnlySpan<byte> d, int at, int format, int bits) => (format, bits) switch
    {
        (3, _) => Finite(BinaryPrimitives.ReadSingleLittleEndian(d[at..])),
        (_, 8) => (d[at] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(d[at..]) / 32768f,
        (_, 24) => ((d[at] | d[at + 1] << 8 | (sbyte)d[at + 2] << 16)) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(d[at..]) / 2147483648f,
    };

    public static SoundClip? FromMp3(string name, byte[] bytes) => FromMp3(name, bytes, DecodedCap, out _);

    // The stream says nothing trustworthy of its length: the decoding stops once it passes the budget.
    private static SoundClip? FromMp3(string name, byte[] bytes, long budget, out string? problem)
    {
        problem = null;
        try
        {
            using var mp3 = new NLayer.MpegFile(new MemoryStream(bytes, writable: false));
            var channels = mp3.Channels;
            var all = new List<float>();
            var block = new float[4096];
            int read;
            while ((read = mp3.ReadSamples(block, 0, block.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                    all.Add(block[i]);
                if (DecodedBytes(all.Count / channels, mp3.SampleRate) > budget)
                {
                    problem = TooLarge(budget);
                    return null;
                }
            }
            var frames = all.Count / channels;
            var stereo = new float[frames * 2];
            for (var f = 0; f < frames; f++)
            {
                stereo[2 * f] = all[f * channels];
                stereo[2 * f + 1] = all[f * channels + (channels > 1 ? 1 : 0)];
            }
            return Resample(stereo, mp3.SampleRate) is { } resampled ? new SoundClip(name, resampled) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Bytes of frames at a rate once they are stereo floats at the mixer's rate.</summary>
    internal static long DecodedBytes(long frames, int rate) => rate > 0 ? frames * Rate / rate * 2 * sizeof(float) : 0;

    internal static string TooLarge(long budget) =>
        $"would take more than the {budget / 1048576.0:0.#} MB decoded that {DecodedCapSetting} allows";

    /// <summary>The sound at the mixer's rate; null when that would hold more samples than an array can.</summary>
    private static float[]? Resample(float[] stereo, int rate)
    {
        if (rate == Rate || stereo.Length == 0)
            return stereo;
        var inFrames = stereo.Length / 2;
        var longFrames = (long)inFrames * Rate / rate;
        if (longFrames * 2 > Array.MaxLength)
            return null;
        var outFrames = (int)longFrames;
        var result = new float[outFrames * 2];
        var ratio = (double)rate / Rate;
        for (var f = 0; f < outFrames; f++)
        {
            var at = f * ratio;
            var i = (int)at;
            var t = (float)(at - i);
            var j = Math.Min(i + 1, inFrames - 1);
            result[2 * f] = stereo[2 * i] + (stereo[2 * j] - stereo[2 * i]) * t;
            result[2 * f + 1] = stereo[2 * i + 1] + (stereo[2 * j + 1] - stereo[2 * i + 1]) * t;
        }
        return result;
    }
}
