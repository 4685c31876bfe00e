/*
 * Builds bundle files byte by byte, so that the table can claim things its data does not bear out.
 * Entry lays out one table record, and Image puts the header in front of the records and computes
 * a matching table checksum, which lets Parse get as far as the entries. Lies pairs such files
 * with the start of the error each must give, and the last test covers unusual tables that are
 * accepted.
 */
using System.Buffers.Binary;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

/// <summary>
/// Tables whose checksum is right but whose contents lie: a server can send these as easily as
/// a damaged file, and only the reader's own checks stand between them and the entries.
/// </summary>
public class BundleTableTests
{
    /// <summary>
    /// A record is a two-byte name length, the name, one byte of kind, then offset, length and
    /// checksum of four bytes each, all little-endian. That makes 15 bytes plus the name, so 20 for
    /// "a.txt". The offset counts from the start of the data section.
    /// </summary>
    private static byte[] Entry(byte[] name, byte kind, uint offset, uint length, uint crc = 0)
    {
        var e = new byte[2 + name.Length + 13];
        BinaryPrimitives.WriteUInt16LittleEndian(e, (ushort)name.Length);
        name.CopyTo(e, 2);
        e[2 + name.Length] = kind;
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(3 + name.Length), offset);
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(7 + name.Length), length);
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(11 + name.Length), crc);
        return e;
    }

    /// <summary>
    /// The count is written as given and never compared with the table, which is how a test makes
    /// the two disagree.
    /// </summary>
    private static byte[] Image(uint count, byte[] table, byte[] data)
    {
        var bytes = new byte[BundleFormat.HeaderLength + table.Length + data.Length];
        BundleFormat.Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), BundleFormat.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), count);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), (uint)table.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), Crc32.Of(table));
        table.CopyTo(bytes, BundleFormat.HeaderLength);
        data.CopyTo(bytes, BundleFormat.HeaderLength + table.Length);
        return bytes;
    }

    private static readonly byte[] A = "a.txt"u8.ToArray();

    /// <summary>
    /// Some cases are sized to reach one particular check. The 20-byte name makes a table of 36
    /// bytes, roomy enough for two short records, so the count passes and entry 1 then finds a
    /// single byte left. In the wrapping case, 4294967295 + 2 comes to 1 in 32 bits, which would
    /// seem to fit in two bytes of data.
    /// </summary>
    public static TheoryData<string, byte[], string> Lies => new()
    {
        { "count beyond the entries", Image(2, [.. Entry(new byte[20], 1, 0, 0), 0], []), "entry 1: table ends inside the entry" },
        { "empty name", Image(1, [.. Entry([], 1, 0, 0), 0], []), "entry 0: name or entry runs past the table" },
        { "name past the table", Image(1, Entry(A, 1, 0, 0)[..^3], []), "entry 0: name or entry runs past the table" },
        { "name not UTF-8", Image(1, Entry([0xFF, 0xFE], 1, 0, 0), []), "entry 0: name is not UTF-8" },
        { "kind unknown", Image(1, Entry(A, 0, 0, 0), []), "entry 0 (a.txt): unknown kind 0" },
        { "kind past the last", Image(1, Entry(A, 200, 0, 0), []), "entry 0 (a.txt): unknown kind 200" },
        { "offset past the data", Image(1, Entry(A, 1, 4, 1), [1, 2, 3, 4]), "entry 0 (a.txt): data runs past the end" },
        { "offset and length wrap", Image(1, Entry(A, 1, uint.MaxValue, 2), [1, 2]), "entry 0 (a.txt): data runs past the end" },
        { "length past the data", Image(1, Entry(A, 1, 0, uint.MaxValue), [1]), "entry 0 (a.txt): data runs past the end" },
        { "bytes after the last entry", Image(1, [.. Entry(A, 1, 0, 0), 7], []), "table: bytes left after the last entry" },
        { "count past the limit", Image(BundleFormat.MaxEntries + 1u, [], []), "entry count: " },
        { "count the table cannot hold", Image(1000, Entry(A, 1, 0, 0), []), "entry count: 1000 entries cannot fit" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void TablesThatLieAreRefusedNamingTheEntry(string what, byte[] bytes, string problem)
    {
        Assert.Null(BundleImage.Parse("lies.resource", bytes, out var error));
        // Only the start is compared, since some cases give just the beginning of the message. A
        // null error fails too, and the case's label is shown with it.
        Assert.True(error?.StartsWith("bundle lies.resource: " + problem, StringComparison.Ordinal), $"{what}: {error}");
    }

    [Fact]
    public void AnEmptyTableIsAnEmptyBundleAndEntriesMayShareBytes()
    {
        Assert.Empty(BundleImage.Parse("empty", Image(0, [], []), out _)!.Entries);
        // Two names over the same bytes: nothing in the format forbids it, and both read.
        byte[] data = [5, 6];
        // Both records need the real checksum here, because these entries are read and not just
        // parsed.
        var image = BundleImage.Parse("shared", Image(2, [.. Entry(A, 1, 0, 2, Crc32.Of(data)), .. Entry("b.txt"u8.ToArray(), 1, 0, 2, Crc32.Of(data))], data), out var error)!;
        Assert.Null(error);
        Assert.All(image.Entries, e => Assert.Equal(data, image.Read(e, out _)));
    }
}
