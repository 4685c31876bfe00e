using Varnik.Engine.Hosting;

namespace Varnik.Engine.Sound;

/// <summary>
/// The sound engine's main-thread side: banks, events, switches, states, parameters, the
/// listener and the clip sources, over one <see cref="Mixer"/>. It lives on its own object of
/// the running host. A device, when the platform has one, pulls the mixer from its thread;
/// without one the engine mixes each frame's worth itself, silently, so sounds still start, end
/// and notify on time. Notices reach their callbacks on the main thread, in the late update.
/// </summary>
public sealed partial class SoundEngine : Component
{
    private static SoundEngine? s_instance;
    private static bool s_saidSilent;
    private ISoundDevice? device;
    private IDisposable? step;
    private float[] pumpBuffer = new float[2 * 4096];
    private double pumpOwed;
    private bool suspended;
    private Host? host;

    private readonly MixerPost post;

    public SoundEngine() => post = new MixerPost(Mixer);

    public Mixer Mixer { get; } = new();

    /// <summary>The live engine; made on its own object when none exists. Null without a host.</summary>
    public static SoundEngine? Instance
    {
        get
        {
            var host = Host.CurrentOrNull;
            if (s_instance.IsAlive() && s_instance!.host == host)
                return s_instance;
            // Nothing is made while the host shuts down: clean-up must not raise a new engine.
            if (host is not { IsShutDown: false } || host.Application.IsQuitting)
                return null;
            var holder = new SceneObject(nameof(SoundEngine));
            holder.KeepAcrossScenes();
            return holder.AddComponent<SoundEngine>();
        }
    }

    /// <summary>True while an engine of the running host is alive.</summary>
    public static bool IsInitialised => s_instance.IsAlive() && s_instance!.host == Host.CurrentOrNull;

    /// <summary>The live engine, never made here: for clean-up paths.</summary>
    public static SoundEngine? Existing => IsInitialised ? s_instance : null;

    /// <summary>Whether a device plays the mix; false when the engine runs silent.</summary>
    public bool HasDevice => device is not null;

    /// <summary>When set (silent engine only), every mixed block is appended here: the mix as heard.</summary>
    public MixCapture? Capture { get; set; }

    protected override void OnCreated()
    {
        s_instance = this;
        host = Host.CurrentOrNull;
        string? problem = "the platform has none";
        device = SoundDevices.OpenOutput?.Invoke(Mixer, out problem);
        if (device is null && !s_saidSilent)
        {
            s_saidSilent = true;
            SceneLog.Info($"No sound device ({problem}): the game runs silent.");
        }
        step = Host.Current.Loop.Add(FramePhase.LateUpdate, "sound engine", Step);
    }

    protected override void OnDestroyed()
    {
        step?.Dispose();
        device?.Dispose();
        device = null;
        if (s_instance == this)
        {
            s_instance = null;
            BankManager.Reset();
        }
    }

    /// <summary>Stops rendering (silence, nothing advances) until <see cref="WakeUp"/>.</summary>
    public void Suspend()
    {
        suspended = true;
        post.Send(new Mixer.Command { Op = Mixer.Op.Suspend, Flag = true });
    }

    public bool IsSuspended => suspended;

    /// <summary>Commands the mixer has not had room for yet (it is not being rendered).</summary>
    internal int CommandsWaiting => post.Waiting;

    public void WakeUp()
    {
        suspended = false;
        post.Send(new Mixer.Command { Op = Mixer.Op.Suspend, Flag = false });
    }

    /// <summary>Brings voice volumes and positions up to date at once.</summary>
    public void RenderAudio() => UpdateVoices();

    private void Step()
    {
        post.Flush();
        if (device is null && !suspended)
            Pump(Clock.UnscaledDeltaTime);
        UpdateVoices();
        TakeEnded();
        Notify();
    }

    private void Pump(float seconds)
    {
        pumpOwed += seconds * SoundClip.Rate;
        var frames = (int)pumpOwed;
        if (frames <= 0)
            return;
        pumpOwed -= frames;
        // A long stall is not made up: at most one second is mixed in a frame.
        frames = Math.Min(frames, SoundClip.Rate);
        if (pumpBuffer.Length < frames * 2)
            pumpBuffer = new float[frames * 2];
        var block = pumpBuffer.AsSpan(0, frames * 2);
        Mixer.Render(block);
        Capture?.Append(block);
        // The ring was read through: what waited for room goes in now, to be heard next frame.
        post.Flush();
    }
}

/// <summary>The mixed output of a silent engine, kept for reading back.</summary>
public sealed class MixCapture
{
    private float[] samples = new float[48000 * 2];

    public int Count { get; private set; }

    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Count);

    internal void Append(ReadOnlySpan<float> block)
    {
        if (Count + block.Length > samples.Length)
            Array.Resize(ref samples, Math.Max(samples.Length * 2, Count + block.Length));
        block.CopyTo(samples.AsSpan(Count));
        Count += block.Length;
    }

    /// <summary>Loudest absolute sample from the given sample index on.</summary>
    public float PeakSince(int from)
    {
        var peak = 0f;
        foreach (var v in Samples[Math.Min(from, Count)..])
            peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public void Clear() => Count = 0;
}
