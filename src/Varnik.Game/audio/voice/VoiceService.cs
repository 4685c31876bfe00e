namespace VarnikGame;

/// <summary>What the messaging part of the voice service tells the game, on the main thread.</summary>
public interface IVoiceMessagingListener
{
    void OnLogin(int code, string userId);
    void OnPlayCompletion(int code, string path);
    void OnDownloadByUrl(int code, string url, string localPath);
    void OnStopAudioSpeechStatus(int code, ulong requestId, string url, int duration, int fileSize, string localPath, string? text);
    void OnRecordVolume(float volume);
}

/// <summary>The user record sent to the messaging part after login.</summary>
public sealed record VoiceUserInfo(string NickName, string ServerAreaID, string ServerArea, string LocationID, string Location,
    int Level, int VipLevel, string Extra);

/// <summary>The voice service's messaging part: record with upload, play, download by URL. Codes: 0 is success.</summary>
public interface IVoiceMessaging
{
    void SetAudioCacheDir(string directory);
    void ClearAudioCache();
    void SetListener(IVoiceMessagingListener listener);
    int Init(string appKey, string appSecret, string serverZone);
    int Login(string userId, string password, string token);
    int Logout();
    int SetUserInfo(VoiceUserInfo info);
    int StartPlayAudio(string path);
    int StopPlayAudio();
    int DownloadFileByUrl(string url, string localPath);
    int StartRecordAudioMessage(bool translate, out ulong requestId);
    int StopAudioMessage();
    int CancelAudioMessage();
    void OnPause(bool pauseReceiveMessage);
    void OnResume();
}

/// <summary>
/// The voice service's real-time part: channels, microphone and speaker. It reports events as one
/// text "event,error,channel,user" sent to the scene object it was given.
/// </summary>
public interface IVoiceChannels
{
    void SetCallbackObject(string objectName);
    int Init(string appKey, string appSecret, string region, string extension);
    int UnInit();
    int JoinChannelSingleMode(string userId, string channelId, bool checkRoomExist);
    int LeaveChannelMultiMode(string channelId);
    int LeaveChannelAll();
    int SetSpeakerMute(bool mute);
    int SetMicrophoneMute(bool mute);
    int PauseChannel();
    int ResumeChannel();
    int ReleaseMicSync();
    int ResumeMicSync();
    int SetAutoSendStatus(bool on);
    int SetReleaseMicWhenMute(bool on);

    /// <summary>The rarely used operations, by name; a service without one answers -1.</summary>
    int Call(string operation, params object?[] args);
}

/// <summary>Where the platform installs its voice service; without one every operation is refused.</summary>
public static class VoiceService
{
    public const int NotStarted = 11;
    public const int ChannelNotInitialised = -4;

    public static IVoiceMessaging? Messaging { get; set; }

    public static IVoiceChannels? Channels { get; set; }
}
