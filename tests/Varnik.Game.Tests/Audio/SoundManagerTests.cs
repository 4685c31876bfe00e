using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

public sealed class SoundManagerTests : AudioTest
{
    private readonly string data = Directory.CreateTempSubdirectory("varnik-sound").FullName;
    private readonly SoundManager player;
    private readonly string oldData = AppPaths.PersistentDataPath;

    public SoundManagerTests()
    {
        AppPaths.PersistentDataPath = data;
        Preferences.Reset();
        player = new SceneObject("player").AddComponent<SoundManager>();
        player.StartRoutine(player.Init());
        Host.RunFrames(1);
        SoundManager.abSounds.Clear();
        SoundManager.abSounds["theme"] = new AudioAsset(Tone(0.8f, 3f));
        SoundManager.abSounds["hit"] = new AudioAsset(Tone(0.4f, 0.2f));
        SoundManager.abSounds["step"] = new AudioAsset(Tone(0.2f, 0.2f));
    }

    [Fact]
    public void Volume_and_mute_survive_a_restart()
    {
        Assert.Equal((1f, 0.5f, false, false), (player.SoundEffectsVolume, player.SoundMusicBGMVolume, player.MusicMute, player.SoundMute));
        player.SoundEffectsVolume = 1.5f;
        player.SoundMusicBGMVolume = 0.25f;
        player.MusicMute = true;
        Preferences.Save();
        Preferences.Reset();
        var again = new SceneObject("again").AddComponent<SoundManager>();
        Assert.Equal((1f, 0.25f, true, false), (again.SoundEffectsVolume, again.SoundMusicBGMVolume, again.MusicMute, again.SoundMute));
    }

    [Fact]
    public void Music_started_before_any_settings_read_plays_at_the_stored_volume()
    {
        Preferences.SetFloat(SoundManager.MusicVolumeKey, 0.5f);
        player.PlayBgBGM("theme");
        Assert.InRange(Listen(3), 0.39f, 0.41f);
        player.MusicMute = true;
        Listen(1);
        Assert.Equal(0f, Listen(2));
    }

    // A settings file edited by hand, or a script's 0/0, must not reach the mixer or the file as an impossible volume:
    // a stored value reads within 0..1 (one that is not a number as the default), and a volume that is not a number is not kept.
    [Theory]
    [InlineData(5f, 1f, 0.79f, 0.81f)]
    [InlineData(-2f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0.5f, 0.39f, 0.41f)]
    public void A_stored_music_volume_out_of_range_reads_and_plays_within_silent_and_full(float stored, float read, float low, float high)
    {
        Preferences.SetFloat(SoundManager.MusicVolumeKey, stored);
        player.PlayBgBGM("theme");
        Assert.InRange(Listen(3), low, high);
        Assert.Equal(read, player.SoundMusicBGMVolume);
        player.SoundMusicBGMVolume = float.NaN;
        player.SoundVolume = float.NaN;
        Assert.Equal(read, player.SoundMusicBGMVolume);
        Assert.Equal(1f, player.SoundVolume);
    }

    // A settings window mutes music by storing 0 and restores it later; a master volume written in
    // between must not bring back the level the music started at.
    [Fact]
    public void Music_set_to_silent_stays_silent_through_a_master_volume_change_until_restored()
    {
        player.PlayBgBGM("theme"); // at the stored music volume 0.5
        Assert.InRange(Listen(3), 0.39f, 0.41f);
        player.SoundMusicBGMVolume = 0f;
        player.SoundVolume = 1f;
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.Equal(0f, Preferences.GetFloat(SoundManager.MusicVolumeKey, -1f));

        player.SoundMusicBGMVolume = float.PositiveInfinity;
        Assert.Equal(1f, Preferences.GetFloat(SoundManager.MusicVolumeKey));
        player.SoundMusicBGMVolume = 0.5f;
        player.SoundVolume = 0.5f;
        Listen(1);
        Assert.InRange(Listen(2), 0.19f, 0.21f);
    }

    [Fact]
    public void Playing_tracked_music_again_reuses_its_clip_so_stopping_silences_it()
    {
        player.PlayBgmMusic("theme", 0, true, true, null);
        Host.RunFrames(2);
        player.PlayBgmMusic("theme", 0, true, true, null);
        Host.RunFrames(2);
        Assert.Equal(1, Engine.VoicesInUse);
        player.Stop("theme");
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.False(SoundManager.abSounds.ContainsKey("theme"));
    }

