/*
 * Encodes a small two-coloured picture in memory and decodes it through the registered Skia
 * decoder, checking size and row order, then feeds in bytes that are no picture and expects null
 * with a single report. Each test registers the decoder itself, so neither relies on the other
 * having run.
 */
using SkiaSharp;
using Varnik.Engine.Content;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class PictureDecodingTests
{
    private static byte[] Encode(SKEncodedImageFormat format)
    {
        // 16x16: the top half red, the bottom half blue (big enough for JPEG's colour blocks).
        using var bitmap = new SKBitmap(16, 16, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                bitmap.SetPixel(x, y, y < 8 ? new SKColor(255, 0, 0) : new SKColor(0, 0, 255));
        using var data = bitmap.Encode(format, 100);
        return data.ToArray();
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png)]
    [InlineData(SKEncodedImageFormat.Jpeg)]
    public void Png_and_jpeg_decode_to_rows_with_the_bottom_first_in_textures(SKEncodedImageFormat format)
    {
        SkiaImageDecoder.Register();
        var texture = Texture2D.FromImage(new ImageAsset(Encode(format)))!;
        Assert.Equal((16, 16), (texture.Width, texture.Height));
        // Texture rows count from the bottom: y = 2 is row 13 of the encoded picture, in its blue
        // half, and y = 13 is row 2, in the red. The loose thresholds leave room for JPEG's
        // losses.
        var bottom = texture.GetPixel(4, 2);
        var top = texture.GetPixel(4, 13);
        Assert.True(bottom.B > 200 && bottom.R < 60, $"bottom {bottom}");
        Assert.True(top.R > 200 && top.B < 60, $"top {top}");
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_none_and_are_reported_once()
    {
        SkiaImageDecoder.Register();
        Assert.Null(PictureDecoder.Decode([0x89, 0x50, 0x4e, 0x47, 1, 2, 3]));
        Assert.Null(PictureDecoder.Decode([]));
        // A report is expected here, so the capture is told not to fail on errors.
        using var capture = new LogCapture { FailOnError = false };
        var broken = new ImageAsset([1, 2, 3, 4]) { Name = "broken picture" };
        Assert.Null(Texture2D.FromImage(broken));
        // The same asset is tried again: it gives null again, but adds no second entry.
        Assert.Null(Texture2D.FromImage(broken));
        Assert.Single(capture.Entries, e => e.Message.Contains("broken picture"));
    }
}
