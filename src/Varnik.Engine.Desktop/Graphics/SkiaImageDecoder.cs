using SkiaSharp;
using Varnik.Engine.Content;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>PNG and JPEG decoding for packed pictures: straight (not premultiplied) RGBA, top row first.</summary>
public static class SkiaImageDecoder
{
    public static void Register()
    {
        ImageAsset.RegisterDecoder(Decode);
        Engine.Graphics.ScreenCapture.PngEncoder = EncodeRgb;
    }

    /// <summary>RGB rows, bottom first, as PNG bytes.</summary>
    public static byte[]? EncodeRgb(int width, int height, byte[] rgb)
    {
        if (width <= 0 || height <= 0 || rgb.Length < width * height * 3)
            return null;
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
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

    public static DecodedImage? Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
            return null;
        // Opaque pictures (JPEG) are asked for as opaque: the codec refuses to invent an alpha conversion.
        var alpha = codec.Info.AlphaType == SKAlphaType.Opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, alpha);
        // No GL texture is larger than 16384 a side; refusing more keeps a damaged header from asking for gigabytes.
        if (info.Width <= 0 || info.Height <= 0 || info.Width > 16384 || info.Height > 16384 || (long)info.Width * info.Height > 8192L * 8192L)
            return null;
        var pixels = new byte[info.Width * info.Height * 4];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                    return null;
            }
        }
        return new DecodedImage(info.Width, info.Height, pixels);
    }
}
