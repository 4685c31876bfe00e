using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class OrientationTests : GlSceneTest
{
    [Fact]
    public void An_object_at_plus_x_is_on_the_right_and_a_texture_is_not_mirrored()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Red), new Vector3(1.5f, 0f, 0f));
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Blue), new Vector3(0f, 1.2f, 0f));
        // A picture whose left half is green and right half white, on a quad facing the camera.
        var picture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        picture.SetPixel(0, 0, new Color32(0, 255, 0));
        picture.SetPixel(1, 0, new Color32(255, 255, 255));
        picture.Apply();
        var textured = Unlit(Color.White);
        textured.MainTexture = picture;
        MakeMesh(MeshShapes.Quad(), textured, new Vector3(-1.5f, 0f, 0f));

        var pixels = Frame();
        var camera = Camera.Main ?? Camera.AllCameras[0];
        var right = camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 0f));
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1.2f, 0f));
        Assert.True(right.X > Width / 2f && up.Y > Height / 2f);
        AssertNear(new Color32(255, 0, 0), At(pixels, (int)right.X, (int)right.Y));
        AssertNear(new Color32(0, 0, 255), At(pixels, (int)up.X, (int)up.Y));
        var quadLeft = camera.WorldToScreenPoint(new Vector3(-1.75f, 0f, 0f));
        var quadRight = camera.WorldToScreenPoint(new Vector3(-1.25f, 0f, 0f));
        AssertNear(new Color32(0, 255, 0), At(pixels, (int)quadLeft.X, (int)quadLeft.Y));
        AssertNear(new Color32(255, 255, 255), At(pixels, (int)quadRight.X, (int)quadRight.Y));
        AssertNear(new Color32(0, 0, 0), At(pixels, 5, 5));
    }

    [Fact]
    public void The_shared_picture_reaches_the_window_at_the_frame_end()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity).BackgroundColor = new Color(0f, 0f, 1f);
        var seen = Array.Empty<byte>();
        using (Host.Loop.Add(Hosting.FramePhase.EndOfFrame, "read", () => seen = Host.ReadPixels()))
            Assert.True(Host.Step());
        var centre = (120 * Width + 160) * 4;
        Assert.Equal(new byte[] { 0, 0, 255 }, seen[centre..(centre + 3)]);
    }
}
