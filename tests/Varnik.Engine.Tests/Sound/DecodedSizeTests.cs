using Varnik.Engine.Content;
using Varnik.Engine.Sound;

namespace Varnik.Engine.Tests.Sound;

/// <summary>
/// Clips are held decoded at the mixer's rate in stereo floats, up to 384 times the bytes of 8-bit
/// mono at a low rate: a sound whose decoded size passes the cap is refused before it is decoded.
/// </summary>
public sealed class DecodedSizeTests : SoundTest
{
    private readonly Settings _before = Settings.Current;

    public DecodedSizeTests() => Settings.Current = new Settings();

    public override void Dispose()
    {
        Settings.Current = _before;
        base.Dispose();
    }

    [Fact]
    public void A_small_file_asking_for_a_huge_decoded_clip_is_refused_before_it_is_decoded()
    {
        // One megabyte that would decode to 384: past the default cap.
        var wave = LowRateWave(1 << 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SoundClip.FromWave("huge", wave));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);

        Assert.Null(SoundClip.Of(new AudioAsset(wave) { Name = "huge" }));
        Assert.Contains(Host.Warnings, w => w.Contains("huge") && w.Contains(SoundClip.DecodedCapSetting));
    }

    [Theory]
    [InlineData(2048, true)]   // 768 KiB decoded
    [InlineData(4096, false)]  // 1.5 MiB decoded
    public void The_cap_is_a_setting_and_holds_for_a_file_and_for_a_bank_s_clips_together(int length, bool fits)
    {
        Settings.Current.Set(SoundClip.DecodedCapSetting, "1");
        Assert.Equal(fits, SoundClip.FromWave("one", LowRateWave(length)) is not null);

        // Two clips that fit one by one, but not together.
        var pair = SoundBank.Write("pair", new[] { ("a", LowRateWave(2048)), ("b", LowRateWave(1024)) }, Array.Empty<SoundEvent>());
        Assert.Null(SoundBank.Read(pair, out var problem));
        Assert.Contains(SoundClip.DecodedCapSetting, problem);
        Settings.Current.Set(SoundClip.DecodedCapSetting, "2");
        Assert.NotNull(SoundBank.Read(pair, out _));
    }

    [Fact]
    public void With_the_cap_raised_as_far_as_it_goes_a_wave_that_would_resample_past_an_array_is_refused_not_thrown()
    {
        Settings.Current.Set(SoundClip.DecodedCapSetting, int.MaxValue.ToString());
        // 45 MB of 8-bit mono at 1 kHz: 48 times as many frames at the mixer's rate, twice over for stereo.
        var wave = LowRateWave(45_000_000);
        Assert.Null(SoundClip.FromWave("long", wave));
        var bank = SoundBank.Write("b", new[] { ("long", wave) }, Array.Empty<SoundEvent>());
        Assert.Equal(SoundResult.InvalidBank, Engine.LoadBankMemory(bank, out _));
    }

    [Theory]
    [InlineData(30, true)]  // 810 KiB decoded
    [InlineData(40, false)] // 1.05 MiB decoded
    public void An_mp3_stops_decoding_once_it_passes_the_cap(int frames, bool fits)
    {
        Settings.Current.Set(SoundClip.DecodedCapSetting, "1");
        var clip = SoundClip.Decode(new AudioAsset(SilentMp3(frames)), out var problem);
        Assert.Equal(fits, clip is not null);
        Assert.Equal(fits, problem is null);
        if (fits)
            Assert.Equal(frames * 576 * 6, clip!.Frames);
    }

    // An MP3 is only found too large by decoding it up to the cap, seconds of work for a long one:
    // a sound played again and again must not pay it, nor be reported, each time.
    [Fact]
    public void A_sound_refused_once_is_not_decoded_again()
    {
        Settings.Current.Set(SoundClip.DecodedCapSetting, "1");
        var asset = new AudioAsset(SilentMp3(40)) { Name = "long" };
        Assert.Null(SoundClip.Of(asset));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SoundClip.Of(asset));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
        Assert.Single(Host.Warnings, w => w.Contains("long"));
    }

    // Silent frames of the lowest rate there is (8 kb/s, 8 kHz mono): 72 bytes become 27 KiB.
    private static byte[] SilentMp3(int frames)
    {
        var frame = new byte[72];
        new byte[] { 0xFF, 0xE3, 0x18, 0xC0 }.CopyTo(frame, 0);
        return Enumerable.Repeat(frame, frames).SelectMany(f => f).ToArray();
    }
}
