/*
 * Tests the client's byte rings, InputBuffer for received bytes and OutputBuffer for bytes to
 * send, by calling them directly, often at 8 or 16 bytes so that wraps, growth and refusals come
 * early. A ring keeps one byte reserved, so one of size 8 holds 7, and many expected numbers
 * follow from that. Pipe plays the network side from memory where filling and sending are tested.
 */
using Logic;

namespace Varnik.Game.Tests.Net;

public class RingBufferTests
{
    private static byte[] Seq(int n, int start = 0) => Enumerable.Range(start, n).Select(i => (byte)i).ToArray();

    [Fact]
    public void Input_grows_only_when_the_reserved_byte_is_reached()
    {
        var a = new InputBuffer(16384);
        // A size of 16384 leaves 16383 usable bytes: 16382 fit with one to spare, while 16383 use
        // the last one and the ring grows by one.
        Assert.Equal(16382, a.write(new byte[16382], 16382));
        Assert.Equal(16384, a.Size);
        var b = new InputBuffer(16384);
        Assert.Equal(16383, b.write(new byte[16383], 16383));
        Assert.Equal(16385, b.Size);
    }

    [Fact]
    public void Output_grows_to_keep_one_byte_free()
    {
        var o = new OutputBuffer(16384);
        Assert.Equal(16383, o.FreeSize());
        // One byte is missing (16384 against 16383 free), and the ring adds that byte plus one, so
        // 16386 - 16384 - 1 = 1 stays free.
        Assert.True(o.Write(new byte[16384], 0, 16384));
        Assert.Equal(16386, o.Size);
        Assert.Equal(1, o.FreeSize());
        Assert.False(o.Write(new byte[4], 2, 3));
    }

    [Fact]
    public void Growing_a_wrapped_ring_keeps_byte_order()
    {
        var r = new InputBuffer(8);
        r.write(Seq(6), 6);
        r.Skip(6);                               // head 6, tail 6
        r.write([0xA, 0xB, 0xC, 0xD], 4);        // A B at 6, 7; C D at 0, 1
        // Resize takes the bytes to add, not the new size. Copying the array as it lies would
        // leave C D at 0, 1 while reading runs on from 7 to 8, so the bytes must be put in order.
        Assert.True(r.Resize(4));
        Assert.Equal(12, r.Size);
        var got = new byte[4];
        Assert.True(r.Peek(got, 0, 4));
        Assert.Equal([0xA, 0xB, 0xC, 0xD], got);
        Assert.Equal(4, r.DataSize());
    }

    [Fact]
    public void Growth_is_capped_at_512_KiB()
    {
        var r = new InputBuffer(16384);
        Assert.False(r.Resize(OutputBuffer.MAX_DATA_BUFFER_SIZE - 16384 + 1));
        Assert.True(r.Resize(OutputBuffer.MAX_DATA_BUFFER_SIZE - 16384));
        Assert.Equal(OutputBuffer.MAX_DATA_BUFFER_SIZE, r.Size);
        // With the cap less one byte free, taking that many would reach the reserved byte and need
        // growth past the cap. The write below is refused whole: it returns 0 and stores nothing.
        Assert.True(r.CanTake(OutputBuffer.MAX_DATA_BUFFER_SIZE - 2));
        Assert.False(r.CanTake(OutputBuffer.MAX_DATA_BUFFER_SIZE - 1));
        Assert.Equal(0, r.write(new byte[OutputBuffer.MAX_DATA_BUFFER_SIZE - 1], OutputBuffer.MAX_DATA_BUFFER_SIZE - 1));
        Assert.True(r.empty());
        Assert.False(new OutputBuffer(16).Resize(OutputBuffer.MAX_DATA_BUFFER_SIZE));
    }

    [Fact]
    public void Peek_and_skip_refuse_missing_data()
    {
        var r = new InputBuffer(16);
        r.write([1, 2, 3], 3);
        Assert.False(r.Peek(new byte[4], 0, 4));
        Assert.False(r.Skip(4));
        Assert.False(r.Peek(new byte[2], 1, 2));
        Assert.True(r.Peek(new byte[2], 0, 0));
        Assert.Equal(3, r.DataSize());
        Assert.True(r.Skip(3));
        Assert.True(r.empty());
    }

