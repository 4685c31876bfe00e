using Varnik.Engine;
using Varnik.Engine.Sound;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The player's music and sound volumes: kept in the preferences, they set the sound engine's buses
/// from the start, and the chat box's "/music" and "/sound" change and keep them.
/// </summary>
public sealed class SampleSoundSettingsTests : BootedSample
{
    private static float Bus(SoundBus bus) => SoundEngine.Existing!.BusVolume(bus);

    [Fact]
    public async Task The_volumes_kept_by_an_earlier_run_drive_the_buses_and_the_chat_commands_change_and_keep_them()
    {
        // What an earlier run of the client left in the preferences file.
        Preferences.SetFloat(SoundManager.MusicVolumeKey, 0.25f);
        Assert.True(Preferences.Save());
        Preferences.Reset();
        await EnterTheWorld();
        Assert.True(RunUntil(() => Math.Abs(Bus(SoundBus.Music) - 0.25f) < 1e-4f), $"music bus {Bus(SoundBus.Music)}\n{Log()}");
        Assert.Equal(1f, Bus(SoundBus.Effects), 4);

        Type("/music 30");
        Type("/sound 80");
        Type("/music loud");
        Type("/music nan");
        Assert.Equal(0.3f, Bus(SoundBus.Music), 4);
        Assert.Equal(0.8f, Bus(SoundBus.Effects), 4);
        var lines = Widget("ChatLines")!.GetComponent<Text>()!.Value;
        Assert.Contains("The music volume is 30%.", lines, StringComparison.Ordinal);
        Assert.Contains("The sound volume is 80%.", lines, StringComparison.Ordinal);
        Assert.Contains("Give the music volume in percent: /music 0 to 100.", lines, StringComparison.Ordinal);

        // The next run reads them back from the file the client writes when it quits.
        Assert.True(Preferences.Save());
        Preferences.Reset();
        Assert.Equal(0.3f, SoundManager.Instance!.SoundMusicBGMVolume, 4);
        Assert.Equal(0.8f, SoundManager.Instance.SoundEffectsVolume, 4);
        AssertNoErrors();
    }
}
