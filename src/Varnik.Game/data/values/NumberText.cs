using System.Globalization;

/// <summary>
/// The framework's number texts: invariant culture, integers in plain decimal, floats in the general
/// form with at most 7 significant digits and doubles with at most 15.
/// </summary>
internal static class NumberText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Of(int v) => v.ToString(Inv);
    public static string Of(float v) => v.ToString("G7", Inv);
    public static string Of(double v) => v.ToString("G15", Inv);

    /// <summary>The text form of any stored value, as tables and bags print it.</summary>
    public static string OfValue(object? v) => v switch
    {
        null => "",
        string s => s,
        float f => Of(f),
        double d => Of(d),
        IFormattable x => x.ToString(null, Inv),
        _ => v.ToString() ?? "",
    };

    public static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, Inv, out v);
    public static bool TryShort(string s, out short v) => short.TryParse(s, NumberStyles.Integer, Inv, out v);
    public static bool TryByte(string s, out byte v) => byte.TryParse(s, NumberStyles.Integer, Inv, out v);
    public static bool TryULong(string s, out ulong v) => ulong.TryParse(s, NumberStyles.Integer, Inv, out v);
    public static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v);
    public static bool TryDouble(string s, out double v) => double.TryParse(s, NumberStyles.Float, Inv, out v);
}
