/*
 * Records microphone samples into a WAV file, copies such files on request, plays them through a
 * scene object and echoes channel calls back as text events. Calls change state at once and put
 * their outcome in one queue through Later; Tick, run in each frame's Update phase, empties that
 * queue, drains the open microphone and notices when playback has ended. Recording hangs on the
 * recorder, the sample list and the request id, playback on the playing path, and the channel half
 * on the channel name and the event target. SetListener and SetCallbackObject have to come before
 * the answers meant for them are delivered.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;
using VarnikGame;

namespace Varnik.Client;

/// <summary>
/// The desktop's stand-in for the voice service. Messages are recorded from the default
/// microphone, kept as WAV files in the data folder's "voice_messages", "downloaded" from there
/// into the game's cache and played back on this machine; a live channel has only the player in
/// it. Nothing reaches another player. Answers come a frame later, on the main thread, as the
/// service's would.
/// </summary>
internal sealed class DesktopVoice : IVoiceMessaging, IVoiceChannels
{
    /// <summary>
    /// A message's url is this prefix plus its decimal request id, which is also its file name
    /// without ".wav"; DownloadFileByUrl strips the prefix to find the file again.
    /// </summary>
    private const string UrlScheme = "voice-message:";

    /// <summary>The service's codes for a missing file, a file that is not a sound, a file that cannot be read or written, and a failed download.</summary>
    private const int NoFile = 12;
    private const int NotASound = 35;
    private const int FileError = 36;
    private const int DownloadFailed = 2002;
    private readonly Queue<Action> answers = new();
    /// <summary>
    /// Samples of the latest recording. They stay after a stop and are cleared by the next start or
    /// a cancel.
    /// </summary>
    private readonly List<float> recorded = new();
    private IVoiceMessagingListener? listener;
    private ISoundRecorder? recorder;
    private ulong recording;
    private ClipSource? player;
    /// <summary>
    /// Path of the message being played. A non-zero length marks playback as busy, so whatever ends
    /// playback must reset it or StartPlayAudio keeps answering 2013.
    /// </summary>
    private string playing = "";
    private string cacheDir = "";
    private string eventsTo = "";
    private string channel = "";

    private static string MessagesDir => Path.Combine(AppPaths.PersistentDataPath, "voice_messages");

    public static void Install(Host host)
    {
        var voice = new DesktopVoice();
        // One instance serves both interfaces, so message and channel answers share a queue and
        // arrive in the order they were asked for.
        VoiceService.Messaging = voice;
        VoiceService.Channels = voice;
        host.Loop.Add(FramePhase.Update, "desktop voice", voice.Tick);
    }

    private void Later(Action answer) => answers.Enqueue(answer);

    private void Tick()
    {
        if (recorder is not null)
        {
            // The peak covers just the samples this drain adds: with 4800 held and 800 new, the
            // loop reads 4800 to 5599. A frame without new samples reports volume 0.
            var from = recorded.Count;
            recorder.Drain(recorded);
            var peak = 0f;
            for (var i = from; i < recorded.Count; i++)
                peak = Math.Max(peak, Math.Abs(recorded[i]));
            listener?.OnRecordVolume(peak * 100f);
        }
        if (playing.Length > 0 && (player.IsNone() || !player!.IsPlaying))
        {
            // The path is cleared before the callback so the listener can start the next message
            // from inside it; clearing afterwards would wipe that new path.
            var path = playing;
            playing = "";
            listener?.OnPlayCompletion(0, path);
        }
        // The count is taken once, so an answer queued by a running answer waits for the next
        // frame. With two queued and the first adding a third, this pass runs two.
        for (var n = answers.Count; n > 0; n--)
            answers.Dequeue()();
    }

    public void SetAudioCacheDir(string directory) => cacheDir = directory;

    /// <summary>
    /// Removes the downloaded messages. One that cannot go stays and is logged: the service starts up
    /// after the clearing, and a failure here would leave voice off for the whole run.
    /// </summary>
    public void ClearAudioCache()
    {
        if (!Directory.Exists(cacheDir))
            return;
        try
        {
            // Enumeration reads the directory as it goes and can fail midway, hence the outer
            // catch; the inner one lets the sweep continue past a file that will not go.
            foreach (var file in Directory.EnumerateFiles(cacheDir, "*.wav"))
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Voice message {file} cannot be removed from the cache: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The voice message cache {cacheDir} cannot be listed: {e.Message}");
        }
    }

    public void SetListener(IVoiceMessagingListener l) => listener = l;

    public int Init(string appKey, string appSecret, string serverZone) => 0;

    public int Login(string userId, string password, string token)
    {
        Later(() => listener?.OnLogin(0, userId));
        return 0;
    }

    public int Logout() => 0;

    public int SetUserInfo(VoiceUserInfo info) => 0;

    public int StartRecordAudioMessage(bool translate, out ulong requestId)
    {
        requestId = 0;
        if (recorder is not null)
            return 2007;
        recorder = SoundDevices.Microphone();
        if (recorder is null)
            return 32;
        recorded.Clear();
        // The UTC tick count serves as request id and, in StopAudioMessage, as the file's name.
        recording = requestId = (ulong)DateTime.UtcNow.Ticks;
        return 0;
    }

    public int StopAudioMessage()
    {
        if (recorder is null)
            return 2016;
        // Takes what arrived since the last Tick, which would be lost once the recorder is
        // disposed.
        recorder.Drain(recorded);
        recorder.Dispose();
        recorder = null;
        // Copied to a local because the queued answer runs later, when a new recording may have
        // replaced the field.
        var id = recording;
        if (recorded.Count == 0)
        {
            Later(() => listener?.OnStopAudioSpeechStatus(2005, id, "", 0, 0, "", null));
            return 0;
        }
        var name = id.ToString(CultureInfo.InvariantCulture);
        var path = Path.Combine(MessagesDir, name + ".wav");
        var wave = SoundBank.Wave(recorded.ToArray());
        // A failed write is told by the return value alone; no answer is queued for it.
        if (!AtomicFile.WriteAllBytes(path, wave))
            return FileError;
        // Rounds up, so 2.1 seconds is reported as 3 and the shortest recording as 1.
        var seconds = (int)Math.Ceiling(recorded.Count / (double)SoundClip.Rate);
        Later(() => listener?.OnStopAudioSpeechStatus(0, id, UrlScheme + name, seconds, wave.Length, path, null));
        return 0;
    }

    /// <summary>
    /// Drops the samples without writing a file or telling the listener.
    /// </summary>
    public int CancelAudioMessage()
    {
        if (recorder is null)
            return 2016;
        recorder.Dispose();
        recorder = null;
        recorded.Clear();
        return 0;
    }

    public int DownloadFileByUrl(string url, string localPath)
    {
        var name = url.StartsWith(UrlScheme, StringComparison.Ordinal) ? url[UrlScheme.Length..] : "";
        var source = Path.Combine(MessagesDir, name + ".wav");
        // The name comes out of the url and becomes part of a path, so it is checked before the
        // disk is asked. Failure here still returns 0; the listener gets the code.
        if (!VoiceIm.IsPlainRequestId(name) || !File.Exists(source))
        {
            Later(() => listener?.OnDownloadByUrl(DownloadFailed, url, localPath));
            return 0;
        }
        // The copy itself waits for Tick, so the source may have vanished since the check; that
        // ends in the catch as a failed download.
        Later(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(localPath)!);
                File.Copy(source, localPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Told as failed, the download is over and the next one may start.
                Log.Error($"Voice message {name} cannot be copied to {localPath}: {e.Message}");
                listener?.OnDownloadByUrl(DownloadFailed, url, localPath);
                return;
            }
            listener?.OnDownloadByUrl(0, url, localPath);
        });
        return 0;
    }

    public int StartPlayAudio(string path)
    {
        if (playing.Length > 0)
            return 2013;
        if (!File.Exists(path))
            return NoFile;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refused, not raised: the game resumes what it paused for this message.
            Log.Error($"Voice message {path} cannot be read: {e.Message}");
            return FileError;
        }
        if (SoundClip.FromWave(path, bytes) is not { } clip)
            return NotASound;
        // Made at first use and kept across scene changes; made again if it is gone.
        if (player.IsNone())
        {
            var holder = new SceneObject("DesktopVoicePlayer");
            holder.KeepAcrossScenes();
            player = holder.AddComponent<ClipSource>();
        }
        player!.Clip = clip;
        player.Play();
        // Set last, so a refused message leaves playback free and brings no completion call.
        playing = path;
        return 0;
    }

    public int StopPlayAudio()
    {
        if (playing.Length == 0)
            return 2014;
        player.Alive()?.Stop();
        var path = playing;
        // Cleared at once, so Tick does not report a second, normal completion and another message
        // can start before the 2015 answer arrives.
        playing = "";
        Later(() => listener?.OnPlayCompletion(2015, path));
        return 0;
    }

    public void OnPause(bool pauseReceiveMessage)
    {
    }

    public void OnResume()
    {
    }

    // The channel: the player alone.
    private void Event(int code, string user = "")
    {
        // The text is built now, while the channel is still set, but the target object is looked
        // up on delivery. Joining "42" as "u7" sends "2,0,42,u7".
        var text = $"{code},0,{channel},{user}";
        Later(() => SceneObject.SendToObject(eventsTo, "OnEvent", text));
    }

    public void SetCallbackObject(string objectName) => eventsTo = objectName;

    public int Init(string appKey, string appSecret, string region, string extension)
    {
        Event(0);
        return 0;
    }

    public int UnInit() => 0;

    public int JoinChannelSingleMode(string userId, string channelId, bool checkRoomExist)
    {
        // Replaces a channel already joined without a leaving event; checkRoomExist is not
        // consulted.
        channel = channelId;
        Event(2, userId);
        return 0;
    }

    public int LeaveChannelMultiMode(string channelId)
    {
        if (channelId != channel)
            return -12;
        // Must precede the clearing, or the event would carry no channel name.
        Event(4);
        channel = "";
        return 0;
    }

    public int LeaveChannelAll()
    {
        Event(5);
        channel = "";
        return 0;
    }

    public int SetSpeakerMute(bool mute)
    {
        Event(mute ? 32 : 31);
        return 0;
    }

    public int SetMicrophoneMute(bool mute)
    {
        Event(mute ? 30 : 29);
        return 0;
    }

    public int PauseChannel() => 0;

    public int ResumeChannel() => 0;

    public int ReleaseMicSync() => 0;

    public int ResumeMicSync() => 0;

    public int SetAutoSendStatus(bool on) => 0;

    public int SetReleaseMicWhenMute(bool on) => 0;

    public int Call(string operation, params object?[] args) => 0;
}
