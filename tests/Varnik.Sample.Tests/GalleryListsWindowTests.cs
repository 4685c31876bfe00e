namespace Varnik.Sample.Tests;

/// <summary>
/// The gallery's list page in its own window on the display, driven by the real mouse: a drag on
/// the roller settles another month on its centre, a drag scrolls the strip to columns not made
/// before, and a click on a heading unfolds the tree. Points are window pixels at 1280x720.
/// </summary>
public sealed class GalleryListsWindowTests() : WindowedSample("gallery-lists")
{
    [Fact]
    public async Task The_lists_work_with_a_mouse()
    {
        var c = await Open("sample: the gallery is open", null, "--scene", "gallery");

        Assert.True(c.Try("sample: the gallery shows Lists", () => c.Click(110, 474)), c.ReadLog());
        var moved = false;
        for (var attempt = 0; attempt < 5 && !moved; attempt++)
        {
            c.Drag(410, 440, 410, 340, steps: 10);
            moved = c.WaitFor(() => Settled(c.ReadLog()) is { } month && month != "January", seconds: 8);
        }
        Assert.True(moved, c.ReadLog());
        Assert.True(c.Try("sample: the gallery strip made column 10", () => c.Drag(1100, 235, 720, 235, steps: 10)), c.ReadLog());
        Assert.True(c.Try("sample: the gallery tree folded Shields", () => c.Click(930, 476)), c.ReadLog());
    }

    /// <summary>The month the roller last settled on, from the log.</summary>
    private static string? Settled(string log) =>
        log.Split('\n').Where(l => l.Contains("sample: the gallery roller settled on Chosen: ", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(' ') + 1)..].Trim()).LastOrDefault();
}
