/*
 * Sends voice messages through the game's voice wrappers with a fake microphone, no sound output
 * and a temporary data directory. The constructor sets up the process-wide hooks, and Dispose
 * clears or restores them. Lua functions made by Fn serve as the callbacks and write what they are
 * told into one Lua list, which Heard reads back as a single string. The work between a call and
 * its callback happens in frames, so each step is followed by host.RunFrames before anything is
 * checked.
 */
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.Sound;
using Varnik.Lua;
using Varnik.Tests;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>The desktop's voice stand-in under the game's voice wrappers: a message goes round on this machine.</summary>
[Collection(EngineState.Name)]
public sealed class DesktopVoiceTests : IDisposable
{
    /// <summary>
    /// Each drain adds a tenth of Rate samples at a constant level, whatever time has passed, so
    /// the length of a recording follows from the number of drains and not from the clock.
    /// </summary>
    private sealed class Microphone : ISoundRecorder
    {
        public void Drain(List<float> into)
        {
            for (var i = 0; i < SoundClip.Rate / 10; i++)
                into.Add(0.4f);
        }

        public void Dispose()
        {
        }
    }

    private readonly string data = Directory.CreateTempSubdirectory("varnik-voice").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// test redirects it.
    /// </summary>
    private readonly string oldData = AppPaths.PersistentDataPath;
    private readonly HeadlessHost host = new();
    private readonly LuaState lua = new();
    private readonly VoiceManager voice;
    private readonly LuaTable table;

    public DesktopVoiceTests()
    {
        // The path is redirected before the voice service is installed and initialised, so that
        // its folders fall under the temporary directory.
        AppPaths.PersistentDataPath = data;
        SoundDevices.OpenOutput = null;
        SoundDevices.OpenRecorder = (out string? problem) =>
        {
            problem = null;
            return new Microphone();
        };
        DesktopVoice.Install(host);
        VoiceManager.im = new VoiceIm();
        voice = new SceneObject("voice").AddComponent<VoiceManager>();
        // Init is a routine: it needs the frame that follows to move on.
        voice.StartRoutine(voice.Init());
        host.RunFrames(1);
        // One chunk does two things: it sets the global list the callbacks append to, and returns
        // the empty table handed over as their self.
        table = (LuaTable)lua.DoString("heard = {}; return {}", "t")[0]!;
    }

    /// <summary>
    /// Builds a Lua callback that drops self and appends its name and arguments, parted by spaces,
    /// to the list. Fn("got") called with the path p adds "got p". The doubled braces are C#
    /// escapes for single Lua ones.
    /// </summary>
    private LuaFunction Fn(string name) => (LuaFunction)lua.DoString(
        $"return function(self, ...) local s = '{name}'; for _, v in ipairs({{...}}) do s = s .. ' ' .. tostring(v) end; heard[#heard+1] = s end", name)[0]!;

    private string Heard => (string)lua.DoString("return table.concat(heard, ',')", "h")[0]!;

    [Fact]
    public void A_message_is_recorded_sent_downloaded_and_played_back_on_this_machine()
    {
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        host.RunFrames(6);
        // The callback gets url, seconds, text, id but stores url, id, seconds, text, so index 1
        // below is the id and index 3 the text.
        var send = (LuaFunction)lua.DoString("return function(self, url, seconds, text, id) sent = { url, id, seconds, text } end", "send")[0]!;
        voice.StopAudioSpeech(table, Fn("stop"), send);
        host.RunFrames(2);
        var sent = lua.DoString("return sent[1], sent[2], sent[3], sent[4]", "sent");
        var (url, id) = ((string)sent[0]!, (string)sent[1]!);
        Assert.StartsWith("voice-message:", url, StringComparison.Ordinal);
        Assert.Equal("", sent[3]);

        // The url and id the sender was given are all that the download needs, as they would be
        // for a receiver.
        Assert.True(voice.DownloadFileByUrlManul(url, id, table, Fn("got")));
        host.RunFrames(2);
        var local = VoiceManager.im.GetAudioFilePathByRequestId(id);
        Assert.True(File.Exists(local));
        Assert.Equal("start,stop,got " + local, Heard);

        voice.StartPlayAudio(local, table, Fn("playing"), Fn("ended"));
        // Enough frames for the short recording to play to its end, which brings the "ended"
        // entry.
        host.RunFrames(60);
        Assert.Equal("start,stop,got " + local + ",playing,ended", Heard);
    }

