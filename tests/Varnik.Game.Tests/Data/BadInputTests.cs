/*
 * Feeds damaged byte streams to the decoders for tables, bags, schemas, records, arrays, blobs and
 * text tables. A row of Decoders pairs a function that builds a valid stream with one that decodes
 * it; the theories cut or alter that stream and hand it to Run, which returns the decode result
 * and the bytes allocated. Budget gives the ceiling for that allocation. Deep nesting has its own
 * test, since altering a short sample cannot produce it.
 */
using System.Text;
using Logic;

namespace Varnik.Game.Tests.DataFramework;

/// <summary>
/// Every decoder meets every truncation and many seeded mutations of a valid stream: it must refuse
/// truncations, never throw, finish promptly and never allocate by a length the input cannot hold.
/// </summary>
public class BadInputTests
{
    /// <summary>
    /// With TruncationFails false a shortened input may still decode, so only the refusal check is
    /// skipped; the deadline and the allocation ceiling still apply.
    /// </summary>
    public record Decoder(string Name, Func<byte[]> Valid, Func<DataBuffer, bool> Decode, bool TruncationFails = true)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Matches the record update row, whose stream carries 5 for A, "hi" for B and a bag with a = 7
    /// for C.
    /// </summary>
    private static FieldIndex Schema3()
    {
        var schema = new FieldIndex();
        schema.SetField("A", FIELD_TYPE.FIELD_INT, 0);
        schema.SetField("B", FIELD_TYPE.FIELD_STRING, 1);
        schema.SetField("C", FIELD_TYPE.FIELD_NICEDATA, 2);
        return schema;
    }

    public static TheoryData<Decoder> Decoders => new()
    {
        new Decoder("table", () => Samples.Save(Samples.EveryType()), b => new NiceTable().restore(b)),
        new Decoder("bag", () => Samples.Save(Samples.Bag()), b => new NiceData().restore(b)),
        new Decoder("array bag", () => Samples.Save((ArrayNiceData)Samples.Bag().getObject("arr")!), b => new ArrayNiceData().restore(b)),
        new Decoder("schema", () =>
        {
            var buffer = new DataBuffer();
            Samples.EveryType().GetField().Save(buffer);
            return buffer.Written();
        }, b => new FieldIndex().Restore(b)),
        new Decoder("record update", () => Bytes.Hex("00000000 01 07 05000000 0200 6869 01 01 0100 61 01 07000000"),
            b => new DataRecord(null, Schema3()).restoreUpdate(b)),
        new Decoder("string array", () =>
        {
            var buffer = new DataBuffer();
            // The last text takes two bytes in UTF-8, so one of the truncations cuts through the
            // middle of a character.
            string[] texts = ["a", "bcd", "é"];
            buffer.writeStringArray(ref texts);
            return buffer.Written();
        }, b => b.readStringArray(out _)),
        new Decoder("int array", () => Bytes.Hex("03000000 01000000 02000000 03000000"), b => b.readIntArray(out _)),
        new Decoder("blob", () => Bytes.Hex("03000000 010203"), b =>
        {
            // Starts smaller than the three-byte blob, so a good decode also has to grow the
            // destination.
            var dest = new DataBuffer(1);
            return b.readData(ref dest) > 0;
        }),
        new Decoder("text table", () => Encoding.UTF8.GetBytes(Samples.Text),
            b => new NiceTable().LoadTable(b, Encoding.UTF8, false), TruncationFails: false),
    };

    /// <summary>Runs a decode on a worker with a deadline, and gives its result and the bytes it allocated.</summary>
    private static (bool ok, long allocated) Run(Decoder decoder, byte[] input)
    {
        var work = Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings and the decode must stay
            // together in this synchronous lambda.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool ok = decoder.Decode(Bytes.Reader(input));
            return (ok, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // Wait rethrows whatever the decoder threw, so an exception fails the test here as well as
        // a missed deadline.
        Assert.True(work.Wait(TimeSpan.FromSeconds(10)), decoder.Name + " did not finish");
        return work.Result;
    }

    /// <summary>
    /// A 100-byte input may cost 1,200,000 bytes, whereas trusting a count of 0x7FFFFFFF ints would
    /// ask for about 8 GB.
    /// </summary>
    private static long Budget(byte[] input) => 1_000_000 + 2_000L * input.Length;

    [Theory]
    [MemberData(nameof(Decoders))]
    public void ValidStreamDecodes(Decoder decoder) => Assert.True(Run(decoder, decoder.Valid()).ok);

    [Theory]
    [MemberData(nameof(Decoders))]
    public void EveryTruncationIsRefused(Decoder decoder)
    {
        var valid = decoder.Valid();
        for (int length = 0; length < valid.Length; length++)
        {
            var (ok, allocated) = Run(decoder, valid[..length]);
            if (decoder.TruncationFails)
                Assert.False(ok, decoder.Name + " accepted " + length + " of " + valid.Length + " bytes");
            Assert.True(allocated < Budget(valid), decoder.Name + " allocated " + allocated);
        }
    }

    [Theory]
    [MemberData(nameof(Decoders))]
    public void SeededMutationsNeitherCrashNorHangNorOverAllocate(Decoder decoder)
    {
        var valid = decoder.Valid();
        // The fixed seed repeats the same mutations on a rerun, so the round number in a failure
        // message leads back to its input.
        var random = new Random(5);
        for (int round = 0; round < 1500; round++)
        {
            var input = (byte[])valid.Clone();
            int changes = 1 + random.Next(4);
            for (int k = 0; k < changes; k++)
            {
                int at = random.Next(input.Length);
                // Two thirds of the changes are extreme bytes, which turn counts huge, negative or
                // zero far more often than random values would.
                input[at] = random.Next(3) switch
                {
                    0 => 0xFF,
                    1 => 0x00,
                    _ => (byte)random.Next(256),
                };
            }
            // The result is dropped because an altered stream can still be valid, for instance
            // when only an int's value changed.
            var (_, allocated) = Run(decoder, input);
            Assert.True(allocated < Budget(input), decoder.Name + " allocated " + allocated + " in round " + round);
        }
    }

    [Fact]
    public void DeepNestingIsRefusedNotOverflowed()
    {
        // A bag holding a bag holding a bag ..., far deeper than any real data.
        var buffer = new DataBuffer();
        const int depth = 100_000;
        for (int i = 0; i < depth; i++)
        {
            // One level takes five bytes: an entry count of 1, a two-byte empty key, the type code
            // and the bag kind.
            buffer.write((byte)1);
            buffer.writeString("");
            buffer.write((byte)FIELD_TYPE.FIELD_NICEDATA);
            buffer.write((byte)NICEDATA_TYPE.NICEDATA);
        }
        // An empty innermost bag completes the stream, so depth is the only ground for refusing
        // it.
        buffer.write((byte)0);
        buffer.seek(0);
        Assert.False(new NiceData().restore(buffer));

        // The same layout at ten levels must load, which keeps the depth limit from shutting out
        // modest nesting.
        var shallow = new DataBuffer();
        for (int i = 0; i < 10; i++)
        {
            shallow.write((byte)1);
            shallow.writeString("");
            shallow.write((byte)FIELD_TYPE.FIELD_NICEDATA);
            shallow.write((byte)NICEDATA_TYPE.NICEDATA);
        }
        shallow.write((byte)0);
        shallow.seek(0);
        Assert.True(new NiceData().restore(shallow));
    }
}
