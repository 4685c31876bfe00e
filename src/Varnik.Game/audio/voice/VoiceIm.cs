using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Voice messages over the voice service's messaging part: log in, record and hand Lua the
/// uploaded message's address, play received messages, and download them on request or one
/// after another at the pace of their durations. Lua callbacks wait in first-in first-out
/// queues that the service's completion events answer. Main thread only.
/// </summary>
public partial class VoiceIm : IVoiceMessagingListener
{
    public sealed class LuaCallback
    {
        public LuaTable? luaTable;
        public LuaFunction? luaFunction;
    }

    public sealed class AutoDownload
    {
        public LuaCallback luaCallback = new();
        public string url = "";
        public string requestId = "";
        public int duration;
    }

    public bool isPlayingAudio;
    public Queue<LuaCallback> playCompletionCallbackQueue = new();
    public Queue<LuaCallback> manualDownloadCallbackQueue = new();
    public int giveDownloadTime = 2;
    public bool isAutoDownloadingAudio;
    public bool isLoadingAudio;
    public float counterTime;
    public float autoDownloadIntervalTime;
    public Queue<AutoDownload> autoDownloadQueue = new();
    public Queue<LuaCallback> audioSpeechCompletionQueue = new();
    private bool saidMissing;

    private IVoiceMessaging? Sdk
    {
        get
        {
            var sdk = VoiceService.Messaging;
            if (sdk is null && !saidMissing)
            {
                saidMissing = true;
                LogMgr.Log("VoiceIm: no voice service is installed; voice messages are off.");
            }
            return sdk;
        }
    }

    private int Run(Func<IVoiceMessaging, int> call) => Sdk is { } sdk ? call(sdk) : VoiceService.NotStarted;

    public void Init()
    {
        if (Sdk is not { } sdk)
            return;
        sdk.SetAudioCacheDir(AppConst.VoiceAudioCachePath);
        sdk.ClearAudioCache();
        sdk.SetListener(this);
        DealErrorCode("VoiceIm:Init", sdk.Init(AppConst.VoiceSdkAppKey, AppConst.VoiceSdkAppSecret, "China"));
    }

    public void Login(string userId, string password, string token) =>
        DealErrorCode("VoiceIm:Login", Run(s => s.Login(userId, password, token)));

    public void Logout() => DealErrorCode("VoiceIm:Logout", Run(s => s.Logout()));

    public void OnLogin(int code, string userId)
    {
        if (!DealErrorCode("VoiceIm:OnLogin", code))
            return;
        var info = new VoiceUserInfo("TestNickName", "TestServerAreaID", "TestServerArea", "TestLocationID", "TestLocation", 0, 0, "");
        DealErrorCode("VoiceIm:SetUserInfo", Run(s => s.SetUserInfo(info)));
    }

    /// <summary>Plays a local message; true when the service started it.</summary>
    public bool StartPlayAudio(string path, LuaTable? table, LuaFunction? start, LuaFunction? end)
    {
        if (!DealErrorCode("VoiceIm:StartPlayAudio", Run(s => s.StartPlayAudio(path))))
            return false;
        isPlayingAudio = true;
        PlayCompletionEnqueue(new LuaCallback { luaTable = table, luaFunction = end });
        start?.Call(table);
        return true;
    }

    public void StopPlayAudio(LuaTable? table, LuaFunction? function)
    {
        if (DealErrorCode("VoiceIm:StopPlayAudio", Run(s => s.StopPlayAudio())) && table is not null)
            function?.Call(table);
    }

    public void StopPlayAudio()
    {
        if (!isPlayingAudio)
            return;
        DebugLog("VoiceIm:Stop play audio");
        DealErrorCode("VoiceIm:StopPlayAudio", Run(s => s.StopPlayAudio()));
    }

    public void OnPlayCompletion(int code, string path)
    {
        VoiceManager.Instance.Alive()?.OnPlayCompletion(code, path);
        if (DealErrorCode("VoiceIm:OnPlayCompletion", code))
            TakePlayCompletion();
        else if (code != 2015)
            // A failed play still ends that message: its end callback is answered, as a stop by
            // the user's is, so that the next message's end is not answered with this one's.
            TakePlayCompletion();
    }

    private void TakePlayCompletion()
    {
        if (PlayCompletionDequeue() is not { } cb)
            return;
        isPlayingAudio = false;
        cb.luaFunction?.Call(cb.luaTable);
    }

    public string GetAudioFilePathByRequestId(string requestId) => AppConst.VoiceAudioCachePath + requestId + ".wav";

    /// <summary>A request id names the cached file: only a plain file name may, so no sender can write elsewhere.</summary>
    public static bool IsPlainRequestId(string? requestId) =>
        !string.IsNullOrEmpty(requestId) && requestId != "." && requestId != ".." && requestId.IndexOfAny(BadNameChars) < 0;

    private static readonly char[] BadNameChars = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':' }).ToArray();

    public void OnRecordVolume(float volume) => VoiceManager.Instance.Alive()?.OnRecordVolumeChange((int)volume);

    public void OnApplicationPause(bool paused)
    {
        if (Sdk is not { } sdk)
            return;
        if (paused)
            sdk.OnPause(true);
        else
            sdk.OnResume();
    }

    public void DebugLog(string text) => VoiceManager.Instance.Alive()?.DebugLog(text);
}
