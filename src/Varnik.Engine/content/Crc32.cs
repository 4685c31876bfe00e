using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Varnik.Engine.Content;

/// <summary>
/// CRC-32 (IEEE, reflected, polynomial 0xEDB88320), the checksum of bundle entries, zip entries and
/// PNG chunks. A running value starts at 0 and takes the data piece by piece.
/// </summary>
public static class Crc32
{
    // Eight tables of 256: table k advances a byte by k further bytes of zeros, so eight bytes are
    // taken in one step. A byte at a time, an update's checksum cost as much as its unpacking.
    private static readonly uint[] Tables = MakeTables();

    public static uint Of(ReadOnlySpan<byte> data) => Append(0, data);

    /// <summary>The checksum of everything taken so far followed by data.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        crc = ~crc;
        ref var t = ref MemoryMarshal.GetArrayDataReference(Tables);
        while (data.Length >= 8)
        {
            var low = crc ^ BinaryPrimitives.ReadUInt32LittleEndian(data);
            var high = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            crc = Unsafe.Add(ref t, 7 * 256 + (int)(low & 0xFF))
                ^ Unsafe.Add(ref t, 6 * 256 + (int)((low >> 8) & 0xFF))
                ^ Unsafe.Add(ref t, 5 * 256 + (int)((low >> 16) & 0xFF))
                ^ Unsafe.Add(ref t, 4 * 256 + (int)(low >> 24))
                ^ Unsafe.Add(ref t, 3 * 256 + (int)(high & 0xFF))
                ^ Unsafe.Add(ref t, 2 * 256 + (int)((high >> 8) & 0xFF))
                ^ Unsafe.Add(ref t, 256 + (int)((high >> 16) & 0xFF))
                ^ Unsafe.Add(ref t, (int)(high >> 24));
            data = data[8..];
        }
        foreach (var b in data)
            crc = Unsafe.Add(ref t, (int)((crc ^ b) & 0xFF)) ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTables()
    {
        var tables = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            tables[i] = c;
        }
        for (var i = 0; i < 256; i++)
            for (var k = 1; k < 8; k++)
            {
                var before = tables[(k - 1) * 256 + i];
                tables[k * 256 + i] = (before >> 8) ^ tables[before & 0xFF];
            }
        return tables;
    }
}
