/*
 * Renders small scenes and reads pixels back to check what may run around a camera's own drawing:
 * image effects, the depth texture and command buffers. Two small components serve as image
 * effects; their hook runs while Frame renders, and they keep what they were given so that a test
 * can look at it afterwards. Colours and positions are chosen so that a stage that is skipped,
 * repeated or out of order changes a pixel.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class CameraStageTests : GlSceneTest
{
    /// <summary>Halves the picture's colour; may switch itself off inside the hook.</summary>
    private sealed class Halve : Component, IImageEffect
    {
        /// <summary>
        /// Static, so that calls of several instances land in one list in the order they ran; a
        /// test clears it before use.
        /// </summary>
        public static readonly List<(string Label, RenderTexture Source, RenderTexture? Destination)> Calls = new();
        public string Label = "";
        public bool Once;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add((Label, source, destination));
            EngineGraphics.Blit(source, destination, TintShader.Make(new Color(0.5f, 0.5f, 0.5f, 1f)), 0);
            // The switch comes after the blit, so the frame in progress still gets this effect's
            // picture and only later frames go without it.
            if (Once)
                Enabled = false;
        }
    }

    [Fact]
    public void Image_effects_run_in_component_order_each_on_the_last_ones_picture()
    {
        Halve.Calls.Clear();
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        camera.BackgroundColor = Color.White;
        camera.SceneObject.AddComponent<Halve>().Label = "first";
        var second = camera.SceneObject.AddComponent<Halve>();
        second.Label = "second";
        second.Once = true;

        // White is halved twice: 255 to about 128, then to about 64.
        AssertNear(new Color32(64, 64, 64, 255), At(Frame(), 100, 100), 2);
        Assert.Equal(["first", "second"], Halve.Calls.Select(c => c.Label));
        // The effects form a chain: the first writes the texture that the second reads, and the
        // last gets a null destination, which stands for the screen.
        Assert.Same(Halve.Calls[0].Destination, Halve.Calls[1].Source);
        Assert.Null(Halve.Calls[1].Destination);
        Assert.False(second.Enabled);

        // With the second effect off one halving is left, and its single call brings the count
        // from two to three.
        AssertNear(new Color32(128, 128, 128, 255), At(Frame(), 100, 100), 2);
        Assert.Equal(3, Halve.Calls.Count);
    }

    /// <summary>Shows the camera's depth texture as the picture.</summary>
    private sealed class ShowDepth : Component, IImageEffect
    {
        public Texture? Seen;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Read inside the hook, while the camera that made the depth is being rendered.
            Seen = ShaderGlobals.GetTexture("_CameraDepthTexture");
            EngineGraphics.Blit(Seen, destination);
        }
    }

    [Fact]
    public void A_cameras_depth_is_a_texture_shaders_can_sample()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        camera.DepthTexture = true;
        camera.FarClipPlane = 20f;
        var show = camera.SceneObject.AddComponent<ShowDepth>();
        MakeMesh(MeshShapes.Cube(), Unlit(Color.White), Vector3.Zero);
        var pixels = Frame();
        Assert.NotNull(show.Seen);
        var centre = At(pixels, Width / 2, Height / 2);
        var empty = At(pixels, 5, 5);
        // Where nothing is drawn the depth stays at the far plane, 1, which reads as 255; the cube
        // lies between the planes and must read as neither end.
        Assert.Equal(255, empty.R);
        Assert.True(centre.R is > 20 and < 250, $"depth of the cube {centre}");
    }

    [Fact]
    public void A_command_buffer_draws_after_opaque_with_the_cameras_depth_and_the_target_comes_back()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var cube = MakeMesh(MeshShapes.Cube(), Unlit(Color.Red), Vector3.Zero);
        // The wall stands nearer the camera than the cube and spans x from -1 to 0, so it hides
        // the cube's left half.
        var wall = MakeMesh(MeshShapes.Quad(), Unlit(Color.Blue), new Vector3(-0.5f, 0f, -1f));
        wall.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var glow = new RenderTexture(Width, Height);
        var buffer = new CommandBuffer("glow");
        buffer.SetRenderTarget(glow);
        // Only the colour is cleared. The depth must stay, since it is what keeps the hidden half
        // of the white cube out of the glow texture.
        buffer.ClearRenderTarget(false, true, Color.Black);
        buffer.DrawRenderer(cube, Unlit(Color.White));
        buffer.SetGlobalTexture("_GlowTex", glow);
        // At this event the cube and the wall have already written their depth.
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        // A transparent quad drawn after the buffer must land on the screen, not in the glow texture.
        var veil = MakeMesh(MeshShapes.Quad(), new Material(BuiltinShaders.TransparentName) { Color = new Color(0f, 1f, 0f, 1f) }, new Vector3(2f, 0f, -1f));

        var screen = Frame();
        var picture = EngineGraphics.ReadPixels(glow, 0, 0, Width, Height);
        // Both points lie on the cube's front face. The line from the camera to the left one
        // crosses the wall's plane at x = -0.25 * 4 / 4.5, about -0.22, which is inside the wall;
        // the right one passes beside it.
        var hidden = camera.WorldToScreenPoint(new Vector3(-0.25f, 0f, -0.5f));
        var open = camera.WorldToScreenPoint(new Vector3(0.25f, 0f, -0.5f));
        AssertNear(new Color32(0, 0, 0, 255), At(picture, (int)hidden.X, (int)hidden.Y));
        AssertNear(new Color32(255, 255, 255, 255), At(picture, (int)open.X, (int)open.Y));
        AssertNear(new Color32(255, 0, 0), At(screen, (int)open.X, (int)open.Y));
        var veilPoint = camera.WorldToScreenPoint(new Vector3(2f, 0f, -1f));
        AssertNear(new Color32(0, 255, 0), At(screen, (int)veilPoint.X, (int)veilPoint.Y));
        AssertNear(new Color32(0, 0, 0, 255), At(picture, (int)veilPoint.X, (int)veilPoint.Y));
        Assert.Same(glow, ShaderGlobals.GetTexture("_GlowTex"));
        _ = veil;
    }
}
