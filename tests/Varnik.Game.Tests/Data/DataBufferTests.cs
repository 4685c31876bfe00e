/*
 * Pins the byte format and the cursor rules of DataBuffer, on which the table and bag formats
 * rest. One cursor serves both reading and writing, so a round trip writes, seeks to 0 and reads
 * in the same order. Expected bytes are spelled out in hex through Bytes.Hex, and Bytes.Reader
 * supplies handwritten input whose capacity is exactly its length. Failing calls are checked for
 * their result and often also for where they leave the cursor.
 */
namespace Varnik.Game.Tests.DataFramework;

public class DataBufferTests
{
    [Fact]
    public void CapacityGrowsByDoublingAndSizeIsTheCapacity()
    {
        var buffer = new DataBuffer();
        Assert.Equal(8, buffer.size());
        buffer.write(1UL);
        // The ninth byte no longer fits in 8, so the capacity doubles to 16.
        buffer.write((byte)1);
        Assert.Equal(16, buffer.size());
        Assert.Equal(9, buffer.tell());

        var big = new DataBuffer(64);
        // Eight bytes written at 60 end at 68, past 64, so the capacity becomes 128.
        big.seek(60);
        big.write(1.0);
        Assert.Equal(128, big.size());

        var none = new DataBuffer();
        // Doubling a capacity of 0 would stay at 0, so growth from an empty store needs its own
        // start; one byte gives 2.
        none._setData([]);
        none.write((byte)7);
        Assert.Equal(2, none.size());
    }

    [Fact]
    public void OversizedConstructionLeavesNoStorage()
    {
        // Asking for more than the maximum raises nothing and leaves an empty buffer, while asking
        // for 0 gives 64 bytes.
        var buffer = new DataBuffer(DataBuffer.MaxInitSize + 1);
        Assert.Equal("Size 0", buffer.ToString());
        Assert.Equal(64, new DataBuffer(0).size());
    }

    [Fact]
    public void NumbersAreLittleEndianWhateverTheCulture()
    {
        var buffer = new DataBuffer();
        buffer.write((short)-2);
        buffer.write(0x01020304);
        buffer.write(1.5f);
        buffer.write(-0.25);
        buffer.write(0x0102030405060708UL);
        buffer.write(true);
        // The low byte comes first: -2 is FEFF, and 1.5f, which is 3FC00000, becomes 0000C03F. The
        // bool takes one byte.
        Assert.Equal(Bytes.Hex("FEFF 04030201 0000C03F 000000000000D0BF 0807060504030201 01"), buffer.Written());

        // The stream carries no type marks, so the reads must repeat the order of the writes.
        buffer.seek(0);
        Assert.True(buffer.read(out short s) && s == -2);
        Assert.True(buffer.read(out int i) && i == 0x01020304);
        Assert.True(buffer.read(out float f) && f == 1.5f);
        Assert.True(buffer.read(out double d) && d == -0.25);
        Assert.True(buffer.read(out ulong u) && u == 0x0102030405060708UL);
        Assert.True(buffer.read(out bool b) && b);
    }

    [Fact]
    public void ReadsAreBoundedByTheCapacityNotTheWrittenLength()
    {
        var buffer = new DataBuffer();
        buffer.write((byte)1);
        buffer.seek(1);
        // Bytes 1 to 4 were not written but lie within the capacity of 8, so they read as 0 and
        // the cursor moves to 5.
        Assert.True(buffer.read(out int zero));
        Assert.Equal(0, zero);
        Assert.Equal(5, buffer.tell());

        // Only three bytes remain, so the read fails, gives 0 and leaves the cursor where it was.
        Assert.False(buffer.read(out int none));
        Assert.Equal(0, none);
        Assert.Equal(5, buffer.tell());
        Assert.Null(buffer.read(4u));
    }

    [Fact]
    public void SeekAllowsExactlyTheCapacity()
    {
        var buffer = new DataBuffer();
        // The position just past the last byte is valid and counts as the end; a refused seek
        // leaves the cursor there.
        Assert.True(buffer.seek(8));
        Assert.True(buffer.end());
        Assert.False(buffer.seek(9));
        Assert.False(buffer.seek(-1));
        Assert.Equal(8, buffer.tell());
    }

