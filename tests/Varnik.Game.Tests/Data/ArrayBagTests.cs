/*
 * Tests ArrayNiceData, a bag whose keys are slot numbers, through its size, its typed reads and
 * its byte form. Setting a slot past the end grows the bag, remove and clear only empty slots, and
 * restore takes the count that was written.
 */
namespace Varnik.Game.Tests.DataFramework;

public class ArrayBagTests
{
    /// <summary>
    /// The count comes first as two bytes, low byte first (0800 is 8), then one zero byte for each
    /// empty slot.
    /// </summary>
    [Fact]
    public void FreshBagHasEightEmptySlots()
    {
        var buffer = new DataBuffer();
        Assert.True(new ArrayNiceData().serialize(buffer));
        Assert.Equal(Bytes.Hex("0800 0000000000000000"), buffer.Written());
    }

    [Fact]
    public void SetGrowsToExactlyTheIndexAndRemoveNeverShrinks()
    {
        var bag = new ArrayNiceData();
        // Index 20 needs 21 slots and gets no spare ones. The negative index below is ignored, and
        // removing index 21, one past the end, returns false.
        bag.set(20, "x");
        Assert.Equal(21, bag.size());
        Assert.False(bag.Contains(8));
        bag.set(-1, 1);
        Assert.Equal(21, bag.size());
        Assert.True(bag.remove(20));
        Assert.False(bag.Contains(20));
        Assert.Equal(21, bag.size());
        Assert.False(bag.remove(21));
        bag.set(3, 1);
        bag.clear();
        Assert.Equal(21, bag.size());
        Assert.False(bag.Contains(3));
    }

    /// <summary>
    /// Index 65534 makes 65535 slots, the most 16 bits can count. Index 65535 makes one more, and
    /// serialize refuses before writing a byte.
    /// </summary>
    [Fact]
    public void SlotCountIsSixteenBits()
    {
        var max = new ArrayNiceData();
        max.set(65534, 1);
        Assert.True(max.serialize(new DataBuffer()));
        var over = new ArrayNiceData();
        over.set(65535, 1);
        var buffer = new DataBuffer();
        Assert.False(over.serialize(buffer));
        Assert.Equal(0, buffer.tell());
    }

    [Fact]
    public void TextKeysAreSlotNumbers()
    {
        var bag = new ArrayNiceData();
        // Text that is not a number is ignored, while spaces around a number are accepted.
        bag.set("abc", 1);
        bag.set(" 2 ", 5);
        Assert.Equal(5, bag.getInt("2"));
        Assert.True(bag.get("2", out int v) && v == 5);
        // The type must match: a stored int is not converted to float.
        Assert.False(bag.get("2", out float _));
        // Slot 3 exists but is empty, so the call succeeds with null; slot 8 is outside the bag
        // and fails.
        Assert.True(bag.getData("3", out var empty) && empty == null);
        Assert.False(bag.getData("8", out _));
        Assert.True(bag.get("abc").Empty);
        Assert.Equal(8, bag.size());
    }

    [Fact]
    public void RoundTripsAndRestoresToTheWrittenCount()
    {
        var bag = new ArrayNiceData();
        bag.set(0, 1.5);
        bag.set(3, "t");
        var buffer = new DataBuffer();
        Assert.True(bag.serialize(buffer));
        var back = new ArrayNiceData();
        buffer.seek(0);
        Assert.True(back.restore(buffer));
        Assert.Equal(8, back.size());
        Assert.Equal(1.5, back.get(0).mObj);
        Assert.Equal("t", back.getString("3"));

        var none = new ArrayNiceData();
        // A written count of 0 replaces the initial eight slots, and set then grows the bag from
        // nothing.
        Assert.True(none.restore(Bytes.Reader(Bytes.Hex("0000"))));
        Assert.Equal(0, none.size());
        none.set(0, 1);
        Assert.Equal(1, none.size());
    }

    [Fact]
    public void SlotWithoutDescriptorFailsBothWays()
    {
        var bag = new ArrayNiceData();
        bag.set(0, 5u);
        Assert.False(bag.serialize(new DataBuffer()));
        // One slot is announced, and restore rejects the byte 08 that follows.
        Assert.False(new ArrayNiceData().restore(Bytes.Reader(Bytes.Hex("0100 08"))));
    }
}
