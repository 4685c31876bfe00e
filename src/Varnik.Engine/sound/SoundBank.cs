using System.Text;

namespace Varnik.Engine.Sound;

/// <summary>What an event's action does.</summary>
public enum SoundActionKind : byte
{
    /// <summary>Starts a voice of a clip.</summary>
    Play = 0,
    /// <summary>Stops the voices that the named event started on the same object.</summary>
    StopEvent = 1,
}

/// <summary>
/// One action of an event. A play action may wait for a switch of the object (or, when no object
/// switch of that group is set, the global state of that group) to have a given value.
/// </summary>
public sealed record SoundAction(
    SoundActionKind Kind,
    string Target,
    SoundBus Bus = SoundBus.Effects,
    float Volume = 1f,
    bool Loop = false,
    bool Positional = false,
    float MaxDistance = 50f,
    string Group = "",
    string Value = "");

public sealed record SoundEvent(string Name, IReadOnlyList<SoundAction> Actions);

/// <summary>
/// A bank of our own format ("VSBK", version 1, little-endian): the bank's name, its clips (a
/// name and WAV bytes each), its events (actions of the record above) and its parameter
/// bindings (a global parameter of 0 to 100 that scales the named buses, 100 being full).
/// </summary>
public sealed class SoundBank
{
    public const ushort Version = 1;
    private static ReadOnlySpan<byte> Magic => "VSBK"u8;

    public SoundBank(string name) => Name = name;

    public string Name { get; }

    public Dictionary<string, SoundClip> Clips { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, SoundEvent> Events { get; } = new(StringComparer.Ordinal);

    /// <summary>Parameter name → buses it scales.</summary>
    public Dictionary<string, SoundBus[]> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads a bank; null with the reason when the bytes are damaged or a clip cannot be decoded.</summary>
    public static SoundBank? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        try
        {
            var r = new SpanReader(bytes);
            if (!r.Take(4).SequenceEqual(Magic))
                return Fail("not a sound bank", out problem);
            if (r.U16() != Version)
                return Fail("unknown bank version", out problem);
            var bank = new SoundBank(r.Text());
            // The clips of a bank share one budget of decoded bytes, as one file would.
            var budget = SoundClip.DecodedCap;
            for (int i = 0, n = r.Count(); i < n; i++)
            {
                var name = r.Text();
                var wave = r.Take(r.Count());
                var clip = SoundClip.FromWave(name, wave, budget, out _, out var tooLarge);
                if (clip is null)
                    return Fail(tooLarge is null ? $"clip '{name}' is damaged" : $"clip '{name}' would pass the {SoundClip.DecodedCap / 1048576.0:0.#} MB decoded that {SoundClip.DecodedCapSetting} allows a bank's clips together", out problem);
                budget -= clip.Samples.LongLength * sizeof(float);
                bank.Clips[name] = clip;
            }
            for (int i = 0, n = r.Count(); i < n; i++)
            {
                var name = r.Text();
                var actions = new SoundAction[r.Count()];
                for (var a = 0; a < actions.Length; a++)
                {
                    actions[a] = new SoundAction((SoundActionKind)r.U8(), r.Text(), (SoundBus)r.U8(), r.F32(), r.U8() != 0,
                        r.U8() != 0, r.F32(), r.Text(), r.Text());
                    if (Unmixable(actions[a]) is { } why)
                        return Fail($"event '{name}' {why}", out problem);
                }
                bank.Events[name] = new SoundEvent(name, actions);
            }
            for (int i = 0, n = r.Count(); i < n; i++)
            {
                var name = r.Text();
                var buses = new SoundBus[r.Count()];
                for (var b = 0; b < buses.Length; b++)
                    buses[b] = (SoundBus)r.U8();
                bank.Parameters[name] = buses;
            }
            return bank;
        }
        catch (IndexOutOfRangeException)
        {
            return Fail("the bank is cut short", out problem);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Fail("the bank is cut short", out problem);
        }
    }

    // The mixer indexes its buses by the action's and multiplies every sample by its gains: one
    // voice with a bus it lacks or a gain that is not a number would spoil the whole mix.
    private static string? Unmixable(SoundAction action)
    {
        if ((uint)action.Bus >= Mixer.BusCount)
            return $"plays on bus {(int)action.Bus}, which the mixer lacks";
        if (!float.IsFinite(action.Volume) || !float.IsFinite(action.MaxDistance))
            return "has a volume or reach that is not a number";
        return null;
    }

    private static SoundBank? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    /// <summary>Writes a bank of clips given as WAV bytes.</summary>
    public static byte[] Write(string name, IReadOnlyList<(string Name, byte[] Wave)> clips, IReadOnlyList<SoundEvent> events,
        IReadOnlyDictionary<string, SoundBus[]>? parameters = null)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s, Encoding.UTF8);
        w.Write(Magic);
        w.Write(Version);
        w.Write(name);
        w.Write(clips.Count);
        foreach (var (clip, wave) in clips)
        {
            w.Write(clip);
            w.Write(wave.Length);
            w.Write(wave);
        }
        w.Write(events.Count);
        foreach (var e in events)
        {
            w.Write(e.Name);
            w.Write(e.Actions.Count);
            foreach (var a in e.Actions)
            {
                w.Write((byte)a.Kind);
                w.Write(a.Target);
                w.Write((byte)a.Bus);
                w.Write(a.Volume);
                w.Write(a.Loop ? (byte)1 : (byte)0);
                w.Write(a.Positional ? (byte)1 : (byte)0);
                w.Write(a.MaxDistance);
                w.Write(a.Group);
                w.Write(a.Value);
            }
        }
        var p = parameters ?? new Dictionary<string, SoundBus[]>();
        w.Write(p.Count);
        foreach (var (param, buses) in p)
        {
            w.Write(param);
            w.Write(buses.Length);
            foreach (var b in buses)
                w.Write((byte)b);
        }
        w.Flush();
        return s.ToArray();
    }

    /// <summary>A 16-bit mono PCM WAV of samples in -1..1.</summary>
    public static byte[] Wave(ReadOnlySpan<float> mono, int rate = SoundClip.Rate)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(36 + mono.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(mono.Length * 2);
        foreach (var v in mono)
            w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
        w.Flush();
        return s.ToArray();
    }

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> b = bytes;
        private int at;

        public ReadOnlySpan<byte> Take(int n)
        {
            var s = b.Slice(at, n);
            at += n;
            return s;
        }

        public byte U8() => b[at++];

        public ushort U16() => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public float F32() => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public int Count()
        {
            var n = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            if (n < 0 || n > b.Length - at)
                throw new IndexOutOfRangeException();
            return n;
        }

        // BinaryWriter's string: a 7-bit encoded length, then UTF-8.
        public string Text()
        {
            int length = 0, shift = 0;
            byte x;
            do
            {
                x = U8();
                length |= (x & 0x7F) << shift;
                shift += 7;
                if (shift > 28)
                    throw new IndexOutOfRangeException();
            }
            while ((x & 0x80) != 0);
            return Encoding.UTF8.GetString(Take(length));
        }
    }
}
