using SkiaSharp;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>Read-back pictures kept for a person to look at, and the colour checks the window tests share.</summary>
internal static class Screenshots
{
    /// <summary>Writes pixels read back bottom row first as an opaque PNG, top row first.</summary>
    public static void WritePng(Color32[] pixels, int width, int height, string file)
    {
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = pixels[(height - 1 - y) * width + x];
                bitmap.SetPixel(x, y, new SKColor(p.R, p.G, p.B, 255));
            }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// Writes the picture as NAME.png to the folder that VARNIK_CANVAS_SHOTS names, when it names one.
    /// A fresh one never overwrites: "+" is added to its name until the name is free.
    /// </summary>
    public static void Keep(Color32[] pixels, int width, int height, string name, bool fresh = false)
    {
        var folder = Environment.GetEnvironmentVariable("VARNIK_CANVAS_SHOTS");
        if (string.IsNullOrEmpty(folder))
            return;
        Directory.CreateDirectory(folder);
        while (fresh && File.Exists(Path.Combine(folder, name + ".png")))
            name += "+";
        WritePng(pixels, width, height, Path.Combine(folder, name + ".png"));
    }

    /// <summary>Pixels whose red, green or blue differ by more than the tolerance.</summary>
    public static int Differing(Color32[] a, Color32[] b, int tolerance)
    {
        var n = 0;
        for (var i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].R - b[i].R) > tolerance || Math.Abs(a[i].G - b[i].G) > tolerance || Math.Abs(a[i].B - b[i].B) > tolerance)
                n++;
        return n;
    }

    /// <summary>Each of red, green and blue within the tolerance; alpha is not compared.</summary>
    public static void AssertNearRgb(Color32 expected, Color32 actual, int tolerance)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected about {expected}, got {actual}");
    }
}
