using System.Buffers.Binary;
using System.IO.Compression;

namespace MyTest;

/// <summary>Inflates whole zlib streams; one instance serves every caller on the main thread.</summary>
internal sealed class ZlibInflater
{
    // The bytes produced, or -1 for a corrupt stream; more tells whether output was left over.
    public int Inflate(byte[] data, int pos, int size, byte[] result, int resultSize, out bool more)
    {
        more = false;
        int total = 0;
        try
        {
            using var z = new ZLibStream(new MemoryStream(data, pos, size, writable: false), CompressionMode.Decompress);
            while (total < resultSize)
            {
                int n = z.Read(result, total, resultSize - total);
                if (n <= 0)
                    break;
                total += n;
            }
            if (total == resultSize)
            {
                Span<byte> probe = stackalloc byte[1];
                more = z.Read(probe) > 0;
                // A stream cut inside its trailer still inflates whole: the checksum must close the range.
                if (!more && (size < 4 || Adler32(result.AsSpan(0, total)) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + size - 4))))
                    return -1;
            }
        }
        catch (InvalidDataException)
        {
            return -1;
        }
        return total;
    }

    static uint Adler32(ReadOnlySpan<byte> bytes)
    {
        uint a = 1, b = 0;
        while (bytes.Length > 0)
        {
            int n = Math.Min(bytes.Length, 5552);
            foreach (byte x in bytes[..n])
            {
                a += x;
                b += a;
            }
            a %= 65521;
            b %= 65521;
            bytes = bytes[n..];
        }
        return (b << 16) | a;
    }
}