    [Fact]
    public void StringFormHasASixteenBitCount()
    {
        var buffer = new DataBuffer();
        // Null and empty text share one form, a zero count, so null cannot be told apart after
        // reading.
        Assert.True(buffer.writeString(null));
        Assert.True(buffer.writeString(""));
        Assert.Equal(Bytes.Hex("0000 0000"), buffer.Written());

        var max = new DataBuffer();
        Assert.True(max.writeString(new string('a', 65535)));
        Assert.Equal(2 + 65535, max.tell());
        Assert.Equal(0xFF, max.getData()[0]);
        Assert.Equal(0xFF, max.getData()[1]);

        var over = new DataBuffer();
        Assert.False(over.writeString(new string('a', 65536)));
        // The limit counts UTF-8 bytes, not characters: 32768 two-byte letters make 65536, one too
        // many. The refusal comes before the count is written.
        Assert.False(over.writeString(new string('é', 32768)));
        Assert.Equal(0, over.tell());
    }

    [Fact]
    public void StringReadShortOfItsCountLeavesTheCursorAfterTheCount()
    {
        // The count promises five bytes and two follow. The count stays consumed, so a caller who
        // wants to retry has to seek back.
        var buffer = Bytes.Reader(Bytes.Hex("0500 6162"));
        Assert.False(buffer.readString(out string text));
        Assert.Equal("", text);
        Assert.Equal(2, buffer.tell());

        var ok = Bytes.Reader(Bytes.Hex("0300 C3A9 61"));
        Assert.True(ok.readString(out text));
        Assert.Equal("éa", text);
    }

    [Fact]
    public void BlobsCarryTheirCount()
    {
        var source = new DataBuffer(4);
        source.write(0x0A0B0C0D);
        var buffer = new DataBuffer();
        // A length of 0 stands for the whole source, here four bytes; the later call with 2 writes
        // just two.
        Assert.True(buffer.writeData(ref source, 0));
        Assert.Equal(Bytes.Hex("04000000 0D0C0B0A"), buffer.Written());
        Assert.True(buffer.writeData(ref source, 2));

        buffer.seek(0);
        var dest = new DataBuffer(1);
        // The one-byte destination grows to exactly the blob's length, and its cursor ends at 0,
        // ready for reading.
        Assert.Equal(4, buffer.readData(ref dest));
        Assert.Equal(4, dest.size());
        Assert.Equal(0, dest.tell());
        Assert.Equal(2, buffer.readData(ref dest));

        // The count claims 16 bytes and one is present, so 0 comes back.
        var lying = Bytes.Reader(Bytes.Hex("10000000 01"));
        Assert.Equal(0, lying.readData(ref dest));
    }

    [Fact]
    public void ArraysRoundTrip()
    {
        var buffer = new DataBuffer();
        string[] texts = ["a", "", "ü"];
        int[] ints = [1, -1, int.MaxValue];
        uint[] uints = [0, uint.MaxValue];
        Assert.True(buffer.writeStringArray(ref texts));
        Assert.True(buffer.writeIntArray(ref ints));
        Assert.True(buffer.writeUintArray(ref uints));
        buffer.seek(0);
        Assert.True(buffer.readStringArray(out var t) && t!.SequenceEqual(texts));
        Assert.True(buffer.readIntArray(out var i) && i!.SequenceEqual(ints));
        Assert.True(buffer.readUintArray(out var u) && u!.SequenceEqual(uints));
    }

    [Fact]
    public void StringArrayWithAnOversizedElementIsRefused()
    {
        var buffer = new DataBuffer();
        string[] texts = ["a", new string('x', 70000)];
        Assert.False(buffer.writeStringArray(ref texts));
    }

    [Theory]
    [InlineData("FFFFFF7F")]          // a count no input of this size could hold
    [InlineData("02000000 01000000")] // one int short
    [InlineData("FFFFFFFF")]          // negative
    public void ArrayCountsBeyondTheInputGiveNoArray(string hex)
    {
        // Number arrays are all or nothing: a bad count gives null and no partial array.
        Assert.False(Bytes.Reader(Bytes.Hex(hex)).readIntArray(out var ints));
        Assert.Null(ints);
        Assert.False(Bytes.Reader(Bytes.Hex(hex)).readUintArray(out var uints));
        Assert.Null(uints);
    }

