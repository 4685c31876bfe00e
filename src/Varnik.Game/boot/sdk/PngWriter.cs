/*
 * Builds a whole PNG in memory from one screen buffer. The pixels are compressed first, because a
 * chunk starts with its length; the signature, header, image data and end chunks then follow in
 * that order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VarnikGame;

/// <summary>Writes 8-bit RGB PNG images, unfiltered; enough for screenshots.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>From RGBA rows stored bottom row first (as the screen is read); alpha is dropped.</summary>
    public static byte[] Rgb(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        // This block must end before raw is read: disposing the compressor writes its last bytes,
        // and leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * 3];
            for (var y = height - 1; y >= 0; y--)
            {
                row[0] = 0;
                for (var x = 0; x < width; x++)
                {
                    // PNG wants the top row first, so y runs downwards: in a 2 by 2 image the
                    // first row written reads from bytes 8 and 12.
                    var src = (y * width + x) * 4;
                    // A buffer that is too short ends the row early instead of throwing; the row
                    // is still written at full length.
                    if (src + 2 >= rgba.Length)
                        break;
                    row[1 + x * 3] = rgba[src];
                    row[2 + x * 3] = rgba[src + 1];
                    row[3 + x * 3] = rgba[src + 2];
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 2 (RGB); the last three header bytes stay zero.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // Type and data are joined because the checksum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Varnik.Engine.Content.Crc32.Of(typed));
        s.Write(word);
    }
}
