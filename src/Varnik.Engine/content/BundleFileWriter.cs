/*
 * Builds a whole bundle in memory, in the layout BundleImage.Parse reads back. The table is
 * assembled first because the header ahead of it carries its length and CRC. Entry data follows in
 * the order of the table, which is what makes the offsets recorded there true.
 */
using System.Buffers.Binary;
using System.Text;

namespace Varnik.Engine.Content;

/// <summary>One entry to write: its lower-case name, kind and bytes.</summary>
public readonly record struct BundleEntryData(string Name, AssetKind Kind, byte[] Data);

/// <summary>Writes the bundle file layout of <see cref="BundleFormat"/>. Same entries in, same bytes out.</summary>
public static class BundleFileWriter
{
    public static byte[] Write(IReadOnlyList<BundleEntryData> entries, bool sceneBundle)
    {
        var table = new MemoryStream();
        var scratch = new byte[4];
        uint offset = 0;
        foreach (var entry in entries)
        {
            // Bundle.Holder compares entry names with a lower-cased path, so a name stored in
            // mixed case would not resolve as a reference.
            var name = Encoding.UTF8.GetBytes(entry.Name.ToLowerInvariant());
            if (name.Length > BundleFormat.MaxNameLength)
                throw new ArgumentException($"entry name too long: {entry.Name}");
            // The length check above keeps this cast lossless.
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, (ushort)name.Length);
            table.Write(scratch, 0, 2);
            table.Write(name);
            table.WriteByte((byte)entry.Kind);
            WriteU32(table, scratch, offset);
            WriteU32(table, scratch, (uint)entry.Data.Length);
            WriteU32(table, scratch, Crc32.Of(entry.Data));
            // Offsets count from the table's end: data of 5 and 3 bytes gets offsets 0 and 5. A
            // total beyond uint throws OverflowException instead of wrapping.
            offset = checked(offset + (uint)entry.Data.Length);
        }
        var tableBytes = table.ToArray();
        var output = new MemoryStream(BundleFormat.HeaderLength + tableBytes.Length + (int)offset);
        output.Write(BundleFormat.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(scratch, BundleFormat.Version);
        output.Write(scratch, 0, 2);
        BinaryPrimitives.WriteUInt16LittleEndian(scratch, sceneBundle ? BundleFormat.SceneFlag : (ushort)0);
        output.Write(scratch, 0, 2);
        WriteU32(output, scratch, (uint)entries.Count);
        WriteU32(output, scratch, (uint)tableBytes.Length);
        // Covers the table alone; each entry's data has its own CRC, checked on read.
        WriteU32(output, scratch, Crc32.Of(tableBytes));
        output.Write(tableBytes);
        foreach (var entry in entries)
            output.Write(entry.Data);
        return output.ToArray();
    }

    /// <summary>
    /// Overwrites the first four bytes of scratch, which callers reuse between fields.
    /// </summary>
    private static void WriteU32(Stream stream, byte[] scratch, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(scratch, value);
        stream.Write(scratch, 0, 4);
    }
}
