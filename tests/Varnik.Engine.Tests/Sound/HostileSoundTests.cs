/*
 * Puts the engine under excess and bad input and checks that it stays bounded and can be used
 * afterwards. The first tests take more voices than there are, restart one source every frame, and
 * unload a bank in the middle of a loop; they count end notices and voices in use to show that
 * nothing leaks. The rest damage wave or bank bytes at chosen offsets and expect a refusal as the
 * result, not an exception.
 */
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

public sealed class HostileSoundTests : SoundTest
{
    [Fact]
    public void A_sound_posted_ten_thousand_times_holds_at_most_every_voice_and_gives_them_all_back()
    {
        Load(Bank("b", Play("Play_long", "long", loop: true)));
        var ends = 0;
        for (var i = 0; i < 10_000; i++)
            Engine.PostEvent("Play_long", null, (_, _, _) => ends++);
        Assert.Equal(Mixer.Voices, Engine.VoicesInUse);
        var peak = Listen(2);
        // Loops of 0.5 each would add up to more than 1 from the third voice on, so this shows
        // that the mix is limited.
        Assert.True(float.IsFinite(peak) && peak <= 1f);
        // The sounds loop and never end by themselves, so each notice so far stands for a post
        // that got no voice or lost it.
        Assert.Equal(10_000 - Mixer.Voices, ends);
        // Sounds posted with a null object belong to the engine's own object, so stopping that one
        // ends them all.
        Engine.StopAll(Engine.SceneObject);
        Listen(2);
        Assert.Equal(0, Engine.VoicesInUse);
        Assert.Equal(10_000, ends);
        // The voices given back serve again.
        Engine.PostEvent("Play_long", null);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
    }

    [Fact]
    public void A_clip_source_played_every_frame_keeps_one_voice()
    {
        var source = new SceneObject("s").AddComponent<ClipSource>();
        source.Clip = SoundClip.FromWave("t", Tone(0.5f, 5f));
        for (var i = 0; i < 200; i++)
        {
            source.Play();
            Host.RunFrames(1);
        }
        Assert.InRange(Engine.VoicesInUse, 1, 2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_bank_unloaded_while_it_plays_falls_silent_gives_its_voices_back_and_forgets_its_events()
    {
        var id = Load(Bank("b", Play("Play_long", "long", loop: true)));
        var ends = 0;
        Engine.PostEvent("Play_long", null, (_, _, _) => ends++);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        Engine.UnloadBank(id);
        Assert.False(Engine.IsBankLoaded(id));
        Assert.False(Engine.HasEvent("Play_long"));
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.Equal(0, Engine.VoicesInUse);
        Assert.Equal(1, ends);
        Assert.Equal(0u, Engine.PostEvent("Play_long", null));
        // Loaded again, it plays again.
        Load(Bank("b", Play("Play_long", "long", loop: true)));
        Engine.PostEvent("Play_long", null);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
    }

    [Fact]
    public void An_event_naming_a_missing_sound_starts_nothing_and_still_notifies()
    {
        Load(Bank("b", Play("Play_gone", "nowhere")));
        var ends = 0;
        // The event is known, so the id is not zero, although its clip is in no bank; an unknown
        // event gives 0.
        Assert.NotEqual(0u, Engine.PostEvent("Play_gone", null, (_, _, _) => ends++));
        Assert.Equal(0f, Listen(2));
        Assert.Equal(1, ends);
        Assert.Equal(0, Engine.VoicesInUse);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(999)]
    public void A_wave_of_an_impossible_rate_is_refused(int rate)
    {
        var wave = SoundBank.Wave(new float[100], 48000);
        // Byte 24 of a standard wave header holds the sample rate.
        BitConverter.GetBytes(rate).CopyTo(wave, 24);
        Assert.Null(SoundClip.FromWave("w", wave));
    }

    [Fact]
    public void A_bank_cut_anywhere_is_refused_not_thrown()
    {
        var bank = Bank("b", Play("Play_loud", "loud"));
        // Begins with an empty span and steps 97 bytes at a time, always stopping short of the
        // whole bank, which would load.
        for (var cut = 0; cut < bank.Length; cut += 97)
        {
            Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(bank.AsSpan(0, cut), out _));
        }
    }

    [Fact]
    public void A_bank_with_a_clip_length_past_its_end_is_refused()
    {
        var bank = Bank("b", Play("Play_loud", "loud"));
        // The first clip's length follows the magic, version, name "b", clip count and clip name "loud".
        var at = 4 + 2 + 2 + 4 + 5;
        BitConverter.GetBytes(int.MaxValue).CopyTo(bank, at);
        Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(bank, out _));
    }
}
