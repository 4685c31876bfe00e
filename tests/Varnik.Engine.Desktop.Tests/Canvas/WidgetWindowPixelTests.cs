using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Canvas;

/// <summary>
/// The widget window drawn by real GL at sizes from 960x540 to 2560x1440 and from 4:3 to 21:9:
/// panel and button where the layout puts them, sharp outlined text, the list clipped to its
/// viewport, and a click on the button landing. Set VARNIK_CANVAS_SHOTS to a folder to keep PNGs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetWindowPixelTests
{
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_window_is_laid_out_sharp_and_clickable(int width, int height)
    {
        Input.State = new InputState();
        using var host = TestWindow.Open("widgets", width, height, Input.State);
        try
        {
            var window = new WidgetWindow();
            for (var i = 0; i < 3; i++)
                Assert.True(host.Step());
            var pixels = EngineGraphics.ReadPixels(null, 0, 0, width, height);
            Save(pixels, width, height);
            var scale = height / 720f;
            Vector2 Screen(float x, float y) => new(width / 2f + x * scale, height / 2f + y * scale);
            Color32 At(float x, float y)
            {
                var p = Screen(x, y);
                return pixels[(int)p.Y * width + (int)p.X];
            }

            AssertNear(WidgetWindow.PanelColour, At(0f, -280f));
            AssertNear(WidgetWindow.ButtonColour, At(270f, -215f));
            // Rows past the list's viewport are clipped away: below it shows the panel.
            AssertNear(WidgetWindow.PanelColour, At(-230f, -262f));
            AssertNear(new Color32(70, 80, 110, 255), At(-380f, 170f), 12);

            // Sharp text: the title has both nearly white glyph cores and its black outline.
            var (bright, dark) = (0, 0);
            for (var y = 240f; y < 270f; y += 0.5f)
                for (var x = -300f; x < 300f; x += 0.5f)
                {
                    var c = At(x, y);
                    if (c.R > 235 && c.G > 235 && c.B > 235)
                        bright++;
                    else if (c.R < 20 && c.G < 20 && c.B < 20)
                        dark++;
                }
            Assert.True(bright > 100 && dark > 100, $"title pixels: {bright} bright, {dark} dark");

            var button = Screen(170f, -200f);
            host.Input.ReportPointer(button);
            host.Input.ReportButton(0, true, button);
            Assert.True(host.Step());
            host.Input.ReportButton(0, false, button);
            Assert.True(host.Step());
            Assert.True(host.Step());
            Assert.Equal(1, window.Clicks);
        }
        finally
        {
            Input.State = new InputState();
        }
    }

    [Fact]
    public void The_open_drop_down_and_an_edited_field_draw_over_the_window()
    {
        const int width = 1280, height = 720;
        Input.State = new InputState();
        using var host = TestWindow.Open("widgets", width, height, Input.State);
        try
        {
            var window = new WidgetWindow();
            Assert.True(host.Step());
            void Click(Vector2 at)
            {
                host.Input.ReportPointer(at);
                host.Input.ReportButton(0, true, at);
                Assert.True(host.Step());
                host.Input.ReportButton(0, false, at);
                Assert.True(host.Step());
            }
            var centre = new Vector2(640f, 360f);
            Click(centre + new Vector2(170f, -90f));
            host.Input.ReportText("Hello 你好");
            Assert.True(host.Step());
            host.Input.ReportComposition("ni");
            Assert.True(host.Step());
            Assert.Equal("Hello 你好", window.Field.Text);
            var typed = EngineGraphics.ReadPixels(null, 0, 0, width, height);
            Save(typed, width, height);
            // The caret stands after the composition, dark on the light field.
            var caretSeen = false;
            for (var x = 640 + 20; x < 640 + 340 && !caretSeen; x++)
            {
                var c = typed[(360 - 90) * width + x];
                caretSeen = c.R < 80 && c.G < 80 && c.B < 80;
            }
            Assert.True(caretSeen);
            Click(centre + new Vector2(170f, -10f));
            Assert.True(host.Step());
            Assert.True(window.Dropdown.IsExpanded);
            var pixels = EngineGraphics.ReadPixels(null, 0, 0, width, height);
            Save(pixels, width, height);
            // The list covers the field below the drop-down with its light items.
            var item = pixels[(360 - 90) * width + 640 + 300];
            Assert.True(item.R > 200 && item.G > 200 && item.B > 200, $"list item pixel {item}");
            Click(centre + new Vector2(170f, -10f - 44f - 60f));
            Assert.True(host.Step());
            Assert.False(window.Dropdown.IsExpanded);
            Assert.NotEqual(0, window.Dropdown.Value);
        }
        finally
        {
            Input.State = new InputState();
        }
    }

    private static void AssertNear(Color32 expected, Color32 actual, int tolerance = 8) =>
        Screenshots.AssertNearRgb(expected, actual, tolerance);

    private static void Save(Color32[] pixels, int width, int height) =>
        Screenshots.Keep(pixels, width, height, $"widgets-{width}x{height}", fresh: true);
}
