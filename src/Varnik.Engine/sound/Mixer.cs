namespace Varnik.Engine.Sound;

/// <summary>The mixer's buses: each has one volume that multiplies its voices.</summary>
public enum SoundBus
{
    Effects = 0,
    Music = 1,
    Clips = 2,
}

/// <summary>
/// Mixes voices into interleaved stereo floats at 48 kHz. The main thread talks to it only
/// through a command ring, and hears back (a voice has ended) through a notice ring; the thread
/// that renders, the device's or the main thread when there is no device, never waits for the
/// other and allocates nothing. Slots are handed out by the main thread; every started voice ends
/// with exactly one notice, whether it ran out, was stopped or was replaced.
/// </summary>
public sealed class Mixer
{
    public const int Voices = 64;
    public const int BusCount = 3;

    internal enum Op : byte { Start, Stop, Gain, Pause, Bus, Suspend }

    internal struct Command
    {
        public Op Op;
        public int Slot;
        public float[]? Data;
        public bool Flag;
        public float Left, Right;
        public long Delay;
        public SoundBus Bus;
    }

    private struct Voice
    {
        public float[]? Data;
        public long Position;
        public long Delay;
        public float Left, Right;
        public bool Loop, Paused;
        public SoundBus Bus;
    }

    private readonly Voice[] voices = new Voice[Voices];
    private readonly float[] busGain = { 1f, 1f, 1f };
    private readonly Ring<Command> commands = new(4096);
    private readonly Ring<int> ended = new(256);
    private bool suspended;
    private long framesMixed;

    /// <summary>Frames rendered so far: the mixer's clock (48,000 a second).</summary>
    public long FramesMixed => Volatile.Read(ref framesMixed);

    /// <summary>Into the command ring; false when it is full (the main thread's post keeps it then).</summary>
    internal bool Send(in Command command) => commands.TryWrite(command);

    internal bool TryTakeEnded(out int slot) => ended.TryRead(out slot);

    /// <summary>Fills the buffer (left, right, left, ...) with the next frames. Allocation-free.</summary>
    public void Render(Span<float> output)
    {
        Apply();
        output.Clear();
        var frames = output.Length / 2;
        if (suspended)
            return;
        for (var s = 0; s < voices.Length; s++)
        {
            ref var v = ref voices[s];
            if (v.Data is null || v.Paused)
                continue;
            var gain = busGain[(int)v.Bus];
            float l = v.Left * gain, r = v.Right * gain;
            var data = v.Data;
            var length = data.Length / 2;
            var f = 0;
            if (v.Delay > 0)
            {
                var wait = (int)Math.Min(v.Delay, frames);
                v.Delay -= wait;
                f = wait;
            }
            for (; f < frames; f++)
            {
                if (v.Position >= length)
                {
                    if (!v.Loop || length == 0)
                        break;
                    v.Position = 0;
                }
                var at = (int)v.Position * 2;
                output[2 * f] += data[at] * l;
                output[2 * f + 1] += data[at + 1] * r;
                v.Position++;
            }
            if (v.Position >= length && !v.Loop)
                End(s);
        }
        for (var i = 0; i < frames * 2; i++)
            output[i] = Math.Clamp(output[i], -1f, 1f);
        Volatile.Write(ref framesMixed, framesMixed + frames);
    }

    private void End(int slot)
    {
        voices[slot] = default;
        // The notice ring outsizes the slots, so it always has room.
        ended.TryWrite(slot);
    }

    private void Apply()
    {
        while (commands.TryRead(out var c))
        {
            switch (c.Op)
            {
                case Op.Start:
                    if (voices[c.Slot].Data is not null)
                        End(c.Slot);
                    voices[c.Slot] = new Voice { Data = c.Data, Loop = c.Flag, Left = c.Left, Right = c.Right, Delay = c.Delay, Bus = c.Bus };
                    break;
                case Op.Stop:
                    if (voices[c.Slot].Data is not null)
                        End(c.Slot);
                    break;
                case Op.Gain:
                    voices[c.Slot].Left = c.Left;
                    voices[c.Slot].Right = c.Right;
                    break;
                case Op.Pause:
                    voices[c.Slot].Paused = c.Flag;
                    break;
                case Op.Bus:
                    busGain[(int)c.Bus] = c.Left;
                    break;
                case Op.Suspend:
                    suspended = c.Flag;
                    break;
            }
        }
    }
}
