/*
 * Stands in for both voice interfaces, messaging and channels, so that voice code can be tested
 * without a service. Nearly every method goes through Note, which adds a line of text to Calls and
 * returns a result code. A test sets the code fields beforehand to make an operation fail, then
 * compares Calls with the texts and order it expects. Zero is the code returned where no field is
 * set.
 */
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>A voice service that records the calls made and answers with the codes set here.</summary>
public sealed class FakeVoice : IVoiceMessaging, IVoiceChannels
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Kept so that a test can raise the service's events itself by calling the listener.
    /// </summary>
    public IVoiceMessagingListener? Listener;
    public int PlayCode, DownloadCode, RecordCode, StopCode, CancelCode, JoinCode;
    public ulong NextRequest = 7;

    /// <summary>
    /// Records first and returns the code afterwards, so a call that is set to fail still appears
    /// in Calls.
    /// </summary>
    private int Note(string call, int code = 0)
    {
        Calls.Add(call);
        return code;
    }

    public void SetAudioCacheDir(string directory) => Note("cache " + directory);
    public void ClearAudioCache() => Note("clear");
    /// <summary>
    /// Leaves no entry in Calls, unlike its neighbours, so expected call lists must not count it.
    /// </summary>
    public void SetListener(IVoiceMessagingListener listener) => Listener = listener;
    public int Init(string appKey, string appSecret, string serverZone) => Note("init");
    public int Login(string userId, string password, string token) => Note("login " + userId);
    public int Logout() => Note("logout");
    public int SetUserInfo(VoiceUserInfo info) => Note("info " + info.NickName);
    public int StartPlayAudio(string path) => Note("play " + path, PlayCode);
    public int StopPlayAudio() => Note("stop play");
    public int DownloadFileByUrl(string url, string localPath) => Note("download " + url + " > " + localPath, DownloadCode);
    public int StartRecordAudioMessage(bool translate, out ulong requestId)
    {
        // The request id is handed out even when RecordCode reports a failure. It stays the same
        // from one recording to the next unless the test changes it.
        requestId = NextRequest;
        return Note("record", RecordCode);
    }
    public int StopAudioMessage() => Note("stop record", StopCode);
    public int CancelAudioMessage() => Note("cancel", CancelCode);
    public void OnPause(bool pauseReceiveMessage) => Note("pause");
    public void OnResume() => Note("resume");

    public void SetCallbackObject(string objectName) => Note("events to " + objectName);
    /// <summary>
    /// Noted as "talk init", so that starting the channels can be told from the messaging
    /// overload's "init".
    /// </summary>
    public int Init(string appKey, string appSecret, string region, string extension) => Note("talk init");
    public int UnInit() => Note("talk uninit");
    public int JoinChannelSingleMode(string userId, string channelId, bool checkRoomExist) => Note("join " + channelId, JoinCode);
    public int LeaveChannelMultiMode(string channelId) => Note("leave " + channelId);
    public int LeaveChannelAll() => Note("leave all");
    /// <summary>
    /// The flag is written as .NET prints a bool, so the entry reads "speaker mute True".
    /// </summary>
    public int SetSpeakerMute(bool mute) => Note("speaker mute " + mute);
    public int SetMicrophoneMute(bool mute) => Note("mic mute " + mute);
    public int PauseChannel() => Note("pause channel");
    public int ResumeChannel() => Note("resume channel");
    public int ReleaseMicSync() => Note("release mic");
    public int ResumeMicSync() => Note("take mic");
    public int SetAutoSendStatus(bool on) => Note("auto status " + on);
    public int SetReleaseMicWhenMute(bool on) => Note("release when mute " + on);
    /// <summary>
    /// Records the operation's name but drops the arguments, and returns 0.
    /// </summary>
    public int Call(string operation, params object?[] args) => Note(operation);
}
