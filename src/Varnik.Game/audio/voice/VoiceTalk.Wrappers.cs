/*
 * Sends each operation to the voice service's catch-all Call, with nameof of the wrapper itself as
 * the operation name, so renaming a method here changes what the service is asked for. Setters and
 * commands go through Labelled, which hands the answer to DealErrorCode, or straight through Run,
 * which drops the code. Getters read their value out of the same int that carries refusals: -1
 * from a service without the operation, or ChannelNotInitialised (-4) from Run when no service is
 * installed.
 */
namespace VarnikGame;

// The real-time part's other operations, passed through by name.
public partial class VoiceTalk
{
    /// <summary>
    /// The arguments reach the service as an untyped array in the order written, so the compiler
    /// does not check their number, order or types against the operation. A label only tells
    /// DealErrorCode which call it is judging; it plays no part in choosing the operation.
    /// </summary>
    private bool Labelled(string label, string op, params object?[] args) => DealErrorCode(label, Run(s => s.Call(op, args)));

    public void SpeakToChannel(string channelId) => Labelled("VoiceTalk:SpeekToChannel\n" + "ChannelId:" + channelId, nameof(SpeakToChannel), channelId);

    public void SetOutputToSpeaker(bool on) => Labelled("VoiceTalk:SetOutputToSpeaker", nameof(SetOutputToSpeaker), on);

    /// <summary>
    /// Only a positive answer counts as muted, so the refusals -1 and -4 read as false, the same as
    /// a plain 0.
    /// </summary>
    public bool GetSpeakerMute() => Run(s => s.Call(nameof(GetSpeakerMute))) > 0;

    public bool GetMicrophoneMute() => Run(s => s.Call(nameof(GetMicrophoneMute))) > 0;

    public void SetVolume(int volume) => Run(s => s.Call(nameof(SetVolume), volume));

    /// <summary>
    /// The answer is returned unfiltered: a negative result such as -1 or -4 is a refusal, not a
    /// level.
    /// </summary>
    public int GetVolume() => Run(s => s.Call(nameof(GetVolume)));

    public void SetUseMobileNetworkEnabled(bool on) => Run(s => s.Call(nameof(SetUseMobileNetworkEnabled), on));

    public bool GetUseMobileNetworkEnabled() => Run(s => s.Call(nameof(GetUseMobileNetworkEnabled))) > 0;

    public void SetOtherMicMute(string userId, bool mute) => Labelled("VoiceTalk:SetOtherMicMute", nameof(SetOtherMicMute), userId, mute);

    public void SetOtherSpeakerMute(string userId, bool mute) => Labelled("VoiceTalk:SetOtherSpeakerMute", nameof(SetOtherSpeakerMute), userId, mute);

    public void SetListenOtherVoice(string userId, bool on) => Labelled("VoiceTalk:SetListenOtherVoice", nameof(SetListenOtherVoice), userId, on);

    public void SetExitCommModeWhenHeadsetPlugin(bool on) => Labelled("VoiceTalk:SetExitCommModeWhenHeadsetPlugin", nameof(SetExitCommModeWhenHeadsetPlugin), on);

    public void SetVadCallbackEnabled(bool on) => Labelled("VoiceTalk:SetVadCallbackEnabled", nameof(SetVadCallbackEnabled), on);

    public void PlayBackgroundMusic(string path, bool repeat) => Labelled("VoiceTalk:PlayBackgroundMusic", nameof(PlayBackgroundMusic), path, repeat);

    public void StopBackgroundMusic() => Labelled("VoiceTalk:StopBackgroundMusic", nameof(StopBackgroundMusic));

    public void SetBackgroundMusicVolume(int volume) => Labelled("VoiceTalk:SetBackgroundMusicVolume", nameof(SetBackgroundMusicVolume), volume);

    public void SetHeadsetMonitorOn(bool mic, bool music) => Labelled("VoiceTalk:SetHeadsetMonitorOn", nameof(SetHeadsetMonitorOn), mic, music);

    /// <summary>
    /// The int answer is widened to float, so only whole numbers come back, refusal codes included.
    /// </summary>
    public float GetPitchShiftPitchSemiTones() => Run(s => s.Call(nameof(GetPitchShiftPitchSemiTones)));

    public void SetPitchShiftPichSemiTones(float tones) => Labelled("VoiceTalk:SetPitchShiftPichSemiTones", nameof(SetPitchShiftPichSemiTones), tones);

    public void SetReverbEnabled(bool on) => Labelled("VoiceTalk:SetReverbEnabled", nameof(SetReverbEnabled), on);

    public void SetRecordingTimeMs(int ms) => Run(s => s.Call(nameof(SetRecordingTimeMs), ms));

    public void SetPlayingTimeMs(int ms) => Run(s => s.Call(nameof(SetPlayingTimeMs), ms));

    public void SetServerRegion() => Run(s => s.Call(nameof(SetServerRegion), "China", ""));

    /// <summary>
    /// A separate operation from SetServerRegion, one letter apart and with a single argument; the
    /// spelling is part of the request.
    /// </summary>
    public void SetServerRegin() => Run(s => s.Call(nameof(SetServerRegin), "cn"));

    public void RequestRestApi(string command, string body) => Labelled("VoiceTalk:RequestRestApi", nameof(RequestRestApi), command, body);

    public void SetToken(string token) => Run(s => s.Call(nameof(SetToken), token));

    public void GetChannelUserList(string channelId, int max, bool notify) => Labelled("VoiceTalk:GetChannelUserList", nameof(GetChannelUserList), channelId, max, notify);

    public void SendMessage(string channelId, string content) => Labelled("VoiceTalk:SendMessage", nameof(SendMessage), channelId, content);

    public void OnRequestRestApi(string text)
    {
    }

    public void OnMemberChange(string text)
    {
    }

    public void KickOtherFromChannel()
    {
    }

    public void SetLogLevel()
    {
    }
}
