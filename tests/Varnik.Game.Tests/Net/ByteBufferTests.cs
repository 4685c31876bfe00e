/*
 * Pins down the byte layout that ByteBuffer writes and how it behaves on reading, on damaged input
 * and at its size limits. A buffer made without data is a writer and one made over a byte array is
 * a reader. Most tests therefore produce bytes with Written and, where needed, open a second
 * buffer over them.
 */
using Sarvik;

namespace Varnik.Game.Tests.Net;

public class ByteBufferTests
{
    /// <summary>
    /// Cuts the result to dataSize, since the array behind the buffer can be longer than what was
    /// written.
    /// </summary>
    private static byte[] Written(Action<ByteBuffer> write)
    {
        var b = new ByteBuffer();
        write(b);
        return b.GetBuffer().AsSpan(0, b.dataSize()).ToArray();
    }

    /// <summary>
    /// A raw proto starts with a 16-bit id and a 16-bit total length, both little-endian, and the
    /// length includes the 4 header bytes: a 2-byte body gives 06 00. A request adds a 16-bit
    /// request id, so 65541 (0x10005) is stored as 05 00. A string's prefix counts UTF-8 bytes, not
    /// characters, so "é" has length 2. A proto string carries an id but no length.
    /// </summary>
    public static TheoryData<string, Action<ByteBuffer>, string> Encodings => new()
    {
        { "raw proto, empty body", b => b.WriteRawProto(7, []), "07 00 04 00" },
        { "raw proto, body", b => b.WriteRawProto(7, [0xAA, 0xBB]), "07 00 06 00 AA BB" },
        { "empty proto", b => b.WriteEmptyProto(7), "07 00 04 00" },
        { "request, no body", b => b.WriteRequestMsg(7, null, 5), "07 00 06 00 05 00" },
        { "request id keeps 16 bits", b => b.WriteRequestMsg(7, null, 65541), "07 00 06 00 05 00" },
        { "request with body", b => b.WriteRequestMsg(0x1234, [0x00, 0xFF], 9), "34 12 08 00 09 00 00 FF" },
        { "proto string", b => b.WriteProtoString(3, "ab"), "03 00 61 62" },
        { "empty string", b => b.WriteString(""), "00 00" },
        { "string", b => b.WriteString("é"), "02 00 C3 A9" },
        { "int", b => b.WriteInt(1), "01 00 00 00" },
        { "short", b => b.WriteShort(0xFFFE), "FE FF" },
        { "long", b => b.WriteLong(-2), "FE FF FF FF FF FF FF FF" },
        { "float is big-endian", b => b.WriteFloat(1.0f), "3F 80 00 00" },
        { "double is big-endian", b => b.WriteDouble(1.0), "3F F0 00 00 00 00 00 00" },
        { "bytes", b => b.WriteBytes([1, 2]), "02 00 00 00 01 02" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Writes_exact_bytes(string name, Action<ByteBuffer> write, string hex)
    {
        // The name only labels the case in the test output.
        Assert.True(name.Length > 0);
        Assert.Equal(Convert.FromHexString(hex.Replace(" ", "")), Written(write));
    }

    [Fact]
    public void Reads_back_what_was_written()
    {
        var bytes = Written(b =>
        {
            b.WriteByte(200); b.WriteShort(65535); b.WriteInt(-5); b.WriteLong(long.MinValue);
            b.WriteFloat(-2.5f); b.WriteDouble(Math.PI); b.WriteString("héllo"); b.WriteBytes([9, 8, 7]);
        });
        // Reads must follow the order of the writes, because the data carries no type marks.
        var r = new ByteBuffer(bytes);
        Assert.Equal(200, r.ReadByte());
        Assert.Equal(65535, r.ReadShort());
        Assert.Equal(-5, r.ReadInt());
        Assert.Equal(long.MinValue, r.ReadLong());
        Assert.Equal(-2.5f, r.ReadFloat());
        Assert.Equal(Math.PI, r.ReadDouble());
        Assert.Equal("héllo", r.ReadString());
        Assert.Equal([9, 8, 7], r.ReadBytes());
        // At the end, reading the rest gives an empty array, while reading a single value throws.
        Assert.Empty(r.ReadRawBuffer());
        Assert.Throws<EndOfStreamException>(() => r.ReadByte());
    }

    [Fact]
    public void Short_input_gives_what_remains_or_an_error()
    {
        Assert.Equal("abc", new ByteBuffer(Convert.FromHexString("0300616263")).ReadString());
        // The prefix promises 9 bytes but 2 follow, so the string is cut to what is there;
        // ReadBytes below does the same with 5 promised and 1 present.
        Assert.Equal("ab", new ByteBuffer(Convert.FromHexString("09006162")).ReadString());
        Assert.Equal([1], new ByteBuffer(Convert.FromHexString("0500000001")).ReadBytes());
        // Four FF bytes are -1 as a signed length, which is rejected as bad data and not treated
        // as short input.
        Assert.Throws<InvalidDataException>(() => new ByteBuffer(Convert.FromHexString("FFFFFFFF")).ReadBytes());
        var b = new ByteBuffer(Convert.FromHexString("010203"));
        Assert.Throws<EndOfStreamException>(() => b.ReadInt());
        Assert.Equal(0x0201, b.ReadShort()); // a failed read moves nothing
    }

    [Fact]
    public void Truncated_and_mutated_records_fail_only_as_short_or_bad_data()
    {
        var valid = Written(b =>
        {
            b.WriteString("name"); b.WriteInt(7); b.WriteBytes([1, 2, 3, 4]); b.WriteDouble(2.5); b.WriteString("é");
        });
        // The fixed seed makes the same mutations in each run, so a failure can be repeated.
        var rng = new Random(11);
        // Takes each proper prefix of the record, from empty to one byte short of complete.
        var streams = Enumerable.Range(0, valid.Length).Select(n => valid[..n]).ToList();
        for (var i = 0; i < 200; i++)
        {
            var m = (byte[])valid.Clone();
            m[rng.Next(m.Length)] = (byte)rng.Next(256);
            streams.Add(m);
        }
        foreach (var bytes in streams)
        {
            var r = new ByteBuffer(bytes);
            // Reading may also succeed, for instance when a mutation hits only text. Any exception
            // other than the two caught here escapes and fails the test.
            try
            {
                r.ReadString(); r.ReadInt(); r.ReadBytes(); r.ReadDouble(); r.ReadString();
            }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
            {
            }
            // Whether or not reading failed, the position must stay within the input.
            Assert.InRange(r.dataSize(), 0, bytes.Length);
        }
    }

    [Fact]
    public void Mode_is_enforced()
    {
        var r = new ByteBuffer([1, 2]);
        // Seek reports refusal on a reader by returning false, whereas reads and writes in the
        // wrong mode throw.
        Assert.False(r.Seek(0));
        Assert.Throws<InvalidOperationException>(() => r.WriteInt(1));
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer().ReadInt());
        var closed = new ByteBuffer();
        closed.Close();
        Assert.Throws<InvalidOperationException>(() => closed.WriteByte(1));
    }

    [Fact]
    public void Too_long_bodies_write_nothing_and_fail()
    {
        var b = new ByteBuffer();
        // The limit is on the whole 16-bit length: 65532 + 4 and 65530 + 6 both make 65536, one
        // too many. The string's prefix counts only its text, so there 65536 bytes are too many by
        // themselves.
        Assert.Throws<ArgumentException>(() => b.WriteRawProto(9, new byte[65532]));
        Assert.Throws<ArgumentException>(() => b.WriteRequestMsg(9, new byte[65530], 1));
        Assert.Throws<ArgumentException>(() => b.WriteString(new string('x', 65536)));
        // The checks come before any write, so a rejected call leaves no half-written header.
        Assert.Equal(0, b.dataSize());
        b.WriteRawProto(9, new byte[65531]);
        // 65531 + 4 is the largest record that fits. A string may reach 65537 in total, because
        // its 2-byte prefix is not counted in its length.
        Assert.Equal(65535, b.dataSize());
        var s = new ByteBuffer();
        s.WriteString(new string('x', 65535));
        Assert.Equal(65537, s.dataSize());
    }

    [Fact]
    public void Capacity_and_length_control()
    {
        var b = new ByteBuffer(64, true);
        Assert.Equal(64, b.Size());
        b.InitClear(10);
        Assert.Equal(10, b.Length());
        // InitClear leaves ten zero bytes that can be read at once, so the int is 0.
        Assert.Equal(0, b.ReadInt());
        b.InitSize(4);
        // Asking for less than the present size does not shrink the buffer.
        Assert.Equal(10, b.Size());
        var w = new ByteBuffer();
        w.WriteInt(1);
        w.SetLength(6);
        // Growing the length from 4 to 6 pads with zeros.
        Assert.Equal([1, 0, 0, 0, 0, 0], w.ToBytes());
        Assert.True(w.Seek(2));
        // For a writer, dataSize is the current position, so it drops to 2 after the seek although
        // six bytes are held.
        Assert.Equal(2, w.dataSize());
    }
}