    [Fact]
    public void StringArrayKeepsTheElementsReadBeforeAFailure()
    {
        // Three elements are announced, but the second claims five bytes and has one. The result
        // is false, yet the array holds the one element already read.
        var buffer = Bytes.Reader(Bytes.Hex("03000000 0100 61 0500 62"));
        Assert.False(buffer.readStringArray(out var texts));
        Assert.Equal(["a"], texts!);
    }

    [Fact]
    public void CopyReadsGrowTheDestinationExactly()
    {
        var buffer = Bytes.Reader(Bytes.Hex("01020304"));
        var dest = new DataBuffer(2);
        // Three bytes placed at offset 1 need a size of 4, and the untouched first byte stays 0.
        Assert.True(buffer.read(ref dest, 3, 1));
        Assert.Equal(Bytes.Hex("00010203"), dest.getData());
        // One source byte is left, so a read of two is refused, as is a negative length.
        Assert.False(buffer.read(ref dest, 2, 0));
        Assert.False(buffer.read(ref dest, -1, 0));

        var bytes = new byte[1];
        Assert.True(Bytes.Reader([9]).read(ref bytes, 1) && bytes[0] == 9);
    }

    [Fact]
    public void ClearZeroesAndResizeKeepsThePrefix()
    {
        var buffer = new DataBuffer();
        buffer.write(0x01020304);
        // Shrinking below the cursor pulls it back from 4 to 2 and keeps the first two bytes.
        buffer._resize(2);
        Assert.Equal(2, buffer.tell());
        Assert.Equal(Bytes.Hex("0403"), buffer.getData());
        // Index 0 keeps its value and index 1 is zeroed.
        buffer._setZero(1);
        Assert.Equal(Bytes.Hex("0400"), buffer.getData());
        // Clears the content and the cursor but keeps the two bytes of storage.
        buffer.clear(false);
        Assert.Equal(0, buffer.tell());
        Assert.Equal(new byte[2], buffer.getData());
    }

    public static TheoryData<string, int, int, int, string> RangeWrites => new()
    {
        // source range, what it gives, what lands in the buffer
        { "whole", 0, 3, 3, "010203" },
        { "middle", 1, 2, 2, "0203" },
        { "no length", 1, 0, 0, "" },
        { "negative length", 0, -1, 0, "" },
        { "negative start", -1, 2, 0, "" },
        { "past the end", 2, 2, 0, "" },
    };

    [Theory]
    [MemberData(nameof(RangeWrites))]
    public void ByteRangeWritesCopyOnlyARangeInsideTheSource(string name, int index, int length, int result, string written)
    {
        var buffer = new DataBuffer(1);
        // A range that leaves the source is refused whole, not clipped: start 2 with length 2 in
        // three bytes writes nothing, though one byte would fit.
        Assert.True(result == buffer.write(Bytes.Hex("010203"), index, length), name);
        Assert.Equal(Bytes.Hex(written), buffer.Written());
    }

    [Fact]
    public void ByteArrayWritesAndRawTextsTakeNoCount()
    {
        var buffer = new DataBuffer(1);
        Assert.Equal(3, buffer.write(Bytes.Hex("010203")));
        // Unlike the range overload, this one clips: a length of 9 on two bytes writes both.
        Assert.Equal(2, buffer.write(Bytes.Hex("0405"), 9));
        Assert.Equal(1, buffer.write(Bytes.Hex("0607"), 1));
        Assert.Equal(0, buffer.write(Bytes.Hex("08"), 0));
        // The raw form writes only the UTF-8 bytes, so a reader must know the length by other
        // means.
        Assert.True(buffer._writeString("é"));
        Assert.Equal(Bytes.Hex("0102030405 06 C3A9"), buffer.Written());
    }

    [Fact]
    public void AnyNonZeroByteReadsAsTrue()
    {
        var buffer = Bytes.Reader(Bytes.Hex("02 00"));
        Assert.True(buffer.read(out bool first) && first);
        Assert.True(buffer.read(out bool second) && !second);
        // Both bytes are used up, so the false here means a failed read and not a stored false.
        Assert.False(buffer.read(out bool none));
        Assert.False(none);
    }
}
