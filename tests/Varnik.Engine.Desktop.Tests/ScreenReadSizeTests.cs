namespace Varnik.Engine.Desktop.Tests;

/// <summary>The buffer a screen read asks for: the whole picture, or nothing when no array can hold it.</summary>
public sealed class ScreenReadSizeTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(320, 240, 320 * 240 * 4)]
    [InlineData(23170, 23170, 23170 * 23170 * 4)]
    // Sizes whose byte count passes an int's range: wrapped, they asked for an empty or short array the read overfilled.
    [InlineData(32768, 32768, null)]
    [InlineData(40000, 30000, null)]
    [InlineData(46341, 46341, null)]
    [InlineData(-1, 10, null)]
    public void A_read_asks_for_every_byte_of_the_picture_or_is_refused(int width, int height, int? bytes) =>
        Assert.Equal(bytes, DesktopHost.PixelBytes(width, height));
}
