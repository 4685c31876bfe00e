using System.Collections;
using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The voice facade for Lua and the push-to-talk button: voice messages through the messaging
/// wrapper, live team voice through the channel component, the members' device states, and the
/// game sound lowered while the player records. Main thread only.
/// </summary>
public partial class VoiceManager : TzkSingleton<VoiceManager>, IModule
{
    public enum DivType
    {
        Mic = 0,
        Speaker = 1,
    }

    public delegate void RecordVolumeChange(int volume);

    public delegate void TalkMicOrSpeakerStatusChange(Dictionary<string, int> statusMap);

    public const bool Disabled = false;

    public static VoiceTalk? talk;
    public static VoiceIm im = new();

    public event RecordVolumeChange recordVolumeChangeEvent = _ => { };
    public event TalkMicOrSpeakerStatusChange talkMicOrSpeakerStatusChangeEvent = _ => { };

    public Dictionary<string, int> talkMembersStatusMap = new(StringComparer.Ordinal);
    public Dictionary<string, Dictionary<DivType, bool>> tempTalkMemberStatusMap = new(StringComparer.Ordinal);
    public Dictionary<string, string> talkDataCache = new(StringComparer.Ordinal);

    public double InitProgress => 1;

    // Between a start and the stop or cancel that ends it: the sound is lowered.
    private bool recording;

    private static bool Live => talk.IsAlive() && talk!.IsTalking;

    public IEnumerator Init()
    {
        InitIM();
        InitTalk();
        yield return null;
    }

    public void InitIM() => im.Init();

    public void InitTalk()
    {
        var obj = new SceneObject("VoiceTalkObj");
        obj.Transform.SetParent(Transform, false);
        talk = obj.AddComponent<VoiceTalk>();
        talk.Init(obj.Name);
    }

    public void UnInitTalk() => talk.Alive()?.UnInit();

    public bool PlatformLimitDebug(string text) => false;

    public void Login(string userId, string password, string token) => im.Login(userId, password, token);

    public void Logout() => im.Logout();

    public void StartPlayAudio(string path, LuaTable? table, LuaFunction? start, LuaFunction? end)
    {
        var paused = Live;
        if (paused)
            talk!.PauseChannel();
        // A refused play never reports an end, so the channel would stay paused.
        if (!im.StartPlayAudio(path, table, start, end) && paused && !im.isPlayingAudio)
            talk!.ResumeChannel();
    }

    public void OnPlayCompletion(int code, string path)
    {
        if (Live)
            talk!.ResumeChannel();
    }

    public void StopPlayAudio(LuaTable? table, LuaFunction? function) => im.StopPlayAudio(table, function);

    public bool DownloadFileByUrlManul(string url, string requestId, LuaTable? table, LuaFunction? function) =>
        im.DownloadFileByUrlManul(url, requestId, table, function);

    public bool DownloadFileByUrlAuto(string url, string requestId, string duration, LuaTable? table, LuaFunction? function)
    {
        im.DownloadFileByUrlAuto(url, requestId, duration, table, function);
        return true;
    }

    /// <summary>
    /// Lowers the game's sound and records. A recording the service refuses (no microphone) gives
    /// the microphone and the sound back, unless an earlier one still runs: that one keeps them.
    /// </summary>
    public void StartAudioSpeech(LuaTable? table, LuaFunction? start, LuaFunction? error)
    {
        var earlier = recording;
        if (Live)
            talk!.ReleaseMicSync();
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue("talk_param", TalkLevel(Env?.TalkGameVolume, 15f));
        recording = true;
        im.StartAudioSpeech(table, start, error, () =>
        {
            if (!earlier)
                GiveBackMicAndSound();
        });
    }

    public void StopAudioSpeech(LuaTable? table, LuaFunction? stop, LuaFunction? send)
    {
        // The script's stop function failing is its own error: the recording still ends and is
        // sent, and the microphone and the game's sound still come back.
        try
        {
            if (table is not null && stop is not null)
                stop.Call(table);
        }
        catch (LuaException e)
        {
            LogMgr.LogError("Lua Error > " + e.Message);
        }
        im.StopAudioSpeech(table, send);
        GiveBackMicAndSound();
    }

    public void CancelAudioMessage(LuaTable? table, LuaFunction? cancel, LuaFunction? cancelError)
    {
        // The recording is cancelled before the script hears of it; its callback failing keeps
        // neither the microphone nor the lowered sound.
        try
        {
            im.CancelAudioMessage(table, cancel, cancelError);
        }
        catch (LuaException e)
        {
            LogMgr.LogError("Lua Error > " + e.Message);
        }
        GiveBackMicAndSound();
    }

