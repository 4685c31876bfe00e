/*
 * Drives the voice manager against a fake voice service that keeps an ordered log of the calls
 * made to it. Each test calls the manager as a script would, then plays the service's part itself,
 * either through sdk.Listener for recordings, downloads and playback or through talk.OnEvent for
 * the live channel. Outcomes are read from sdk.Calls, from the Lua list heard that the script
 * callbacks append to, and from the engine's talk_param. Order matters throughout: a callback is
 * handed over with the request and runs only once its answer arrives, so a test that skips the
 * answer hears nothing from it.
 */
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

public sealed class VoiceTests : AudioTest
{
    /// <summary>
    /// Setting RecordCode, DownloadCode, PlayCode or JoinCode makes the fake refuse that kind of
    /// request with the given code; 0 accepts it again.
    /// </summary>
    private readonly FakeVoice sdk = new();
    private readonly VoiceManager voice;
    private readonly LuaTable table;

    public VoiceTests()
    {
        // The Lua chunk starts a fresh heard list for each test and returns the table that is
        // passed along with the callbacks as their owner.
        voice = StartVoice(sdk);
        table = (LuaTable)Lua.DoString("heard = {}; return {}", "t")[0]!;
    }

    private VoiceIm Im => VoiceManager.im;

    [Fact]
    public void Hold_release_upload_download_and_play_a_message()
    {
        LoadAndReport("UI_2018_12_12");
        LoadAndReport("fx");
        Host.RunFrames(1);
        Manager.PostEvent("Play_hum", null);
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        // The first Listen is thrown away so that the change of level is over before the second is
        // measured. The hum reads about 0.5 at full level, so 15 out of 100 gives 0.5 × 0.15 =
        // 0.075, the middle of the range.
        Listen(1);
        Assert.InRange(Listen(2), 0.07f, 0.08f); // the game's sound drops to 15 while recording
        voice.StopAudioSpeech(table, Fn("stop"), Fn("send"));
        Listen(1);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        // The send callback gets the url, the 3, the recognised text and the request number. The
        // text is null here and reaches the script as an empty string, which is why two spaces
        // stand before the 7.
        sdk.Listener!.OnStopAudioSpeechStatus(0, 7, "local:7", 3, 1000, "/tmp/7.wav", null);
        Assert.Equal("start,stop,send local:7 3  7", Heard);

        Assert.True(voice.DownloadFileByUrlManul("local:7", "7", table, Fn("got")));
        sdk.Listener.OnDownloadByUrl(0, "local:7", Im.GetAudioFilePathByRequestId("7"));
        voice.StartPlayAudio(Im.GetAudioFilePathByRequestId("7"), table, Fn("playing"), Fn("played"));
        // The completion names no path and still has to end the playback, run the end callback and
        // clear isPlayingAudio.
        sdk.Listener.OnPlayCompletion(0, "");
        Assert.EndsWith("got " + Im.GetAudioFilePathByRequestId("7") + ",playing,played", Heard);
        Assert.False(Im.isPlayingAudio);
    }

    [Fact]
    public void Dragging_away_cancels_and_restores_the_game_sound()
    {
        voice.StartAudioSpeech(table, Fn("start"), null);
        Assert.Equal(15f, Engine.GetParameter("talk_param"));
        // Cancelling needs no answer from the service: the level is back and the callback has run
        // by the time the call returns.
        voice.CancelAudioMessage(table, Fn("cancelled"), Fn("cancel failed"));
        Assert.Equal(100f, Engine.GetParameter("talk_param"));
        Assert.Contains("cancel", sdk.Calls);
        Assert.Equal("start,cancelled", Heard);
    }

    [Fact]
    public void A_failed_download_does_not_block_the_next_and_drops_its_callback()
    {
        // Only one manual download runs at a time. A second is turned away with false, not queued,
        // so "busy" must never be heard; the failure answer 2002 frees the slot and discards
        // "first" without running it.
        Assert.True(voice.DownloadFileByUrlManul("u1", "1", table, Fn("first")));
        Assert.False(voice.DownloadFileByUrlManul("u2", "2", table, Fn("busy")));
        sdk.Listener!.OnDownloadByUrl(2002, "u1", "");
        Assert.True(voice.DownloadFileByUrlManul("u3", "3", table, Fn("third")));
        sdk.Listener.OnDownloadByUrl(0, "u3", "p3");
        Assert.Equal("third p3", Heard);

        // Here the service refuses at the call itself, so no answer will follow to clear the
        // loading flag. It has to be down already on return, or each later download would be
        // turned away.
        sdk.DownloadCode = 9;
        Assert.False(voice.DownloadFileByUrlManul("u4", "4", table, Fn("refused")));
        Assert.False(Im.isLoadingAudio);
    }

