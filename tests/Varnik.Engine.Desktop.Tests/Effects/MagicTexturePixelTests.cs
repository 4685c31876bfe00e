/*
 * Checks in pixels read back from the renderer that an object registered through ExtraBlurriness
 * is drawn into a global texture, and that nearer geometry hides it there. The test renders the
 * scene, fetches the texture by its name from ShaderGlobals and samples it, then disables the
 * component and looks at the camera's command buffers.
 */
using System.Numerics;
using MMO.Render;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Effects;

public sealed class MagicTexturePixelTests : EffectScene
{
    [Fact]
    public void A_registered_object_shows_in_the_magic_texture_except_where_a_wall_hides_it()
    {
        // The wall covers the left half in front; the glowing panel stands behind it across the view.
        Place(MeshShapes.Quad(), Unlit(new Color(0.3f, 0.3f, 0.3f)), new Vector3(-5f, 0f, 0f), new Vector3(10f, 10f, 1f));
        var panel = Place(MeshShapes.Quad(), Unlit(new Color(0f, 0.5f, 0f)), new Vector3(0f, 0f, 2f), new Vector3(6f, 3f, 1f));
        var glow = panel.SceneObject.AddComponent<ExtraBlurriness>();
        glow.BlurMaterial = Unlit(Color.White);
        Frame();
        Frame("magic-scene");
        var magic = Assert.IsType<RenderTexture>(ShaderGlobals.GetTexture(MagicImageEffectRenderer.TextureName), exactMatch: false);
        var pixels = EngineGraphics.ReadPixels(magic, 0, 0, Width, Height);
        Save("magic-texture", pixels);
        Assert.True(MagicImageEffectRenderer.Instance!.DoMagic);
        // The panel's own colour has no red and the wall's is only 0.3, so a red above 240 can
        // come only from the white BlurMaterial.
        Assert.True(At(pixels, Width * 3 / 4, Height / 2).R > 240, $"open side {At(pixels, Width * 3 / 4, Height / 2)}");
        Assert.True(At(pixels, Width / 4, Height / 2).R < 5, $"behind the wall {At(pixels, Width / 4, Height / 2)}");
        Assert.True(At(pixels, Width * 3 / 4, 5).R < 5, "outside the panel");

        // Unregistering drops the buffers; nothing is recorded again while nothing is registered.
        glow.Enabled = false;
        Frame();
        Assert.False(MagicImageEffectRenderer.Instance.DoMagic);
        Assert.Equal(0, Camera.CommandBufferCount);
    }
}
