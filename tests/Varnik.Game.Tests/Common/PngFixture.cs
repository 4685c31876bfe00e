using System.Buffers.Binary;
using System.IO.Compression;

namespace Varnik.Game.Tests.Common;

/// <summary>Reads back the unfiltered RGB PNG the screenshot writer makes.</summary>
internal static class PngFixture
{
    public static byte[] Rows(int width, byte[][] rows) => rows.SelectMany(r => new byte[] { 0 }.Concat(r)).ToArray();

    /// <summary>The decompressed image data (each row: a filter byte, then RGB triples), after checking the header.</summary>
    public static byte[] Pixels(byte[] png)
    {
        var at = 8;
        using var data = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
                Assert.Equal([8, 2], body[8..10].ToArray());
            if (type == "IDAT")
                data.Write(body);
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        z.CopyTo(pixels);
        return pixels.ToArray();
    }
}