    [Fact]
    public void A_refused_automatic_download_does_not_block_the_queue()
    {
        sdk.DownloadCode = 9;
        // An automatic download only queues, so the refusal happens in the frame that follows and
        // has to leave the flag down for the second message.
        voice.DownloadFileByUrlAuto("u1", "1", "0", table, Fn("first"));
        Host.RunFrames(1);
        Assert.False(Im.isLoadingAudio);
        sdk.DownloadCode = 0;
        voice.DownloadFileByUrlAuto("u2", "2", "0", table, Fn("second"));
        // The queue spaces its downloads out in time, so the second gets many frames in which to
        // start.
        Host.RunFrames(90);
        Assert.Contains(sdk.Calls, c => c.StartsWith("download u2", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void A_request_id_that_is_not_a_plain_file_name_is_refused(string id)
    {
        // The id becomes the name of the cached file, so separators, a parent folder and an empty
        // name are all turned down. The manual call says so with false; the automatic one returns
        // nothing, so frames are run and the service's log is checked instead.
        Assert.False(voice.DownloadFileByUrlManul("u", id, table, Fn("x")));
        voice.DownloadFileByUrlAuto("u", id, "3", table, Fn("y"));
        Host.RunFrames(2);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("download", StringComparison.Ordinal));
    }

    [Fact]
    public void Automatic_downloads_wait_for_the_last_to_finish_and_to_be_heard()
    {
        Host.FrameSeconds = 0.25f;
        foreach (var (id, seconds) in new[] { ("1", "5"), ("2", "3"), ("3", "4") })
            voice.DownloadFileByUrlAuto("u" + id, id, seconds, table, Fn("got" + id));
        Assert.Equal(0.25f, SecondsUntilDownloads(1));
        Host.RunFrames(40);
        Assert.Equal(1, DownloadsStarted()); // 10 s on, but the first has not finished
        sdk.Listener!.OnDownloadByUrl(0, "u1", "p1");
        // The first message needs 5 + 2 = 7 s to be heard and 10 s have gone by, so only its
        // unfinished download held the second back, which now starts on the next frame.
        Assert.Equal(0.25f, SecondsUntilDownloads(2));
        sdk.Listener.OnDownloadByUrl(0, "u2", "p2");
        Assert.InRange(SecondsUntilDownloads(3), 5f, 5.5f); // more than 3 + 2 s after the second began
        Assert.Equal("got1 p1,got2 p2", Heard);
    }

    // A message's duration is its sender's word, passed on by the server: one claiming far more
    // than any recording lasts held back every later message for good, and one at the top of the
    // range wrapped round and let the next start before it could be heard. Either counts as the
    // longest recording, 30 s.
    [Theory]
    [InlineData("2000000000")]
    [InlineData("2147483647")]
    public void A_message_claiming_more_than_a_recording_lasts_holds_the_next_back_only_as_long_as_the_longest(string claimed)
    {
        // The two claims break a simple sum in different ways: 2000000000 + 2 still fits an int
        // and means a wait of decades, while 2147483647 + 2 wraps to -2147483647 and means no
        // wait. The limit of 30 must therefore apply before the 2 s are added.
        Host.FrameSeconds = 0.25f;
        voice.DownloadFileByUrlAuto("u1", "1", claimed, table, Fn("got1"));
        voice.DownloadFileByUrlAuto("u2", "2", "3", table, Fn("got2"));
        Assert.Equal(0.25f, SecondsUntilDownloads(1));
        sdk.Listener!.OnDownloadByUrl(0, "u1", "p1");
        // The wait must be exceeded, not just reached, so with frames of 0.25 s the second starts
        // at 32.25 s.
        Assert.InRange(SecondsUntilDownloads(2), 32f, 32.5f); // more than 30 + 2 s after the first began
    }

    /// <summary>
    /// Counts over the whole log, so the totals that the tests wait for are running totals, and
    /// clearing sdk.Calls midway would upset them.
    /// </summary>
    private int DownloadsStarted() => sdk.Calls.Count(c => c.StartsWith("download", StringComparison.Ordinal));

    /// <summary>Steps frames until that many downloads have started, for at most a minute; the seconds it took.</summary>
    private float SecondsUntilDownloads(int count)
    {
        // Time is counted from this call, not from the previous download. A result of 0.25
        // therefore means the download began on the very next frame, and 0 would mean it had
        // already begun. The minute's limit turns a stuck queue into a failed range check, not an
        // endless loop.
        var t = 0f;
        while (DownloadsStarted() < count && t < 60f)
        {
            Host.RunFrames(1);
            t += Host.FrameSeconds;
        }
        return t;
    }

    [Fact]
    public void A_failed_upload_drops_its_send_callback()
    {
        voice.StartAudioSpeech(table, null, null);
        voice.StopAudioSpeech(table, null, Fn("send1"));
        // The failed upload must forget send1. If it stayed behind, the answer to the second
        // recording could run it with the wrong message's url.
        sdk.Listener!.OnStopAudioSpeechStatus(2004, 0, "", 0, 0, "", null);
        voice.StartAudioSpeech(table, null, null);
        voice.StopAudioSpeech(table, null, Fn("send2"));
        sdk.Listener.OnStopAudioSpeechStatus(0, 8, "url8", 2, 10, "", "hi");
        Assert.Equal("send2 url8 2 hi 8", Heard);
    }

    [Fact]
    public void A_failed_or_stopped_play_answers_its_own_end_callback_once()
    {
        voice.StartPlayAudio("a", table, null, Fn("endA"));
        // The second play begins before the first has been answered, so the late answer for "a"
        // must not use up endB. Playing "c" afterwards shows that neither earlier callback runs
        // again.
        voice.StartPlayAudio("b", table, null, Fn("endB"));
        sdk.Listener!.OnPlayCompletion(2014, "a");
        sdk.Listener.OnPlayCompletion(2015, "b");
        voice.StartPlayAudio("c", table, null, Fn("endC"));
        sdk.Listener.OnPlayCompletion(0, "c");
        Assert.Equal("endA,endB,endC", Heard);
    }

    [Fact]
    public void A_live_channel_pauses_for_a_message_and_resumes_when_it_ends_or_is_refused()
    {
        voice.AddDataToTalkCacheForJoinChannel("roleId", "r1");
        // Joining needs both the role and the team in the cache; with the role alone it answers
        // false.
        Assert.False(voice.TryJoinTeamTalkChannel());
        voice.AddDataToTalkCacheForJoinChannel("teamId", "team9");
        var joined = Fn("joined");
        voice.SetVoiceTalkLuaTableCtrl(table);
        voice.SetJoinTeamTalkChannelCallback(joined);
        Assert.True(voice.TryJoinTeamTalkChannel());
        // An event reads type, code, channel, user. Type 2 with code 0 confirms the join, and only
        // then does the joined callback run.
        VoiceManager.talk!.OnEvent("2,0,team9,r1");
        Assert.True(VoiceManager.talk.IsTalking);
        Assert.Equal("joined", Heard);
        sdk.Calls.Clear();

        voice.StartPlayAudio("m", table, null, null);
        sdk.Listener!.OnPlayCompletion(0, "m");
        // A refused play gets no completion, so the channel has to be resumed at once or it would
        // stay paused.
        sdk.PlayCode = 2013;
        voice.StartPlayAudio("n", table, null, null);
        Assert.Equal(new[] { "pause channel", "play m", "resume channel", "pause channel", "play n", "resume channel" }, sdk.Calls);

        voice.StartAudioSpeech(table, null, null);
        voice.StopAudioSpeech(table, null, null);
        Assert.Contains("release mic", sdk.Calls);
        Assert.Contains("take mic", sdk.Calls);
    }

    [Fact]
    public void Leaving_the_channel_lets_joining_it_again_join()
    {
        var talk = VoiceManager.talk!;
        talk.OnEvent("2,0,team9,r1");
        // Asking for the channel already joined answers true without troubling the service.
        Assert.True(talk.JoinChannelTeam("r1", "team9"));
        Assert.DoesNotContain("join team9", sdk.Calls);
        // Type 4 reports a leave. It counts only when it names the current channel, so the one for
        // "other" changes nothing.
        talk.OnEvent("4,0,other,r1");
        Assert.True(talk.IsTalking);
        talk.OnEvent("4,0,team9,r1");
        Assert.False(talk.IsTalking);
        Assert.True(talk.JoinChannelTeam("r1", "team9"));
        Assert.Contains("join team9", sdk.Calls);
    }

    // A refused join answers false and logs its label with the service's text for the code, or
    // the service's name for a code without one.
    [Theory]
    [InlineData(-6, "对频道进入（检查参数为true时）、退出、讲话、设置白名单、抢麦等接口时频道不存在")]
    [InlineData(-999, "ErrorCode_-999")]
    public void A_refused_join_answers_false_and_logs_its_code(int code, string text)
    {
        using var log = new LogCapture { FailOnError = false };
        sdk.JoinCode = code;
        var talk = VoiceManager.talk!;
        Assert.False(talk.JoinChannelTeam("r1", "team9"));
        Assert.True(log.Contains(LogLevel.Error, "VoiceTalk:JoinChannelTeam\nUserId:r1 channelId:team9 " + text));
        Assert.False(talk.IsTalking);
    }

    [Fact]
    public void Member_device_events_give_the_status_table()
    {
        var talk = VoiceManager.talk!;
        var seen = new List<int>();
        // The user id is everything after the third comma, commas included, hence this key.
        voice.talkMicOrSpeakerStatusChangeEvent += map => seen.Add(map["u,with,commas"]);
        // Types 16 and 17 switch the member's microphone on and off, 18 and 19 the speaker. The
        // status is -1 for the microphone alone, 2 for both, 1 for the speaker alone and 0 for
        // neither, so this order passes through all four.
        foreach (var ev in new[] { "16", "18", "17", "19" })
            talk.OnEvent(ev + ",0,team9,u,with,commas");
        talk.OnEvent("29,0,team9,me"); // no main role: only logged
        talk.OnEvent("garbage");
        Assert.Equal(new[] { -1, 2, 1, 0 }, seen);
        Assert.Single(voice.GetTalkMembersStatusMap());
    }

    [Fact]
    public void Start_up_login_record_errors_devices_and_teardown_reach_the_service_as_they_should()
    {
        // The cache path must be set before the cache is cleared, and both come before the service
        // starts.
        Assert.Equal(["cache " + AppConst.VoiceAudioCachePath, "clear", "init"], sdk.Calls.Take(3));
        var talk = VoiceManager.talk!;
        // The service is given the name of this object to send its events to, so the two must
        // agree.
        Assert.Equal("VoiceTalkObj", talk.SceneObject.Name);
        Assert.Same(voice.Transform, talk.Transform.Parent);
        Assert.Contains("events to VoiceTalkObj", sdk.Calls);
        sdk.Calls.Clear();

        voice.Login("u1", "pw", "tok");
        sdk.Listener!.OnLogin(10, "u1");
        Assert.Equal(["login u1"], sdk.Calls); // a failed login sends no user record
        sdk.Listener.OnLogin(0, "u1");
        Assert.Equal(["login u1", "info TestNickName"], sdk.Calls);

        var volumes = new List<int>();
        voice.recordVolumeChangeEvent += volumes.Add;
        sdk.RecordCode = 2007;
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        // The volume is cut to a whole number, not rounded: 41.9 gives 41.
        sdk.Listener.OnRecordVolume(41.9f);
        Assert.Equal([41], volumes);
        Assert.Equal("error 2007 " + (int)Environment.OSVersion.Platform, Heard);

        sdk.Calls.Clear();
        voice.SetSpeakerOn();
        voice.SetSpeakerMicOn();
        voice.SetSpeakerMicOff();
        // Each switch sends the speaker's state and then the microphone's. The filter keeps just
        // those lines and drops the "release when mute" setting, which also contains "mute ".
        Assert.Equal(["speaker mute False", "mic mute True", "speaker mute False", "mic mute False", "speaker mute True", "mic mute True"],
            sdk.Calls.Where(c => c.Contains("mute ", StringComparison.Ordinal) && !c.StartsWith("release", StringComparison.Ordinal)));

        sdk.Calls.Clear();
        EngineObject.DestroyNow(voice.SceneObject);
        Assert.Contains("talk uninit", sdk.Calls);
    }

    [Fact]
    public void Channel_events_start_the_service_mute_a_joined_player_and_report_the_players_own_devices()
    {
        var talk = VoiceManager.talk!;
        sdk.Calls.Clear();
        talk.OnEvent("0,0,,");
        Assert.Equal(["release when mute True"], sdk.Calls);
        sdk.Calls.Clear();
        // A joined player starts with both speaker and microphone muted, and has to switch them
        // on.
        talk.OnEvent("2,0,team9,r1");
        Assert.Equal("team9", talk.currentChannelID);
        Assert.Equal(["auto status True", "speaker mute True", "mic mute True"], sdk.Calls);

        var entities = new SceneObject("entities").AddComponent<EntityManager>();
        entities.mainRole = new VarnikGame.Entity.MainRole { DetailData = new SyncRoleData { role_id = 4242 } };
        // Types 29 to 31 concern the player's own devices, so the status is filed under the main
        // role's id, 4242, and the event's user is passed over. Speaker on (31) then microphone on
        // (29) gives 2; microphone off (30) leaves 1.
        talk.OnEvent("31,0,team9,ignored");
        talk.OnEvent("29,0,team9,ignored");
        Assert.Equal(2, voice.GetTalkMembersStatusMap()["4242"]);
        talk.OnEvent("30,0,team9,ignored");
        Assert.Equal(1, voice.GetTalkMembersStatusMap()["4242"]);
        Assert.DoesNotContain("ignored", voice.GetTalkMembersStatusMap().Keys);

        // Unlike a leave, type 5 ends the talk without naming a channel, and clears the current
        // channel too.
        talk.OnEvent("5,0,,");
        Assert.False(talk.IsTalking);
        Assert.Equal("", talk.currentChannelID);
    }
}
