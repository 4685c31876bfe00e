using System.Numerics;

namespace Varnik.Engine;

/// <summary>A colour of four floats, normally 0..1 each; values above 1 are allowed (bright lights).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Linear interpolation of all four channels, t clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Each channel clamped to 0..1 and rounded to the nearest of 256 steps.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public bool ApproxEquals(Color other, float tolerance = 1e-5f) =>
        MathF.Abs(R - other.R) <= tolerance && MathF.Abs(G - other.G) <= tolerance
        && MathF.Abs(B - other.B) <= tolerance && MathF.Abs(A - other.A) <= tolerance;

    /// <summary>Lower-case "rrggbbaa" of the 8-bit form.</summary>
    public string ToHex() => ((Color32)this).ToHex();

    public override string ToString() =>
        $"RGBA({Num.ToText(R)}, {Num.ToText(G)}, {Num.ToText(B)}, {Num.ToText(A)})";

    private static byte ToByte(float channel) => (byte)MathF.Round(MathX.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);
}

/// <summary>A colour of four bytes.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Channel by channel, t clamped, rounded to the nearest byte.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => (Color32)Color.Lerp(a, b, t);

    public string ToHex() => $"{R:x2}{G:x2}{B:x2}{A:x2}";

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
