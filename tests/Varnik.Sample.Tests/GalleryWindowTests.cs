using SkiaSharp;

namespace Varnik.Sample.Tests;

/// <summary>
/// The widget gallery in its own window on the display (./test gives it a virtual one), driven
/// by the real mouse: tabs switch pages, a menu closes on an outside click and reports a choice,
/// a swipe reports, the radar charts are drawn, the puzzle is solved, a chat link is clicked, the
/// head-up page looks onto the stage behind the gallery, and a frame keeps its sparks inside it.
/// Points are window pixels at 1280x720, the UI's design size.
/// </summary>
public sealed class GalleryWindowTests() : WindowedSample("gallery")
{
    [Fact]
    public async Task The_gallery_works_with_a_mouse()
    {
        var c = await Open("sample: the gallery is open", null, "--scene", "gallery");

        // The menu: a click outside closes it without a choice; opened again, "Bow" is chosen.
        c.Click(410, 215);
        Thread.Sleep(800);
        c.Click(1000, 660);
        Thread.Sleep(800);
        c.Click(410, 379);
        Thread.Sleep(800);
        Assert.False(c.Logged("sample: the gallery menu chose"), "a click where the closed menu's entry was chose it");
        Assert.True(c.Try("sample: the gallery menu chose 2", () =>
        {
            c.Click(410, 215);
            Thread.Sleep(800);
            c.Click(410, 379);
        }), c.ReadLog());

        // A member of the toggle group turns on.
        Assert.True(c.Try("sample: the gallery toggle group turned on 3", () => c.Click(850, 405)), c.ReadLog());

        Assert.True(c.Try("sample: the gallery shows Controls", () => c.Click(110, 154)), c.ReadLog());
        Assert.True(c.Try("sample: the gallery swipe went left", () => c.Drag(1000, 415, 760, 415)), c.ReadLog());

        Assert.True(c.Try("sample: the gallery shows Charts", () => c.Click(110, 218)), c.ReadLog());
        // The filled chart's centre is covered by its sets, lighter than the frame around it.
        Assert.True(c.WaitFor(() => Lighter(c.Shot().GetPixel(1130, 265)), seconds: 10), "the filled chart is not drawn");

        Assert.True(c.Try("sample: the gallery shows Puzzle", () => c.Click(110, 282)), c.ReadLog());
        Thread.Sleep(1000);
        // Each loose piece to its slot; a placed piece stays put when a retry drags from its old place.
        Assert.True(c.Try("sample: the gallery puzzle is solved", () =>
        {
            c.Drag(990, 545, 495, 315);
            c.Drag(490, 545, 740, 315);
            c.Drag(740, 545, 990, 315);
        }), c.ReadLog());

        // The chat line's link wraps onto its second line; a click there reaches the script.
        Assert.True(c.Try("sample: the gallery shows Chat", () => c.Click(110, 410)), c.ReadLog());
        Assert.True(c.Try("sample: the gallery chat link was clicked", () => c.Click(550, 300)), c.ReadLog());

        // The head-up page looks onto the stage: grass where the page's backdrop was, and blows reported.
        Assert.True(c.Try("sample: the gallery shows Hud", () => c.Click(110, 538)), c.ReadLog());
        Assert.True(c.WaitFor(() => c.Logged(" struck for "), seconds: 30), c.ReadLog());
        Assert.True(c.WaitFor(() => Grass(c.Shot().GetPixel(1000, 560)), seconds: 10), "the stage does not show through the head-up page");

        // The sparks fly well past their frame (x 360 to 860, y 605 to 675) and show only inside it.
        Assert.True(c.Try("sample: the gallery shows Frames", () => c.Click(110, 602)), c.ReadLog());
        Assert.True(c.WaitFor(() => Sparks(c.Shot(), 610, 640, 240, 30) > 0, seconds: 10), "no sparks in their frame");
        Assert.Equal(0, Sparks(c.Shot(), 610, 700, 240, 15));
    }

    /// <summary>Spark-coloured pixels within half-width and half-height of a centre.</summary>
    private static int Sparks(SKBitmap shot, int x, int y, int halfWidth, int halfHeight)
    {
        var n = 0;
        for (var py = y - halfHeight; py <= y + halfHeight; py += 2)
            for (var px = x - halfWidth; px <= x + halfWidth; px += 2)
                if (shot.GetPixel(px, py) is var c && c.Red > 150 && c.Red > c.Blue + 90 && c.Green > c.Blue + 40)
                    n++;
        return n;
    }

    private static bool Grass(SKColor c) => c.Green > 120 && c.Green > c.Red + 30 && c.Green > c.Blue + 30;

    private static bool Lighter(SKColor c) => c.Red + c.Green + c.Blue > 3 * 0x40;
}
