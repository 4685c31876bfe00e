using System.Globalization;

namespace Varnik.Lua;

/// <summary>
/// A 64-bit integer beyond what a Lua number holds exactly (2^53). Values within that range
/// cross as plain numbers; bound members accept both forms.
/// </summary>
public sealed class LuaLong(long bits, bool unsigned) : IEquatable<LuaLong>
{
    public const long ExactLimit = 1L << 53;

    public long Bits { get; } = bits;

    public bool IsUnsigned { get; } = unsigned;

    public long ToInt64() => Bits;

    public ulong ToUInt64() => unchecked((ulong)Bits);

    public bool Equals(LuaLong? other) => other is not null && other.Bits == Bits && other.IsUnsigned == IsUnsigned;

    public override bool Equals(object? obj) => Equals(obj as LuaLong);

    public override int GetHashCode() => Bits.GetHashCode();

    public override string ToString() => IsUnsigned
        ? ToUInt64().ToString(CultureInfo.InvariantCulture)
        : Bits.ToString(CultureInfo.InvariantCulture);

    public static bool operator ==(LuaLong? a, LuaLong? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(LuaLong? a, LuaLong? b) => !(a == b);
}
