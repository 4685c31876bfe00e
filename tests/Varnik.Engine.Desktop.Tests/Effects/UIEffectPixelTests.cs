/*
 * Checks where a mesh effect held by ShowUIParticleController is drawn between two UI windows, and
 * that it vanishes with its CanvasGroup. Window builds each canvas on the scene's camera with its
 * own sorting order, filled by a solid colour. The test hangs a white quad under the lower window,
 * has the controller set the quad's order, and samples one pixel for each layer it expects to see.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using UiCanvas = Varnik.Engine.UI.Canvas;

namespace Varnik.Engine.Desktop.Tests.Effects;

public sealed class UIEffectPixelTests : EffectScene
{
    private const int UiLayer = 5;

    private UiCanvas Window(int order, Vector2 size, Vector2 position, Color32 colour)
    {
        var root = new SceneObject("window " + order) { Layer = UiLayer };
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<UiCanvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.WorldCamera = Camera;
        canvas.SortingOrder = order;
        var image = new SceneObject("image") { Layer = UiLayer };
        var rect = image.AddComponent<RectTransform>();
        image.Transform.SetParent(root.Transform, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        image.AddComponent<RawImage>().Texture = Texture2D.Solid(colour);
        return canvas;
    }

    [Fact]
    public void A_ui_effect_draws_over_its_own_window_under_the_next_and_hides_with_its_group()
    {
        Camera.Transform.Position = new Vector3(0f, 0f, -1000f);
        Camera.Orthographic = true;
        // Half the view's height: 240 units over 240 rows, so one unit is one pixel.
        Camera.OrthographicSize = 120f;
        Camera.CullingMask = 1 << UiLayer;
        var own = Window(100, new Vector2(320f, 240f), Vector2.Zero, new Color32(0, 0, 255));
        Window(200, new Vector2(160f, 240f), new Vector2(80f, 0f), new Color32(255, 0, 0));

        var holder = new SceneObject("effect holder") { Layer = UiLayer };
        holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(own.Transform, keepWorldPose: false);
        var controller = holder.AddComponent<ShowUIParticleController>();
        controller.orderOffset = 1;
        var effect = new SceneObject("sparks") { Layer = UiLayer };
        effect.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad();
        effect.AddComponent<MeshRenderer>().SharedMaterial =
            new Material(BuiltinShaders.ParticleAlphaName) { MainTexture = Texture2D.Solid(new Color32(255, 255, 255)) };
        effect.Transform.SetParent(holder.Transform, keepWorldPose: false);
        effect.Transform.LocalScale = new Vector3(200f, 100f, 1f);
        controller.effectObj = effect;
        // Called once effectObj and orderOffset are set, since the order comes from both the
        // window and the offset: 100 + 1 = 101, still under the next window's 200.
        controller.SetEffectOrder();
        Assert.Equal(101, effect.GetComponent<MeshRenderer>()!.SortingOrder);

        var pixels = Frame("ui-effect");
        // The quad spans columns 60 to 260 and the red window starts at column 160. So x 120 shows
        // the effect over blue, x 200 lies where red must cover it, and (20, 20) is outside both.
        Assert.True(At(pixels, 120, 120) is { R: > 240, G: > 240, B: > 240 }, $"over its window {At(pixels, 120, 120)}");
        Assert.True(At(pixels, 200, 120) is { R: > 240, G: < 10 }, $"under the next {At(pixels, 200, 120)}");
        Assert.True(At(pixels, 20, 20) is { B: > 240, R: < 10 }, $"its window {At(pixels, 20, 20)}");

        holder.AddComponent<CanvasGroup>().Alpha = 0f;
        // Checked before another frame is stepped: setting the group's alpha to 0 has to
        // deactivate the effect at once.
        Assert.False(effect.ActiveSelf);
        pixels = Frame("ui-effect-hidden");
        Assert.True(At(pixels, 120, 120) is { B: > 240, R: < 10 }, $"hidden {At(pixels, 120, 120)}");
    }
}
