namespace Varnik.Engine.Content;

/// <summary>What an entry of a bundle holds; decides which asset class loads it.</summary>
public enum AssetKind : byte
{
    /// <summary>Raw bytes: text, scripts, tables, XML, anything without a kind of its own.</summary>
    Text = 1,
    Template = 2,
    Scene = 3,
    Data = 4,
    Image = 5,
    Audio = 6,
    Model = 7,
    Manifest = 8,
    /// <summary>A list of shader variants to build ahead of use.</summary>
    ShaderVariants = 9,
}

/// <summary>
/// The bundle file layout. All integers little-endian.
/// <code>
/// magic "VNKB" | u16 version | u16 flags | u32 entry count | u32 table length | u32 table CRC
/// table: per entry u16 name length, UTF-8 name (lower-case project path), u8 kind,
///        u32 data offset (from the end of the table), u32 data length, u32 data CRC
/// data: the entries' bytes, in table order, back to back
/// </code>
/// </summary>
public static class BundleFormat
{
    public static ReadOnlySpan<byte> Magic => "VNKB"u8;

    public const ushort Version = 1;

    /// <summary>Bytes before the table: magic, version, flags, count, table length, table CRC.</summary>
    public const int HeaderLength = 20;

    /// <summary>Flag: the bundle holds scenes, which are opened by name rather than loaded as assets.</summary>
    public const ushort SceneFlag = 1;

    /// <summary>Refuses tables claiming more entries than this; guards against a damaged count.</summary>
    public const int MaxEntries = 1 << 20;

    /// <summary>Longest entry name in UTF-8 bytes.</summary>
    public const int MaxNameLength = 4096;
}
