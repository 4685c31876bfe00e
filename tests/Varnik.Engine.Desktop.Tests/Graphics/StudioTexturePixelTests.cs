/*
 * Checks what unloading an avatar studio does to the image it drew into. A template object
 * carrying the studio, its camera and a 16x16 target is listed in the static data, loaded by the
 * manager and queried for "bag", which must hand back that same target. The target is then
 * painted, another is made active, and the unload must clear the first without disturbing the
 * second.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;

namespace Varnik.Engine.Desktop.Tests.Graphics;

public sealed class StudioTexturePixelTests : GlSceneTest
{
    [Fact]
    public void A_released_studio_leaves_its_image_transparent_and_the_active_target_as_it_was()
    {
        var image = new RenderTexture(16, 16, 24);
        var root = new SceneObject("avatar studio");
        root.SetActive(false);
        var studio = root.AddComponent<TeleStudio>();
        studio.studioName = GameConst.Layers.Name.TeleStudioAvatar;
        studio.renderTexture = image;
        var eye = new SceneObject("camera");
        eye.Transform.SetParent(root.Transform);
        studio.cam = eye.AddComponent<Camera>();
        var managers = new SceneObject("managers");
        managers.AddComponent<StaticDataManager>().DataCenter = new TzkStaticDataCenter
        {
            teleStudioCfg = new TeleStudioCfg { allStudios = [new Template(root)] },
        };
        // The flag is static, so its old value is kept here and put back even when loading throws;
        // otherwise it would leak into later tests.
        var manager = managers.AddComponent<TeleStudioManager>();
        var gameMode = VarnikGame.GameStateManager.s_IsGameMode;
        VarnikGame.GameStateManager.s_IsGameMode = true;
        try
        {
            manager.LoadAllStudios();
        }
        finally
        {
            VarnikGame.GameStateManager.s_IsGameMode = gameMode;
        }
        var shown = manager.QueryAvatarStudio("bag")!;
        Assert.Same(image, shown.renderTexture);

        // Opaque red first, so the transparent pixels read at the end can only come from the
        // unload.
        RenderTexture.Active = image;
        EngineGraphics.ClearRenderTarget(true, true, new Color(1f, 0f, 0f, 1f));
        var other = new RenderTexture(8, 8);
        RenderTexture.Active = other;
        manager.UnloadAvatarStudio("bag");

        Assert.Same(other, RenderTexture.Active);
        RenderTexture.Active = null;
        Assert.All(EngineGraphics.ReadPixels(image, 0, 0, 16, 16), p => AssertNear(new Color32(0, 0, 0, 0), p, 1));
    }
}
