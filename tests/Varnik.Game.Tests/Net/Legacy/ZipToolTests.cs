/*
 * Exercises ZipTool's inflating and deflating against zlib streams made by the platform's own
 * ZLibStream. Some tests pass their own arrays to RestoreZipData and ZipData. Others go through
 * the shared buffers, where the order matters: ReadyZipBuffer hands out the input array, the test
 * fills it, Compress or UnCompress works on it, and PeekResultBuffer then gives the output.
 */
using System.IO.Compression;
using MyTest;

namespace Varnik.Game.Tests.Net.Legacy;

public class ZipToolTests
{
    /// <summary>
    /// The stream is disposed before ToArray because ZLibStream writes its last block and checksum
    /// on disposal; without that the data would be cut short.
    /// </summary>
    internal static byte[] Zlib(byte[] data)
    {
        var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void Restore_gives_true_only_for_the_exact_size()
    {
        byte[] abc = Zlib("abc"u8.ToArray());
        var result = new byte[8];
        Assert.True(ZipTool.RestoreZipData(abc, 0, abc.Length, result, 3));
        Assert.Equal("abc"u8.ToArray(), result[..3]);
        // The stream holds three bytes, so asking for 4 runs out of data and asking for 2 leaves a
        // byte over; both are refused even though the array has room.
        Assert.False(ZipTool.RestoreZipData(abc, 0, abc.Length, result, 4));
        Assert.False(ZipTool.RestoreZipData(abc, 0, abc.Length, result, 2));
    }

    [Fact]
    public void Restore_reads_from_an_offset_and_refuses_ranges_outside_the_arrays()
    {
        byte[] z = Zlib("hello"u8.ToArray());
        var framed = new byte[z.Length + 7];
        z.CopyTo(framed, 7);
        var result = new byte[5];
        Assert.True(ZipTool.RestoreZipData(framed, 7, z.Length, result, 5));
        // Offset 8 plus the stream's length ends one byte past the framed array. The next call
        // keeps the range right but asks for 6 bytes in a result of 5.
        Assert.False(ZipTool.RestoreZipData(framed, 8, z.Length, result, 5));
        Assert.False(ZipTool.RestoreZipData(framed, 7, z.Length, result, 6));
    }

    [Fact]
    public void Every_truncation_and_seeded_mutation_is_refused_or_yields_the_input()
    {
        // A thousand random bytes followed by two thousand zeros give the stream both
        // incompressible and highly repetitive data.
        var plain = new byte[3000];
        new Random(5).NextBytes(plain.AsSpan(0, 1000));
        byte[] z = Zlib(plain);
        var result = new byte[plain.Length];
        for (int cut = 0; cut < z.Length; cut++)
            Assert.False(ZipTool.RestoreZipData(z, 0, cut, result, plain.Length));
        var rng = new Random(17);
        for (int round = 0; round < 500; round++)
        {
            var bad = (byte[])z.Clone();
            // Flips a single bit. The result is compared just when the call succeeds, since some
            // bits of a zlib stream can change without changing the data.
            bad[rng.Next(bad.Length)] ^= (byte)(1 << rng.Next(8));
            if (ZipTool.RestoreZipData(bad, 0, bad.Length, result, plain.Length))
                Assert.Equal(plain, result);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(200_000)]
    public void Compressed_output_is_whole_even_when_it_outgrows_the_input(int size)
    {
        var data = new byte[size];
        new Random(size).NextBytes(data);
        Assert.True(ZipTool.ReadyZipBuffer(out var input, size));
        data.CopyTo(input!, 0);
        int zipped = ZipTool.Compress(size);
        // Random bytes do not shrink, and the zlib header and checksum come on top, so the output
        // is longer than the input, even for size 0.
        Assert.True(zipped > size);
        ZipTool.PeekResultBuffer(out var output);
        var back = new byte[size];
        Assert.True(ZipTool.RestoreZipData(output, 0, zipped, back, size));
        Assert.Equal(data, back);

        int again = ZipTool.ZipData(data, 0, size, out var viaZipData);
        Assert.Equal(zipped, again);
        Assert.True(ZipTool.RestoreZipData(viaZipData, 0, again, back, size));
    }

    [Fact]
    public void Output_that_does_not_fit_the_cap_gives_zero()
    {
        // Random data of exactly the cap's size grows when deflated and so cannot fit. The later
        // calls go one past the cap with the requested size itself.
        var data = new byte[ZipTool.MAX_BUFFER_SIZE];
        new Random(3).NextBytes(data);
        Assert.Equal(0, ZipTool.ZipData(data, 0, data.Length, out _));
        Assert.Equal(0, ZipTool.Compress(ZipTool.MAX_BUFFER_SIZE + 1));
        Assert.False(ZipTool.ReadyZipBuffer(out var none, ZipTool.MAX_BUFFER_SIZE + 1));
        Assert.Null(none);
    }

    [Fact]
    public void UnCompress_inflates_the_shared_buffer_up_to_the_size_asked()
    {
        byte[] text = "the quick brown fox jumps"u8.ToArray();
        byte[] z = Zlib(text);
        Assert.True(ZipTool.ReadyZipBuffer(out var input, z.Length));
        z.CopyTo(input!, 0);
        Assert.Equal(text.Length, ZipTool.UnCompress(z.Length, 100));
        ZipTool.PeekResultBuffer(out var output);
        Assert.Equal(text, output[..text.Length]);
        // The text has 25 bytes. Asking for 100 gives 25 and asking for 9 stops at 9, whereas
        // RestoreZipData refuses a size that does not match.
        Assert.Equal(9, ZipTool.UnCompress(z.Length, 9));
        Assert.Equal(0, ZipTool.UnCompress(z.Length, ZipTool.MAX_BUFFER_SIZE + 1));
        // The array handed out earlier is still the one UnCompress reads, so inverting its first
        // byte spoils the zlib header and the call gives 0.
        input![0] ^= 0xFF;
        Assert.Equal(0, ZipTool.UnCompress(z.Length, 100));
    }
}