    // Each replay restarts the clip: the end action runs once the last replay has played, not
    // once for every replay, the first of them while the music still sounds.
    [Fact]
    public void Music_replayed_every_frame_runs_its_end_action_once_after_the_last_replay()
    {
        Host.FrameSeconds = 0.5f;
        var ends = 0;
        for (var i = 0; i < 6; i++)
        {
            player.PlayBgmMusic("theme", 0, false, true, () => ends++);
            Host.RunFrames(1);
        }
        Host.RunFrames(2); // 4 s in: the 3 s theme last started 1.5 s ago
        Assert.Equal(0, ends);
        Host.RunFrames(6);
        Assert.Equal(1, ends);

        // Replayed from its own end action, it ends and runs the action again.
        void Again()
        {
            if (++ends < 3)
                player.PlayBgmMusic("theme", 0, false, true, Again);
        }
        player.PlayBgmMusic("theme", 0, false, true, Again);
        Host.RunFrames(20);
        Assert.Equal(3, ends);
    }

    // Asked for again without a forced replay, paused music resumes where it was, and music that
    // sounds goes on: neither starts over.
    [Fact]
    public void Music_asked_again_without_a_replay_resumes_or_goes_on()
    {
        player.PlayBgmMusic("theme", 0, false, false, null);
        Assert.InRange(Listen(3), 0.39f, 0.41f);
        var data = player.GetAudioSource("theme")!;
        player.Pause("theme");
        Listen(1);
        Assert.Equal(0f, Listen(2));

        player.PlayBgmMusic("theme", 0, false, false, null);
        Listen(1);
        Assert.InRange(Listen(2), 0.39f, 0.41f);
        Assert.False(data.IsPause);
        Assert.Same(data, player.GetAudioSource("theme"));

        var restarted = false;
        player.PlayBgmMusic("theme", 0, false, false, () => restarted = true);
        Host.RunFrames((int)(4f / Host.FrameSeconds)); // past the end of the 3 s theme
        Assert.False(restarted);
        Assert.Equal(0, Engine.VoicesInUse);
    }

    [Fact]
    public void One_shots_of_several_names_play_side_by_side_and_go_when_done()
    {
        player.PlayClip("HIT;Step", 0, null, null, true);
        Assert.InRange(Listen(2), 0.59f, 0.61f);
        Host.RunFrames(15);
        Assert.Equal(0, Engine.VoicesInUse);
        Assert.Null(player.root!.GetChild(0));
    }

    [Fact]
    public void A_select_role_skill_sound_plays_as_a_one_shot_clip()
    {
        SoundManager.abSounds["selectrole_wave"] = new AudioAsset(Tone(0.4f, 0.2f));
        new SPlaySoundEngineEvent { eventName = "selectrole_wave" }.Trigger(null!);
        Assert.InRange(Listen(2), 0.39f, 0.41f);
        Host.RunFrames(15);
        Assert.Null(player.root!.GetChild(0));
    }

    [Fact]
    public void Background_music_pauses_resumes_follows_the_master_volume_and_stops_for_good()
    {
        player.PlayBgBGM("theme"); // at the stored music volume 0.5
        Assert.InRange(Listen(3), 0.39f, 0.41f);
        player.Pause("theme");
        Listen(1);
        Assert.Equal(0f, Listen(2));
        player.Resume("theme");
        Listen(1);
        Assert.InRange(Listen(2), 0.39f, 0.41f);
        player.SoundVolume = 0.5f;
        Listen(1);
        Assert.InRange(Listen(2), 0.19f, 0.21f);

        player.StopBgBgm();
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.Null(player.bgmName);
        Assert.Null(player.GetAudioSource("theme"));
        Host.RunFrames(1);
        Assert.Null(player.root!.GetChild(0)); // the clip's object is gone
        player.Resume("theme"); // no longer tracked: nothing
        Assert.Equal(0f, Listen(2));

        SoundManager.abSounds["theme"] = new AudioAsset(Tone(0.8f, 3f));
        player.PlayBgBGM("theme");
        Assert.True(Listen(3) > 0.1f);
        player.DisposeAll();
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.Empty(player.m_clips);
        Assert.True(SoundManager.abSounds.ContainsKey("theme")); // the clip cache stays
    }

    public override void Dispose()
    {
        base.Dispose();
        AppPaths.PersistentDataPath = oldData;
        Preferences.Reset();
        Directory.Delete(data, true);
    }
}
