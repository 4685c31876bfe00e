/*
 * Reads the centre pixel of the window while the only camera is on, off and on again. The camera
 * clears to blue and the host to red, so the colour tells which of them filled the window.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>The window itself, read before the present: the cameras' picture over all of it, else the host's colour.</summary>
public sealed class WindowClearTests : GlSceneTest
{
    [Fact]
    public void The_window_shows_the_picture_while_a_camera_draws_and_the_clear_colour_once_none_does()
    {
        Host.ClearColor = new Color(1f, 0f, 0f, 1f);
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        camera.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, WindowCentre());
        camera.Enabled = false;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, WindowCentre());
        camera.Enabled = true;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, WindowCentre());
    }

    private byte[] WindowCentre()
    {
        var seen = Array.Empty<byte>();
        // The read runs inside the step, at the end of the frame; disposing the registration
        // afterwards keeps it to this one frame.
        using (Host.Loop.Add(FramePhase.EndOfFrame, "read", () => seen = Host.ReadPixels()))
            Assert.True(Host.Step());
        // Four bytes per pixel, row by row: at 320x240 this is (120 * 320 + 160) * 4 = 154240.
        var centre = (Height / 2 * Width + Width / 2) * 4;
        return seen[centre..(centre + 4)];
    }
}
