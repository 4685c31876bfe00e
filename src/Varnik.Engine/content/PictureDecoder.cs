using SkiaSharp;

namespace Varnik.Engine.Content;

/// <summary>
/// PNG and JPEG decoding: straight (not premultiplied) RGBA, top row first. The renderer registers
/// it with <see cref="ImageAsset"/>; the packer runs it on every picture it packs.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The pixels, or null when the bytes are not a picture this decoder reads. A picture cut short decodes to what it holds.</summary>
    public static DecodedImage? Decode(byte[] bytes) => Decode(bytes, out _);

    /// <summary>
    /// As <see cref="Decode(byte[])"/>, with what is wrong with the bytes: null when they are a whole
    /// picture; otherwise the reason, also for a picture cut short (whose pixels still come back).
    /// </summary>
    public static DecodedImage? Decode(byte[] bytes, out string? problem)
    {
        problem = "not a PNG or JPEG picture";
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
        {
            problem = $"a picture of {info.Width}x{info.Height} pixels is larger than a texture can be";
            return null;
        }
        var pixels = new byte[info.Width * info.Height * 4];
        SKCodecResult result;
        unsafe
        {
            fixed (byte* p = pixels)
                result = codec.GetPixels(info, (IntPtr)p);
        }
        switch (result)
        {
            case SKCodecResult.Success:
                problem = null;
                break;
            case SKCodecResult.IncompleteInput:
                problem = "the picture's data is cut short";
                break;
            default:
                problem = $"the picture does not decode ({result})";
                return null;
        }
        return new DecodedImage(info.Width, info.Height, pixels);
    }
}
