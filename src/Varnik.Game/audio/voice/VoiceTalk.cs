/*
 * Asks the service to act, and learns the outcome later from event texts. Init gives the service
 * the name of the scene object, the service sends its texts to OnEvent there, and OnEvent updates
 * the channel state, passes device changes to VoiceManager or calls the Lua join callback. Joining
 * or leaving therefore changes isTalking and currentChannelID only when the matching event
 * arrives, not when the request is made. Every service call goes through Run or a Missing check,
 * so an absent service is never dereferenced.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// Live team voice over the voice service's real-time part: joining and leaving the channel, the
/// player's microphone and speaker, and the service's event texts, which arrive on this object.
/// Main thread only.
/// </summary>
public partial class VoiceTalk : Component
{
    /// <summary>
    /// Changes together with currentChannelID: true with the joined channel's id, false with an
    /// empty id. VoiceManager reads it through IsTalking before it pauses the channel or releases
    /// the microphone.
    /// </summary>
    public bool isTalking;
    public string currentChannelID = "";
    public LuaTable? luaTable;
    public LuaFunction? joinTeamTalkChannelSuccess;
    private bool saidMissing;

    public bool IsTalking => isTalking;

    /// <summary>
    /// The service is looked up on each call, so one installed later is used from then on. Without
    /// one the delegate is not run and the answer is -4.
    /// </summary>
    private int Run(Func<IVoiceChannels, int> call) => Missing() ? VoiceService.ChannelNotInitialised : call(VoiceService.Channels!);

    // Without a service, start-up, pausing and shut-down pass quietly (one line says so); what
    // the player asks for is refused and logged as usual.
    private bool Missing()
    {
        if (VoiceService.Channels is not null)
            return false;
        if (!saidMissing)
        {
            saidMissing = true;
            LogMgr.Log("VoiceTalk: no voice service is installed; live voice is off.");
        }
        return true;
    }

    public void Init(string objectName)
    {
        if (Missing())
            return;
        // The name must be that of the object carrying this component, since the texts are
        // addressed by it. It is given before the service's Init so that events raised by start-up
        // already have a target.
        VoiceService.Channels!.SetCallbackObject(objectName);
        DealErrorCode("VoiceTalk:Init", Run(s => s.Init(AppConst.VoiceSdkAppKey, AppConst.VoiceSdkAppSecret, "China", "")));
    }

    public void UnInit()
    {
        if (!Missing())
            DealErrorCode("VoiceTalk:UnInit", Run(s => s.UnInit()));
    }

    /// <summary>Starts joining; the joined event completes it. True at once for the channel already joined.</summary>
    public bool JoinChannelTeam(string userId, string channelId)
    {
        // Both tests are needed, as the id is empty before the first join. While talking in "7",
        // asking for "7" returns true without a request; asking for "8" sends one, and the state
        // stays on "7" until the joined event for "8".
        if (currentChannelID == channelId && isTalking)
            return true;
        return DealErrorCode("VoiceTalk:JoinChannelTeam\n" + "UserId:" + userId + " channelId:" + channelId,
            Run(s => s.JoinChannelSingleMode(userId, channelId, false)));
    }

    /// <summary>
    /// The state is left alone here; event 4 clears it once the service reports the channel left.
    /// </summary>
    public void LeaveChannelMultiMode(string channelId) =>
        DealErrorCode("VoiceTalk:LeaveChannelMultiMode\n" + "ChannelId:" + channelId, Run(s => s.LeaveChannelMultiMode(channelId)));

    public void LeaveChannelAll() => DealErrorCode("VoiceTalk:LeaveChannelAll", Run(s => s.LeaveChannelAll()));

    public void SetSpeakerMute(bool mute) => Run(s => s.SetSpeakerMute(mute));

    public void SetMicrophoneMute(bool mute) => Run(s => s.SetMicrophoneMute(mute));

    public void PauseChannel()
    {
        if (!Missing())
            DealErrorCode("VoiceTalk:PauseChannel", Run(s => s.PauseChannel()));
    }

    public void ResumeChannel()
    {
        if (!Missing())
            DealErrorCode("VoiceTalk:ResumeChannel", Run(s => s.ResumeChannel()));
    }

    /// <summary>
    /// True only for the answer 0; without a service Run gives -4, so this is false.
    /// </summary>
    public bool ReleaseMicSync() => Run(s => s.ReleaseMicSync()) == 0;

    public bool ResumeMicSync() => Run(s => s.ResumeMicSync()) == 0;

    public void SetAutoSendStatus(bool on) => Run(s => s.SetAutoSendStatus(on));

    public void SetReleaseMicWhenMute(bool on) => DealErrorCode("VoiceTalk:SetReleaseMicWhenMute", Run(s => s.SetReleaseMicWhenMute(on)));

    public void SetLuaTableCtrl(LuaTable? table) => luaTable = table;

    public void SetJoinTeamTalkChannelSuccess(LuaFunction? function) => joinTeamTalkChannelSuccess = function;

    /// <summary>One event text: "event,error,channel,user", the user keeping any further commas.</summary>
    public void OnEvent(string text)
    {
        // The limit of 4 keeps commas inside the user: "16,0,5,a,b" gives "16", "0", "5" and
        // "a,b". Null becomes an empty text, which yields one part and is dropped below.
        var parts = (text ?? "").Split(',', 4);
        if (parts.Length < 4 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ev)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var error))
            return;
        var (channel, user) = (parts[2], parts[3]);
        var manager = VoiceManager.Instance.Alive();
        // The error number reaches the log for event 1 only, which has no case below and so is
        // logged and nothing more.
        var line = ev == 1 ? EventText(1) + ErrorName(error) : EventText(ev);
        switch (ev)
        {
            case 0:
                SetReleaseMicWhenMute(true);
                break;
            case 2:
                OnJoinChannelSuccess(channel);
                break;
            case 4:
                // Leaving the channel we are in ends our talking there; otherwise joining it
                // again would answer true without joining.
                if (channel == currentChannelID)
                {
                    isTalking = false;
                    currentChannelID = "";
                }
                break;
            case 5:
                OnLeaveChannelAll();
                break;
            // Here an even number means on: 16 is microphone on, 17 microphone off, 18 speaker on,
            // 19 speaker off.
            case >= 16 and <= 19:
                manager?.TalkMembersStatusChange(user, ev <= 17 ? VoiceManager.DivType.Mic : VoiceManager.DivType.Speaker, ev % 2 == 0);
                break;
            // The parity is the other way round from the range above: 29 is microphone on, 30
            // microphone off, 31 speaker on, 32 speaker off. The user is the player's own role id,
            // not the text's last field, and without a main role the change is skipped.
            case >= 29 and <= 32:
                if (OwnId() is { } own)
                    manager?.TalkMembersStatusChange(own, ev <= 30 ? VoiceManager.DivType.Mic : VoiceManager.DivType.Speaker, ev % 2 == 1);
                break;
        }
        LogMgr.LogWarning("VoiceTalkEvent:" + line);
    }

    private static string? OwnId() =>
        EntityManager.Instance.Alive()?.MainRole?.DetailData is { } data ? data.role_id.ToString(CultureInfo.InvariantCulture) : null;

    public void OnJoinChannelSuccess(string channelId)
    {
        // The state is set before the Lua callback runs, so a script asking about the channel
        // there already finds it joined. Both devices start muted on each join until
        // VoiceManager's SetSpeakerOn or SetSpeakerMicOn opens them. The callback is kept, so it
        // runs again on the next join.
        isTalking = true;
        currentChannelID = channelId;
        SetAutoSendStatus(true);
        SetSpeakerMute(true);
        SetMicrophoneMute(true);
        if (luaTable is not null && joinTeamTalkChannelSuccess is not null)
            joinTeamTalkChannelSuccess.Call(luaTable);
    }

    /// <summary>
    /// Clears the state whatever the channel, where event 4 first compares the id.
    /// </summary>
    public void OnLeaveChannelAll()
    {
        isTalking = false;
        currentChannelID = "";
    }

    protected override void OnApplicationPaused(bool paused)
    {
        if (paused)
            PauseChannel();
        else
            ResumeChannel();
    }
}
