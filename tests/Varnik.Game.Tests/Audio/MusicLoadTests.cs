using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>Music that is not cached yet, loaded from the packed content over several frames.</summary>
public sealed class MusicLoadTests : AssetWorld
{
    private static byte[] Tone(float seconds)
    {
        var mono = new float[(int)(seconds * SoundClip.Rate)];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = i / 24 % 2 == 0 ? 0.5f : -0.5f;
        return SoundBank.Wave(mono);
    }

    private SoundManager StartPlayer()
    {
        var path = Path.Combine(ContentDir, "Assets/GameRoot/Mp3/theme.mp3");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Tone(3f));
        Start();
        SoundManager.abSounds.Clear();
        // In play, clips are read from their bundles over later frames.
        States.IsGamePlaying = true;
        var player = new SceneObject("player").AddComponent<SoundManager>();
        player.StartRoutine(player.Init());
        Host.RunFrames(1);
        return player;
    }

    private static int Clips(SoundManager player) =>
        SceneObject.FindComponents<SoundData>(true).Count(d => d.IsAlive() && ReferenceEquals(d.Transform.Parent, player.root));

    // Scripts may ask for the same music again before its first load has arrived: one clip is
    // made and tracked, so stopping the music silences all of it.
    [Fact]
    public void Music_asked_for_again_while_it_loads_is_one_clip_that_its_stop_silences()
    {
        var player = StartPlayer();
        player.PlayBgBGM("theme");
        Assert.False(player.IsContainClip("theme"));
        for (var i = 0; i < 50; i++)
            player.PlayBgBGM("theme");
        player.PlayBgmMusic("theme", 0, true, false, null);
        Assert.True(Until(() => player.IsContainClip("theme")), "the music never arrived");
        Host.RunFrames(3);
        Assert.Equal(1, Clips(player));
        // The newest request's arguments: no forced replay, where the earlier ones forced it.
        var music = player.GetAudioSource("theme")!;
        Assert.Equal((true, false, true), (music.isLoop, music.isForceReplay, music.IsPlaying));

        player.StopBgBgm();
        Host.RunFrames(2);
        Assert.Equal(0, Clips(player));
    }

    // Music stopped before its first load has arrived stays stopped when the load arrives; asked
    // for again after the stop, it plays once more, with the newest request's arguments.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_stopped_while_it_loads_stays_stopped_unless_asked_for_again(bool askedAgain)
    {
        var player = StartPlayer();
        player.PlayBgBGM("theme");
        player.StopBgBgm();
        if (askedAgain)
            player.PlayBgmMusic("theme", 0, false, false, null);
        Assert.True(Until(() => SoundManager.abSounds.ContainsKey("theme")), "the music never arrived");
        Host.RunFrames(3);
        Assert.Equal((askedAgain ? 1 : 0, askedAgain), (Clips(player), player.IsContainClip("theme")));
        if (player.GetAudioSource("theme") is { } music)
            Assert.Equal((false, false, true), (music.isLoop, music.isForceReplay, music.IsPlaying));
    }
    // A positional clip asked for on an object that goes while the clip loads (an entity gone):
    // nothing plays for it, neither under it nor at the player's root; the clip is still kept.
    [Fact]
    public void A_clip_whose_object_went_while_it_loads_is_not_played()
    {
        var player = StartPlayer();
        var speaker = new SceneObject("speaker");
        player.PlayClip("theme", 1, speaker.Transform, null, true);
        EngineObject.DestroyNow(speaker);
        Assert.True(Until(() => SoundManager.abSounds.ContainsKey("theme")), "the clip never arrived");
        Host.RunFrames(3);
        Assert.DoesNotContain(SceneObject.FindComponents<SoundData>(true), d => d.IsAlive());

        var kept = new SceneObject("kept");
        player.PlayClip("theme", 1, kept.Transform, null, true);
        Assert.Single(SceneObject.FindComponents<SoundData>(true), d => d.IsAlive() && d.Transform.Parent == kept.Transform);
    }

    // A script holding the transform of an entity already gone asks for a clip that is cached: it
    // is not played either, at the player's root or anywhere.
    [Fact]
    public void A_cached_clip_asked_for_on_an_object_already_gone_is_not_played()
    {
        var player = StartPlayer();
        player.PlayClip("theme", 0, null, null, true);
        Assert.True(Until(() => SoundManager.abSounds.ContainsKey("theme")), "the clip never arrived");
        var before = SceneObject.FindComponents<SoundData>(true).Count(d => d.IsAlive());
        var gone = new SceneObject("gone");
        EngineObject.DestroyNow(gone);
        player.PlayClip("theme", 1, gone.Transform, null, true);
        Assert.Equal(before, SceneObject.FindComponents<SoundData>(true).Count(d => d.IsAlive()));
    }
}
