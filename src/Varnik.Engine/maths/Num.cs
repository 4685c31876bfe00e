using System.Globalization;

namespace Varnik.Engine;

/// <summary>Number texts that no culture changes: "." for decimals, no group separators.</summary>
public static class Num
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Seven significant digits ("1.5", "0.3333333", "1E+08").</summary>
    public static string ToText(float value) => value.ToString("G7", Invariant);

    /// <summary>A double with its shortest exact text.</summary>
    public static string ToText(double value) => value.ToString("R", Invariant);

    public static string ToText(int value) => value.ToString(Invariant);

    public static string ToText(long value) => value.ToString(Invariant);

    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value);

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>The float of a text, or fallback when it is not one.</summary>
    public static float ParseFloat(string? text, float fallback = 0f) => TryParseFloat(text, out var v) ? v : fallback;

    public static int ParseInt(string? text, int fallback = 0) => TryParseInt(text, out var v) ? v : fallback;
}