    [Fact]
    public void Random_appends_and_takes_keep_the_stream()
    {
        var rng = new Random(7);
        var r = new InputBuffer(16);
        var expected = new Queue<byte>();
        var next = 0;
        for (var step = 0; step < 5000; step++)
        {
            if (rng.Next(2) == 0)
            {
                var n = rng.Next(1, 40);
                var chunk = Seq(n, next);
                next += n;
                Assert.Equal(n, r.write(chunk, n));
                foreach (var b in chunk) expected.Enqueue(b);
            }
            else if (expected.Count > 0)
            {
                // Next(1, 1) gives 1, so this branch needs a non-empty queue; the count never
                // exceeds what is stored, and both calls must succeed.
                var n = rng.Next(1, expected.Count + 1);
                var got = new byte[n];
                Assert.True(r.Peek(got, 0, n));
                Assert.True(r.Skip(n));
                Assert.Equal(Enumerable.Range(0, n).Select(_ => expected.Dequeue()).ToArray(), got);
            }
            Assert.Equal(expected.Count, r.DataSize());
        }
    }

    private sealed class Pipe(byte[] source, int writeBudget = int.MaxValue) : tNetTool
    {
        private int read;
        public int Budget = writeBudget;
        public readonly List<byte> Written = new();

        public override int tryRead(byte[] data, int beginPos, int count)
        {
            var n = Math.Min(count, source.Length - read);
            Array.Copy(source, read, data, beginPos, n);
            read += n;
            return n;
        }

        public override int available() => source.Length - read;

        public override int tryWrite(byte[] data, int beginPos, int count)
        {
            var n = Math.Min(count, Budget);
            Budget -= n;
            Written.AddRange(data.AsSpan(beginPos, n).ToArray());
            return n;
        }
    }

    [Fact]
    public void Net_fill_takes_every_byte_and_send_drains_a_wrapped_ring()
    {
        var r = new InputBuffer(8);
        r.write(Seq(5), 5);
        r.Skip(5);                                // head 5, tail 5: free runs [5, 8) and [0, 4)
        var pipe = new Pipe(Seq(20, 100));
        // The two free runs hold 3 + 4 = 7 bytes, so the other 13 of the 20 fit only once the ring
        // has grown.
        Assert.Equal(20, r.FillOnNet(pipe));
        var got = new byte[20];
        Assert.True(r.Peek(got, 0, 20));
        Assert.Equal(Seq(20, 100), got);

        var full = new InputBuffer(8);
        Assert.Equal(7, full.FillOnNet(new Pipe(Seq(7))));   // one read fills it up to the reserved byte
        // No byte is free now, so these three need growth first.
        Assert.Equal(3, full.FillOnNet(new Pipe(Seq(3, 50))));
        var all = new byte[10];
        Assert.True(full.Peek(all, 0, 10));
        Assert.Equal(Seq(7).Concat(Seq(3, 50)), all);

        var o = new OutputBuffer(8);
        o.Write(Seq(6), 0, 6);
        var sink = new Pipe([], writeBudget: 4);
        // The result is 0 although 4 bytes went out: a send that stops short reports failure, yet
        // the bytes already taken leave the ring and are not sent twice.
        Assert.Equal(0, o._NetSend(sink));       // fails after 4: head 4, tail 6
        Assert.Equal(2, o.DataSize());
        Assert.True(o.Write(Seq(3, 10), 0, 3));   // wraps: 10 11 at 6, 7; 12 at 0
        Assert.Equal(8, o.Size);
        sink.Budget = int.MaxValue;
        Assert.Equal(5, o._NetSend(sink));
        Assert.Equal(Seq(6).Concat(Seq(3, 10)), sink.Written);
        Assert.Equal(0, o.DataSize());
        Assert.Equal(0, o._NetSend(sink));
    }
}
