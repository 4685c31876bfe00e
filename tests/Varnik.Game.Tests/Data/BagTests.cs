/*
 * Pins how NiceData holds values under text keys, writes them to a DataBuffer and reads them back.
 * The byte form the tests rely on is a one-byte entry count, then for an entry its length-prefixed
 * key, a type code and the value. Some tests make a round trip, rewinding the buffer before the
 * restore; others feed handwritten hex through Bytes.Reader to reach streams a save would not
 * produce. The rest cover getters, conversions and the copying of public fields.
 */
namespace Varnik.Game.Tests.DataFramework;

public class BagTests
{
    private static NiceData Filled(int entries)
    {
        var bag = new NiceData();
        for (int i = 0; i < entries; i++)
            bag.set("k" + i, i);
        return bag;
    }

    [Fact]
    public void EntryCountIsOneByte()
    {
        var buffer = new DataBuffer();
        Assert.True(Filled(255).serialize(buffer));
        Assert.Equal(0xFF, buffer.getData()[0]);

        var over = new DataBuffer();
        // A count of 256 would wrap to 0 in one byte, so the save is refused before anything
        // reaches the buffer.
        Assert.False(Filled(256).serialize(over));
        Assert.Equal(0, over.tell());
    }

    [Fact]
    public void KeyTooLongForTheStringFormFailsTheSave()
    {
        var bag = new NiceData();
        // The key's length prefix has 16 bits and ends at 65535 bytes, so 70000 cannot be
        // expressed.
        bag.set(new string('k', 70000), 1);
        Assert.False(bag.serialize(new DataBuffer()));
    }

    [Fact]
    public void EveryValueKindRoundTrips()
    {
        var inner = new NiceData();
        inner.set("x", 1);
        var array = new ArrayNiceData();
        array.set(1, "one");
        // Four bytes of capacity are exactly filled by the one int written next.
        var blob = new DataBuffer(4);
        blob.write(42);
        var bag = new NiceData();
        bag.set("i", -5);
        bag.set("s", (short)-2);
        bag.set("f", 1.25f);
        bag.set("d", Math.PI);
        bag.set("t", "tëxt");
        bag.set("b", true);
        bag.set("y", (byte)9);
        bag.set("u", ulong.MaxValue);
        bag.set("n", inner);
        bag.set("a", array);
        bag.set("blob", blob);

        var buffer = new DataBuffer();
        Assert.True(bag.serialize(buffer));
        var back = new NiceData();
        buffer.seek(0);
        Assert.True(back.restore(buffer));
        Assert.Equal(buffer.tell(), buffer.Written().Length);

        Assert.Equal(-5, back.get("i").mObj);
        Assert.Equal((short)-2, back.get("s").mObj);
        Assert.Equal(1.25f, back.get("f").mObj);
        Assert.Equal(Math.PI, back.get("d").mObj);
        Assert.Equal("tëxt", back.getString("t"));
        Assert.True(back.getBool("b"));
        Assert.Equal((byte)9, back.get("y").mObj);
        Assert.Equal(ulong.MaxValue, back.get("u").mObj);
        // A nested bag saved as plain NiceData comes back as ExNiceData, so code must not depend
        // on the exact class surviving.
        Assert.IsType<ExNiceData>(back.getNice("n"));
        Assert.Equal(1, back.getNice("n")!.getInt("x"));
        Assert.Equal("one", ((ArrayNiceData)back.getObject("a")!).get(1).String());
        Assert.Equal(42, BitConverter.ToInt32(((DataBuffer)back.getObject("blob")!).getData()));
    }

    [Fact]
    public void SetIgnoresMissingValuesAndKeepsUintBits()
    {
        var bag = new NiceData();
        bag.set("a", 1);
        // Setting a plain null leaves the old value, while assigning Data.NULL through the indexer
        // stores an empty entry that Contains still reports.
        bag.set("a", null);
        Assert.Equal(1, bag.getInt("a"));
        bag["a"] = Data.NULL;
        Assert.True(bag.Contains("a"));
        Assert.True(bag.get("a").Empty);

        // The uint is stored as an int with the same 32 bits, so 4294967295 reads back as -1 and
        // is saved under the int type code.
        bag.set("u", 4294967295u);
        Assert.Equal(-1, bag.get("u").mObj);
        var buffer = new DataBuffer();
        // With the empty entry gone, u is the first entry, which the offset checked below depends
        // on.
        bag.remove("a");
        Assert.True(bag.serialize(buffer));
        // The type code follows the count (1 byte), the key length (2) and the key "u" (1), so it
        // sits at index 4.
        Assert.Equal((byte)FIELD_TYPE.FIELD_INT, buffer.getData()[1 + 2 + 1]);
    }

