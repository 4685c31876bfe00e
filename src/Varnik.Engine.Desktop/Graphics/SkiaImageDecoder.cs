using SkiaSharp;
using Varnik.Engine.Content;

namespace Varnik.Engine.Desktop.Graphics;

/// <summary>PNG and JPEG decoding for packed pictures: straight (not premultiplied) RGBA, top row first.</summary>
public static class SkiaImageDecoder
{
    public static void Register() => ImageAsset.RegisterDecoder(Decode);

    public static DecodedImage? Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return null;
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > 16384L * 16384L)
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
