using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>Ending a recording, sent or cancelled, whatever the script's callback does.</summary>
public sealed class VoiceStopTests : AudioTest
{
    private readonly FakeVoice sdk = new();
    private readonly VoiceManager voice;
    private readonly int logLevel = LogMgr.logLevel;

    public VoiceStopTests()
    {
        LogMgr.logLevel = 0;
        voice = StartVoice(sdk);
        Lua.DoString("heard = {}", "heard");
    }

    private const string Noting = "return function(self) heard[#heard+1] = 'ended' end";
    private const string Failing = "return function(self) error('panel gone') end";

    [Theory]
    [InlineData("send", Noting, "stop record", "start,ended,send url7 3  7", 0)]
    [InlineData("send", Failing, "stop record", "start,send url7 3  7", 1)]
    [InlineData("cancel", Noting, "cancel", "start,ended", 0)]
    [InlineData("cancel", Failing, "cancel", "start", 1)]
    public void Ending_a_recording_gives_back_the_sound_and_the_microphone(string how, string callback, string sdkCall, string heard, int errors)
    {
        using var log = new LogCapture { FailOnError = false };
        var table = Lua.NewTable();
        var ended = (LuaFunction)Lua.DoString(callback, "ended")[0]!;
        VoiceManager.talk!.OnEvent("2,0,team9,r1");
        voice.StartAudioSpeech(table, Fn("start"), null);
        Assert.Equal(15f, Engine.GetParameter("talk_param"));
        sdk.Calls.Clear();

        if (how == "send")
            voice.StopAudioSpeech(table, ended, Fn("send"));
        else
            voice.CancelAudioMessage(table, ended, null);

        Assert.Equal([sdkCall, "take mic"], sdk.Calls);
        Assert.Equal(100f, Engine.GetParameter("talk_param"));
        sdk.Listener!.OnStopAudioSpeechStatus(0, 7, "url7", 3, 1000, "", null);
        Assert.Equal(heard, Heard);
        Assert.Equal(errors, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Matches("^Lua Error > .*panel gone", e.Message));
    }

    // A refused first recording leaves nothing to stop: the sound and the channel's microphone come
    // back at once. One refused because another is running leaves that one's lowered sound alone.
    [Theory]
    [InlineData(false, "record,take mic", 100f)]
    [InlineData(true, "record", 15f)]
    public void A_refused_recording_gives_back_what_only_it_took(bool earlierRunning, string sdkCalls, float level)
    {
        var table = Lua.NewTable();
        VoiceManager.talk!.OnEvent("2,0,team9,r1");
        if (earlierRunning)
            voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        sdk.RecordCode = earlierRunning ? 2007 : 32;
        sdk.Calls.Clear();

        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));

        Assert.Equal(["release mic", .. sdkCalls.Split(',')], sdk.Calls);
        Assert.Equal(level, Engine.GetParameter("talk_param"));
        Assert.EndsWith("error " + sdk.RecordCode + " " + (int)Environment.OSVersion.Platform, Heard, StringComparison.Ordinal);
    }

    // A damaged tuning record: a level that is not a number would silence the game's sound, for
    // good once a recording has ended. Each counts as its default.
    [Fact]
    public void Talk_levels_that_are_not_numbers_count_as_their_defaults()
    {
        Tune(new TZK.EnvVar { TalkGameVolume = float.NaN, NotTalkGameVolume = float.NaN });
        var table = Lua.NewTable();
        voice.StartAudioSpeech(table, Fn("start"), null);
        Assert.Equal(15f, Engine.GetParameter("talk_param"));
        voice.StopAudioSpeech(table, null, Fn("send"));
        Assert.Equal(100f, Engine.GetParameter("talk_param"));
    }

    public override void Dispose()
    {
        LogMgr.logLevel = logLevel;
        base.Dispose();
    }
}
