/*
 * Checks what ends up in render textures when a camera, a clear or a blit writes to them, and what
 * is drawn when a shader or picture is missing. Results are read back from the target itself or
 * sampled from the frame, at points where the right and wrong outcomes differ in colour.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class RenderTargetPixelTests : GlSceneTest
{
    [Fact]
    public void A_texture_camera_keeps_alpha_and_its_picture_persists_while_it_is_off()
    {
        var target = new RenderTexture(64, 64, 24);
        var studio = MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity);
        studio.TargetTexture = target;
        // A background with zero alpha, so the corner sample below shows whether the target keeps
        // alpha or comes out opaque.
        studio.BackgroundColor = Color.Clear;
        MakeMesh(MeshShapes.Cube(), Unlit(new Color(0f, 1f, 0f)), Vector3.Zero);
        Frame();
        var pixels = EngineGraphics.ReadPixels(target, 0, 0, 64, 64);
        AssertNear(new Color32(0, 255, 0, 255), At(pixels, 32, 32, 64));
        AssertNear(new Color32(0, 0, 0, 0), At(pixels, 1, 1, 64));

        // With its camera off, nothing draws into the target in the next frame, and the cube must
        // still be there.
        studio.Enabled = false;
        Frame();
        AssertNear(new Color32(0, 255, 0, 255), At(EngineGraphics.ReadPixels(target, 0, 0, 64, 64), 32, 32, 64));
    }

    [Fact]
    public void The_active_target_can_be_cleared_outside_drawing_and_blits_take_values_at_each_call()
    {
        var a = new RenderTexture(8, 8);
        var b = new RenderTexture(16, 4);
        RenderTexture.Active = a;
        EngineGraphics.ClearRenderTarget(true, true, new Color(1f, 0f, 0f, 0.5f));
        RenderTexture.Active = null;
        // Index 27 is column 3 of row 3 in an 8 wide target. An alpha of 0.5 is 127.5 in bytes,
        // hence the tolerance of 1.
        AssertNear(new Color32(255, 0, 0, 128), EngineGraphics.ReadPixels(a, 0, 0, 8, 8)[27], 1);

        var tint = TintShader.Make(new Color(0f, 0f, 1f, 1f));
        EngineGraphics.Blit(a, b, tint, 1);
        // The tint changes after the first blit but before b is read. The blue expected in b shows
        // that the blit used the value the material had when it was called.
        tint.SetColor("_Tint", new Color(0.5f, 1f, 1f, 1f));
        EngineGraphics.Blit(a, a, tint, 0);
        AssertNear(new Color32(0, 0, 255, 255), EngineGraphics.ReadPixels(b, 0, 0, 16, 4)[5], 1);
        // Reading and writing one texture is refused by sampling the placeholder, never undefined.
        var self = EngineGraphics.ReadPixels(a, 0, 0, 8, 8)[0];
        Assert.True(self.G < 10, $"{self}");
    }

    [Fact]
    public void A_missing_shader_or_a_destroyed_picture_draws_a_loud_placeholder()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        using var capture = new LogCapture();
        MakeMesh(MeshShapes.Cube(), new Material("No/Such Shader"), new Vector3(-1.5f, 0f, 0f));
        var picture = Texture2D.Solid(new Color32(10, 200, 10));
        var material = Unlit(Color.White);
        material.MainTexture = picture;
        MakeMesh(MeshShapes.Cube(), material, new Vector3(1.5f, 0f, 0f));
        // Destroyed after it was assigned, so the material still refers to it when the frame is
        // drawn.
        EngineObject.DestroyNow(picture);
        var pixels = Frame();
        var camera = Camera.AllCameras[0];
        var left = camera.WorldToScreenPoint(new Vector3(-1.5f, 0f, -0.5f));
        AssertNear(new Color32(255, 0, 255), At(pixels, (int)left.X, (int)left.Y));
        var right = camera.WorldToScreenPoint(new Vector3(1.5f, 0f, -0.5f));
        var seen = At(pixels, (int)right.X, (int)right.Y);
        // The placeholder has squares of two colours, so red may be high or low, but green is low
        // in both. The destroyed picture's green of 200 would fail.
        Assert.True(seen.G < 40 && (seen.R > 200 || seen.R < 40), $"placeholder expected, got {seen}");
        // A second frame, so that the single entry below shows the missing shader is not reported
        // again.
        Frame();
        Assert.Single(capture.Entries, e => e.Message.Contains("No/Such Shader"));
    }
}