    private void GiveBackMicAndSound()
    {
        recording = false;
        if (Live)
            talk!.ResumeMicSync();
        SoundEngineManager.Instance.Alive()?.SetSoundParamValue("talk_param", TalkLevel(Env?.NotTalkGameVolume, 100f));
    }

    /// <summary>Told inside the voice service's answer: a listener that fails (a script's) is logged, and the others still hear.</summary>
    public void OnRecordVolumeChange(int volume) =>
        Listeners.Each(recordVolumeChangeEvent, l => l(volume), e => LogMgr.LogErrorFormat("a record volume listener failed: {0}", e.Message));

    public void AddDataToTalkCacheForJoinChannel(string key, string value) => talkDataCache[key] = value;

    public void SetVoiceTalkLuaTableCtrl(LuaTable? table)
    {
        if (talk.IsAlive())
            talk!.luaTable = table;
    }

    public void SetJoinTeamTalkChannelCallback(LuaFunction? function)
    {
        if (talk.IsAlive())
            talk!.joinTeamTalkChannelSuccess = function;
    }

    public bool TryJoinTeamTalkChannel() =>
        talkDataCache.TryGetValue("roleId", out var role) && talkDataCache.TryGetValue("teamId", out var team) && JoinChannelTeamTalk(role, team);

    public bool JoinChannelTeamTalk(string userId, string channelId) => talk.Alive()?.JoinChannelTeam(userId, channelId) ?? false;

    public void LeaveChannelTeamTalk(string channelId) => talk.Alive()?.LeaveChannelMultiMode(channelId);

    public void LeaveChannelAll() => talk.Alive()?.LeaveChannelAll();

    public void SetSpeakerOn() => SetDevices(speakerMute: false, micMute: true);

    public void SetSpeakerMicOn() => SetDevices(speakerMute: false, micMute: false);

    public void SetSpeakerMicOff() => SetDevices(speakerMute: true, micMute: true);

    private static void SetDevices(bool speakerMute, bool micMute)
    {
        talk.Alive()?.SetSpeakerMute(speakerMute);
        talk.Alive()?.SetMicrophoneMute(micMute);
    }

    /// <summary>A team member's device went on or off; its listeners are told as <see cref="OnRecordVolumeChange"/>'s are.</summary>
    public void TalkMembersStatusChange(string userId, DivType type, bool on)
    {
        if (!tempTalkMemberStatusMap.TryGetValue(userId, out var devices))
            tempTalkMemberStatusMap[userId] = devices = InitDivStatusMap();
        devices[type] = on;
        talkMembersStatusMap[userId] = GetRealTalkMemberStatus(userId, type, on);
        Listeners.Each(talkMicOrSpeakerStatusChangeEvent, l => l(talkMembersStatusMap),
            e => LogMgr.LogErrorFormat("a team voice device listener failed: {0}", e.Message));
    }

    /// <summary>0 both off, 1 speaker only, 2 both on, -1 microphone only.</summary>
    public int GetRealTalkMemberStatus(string userId, DivType type, bool on)
    {
        var devices = tempTalkMemberStatusMap.TryGetValue(userId, out var d) ? d : InitDivStatusMap();
        return (devices[DivType.Mic], devices[DivType.Speaker]) switch
        {
            (false, false) => 0,
            (false, true) => 1,
            (true, true) => 2,
            _ => -1,
        };
    }

    public Dictionary<DivType, bool> InitDivStatusMap() => new() { [DivType.Mic] = false, [DivType.Speaker] = false };

    public Dictionary<string, int> GetTalkMembersStatusMap() => talkMembersStatusMap;

    public void DebugLog(string text) => LogMgr.Log(text);

    protected override void OnUpdate() => im.AutoDownloadAudio(Clock.DeltaTime);

    protected override void OnApplicationPaused(bool paused)
    {
        im.OnApplicationPause(paused);
        if (paused)
            talk.Alive()?.PauseChannel();
        else
            talk.Alive()?.ResumeChannel();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        talk.Alive()?.UnInit();
    }

    private static TZK.EnvVar? Env => TZK.GameHelper.GetStaticDataCenter()?.envVar;

    // A level that is not a number would read as silence, and after a recording the game's sound
    // would stay off: it counts as the default.
    private static float TalkLevel(float? tuned, float fallback) => tuned is { } level && !float.IsNaN(level) ? level : fallback;
}
