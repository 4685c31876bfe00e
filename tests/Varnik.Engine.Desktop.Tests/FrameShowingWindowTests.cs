using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SDL;
using Varnik.Engine.Desktop.Tests.Graphics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;
using static SDL.SDL3;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>
/// Which frame the window holds and which it shows: a step leaves its frame to be shown as the next
/// one's drawing begins, each in turn, and running shows at once a frame that has time to spare;
/// reading the window gives the frame drawn last at once.
/// </summary>
public sealed unsafe partial class FrameShowingWindowTests : GlSceneTest
{
    private static readonly Color[] Colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)];

    private readonly Camera camera;

    public FrameShowingWindowTests()
    {
        camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
    }

    public enum Between { Nothing, Resize }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.Resize)]
    public void The_window_read_after_a_step_holds_that_step_s_frame_all_over(Between between)
    {
        Draw(Colours[0]);
        switch (between)
        {
            case Between.Resize:
                SDL_SetWindowSize(Host.Window.Handle, 200, 150);
                SDL_SyncWindow(Host.Window.Handle);
                break;
        }
        foreach (var colour in Colours[1..])
        {
            Draw(colour);
            var (width, height) = Host.Window.PixelSize;
            var pixels = Host.ReadPixels();
            Assert.Equal(width * height * 4, pixels.Length);
            foreach (var (x, y) in new[] { (0, 0), (width - 1, height - 1), (width / 2, height / 2) })
                Assert.Equal(Bytes(colour), pixels[((y * width + x) * 4)..((y * width + x) * 4 + 3)]);
        }
    }

    [Fact]
    public void Every_frame_is_shown_in_turn_as_the_next_one_draws_and_a_resize_shows_the_waiting_one_first()
    {
        Draw(Colours[0]);
        Draw(Colours[1]);
        Assert.Equal(Colours[0], Shown());
        Draw(Colours[2]);
        Assert.Equal(Colours[1], Shown());

        // The frame drawn for the old size is shown before the first one at the new size is drawn.
        SDL_SetWindowSize(Host.Window.Handle, 200, 150);
        SDL_SyncWindow(Host.Window.Handle);
        Draw(Colours[3]);
        Assert.Equal(Colours[2], Shown());
        Draw(Colours[0]);
        Assert.Equal(Colours[3], Shown());
    }

    [Fact]
    public void Running_shows_a_frame_with_time_to_spare_before_waiting_for_the_next()
    {
        var data = Directory.CreateTempSubdirectory("varnik-shown-").FullName;
        var saved = AppPaths.PersistentDataPath;
        AppPaths.PersistentDataPath = data;
        try
        {
            Host.Clock.TargetFrameRate = 4;
            var frames = 0;
            using (Host.Loop.Add(FramePhase.Update, "colour", () =>
                   {
                       camera.BackgroundColor = Colours[frames];
                       if (++frames == 2)
                           Host.RequestStop();
                   }))
                Host.Run();
            Assert.Equal(Colours[1], Shown());
        }
        finally
        {
            AppPaths.PersistentDataPath = saved;
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_clear_only_frame_waiting_across_a_resize_fills_the_window_at_its_new_size()
    {
        // The window grows past the old size's corner: its centre shows the clear only if the
        // waiting frame fills the window at the size it is shown at.
        Host.ClearColor = Colours[3];
        camera.Enabled = false;
        Draw(Colours[2]);
        SDL_SetWindowSize(Host.Window.Handle, 800, 600);
        SDL_SyncWindow(Host.Window.Handle);
        camera.Enabled = true;
        Draw(Colours[0]);
        Assert.Equal(Colours[3], Shown());
        Draw(Colours[1]);
        Assert.Equal(Colours[0], Shown());
    }

    [Fact]
    public void Frames_that_draw_nothing_over_the_screen_are_shown_cleared_in_turn()
    {
        // A frame whose camera is off, then one whose camera draws only into a texture, both cleared.
        Host.ClearColor = Colours[3];
        Draw(Colours[0]);
        camera.Enabled = false;
        Assert.True(Host.Step());
        Assert.Equal(Colours[0], Shown());
        Host.ClearColor = Colours[1];
        Assert.True(Host.Step());
        Assert.Equal(Colours[3], Shown());
        camera.Enabled = true;
        var rt = new RenderTexture(32, 32, 24);
        camera.TargetTexture = rt;
        Draw(Colours[2]);
        Assert.Equal(Colours[1], Shown());
        camera.TargetTexture = null;
        Draw(Colours[2]);
        Assert.Equal(Colours[1], Shown());
        Draw(Colours[0]);
        Assert.Equal(Colours[2], Shown());
    }

    [Fact]
    public void A_camera_drawn_into_a_texture_between_frames_shows_no_frame_of_its_own()
    {
        var presents = 0;
        using var device = new Varnik.Engine.Desktop.Graphics.GlDevice(Host.Gl, () => Host.Window.PixelSize, () =>
        {
            presents++;
            Host.Window.Present();
        });
        using (Varnik.Engine.Graphics.Graphics.Attach(Host, device))
        {
            var studio = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity, "studio");
            studio.TargetTexture = new RenderTexture(32, 32, 24);
            studio.Enabled = false;
            Draw(Colours[0]);
            Draw(Colours[1]);
            Assert.Equal(1, presents);
            // The snapshot shows the waiting frame before it draws, and leaves nothing for the window.
            studio.Render();
            Assert.Equal(2, presents);
            Draw(Colours[2]);
            // Shown again, the back buffer would show whatever the GL left there since the last present.
            Assert.Equal(2, presents);
            Assert.Equal(Colours[1], Shown());
            Draw(Colours[3]);
            Assert.Equal(3, presents);
            Assert.Equal(Colours[2], Shown());
        }
    }

    private void Draw(Color colour)
    {
        camera.BackgroundColor = colour;
        Assert.True(Host.Step());
    }

    private static byte[] Bytes(Color c) => [(byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)];

    /// <summary>The colour the display shows at the window's centre, as another program reads it.</summary>
    private Color Shown()
    {
        // The picture goes to the display on our connection: have it arrive before another program reads.
        SDL_SyncWindow(Host.Window.Handle);
        var id = SDL_GetNumberProperty(SDL_GetWindowProperties(Host.Window.Handle), "SDL.window.x11.window", 0);
        Assert.NotEqual(0, id);
        var (width, height) = Host.Window.PixelSize;
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-window", id.ToString(CultureInfo.InvariantCulture), "-crop", $"1x1+{width / 2}+{height / 2}", "-depth", "8", "txt:-" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var hex = HexColour().Match(text);
        Assert.True(hex.Success, text + process.StandardError.ReadToEnd());
        var rgb = Convert.FromHexString(hex.Groups[1].Value);
        return new Color(rgb[0] / 255f, rgb[1] / 255f, rgb[2] / 255f);
    }

    [GeneratedRegex("#([0-9A-Fa-f]{6})")]
    private static partial Regex HexColour();
}
