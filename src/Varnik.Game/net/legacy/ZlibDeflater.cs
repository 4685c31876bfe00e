using System.IO.Compression;

namespace MyTest;

/// <summary>Deflates to a whole zlib stream in a sink that is kept between calls.</summary>
internal sealed class ZlibDeflater
{
    private readonly MemoryStream sink = new();

    /// <summary>The stream for the range, valid until the next call.</summary>
    public ReadOnlySpan<byte> Deflate(byte[] data, int pos, int size)
    {
        sink.SetLength(0);
        using (var z = new ZLibStream(sink, new ZLibCompressionOptions { CompressionLevel = 6 }, leaveOpen: true))
            z.Write(data, pos, size);
        return sink.GetBuffer().AsSpan(0, (int)sink.Length);
    }
}