    [Fact]
    public void A_message_or_a_download_the_disk_refuses_is_reported_failed_and_the_next_one_goes_through()
    {
        // A file where the messages' folder goes: the recording cannot be kept.
        var messages = Path.Combine(data, "voice_messages");
        File.WriteAllText(messages, "in the way");
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        host.RunFrames(6);
        var send = (LuaFunction)lua.DoString("return function(self, url, seconds, text, id) sent = { url, id } end", "send")[0]!;
        voice.StopAudioSpeech(table, Fn("stop"), send);
        host.RunFrames(2);
        Assert.Equal("start,stop", Heard);
        // The send callback is what sets the global, so nil here means it was not called, although
        // "stop" was still reported.
        Assert.Null(lua.DoString("return sent", "sent")[0]);

        File.Delete(messages);
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        host.RunFrames(6);
        voice.StopAudioSpeech(table, Fn("stop"), send);
        host.RunFrames(2);
        var sent = lua.DoString("return sent[1], sent[2]", "sent");
        var (url, id) = ((string)sent[0]!, (string)sent[1]!);
        // A file where the downloaded copy's folder goes: that download fails and the next may start.
        var local = VoiceManager.im.GetAudioFilePathByRequestId(id);
        var folder = Path.GetDirectoryName(local)!;
        // The folder may already exist, and a file cannot take its name until it is gone.
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        File.WriteAllText(folder, "in the way");
        // True even for the download that then fails: the outcome shows only after the frames, in
        // whether the file exists.
        Assert.True(voice.DownloadFileByUrlManul(url, id, table, Fn("got")));
        host.RunFrames(2);
        Assert.False(File.Exists(local));
        File.Delete(folder);
        Assert.True(voice.DownloadFileByUrlManul(url, id, table, Fn("got")));
        host.RunFrames(2);
        Assert.True(File.Exists(local));
        // Only the end is compared, as entries from the earlier attempts stand before it.
        Assert.EndsWith(",got " + local, Heard, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_microphone_a_recording_is_refused_and_the_game_sound_comes_back_up()
    {
        // Replaces the constructor's microphone after the service is installed; this works because
        // the opener is looked up again when a recording starts.
        SoundDevices.OpenRecorder = (out string? problem) =>
        {
            problem = "no capture device";
            return null;
        };
        var engine = SoundEngine.Instance!;
        new SceneObject("sound").AddComponent<SoundEngineManager>();
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        host.RunFrames(2);
        // The error callback gets the code first and further text after it, so only the beginning
        // is compared.
        Assert.StartsWith("error 32 ", Heard, StringComparison.Ordinal);
        Assert.Equal(100f, engine.GetParameter("talk_param"));
    }

    /// <summary>
    /// With null no file is written, which gives the code for a missing message. The last case has
    /// a valid RIFF start whose size, 4, covers just the word WAVE, so no format or sample data
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(null, 12)]
    [InlineData("not a sound", 35)]
    [InlineData("RIFF\u0004\0\0\0WAVE", 35)]
    public void A_message_that_is_missing_or_not_a_sound_is_refused_with_its_code(string? content, int code)
    {
        var path = Path.Combine(data, "voice_audio_cache", "42.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (content is not null)
            File.WriteAllText(path, content);
        Assert.Equal(code, VoiceService.Messaging!.StartPlayAudio(path));
    }

    [Fact]
    public void A_cached_message_that_cannot_be_removed_is_logged_and_the_service_still_starts()
    {
        var cache = Path.Combine(data, "voice_audio_cache");
        Directory.CreateDirectory(cache);
        var stuck = Path.Combine(cache, "1.wav");
        File.WriteAllText(stuck, "kept");
        // Taking a file out of a folder needs write access to the folder, so the seal goes on the
        // cache and not on the wav.
        Assert.True(ReadOnlyFolder.Set(cache, true), "the cache could not be made read-only");
        using var log = new LogCapture { FailOnError = false };
        try
        {
            // A second service is initialised while the cache is sealed, so that its clearing of
            // old messages meets the stuck file.
            VoiceManager.im = new VoiceIm();
            VoiceManager.im.Init();
        }
        finally
        {
            // Unsealed even when Init throws, or Dispose could not delete the data directory.
            ReadOnlyFolder.Set(cache, false);
        }
        Assert.Contains(log.Errors, e => e.Message.Contains(stuck, StringComparison.Ordinal));
        Assert.True(File.Exists(stuck));
        // The service was set up after the clearing: a message goes round as before.
        voice.StartAudioSpeech(table, Fn("start"), Fn("error"));
        host.RunFrames(6);
        // Fn stands in for the send callback here, so the entry begins with its first argument,
        // the url.
        voice.StopAudioSpeech(table, Fn("stop"), Fn("sent"));
        host.RunFrames(2);
        Assert.StartsWith("start,stop,sent voice-message:", Heard, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The hooks are static and outlive the test, so they are reset here for the next one in
        // the collection.
        host.Dispose();
        lua.Dispose();
        VoiceService.Messaging = null;
        VoiceService.Channels = null;
        SoundDevices.OpenRecorder = null;
        AppPaths.PersistentDataPath = oldData;
        Directory.Delete(data, true);
    }
}
