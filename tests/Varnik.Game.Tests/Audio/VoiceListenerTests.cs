using Varnik.Game.Tests.Common;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>Scripts listening to the voice manager, which tells them inside the voice service's own answers.</summary>
public sealed class VoiceListenerTests : ScriptedTest
{
    private readonly VoiceManager voice;

    public VoiceListenerTests() => voice = Managers.AddComponent<VoiceManager>();

    // A failing script listener threw back into the service's answer (the volume while recording, a
    // team member's devices), and the listeners after it, the recording panel's microphone light
    // among them, never heard.
    [Theory]
    [InlineData("recordVolumeChangeEvent")]
    [InlineData("talkMicOrSpeakerStatusChangeEvent")]
    public void A_failing_script_listener_is_logged_and_the_listeners_after_it_still_hear(string slot)
    {
        Log.Expect("listener torn");
        Run($$"""
            heard = 0
            local voice = VarnikGame.VoiceManager.Instance
            voice.{{slot}}:Add(function() error('listener torn') end)
            voice.{{slot}}:Add(function() heard = heard + 1 end)
            """);

        voice.OnRecordVolumeChange(5);
        voice.TalkMembersStatusChange("u", VoiceManager.DivType.Mic, true);

        Assert.Equal(1.0, Global("heard"));
        Assert.Single(Log.Errors, e => e.Message.Contains("listener torn", StringComparison.Ordinal));
        Assert.Equal(-1, voice.GetTalkMembersStatusMap()["u"]);
    }
}
