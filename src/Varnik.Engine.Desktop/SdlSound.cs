using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Varnik.Engine.Sound;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop;

/// <summary>
/// Plays the mixer through an SDL audio stream: SDL's audio thread asks for more and the mixer
/// renders straight into a buffer kept for it. Without a device, opening gives null and the
/// engine runs silent.
/// </summary>
internal sealed unsafe class SdlSoundDevice : ISoundDevice
{
    private readonly Mixer mixer;
    private readonly float[] buffer = new float[2 * 4096];
    private SDL_AudioStream* stream;
    private GCHandle self;

    private SdlSoundDevice(Mixer mixer) => this.mixer = mixer;

    public static ISoundDevice? Open(Mixer mixer, out string? problem)
    {
        problem = null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            problem = SDL_GetError();
            return null;
        }
        var device = new SdlSoundDevice(mixer);
        device.self = GCHandle.Alloc(device);
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = SoundClip.Rate };
        device.stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(device.self));
        if (device.stream is null)
        {
            problem = SDL_GetError();
            device.self.Free();
            return null;
        }
        SdlAudio.Track(device);
        SDL_ResumeAudioStreamDevice(device.stream);
        return device;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(nint user, SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            if (GCHandle.FromIntPtr(user).Target is not SdlSoundDevice device)
                return;
            var wanted = additional / sizeof(float);
            while (wanted > 0)
            {
                var n = Math.Min(wanted - wanted % 2, device.buffer.Length);
                if (n <= 0)
                    break;
                device.mixer.Render(device.buffer.AsSpan(0, n));
                fixed (float* p = device.buffer)
                    SDL_PutAudioStreamData(stream, (nint)p, n * sizeof(float));
                wanted -= n;
            }
        }
        catch
        {
            // Nothing may unwind into SDL's thread.
        }
    }

    public void Dispose()
    {
        SdlAudio.Untrack(this);
        if (stream is not null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
        if (self.IsAllocated)
            self.Free();
    }
}

/// <summary>The default microphone through an SDL recording stream, read on the main thread.</summary>
internal sealed unsafe class SdlRecorder : ISoundRecorder
{
    private readonly float[] buffer = new float[4096];
    private SDL_AudioStream* stream;

    public static ISoundRecorder? Open(out string? problem)
    {
        problem = null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            problem = SDL_GetError();
            return null;
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = SoundClip.Rate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_RECORDING, &spec, null, 0);
        if (stream is null)
        {
            problem = SDL_GetError();
            return null;
        }
        var recorder = new SdlRecorder { stream = stream };
        SdlAudio.Track(recorder);
        SDL_ResumeAudioStreamDevice(stream);
        return recorder;
    }

    public void Drain(List<float> into)
    {
        if (stream is null)
            return;
        int got;
        fixed (float* p = buffer)
            while ((got = SDL_GetAudioStreamData(stream, (nint)p, buffer.Length * sizeof(float))) > 0)
                for (var i = 0; i < got / sizeof(float); i++)
                    into.Add(buffer[i]);
    }

    public void Dispose()
    {
        SdlAudio.Untrack(this);
        if (stream is not null)
            SDL_DestroyAudioStream(stream);
        stream = null;
    }
}

/// <summary>
/// The sound streams open on SDL. Shutting SDL down frees every stream it has, so it closes these
/// first: a device or recorder disposed or read afterwards finds its stream gone, not freed memory.
/// </summary>
internal static class SdlAudio
{
    private static readonly List<IDisposable> open = [];

    public static void Track(IDisposable stream)
    {
        lock (open)
            open.Add(stream);
    }

    public static void Untrack(IDisposable stream)
    {
        lock (open)
            open.Remove(stream);
    }

    /// <summary>Closes every stream still open; call before SDL_Quit.</summary>
    public static void CloseAll()
    {
        IDisposable[] streams;
        lock (open)
            streams = [.. open];
        foreach (var stream in streams)
            stream.Dispose();
    }
}
