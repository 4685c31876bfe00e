using System.Buffers.Binary;
using System.Text;

namespace Varnik.Engine.Content;

/// <summary>One entry of a parsed bundle: where its bytes lie in the image.</summary>
public sealed record BundleEntry(string Name, AssetKind Kind, int Offset, int Length, uint Crc);

/// <summary>
/// A bundle file checked and indexed in memory. Parsing checks the header, the table and every
/// entry's bounds; an entry's own CRC is checked when it is read, so opening stays cheap.
/// </summary>
public sealed class BundleImage
{
    /// <summary>An entry's table bytes at the least: name length, a one-byte name, kind, offset, length, CRC.</summary>
    private const int MinEntryLength = 2 + 1 + 13;

    private readonly byte[] bytes;

    private BundleImage(string source, byte[] bytes, bool sceneBundle, BundleEntry[] entries)
    {
        Source = source;
        this.bytes = bytes;
        IsSceneBundle = sceneBundle;
        Entries = entries;
    }

    /// <summary>The file name or label the image came from; every error names it.</summary>
    public string Source { get; }

    public bool IsSceneBundle { get; }

    /// <summary>Entries in file order (the packer writes them sorted by name).</summary>
    public IReadOnlyList<BundleEntry> Entries { get; }

    /// <summary>Parses an image; on damage returns null and says what and where in <paramref name="error"/>.</summary>
    public static BundleImage? Parse(string source, byte[]? bytes, out string? error)
    {
        error = null;
        string Fail(string field, string problem) => $"bundle {source}: {field}: {problem}";
        if (bytes is null)
        {
            error = Fail("header", "no bytes given");
            return null;
        }
        if (bytes.Length < BundleFormat.HeaderLength)
        {
            error = Fail("header", $"file is {bytes.Length} bytes, shorter than a header");
            return null;
        }
        var span = bytes.AsSpan();
        if (!span[..4].SequenceEqual(BundleFormat.Magic))
        {
            error = Fail("magic", "not a bundle file");
            return null;
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != BundleFormat.Version)
        {
            error = Fail("version", $"format version {version} is not {BundleFormat.Version}");
            return null;
        }
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        var tableLength = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        var tableCrc = BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        if (count > BundleFormat.MaxEntries)
        {
            error = Fail("entry count", $"{count} entries is more than a bundle holds");
            return null;
        }
        if (tableLength > bytes.Length - BundleFormat.HeaderLength)
        {
            error = Fail("table length", $"{tableLength} bytes runs past the end of the file");
            return null;
        }
        if (count > tableLength / MinEntryLength)
        {
            error = Fail("entry count", $"{count} entries cannot fit in a table of {tableLength} bytes");
            return null;
        }
        var table = span.Slice(BundleFormat.HeaderLength, (int)tableLength);
        if (Crc32.Of(table) != tableCrc)
        {
            error = Fail("table", "checksum mismatch");
            return null;
        }
        var dataStart = BundleFormat.HeaderLength + (int)tableLength;
        var dataLength = (long)bytes.Length - dataStart;
        var entries = new BundleEntry[count];
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            string field = $"entry {i}";
            if (table.Length - at < 2)
            {
                error = Fail(field, "table ends inside the entry");
                return null;
            }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(table[at..]);
            at += 2;
            if (nameLength == 0 || nameLength > BundleFormat.MaxNameLength || table.Length - at < nameLength + 13)
            {
                error = Fail(field, "name or entry runs past the table");
                return null;
            }
            string name;
            try
            {
                name = new UTF8Encoding(false, true).GetString(table.Slice(at, nameLength));
            }
            catch (DecoderFallbackException)
            {
                error = Fail(field, "name is not UTF-8");
                return null;
            }
            at += nameLength;
            field = $"entry {i} ({name})";
            var kind = (AssetKind)table[at];
            if (!Enum.IsDefined(kind))
            {
                error = Fail(field, $"unknown kind {table[at]}");
                return null;
            }
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(table[(at + 1)..]);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(table[(at + 5)..]);
            var crc = BinaryPrimitives.ReadUInt32LittleEndian(table[(at + 9)..]);
            at += 13;
            if ((long)offset + length > dataLength)
            {
                error = Fail(field, "data runs past the end of the file");
                return null;
            }
            entries[i] = new BundleEntry(name, kind, dataStart + (int)offset, (int)length, crc);
        }
        if (at != table.Length)
        {
            error = Fail("table", "bytes left after the last entry");
            return null;
        }
        return new BundleImage(source, bytes, (flags & BundleFormat.SceneFlag) != 0, entries);
    }

    /// <summary>The entry's bytes, or null (with the reason) when its checksum does not match.</summary>
    public byte[]? Read(BundleEntry entry, out string? error)
    {
        var data = bytes.AsSpan(entry.Offset, entry.Length);
        if (Crc32.Of(data) != entry.Crc)
        {
            error = $"bundle {Source}: entry {entry.Name}: checksum mismatch";
            return null;
        }
        error = null;
        return data.ToArray();
    }
}
