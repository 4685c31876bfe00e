/*
 * Pins down how StateData packs numbered flags into bytes, compares two sets, and tests or changes
 * bits in a plain int.
 */
namespace Varnik.Game.Tests.Net.Legacy;

public class StateDataTests
{
    static StateData Of(uint count, params int[] open)
    {
        var s = new StateData(count);
        foreach (int i in open)
            Assert.True(s.Open(i));
        return s;
    }

    [Fact]
    public void Flags_map_to_bits_and_refuse_indices_beyond_the_bytes()
    {
        var s = new StateData(10);
        // Ten flags round up to two bytes. Flag 9 is then byte 1, bit 1, giving 0b10.
        Assert.Equal(2, s.mStateData.Length);
        Assert.True(s.Open(9));
        Assert.Equal(0b10, s.mStateData[1]);
        Assert.True(s.IsOpen(9));
        // The limit is the storage, not the count: 16 is the first index past two bytes, while 15
        // is accepted below.
        Assert.False(s.Open(16));
        Assert.False(s.IsOpen(16));
        Assert.False(s.Close(16));
        Assert.True(s.Open(15));
        Assert.True(s.Set(9, false));
        Assert.Equal(0b1000_0000, s.mStateData[1]);
        Assert.Single(new StateData().mStateData);
    }

    [Fact]
    public void Clear_open_and_has_open()
    {
        var s = new StateData(10);
        Assert.False(s.HasOpen());
        s.InitOpen();
        Assert.True(s.IsOpen(15));
        Assert.All(s.mStateData, b => Assert.Equal(255, b));
        s.InitClear();
        Assert.False(s.HasOpen());
    }

    [Fact]
    public void Compare_needs_a_common_flag_and_equal_lengths()
    {
        Assert.True(Of(10, 1).Compare(Of(10, 1, 9)));
        Assert.False(Of(10, 1).Compare(Of(10, 9)));
        // Both have flag 1, but one byte against two fails on length.
        Assert.False(Of(8, 1).Compare(Of(10, 1)));
    }

    /// <summary>
    /// The result is true when data &amp; state is above zero: 6 &amp; 2 gives 2, while
    /// int.MinValue keeps only the sign bit and is negative.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MinValue, false)]
    [InlineData(6, 2, true)]
    [InlineData(6, 1, false)]
    [InlineData(-1, 0x40000000, true)]
    public void HasState_reads_the_common_bits_as_signed(int data, int state, bool expected)
        => Assert.Equal(expected, StateData.HasState(data, state));

    [Fact]
    public void SetState_sets_and_clears_bits()
    {
        int data = 1;
        StateData.SetState(ref data, 6, true);
        Assert.Equal(7, data);
        // 7 without the bits of 3 leaves 4.
        StateData.SetState(ref data, 3, false);
        Assert.Equal(4, data);
    }
}
