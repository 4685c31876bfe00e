/*
 * Reads the sample's resident sound bank and checks which buses each parameter is bound to. The
 * lists are compared in order, so Effects must come before Music where both are bound.
 */
using Varnik.Engine.Sound;
using Varnik.Sample.Content;

namespace Varnik.Sample.Tests;

public sealed class SampleSoundsTests
{
    [Theory]
    [InlineData("music_bus_vol", new[] { SoundBus.Music })]
    [InlineData("sound_bus_vol", new[] { SoundBus.Effects })]
    [InlineData("talk_param", new[] { SoundBus.Effects, SoundBus.Music })]
    [InlineData("movie_param", new[] { SoundBus.Effects, SoundBus.Music })]
    [InlineData("maste_bus_vol", new[] { SoundBus.Effects, SoundBus.Music })]
    public void The_resident_bank_binds_each_parameter_the_game_sets_to_its_buses(string parameter, SoundBus[] buses)
    {
        // Single throws unless exactly one file has this path.
        var (_, bytes) = SampleSounds.Files().Single(f => f.Path == "Assets/TempBank/Init.sbk.bytes");
        var bank = SoundBank.Read(bytes, out var problem);
        Assert.Null(problem);
        Assert.Equal(buses, bank!.Parameters[parameter]);
    }
}
