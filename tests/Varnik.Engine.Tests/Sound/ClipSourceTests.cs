/*
 * Drives ClipSource components through a real engine and checks the level heard, then feeds
 * SoundClip.FromWave damaged and unusual wave bytes. Source builds a playing object from a
 * generated tone; Listen runs a number of frames of 1/30 s and returns the peak heard in them,
 * which the tests compare with the 0.5 of the tone. After a change, many tests run one frame and
 * ignore its peak, because that frame may still hold the old level. The wave tests write or patch
 * headers by hand, so their offsets and sizes must match the layout exactly.
 */
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

public sealed class ClipSourceTests : SoundTest
{
    private ClipSource Source(float seconds = 0.5f)
    {
        var source = new SceneObject("clip").AddComponent<ClipSource>();
        source.Clip = SoundClip.FromWave("t", Tone(0.5f, seconds));
        return source;
    }

    [Fact]
    public void Plays_after_its_delay_and_stops_playing_at_its_end()
    {
        var s = Source();
        s.PlayDelayed(0.2f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, Listen(5)); // 5 frames of 1/30 s: still waiting
        // The 0.2 s delay is 6 frames, so the sound begins within this second window of five. Its
        // 0.5 s are 15 frames more, ending at frame 21, well before the 30 reached by the next
        // call.
        Assert.True(Listen(5) > 0.4f);
        Listen(20);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Listen(2));
    }

    [Fact]
    public void Volume_mute_and_pause_reach_a_playing_voice()
    {
        var s = Source(5f);
        s.Play();
        Assert.True(s.IsPlaying, "playing");
        Assert.Equal(1, Engine.VoicesInUse);
        Assert.InRange(Listen(2), 0.49f, 0.51f);
        s.Volume = 0.4f;
        Listen(1);
        // 0.5 from the tone times the volume of 0.4 gives 0.2.
        Assert.InRange(Listen(2), 0.19f, 0.21f);
        s.Mute = true;
        Listen(1);
        Assert.Equal(0f, Listen(2));
        s.Mute = false;
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Listen(2));
        s.UnPause();
        Listen(1);
        Assert.True(Listen(2) > 0.1f);
        EngineObject.Destroy(s.SceneObject);
        Listen(1);
        Assert.Equal(0f, Listen(2));
    }

    // A source switched off, or on an object put away (as a pool does), is silent: a loop on it
    // would otherwise go on from wherever the object was left.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_source_switched_off_or_put_away_stops(bool putAway)
    {
        var holder = new SceneObject("holder");
        var source = Source();
        source.Transform.SetParent(holder.Transform, false);
        source.Loop = true;
        source.Play();
        // The clip lasts 15 frames and the test hears only 5 in all, so the silence below cannot
        // come from the clip reaching its end.
        Assert.True(Listen(2) > 0.4f);
        if (putAway)
            holder.SetActive(false);
        else
            source.Enabled = false;
        Listen(1);
        Assert.Equal(0f, Listen(2));
        Assert.Equal(0, Engine.VoicesInUse);
    }

    /// <summary>Each starts a sound with one level that is not a number, off to the listener's side.</summary>
    public static TheoryData<string, Action<ClipSource, SoundEngine>> LevelsThatAreNotNumbers => new()
    {
        { "volume", (s, _) => { s.Volume = float.NaN; s.Play(); } },
        { "spatial blend", (s, _) => { s.SpatialBlend = float.NaN; s.Play(); } },
        { "minimum distance", (s, _) => { s.SpatialBlend = 1f; s.MinDistance = float.NaN; s.Play(); } },
        { "maximum distance", (s, _) => { s.SpatialBlend = 1f; s.MaxDistance = float.NaN; s.Play(); } },
        { "spread", (s, _) => { s.SpatialBlend = 1f; s.Spread = float.NaN; s.Play(); } },
        { "a bus parameter", (_, e) => { e.SetParameter("effects_vol", float.NaN); e.PostEvent("Play_loud", null); } },
    };

    [Theory]
    [MemberData(nameof(LevelsThatAreNotNumbers))]
    public void A_level_that_is_not_a_number_spoils_no_other_sound(string level, Action<ClipSource, SoundEngine> startBadSound)
    {
        new SceneObject("ear").AddComponent<SoundListener>();
        // Binds effects_vol to the effects bus; without the binding the last row's parameter would
        // reach no bus.
        Load(Bank("b", new Dictionary<string, SoundBus[]> { ["effects_vol"] = new[] { SoundBus.Effects } }, Play("Play_loud", "long")));
        Source(5f).Play();
        var bad = Source(5f);
        bad.Transform.Position = new System.Numerics.Vector3(3f, 0f, 0f);
        startBadSound(bad, Engine);
        Listen(1);
        var peak = Listen(2);
        // Only the good source's 0.5 may be left. A peak that is itself not a number fails both
        // comparisons, so it cannot slip through.
        Assert.True(peak is >= 0.49f and <= 0.51f, $"{level}: {peak}");
    }

    [Fact]
    public void Samples_of_a_float_wave_that_are_not_numbers_are_silence_not_the_whole_mix_spoilt()
    {
        float[] stored = { 0.25f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.25f };
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            w.Write("RIFF"u8);
            w.Write(36 + 4 * stored.Length);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            // Format 3 is IEEE float; with one channel of 32 bits, each frame takes 4 bytes.
            w.Write((short)3);
            w.Write((short)1);
            w.Write(SoundClip.Rate);
            w.Write(SoundClip.Rate * 4);
            w.Write((short)4);
            w.Write((short)32);
            w.Write("data"u8);
            w.Write(4 * stored.Length);
            foreach (var v in stored)
                w.Write(v);
        }
        var clip = SoundClip.FromWave("bad", ms.ToArray())!;
        // Five mono samples become ten, since each is written to both left and right; the three
        // bad ones turn to 0 and their neighbours keep their values.
        Assert.Equal(new[] { 0.25f, 0.25f, 0f, 0f, 0f, 0f, 0f, 0f, -0.25f, -0.25f }, clip.Samples);

        var bad = new SceneObject("bad").AddComponent<ClipSource>();
        bad.Clip = clip;
        // Five frames last about a tenth of a millisecond, so the clip must loop to be heard
        // through the window below.
        bad.Loop = true;
        bad.Play();
        Source(5f).Play();
        // The other voice's 0.5 with the damaged loop's 0.25 on top: no sample is lost to the bad ones.
        Assert.InRange(Listen(2), 0.74f, 0.76f);
    }

    [Fact]
    public void A_wave_whose_chunk_size_runs_past_its_end_is_skipped_not_thrown()
    {
        var wave = Tone(0.5f, 0.1f);
        // Adds a chunk with 8 bytes of body that declares int.MaxValue - 4. Its start plus that
        // size passes int.MaxValue, so a plain 32-bit sum would wrap to a negative position. The
        // clip is refused with null, while AudioAsset still reports the length of the intact wave.
        var damaged = wave.Concat("junk"u8.ToArray()).Concat(BitConverter.GetBytes(int.MaxValue - 4)).Concat(new byte[8]).ToArray();
        Assert.Null(SoundClip.FromWave("bad", damaged));
        Assert.Equal(new Varnik.Engine.Content.AudioAsset(wave).Length, new Varnik.Engine.Content.AudioAsset(damaged).Length);
    }

    [Theory]
    [InlineData(0x0010_0000u)]
    [InlineData(0x7FFF_FFF0u)]
    [InlineData(0xFFFF_FFFFu)]
    public void A_cut_data_chunk_plays_what_it_holds_whatever_length_it_declares(uint declared)
    {
        // A writer that streams leaves the largest length in place of the one it never learned.
        var wave = Tone(0.5f, 0.1f);
        // In a wave with a 16-byte format chunk followed directly by its data, the data length
        // sits at 12 + 8 + 16 + 4 = 40. The sample bytes stay as they were, so 0.1 s must still
        // come out.
        BitConverter.GetBytes(declared).CopyTo(wave, 40);
        var clip = SoundClip.FromWave("cut", wave, out var cut);
        Assert.True(cut);
        Assert.Equal(SoundClip.Rate / 10, clip!.Frames);
        Assert.Equal(0.1f, new Varnik.Engine.Content.AudioAsset(wave).Length, 3);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void Wave_files_of_each_depth_and_rate_decode_to_the_mixer_rate(int bits)
    {
        // One second of a steady half level, stereo, at 24 kHz.
        const int rate = 24000;
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms))
        {
            var bytesPer = bits / 8;
            w.Write("RIFF"u8);
            w.Write(36 + rate * 2 * bytesPer);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(rate);
            w.Write(rate * 2 * bytesPer);
            w.Write((short)(2 * bytesPer));
            w.Write((short)bits);
            w.Write("data"u8);
            w.Write(rate * 2 * bytesPer);
            // Two channels make two samples per frame, hence rate * 2 samples for one second.
            for (var i = 0; i < rate * 2; i++)
            {
                // Each depth stores one half in its own way: 8-bit is unsigned around 128, so (192
                // - 128) / 128; 16-bit is 16384 / 32768; 24-bit is written low byte first,
                // 0x400000 / 0x800000; 32-bit is 2^30 / 2^31.
                switch (bits)
                {
                    case 8: w.Write((byte)192); break;
                    case 16: w.Write((short)16384); break;
                    case 24: w.Write((byte)0); w.Write((byte)0); w.Write((byte)64); break;
                    default: w.Write(1 << 30); break;
                }
            }
        }
        var clip = SoundClip.FromWave("w", ms.ToArray());
        Assert.NotNull(clip);
        // 24000 frames at 24 kHz become 48000 at the mixer's rate, still one second.
        Assert.Equal(SoundClip.Rate, clip!.Frames);
        Assert.All(clip.Samples.ToArray(), v => Assert.InRange(v, 0.49f, 0.51f));
    }
}