    [Fact]
    public void TypedGettersNeedTheExactKind()
    {
        var bag = new NiceData();
        bag.set("d", 2.5);
        // The float overload refuses a stored double and gives 0, while getFloat converts it. The
        // bool overload is looser and turns 2.5 into true.
        Assert.False(bag.get("d", out float f));
        Assert.Equal(0f, f);
        Assert.Equal(2.5f, bag.getFloat("d"));
        Assert.True(bag.get("d", out bool b) && b);
        // A numeric key is looked up by its decimal text, so 42 finds "42".
        bag.set("42", 1);
        Assert.True(bag.Contains(42));
        Assert.True(bag.get(42, out bool yes) && yes);
    }

    [Fact]
    public void RestoreMergesAndTheLaterOfTwoEqualKeysWins()
    {
        // Two entries, both keyed "a", with the ints 1 and 2. Restore does not clear the bag
        // first, so the earlier b survives.
        var bytes = Bytes.Hex("02 0100 61 01 01000000 0100 61 01 02000000");
        var bag = new NiceData();
        bag.set("b", 7);
        Assert.True(bag.restore(Bytes.Reader(bytes)));
        Assert.Equal(2, bag.getInt("a"));
        Assert.Equal(7, bag.getInt("b"));
    }

    [Fact]
    public void UnknownTypeCodeFailsButCodeZeroReadsAsUnknown()
    {
        var bag = new NiceData();
        // Nothing tells how long a value of type 08 is, so reading stops there and b is not
        // reached.
        Assert.False(bag.restore(Bytes.Reader(Bytes.Hex("02 0100 61 08 0100 62 01 05000000"))));
        Assert.False(bag.Contains("b"));

        var zero = new NiceData();
        // Type 00 has no value bytes: the next entry's key length follows directly, and b still
        // loads.
        Assert.True(zero.restore(Bytes.Reader(Bytes.Hex("02 0100 61 00 0100 62 01 05000000"))));
        Assert.Equal("UNKNOW", zero.getString("a"));
        Assert.Equal(5, zero.getInt("b"));
    }

    [Fact]
    public void ValueWithoutDescriptorRaises()
    {
        var bag = new NiceData();
        // The bag accepts a long, but saving it raises an exception instead of giving false as the
        // size limits do.
        bag.set("x", 5L);
        Assert.Throws<InvalidOperationException>(() => bag.serialize(new DataBuffer()));
    }

    [Fact]
    public void ArrayHelpersStoreABuffer()
    {
        var bag = new NiceData();
        Assert.True(bag.SetIntArray("i", [3, 4]));
        Assert.True(bag.SetStringArray("s", ["x"]));
        Assert.True(bag.GetIntArray("i", out var ints) && ints!.SequenceEqual([3, 4]));
        Assert.True(bag.GetStringArray("s", out var texts) && texts![0] == "x");
        Assert.False(bag.GetUintArray("missing", out _));
        // The element exceeds the 16-bit string length, so the helper reports false.
        Assert.False(bag.SetStringArray("bad", [new string('x', 70000)]));
    }

    private class Target
    {
        public int Level;
        public string Name = "";
        /// <summary>
        /// FullData passes over this long field, which is why the count below is 3 for four public
        /// fields.
        /// </summary>
        public long Ignored;
        public float Speed;
    }

    [Fact]
    public void PublicFieldsFillAndRestore()
    {
        var bag = new NiceData();
        Assert.True(bag.FullData(new Target { Level = 3, Name = "n", Ignored = 9, Speed = 1.5f }));
        Assert.Equal(3, bag.Count);
        // Replaces the stored float with a double. RestoreToTarget still gives true but leaves the
        // float field at 0.
        bag.set("Speed", 2.0);
        object target = new Target();
        Assert.True(bag.RestoreToTarget(ref target));
        var t = (Target)target;
        Assert.Equal(3, t.Level);
        Assert.Equal("n", t.Name);
        Assert.Equal(0f, t.Speed);
    }

    [Fact]
    public void TheTextBagTakesNoSlotNumbersAndHandsOutBothBagKinds()
    {
        var bag = new NiceData();
        // Writes by number are dropped without an exception, although reads by number can find a
        // text key made of digits.
        bag.set(1, 5);
        bag[2] = new Data(6);
        Assert.Equal(0, bag.Count);
        Assert.True(bag.get(1).Empty);
        Assert.True(bag[2].Empty);
        Assert.Null(bag.getObject(1));

        bag.set("text", new ExNiceData());
        bag.set("array", new ArrayNiceData());
        // The tNiceData getter hands out either bag kind, while getNice gives null for an array
        // bag.
        Assert.True(bag.get("text", out tNiceData? text) && text is ExNiceData);
        Assert.True(bag.get("array", out tNiceData? array) && array is ArrayNiceData);
        Assert.NotNull(bag.getNice("text"));
        Assert.Null(bag.getNice("array"));
        Assert.False(bag.get("missing", out tNiceData? none));
        Assert.Null(none);
    }
}
