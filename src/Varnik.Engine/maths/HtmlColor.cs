/*
 * Turns colour text into 8-bit channels, by a table lookup for names or by reading the hex digits
 * as one number and shifting the channels out. The Color32 overload does the parsing; the Color
 * overload calls it and converts the result. Bad text shows in the return value.
 */
using System.Globalization;

namespace Varnik.Engine;

/// <summary>
/// Reads colours as markup writes them: "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" (any case) or a name.
/// Anything else fails and gives transparent black.
/// </summary>
public static class HtmlColor
{
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0),
        ["cyan"] = new(0, 255, 255),
        ["aqua"] = new(0, 255, 255),
        ["blue"] = new(0, 0, 255),
        ["darkblue"] = new(0, 0, 160),
        ["lightblue"] = new(173, 216, 230),
        ["purple"] = new(128, 0, 128),
        ["yellow"] = new(255, 255, 0),
        ["lime"] = new(0, 255, 0),
        ["fuchsia"] = new(255, 0, 255),
        ["magenta"] = new(255, 0, 255),
        ["white"] = new(255, 255, 255),
        ["silver"] = new(192, 192, 192),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["black"] = new(0, 0, 0),
        ["orange"] = new(255, 165, 0),
        ["brown"] = new(165, 42, 42),
        ["maroon"] = new(128, 0, 0),
        ["green"] = new(0, 128, 0),
        ["olive"] = new(128, 128, 0),
        ["navy"] = new(0, 0, 128),
        ["teal"] = new(0, 128, 128),
    };

    public static bool TryParse(string? text, out Color32 color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        // Without a leading '#', text is only tried as a name, untrimmed: "ff0000" and " red" both
        // fail.
        if (text[0] != '#')
            return Names.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
        // AllowHexSpecifier alone takes no sign, spaces or 0x prefix, and eight digits just fill a
        // uint, so the value cannot overflow.
        if (hex.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // The first digit written is the highest: "#f80" reads as 0xF80 and gives 255, 136, 0.
        color = hex.Length switch
        {
            3 => new(Nibble(value >> 8), Nibble(value >> 4), Nibble(value)),
            4 => new(Nibble(value >> 12), Nibble(value >> 8), Nibble(value >> 4), Nibble(value)),
            6 => new((byte)(value >> 16), (byte)(value >> 8), (byte)value),
            _ => new((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value),
        };
        return true;
    }

    public static bool TryParse(string? text, out Color color)
    {
        var ok = TryParse(text, out Color32 bytes);
        color = bytes;
        return ok;
    }

    /// <summary>
    /// Masks off the higher digits, then times 17 doubles the digit: 0x8 becomes 0x88, and 0..15
    /// spans 0..255.
    /// </summary>
    private static byte Nibble(uint value) => (byte)((value & 0xF) * 17);
}
