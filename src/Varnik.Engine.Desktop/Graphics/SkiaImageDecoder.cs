/*
 * Connects the engine's image hooks to their desktop implementations. Register installs both, so
 * it has to run before pictures are decoded or a screenshot is encoded; EncodeRgb then serves as
 * the screenshot callback and returns null when it cannot produce a PNG.
 */
using SkiaSharp;
using Varnik.Engine.Content;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>Hands packed pictures the engine's decoder, and screenshots a PNG encoder.</summary>
public static class SkiaImageDecoder
{
    public static void Register()
    {
        ImageAsset.RegisterDecoder(PictureDecoder.Decode);
        Engine.Graphics.ScreenCapture.PngEncoder = EncodeRgb;
    }

    /// <summary>RGB rows, bottom first, as PNG bytes.</summary>
    public static byte[]? EncodeRgb(int width, int height, byte[] rgb)
    {
        // A longer array is accepted and its surplus ignored.
        if (width <= 0 || height <= 0 || rgb.Length < width * height * 3)
            return null;
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Flips the rows: in a 2x2 image, output row 0 reads from byte 6, the top row of the
            // source.
            var from = (height - 1 - y) * width * 3;
            var to = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                rgba[to + x * 4] = rgb[from + x * 3];
                rgba[to + x * 4 + 1] = rgb[from + x * 3 + 1];
                rgba[to + x * 4 + 2] = rgb[from + x * 3 + 2];
                rgba[to + x * 4 + 3] = 255;
            }
        }
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data?.ToArray();
    }
}
