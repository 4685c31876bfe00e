using System.Numerics;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace Varnik.Engine.Desktop.Tests.Effects;

/// <summary>Motion blur on the screen's camera: each picture mixed with the trail kept from the pictures before.</summary>
public sealed class MotionBlurPixelTests : EffectScene
{
    private int Red(string? shot = null) => At(Frame(shot), Width / 2, Height / 2).R;

    // A red wall filling the view, blurred by three quarters, shown long enough for a full trail.
    private MeshRenderer BlurredWall()
    {
        var wall = Place(MeshShapes.Quad(), Unlit(new Color(1f, 0f, 0f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        Camera.SceneObject.AddComponent<MotionBlur>().blurAmount = 0.75f;
        for (var i = 0; i < 30; i++)
            Frame();
        return wall;
    }

    // Alone on the screen camera it is the last effect, drawing into no target of its own.
    [Fact]
    public void A_shape_that_appears_fades_in_along_the_trail_rather_than_showing_a_frame_late()
    {
        var wall = Place(MeshShapes.Quad(), Unlit(new Color(1f, 0f, 0f)), Vector3.Zero, new Vector3(20f, 20f, 1f));
        wall.Enabled = false;
        var blur = Camera.SceneObject.AddComponent<MotionBlur>();
        blur.blurAmount = 0.75f;
        Assert.Equal(0, Red());
        wall.Enabled = true;
        var seen = new[] { Red(), Red("motion-blur-fading-in"), Red() };
        // A quarter of the new picture each frame: about 64, 112, 148 of 255.
        Assert.InRange(seen[0], 54, 74);
        Assert.InRange(seen[1], 100, 124);
        Assert.InRange(seen[2], 136, 160);
    }

    [Fact]
    public void A_camera_that_was_off_starts_its_trail_afresh_rather_than_over_the_picture_it_saw_before()
    {
        var wall = BlurredWall();
        Assert.InRange(Red(), 250, 255);
        // The camera goes off (a cutscene's camera takes over, a level loads) with the blur still on.
        Camera.Enabled = false;
        wall.Enabled = false;
        Frame();
        Frame();
        Camera.Enabled = true;
        Assert.Equal(0, Red());
    }

    // A snapshot draws the camera once more between two frames: the trail goes on through it
    // rather than starting again from that picture.
    [Fact]
    public void An_extra_draw_of_the_camera_between_frames_carries_the_trail_on()
    {
        var wall = BlurredWall();
        wall.Enabled = false;
        Assert.InRange(Red(), 181, 201);
        Camera.Render();
        // Three quarters kept at each of the two draws since: about 191, 143, 107 of 255.
        Assert.InRange(Red(), 97, 117);
    }
}
