/*
 * Checks that Instantiate yields a widget tree that looks and behaves like its source, once the
 * source's fields have been changed from code. The first test reads the stored fields back from
 * the copy and presses its button. The second destroys the source and judges the copy by what the
 * canvas draws and what a raycast finds. Frames must run between a change and the reading of
 * batches, which Drawn does itself.
 */
using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class WidgetCopyTests : CanvasTest
{
    private sealed class Target : Component
    {
        public int Calls;

        public void Hit() => Calls++;
    }

    [Fact]
    public void A_copied_widget_tree_keeps_its_stored_fields_and_listeners()
    {
        var target = new SceneObject("target").AddComponent<Target>();
        var image = Widget<Image>("button", Root.Transform, new Vector2(120f, 40f), new Vector2(30f, 20f));
        image.Sprite = Sprite.Create(null, 16, 16, border: new Vector4(4f));
        image.Type = ImageType.Sliced;
        image.Color = Color.Red;
        var button = image.SceneObject.AddComponent<Button>();
        // The listener is stored as a target and a method name rather than a delegate, so the copy
        // has to find Hit by that name. The target lies outside the copied tree, so the copy's
        // press must still reach this same object.
        button.OnClick.persistent.listeners.Add(new Listener { target = target, method = "Hit" });
        var label = Widget<UI.Text>("label", image.Transform, new Vector2(100f, 30f));
        label.Value = "复制 copy";
        label.FontSize = 22;

        var copy = Instantiation.Instantiate(image.SceneObject, Root.Transform)!;
        Host.RunFrame();

        var rect = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(120f, 40f), rect.SizeDelta);
        Assert.Equal(new Vector2(30f, 20f), rect.AnchoredPosition);
        var copiedImage = copy.GetComponent<Image>()!;
        Assert.Same(image.Sprite, copiedImage.Sprite);
        Assert.Equal(ImageType.Sliced, copiedImage.Type);
        Assert.Equal(Color.Red, copiedImage.Color);
        // TargetGraphic is not set by the test; the copied button has to point at its own image,
        // not at the source's.
        Assert.Same(copiedImage, copy.GetComponent<Button>()!.TargetGraphic);
        var copiedLabel = copy.GetComponentInChildren<UI.Text>()!;
        Assert.Equal("复制 copy", copiedLabel.Value);
        Assert.Equal(22, copiedLabel.FontSize);
        copy.GetComponent<Button>()!.Press();
        Assert.Equal(1, target.Calls);
        Assert.Contains(copiedLabel, Canvas.OrderedGraphics);
        AssertNoErrors();
    }

    [Fact]
    public void A_copied_panel_fades_clips_and_takes_hits_as_its_original_and_a_group_put_back_fades_it_again()
    {
        var panel = Node("panel", Root.Transform, new Vector2(100f, 100f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.2f;
        panel.SceneObject.AddComponent<RectMask>();
        Widget<Image>("image", panel.Transform, new Vector2(300f, 300f));
        var copy = Instantiation.Instantiate(panel.SceneObject, Root.Transform)!;
        // With the source gone, the single batch read in Drawn can only be the copy's.
        EngineObject.DestroyNow(panel.SceneObject);
        // The alpha of the one draw and its right edge: the mask clips the image at 50.
        (byte, float) Drawn()
        {
            Host.RunFrames(2);
            var vertices = Canvas.Batches.Single().Vertices;
            return (vertices[0].Color.A, MathF.Round(vertices.Max(v => v.Position.X), 3));
        }

        // An alpha of 0.2 gives 0.2 * 255 = 51. The image alone would reach 150, half of its 300.
        Assert.Equal(((byte)51, 50f), Drawn());
        // The point at 80 lies on the image but outside the mask, whose half width is 50, so
        // nothing may be hit.
        Assert.Empty(Events.RaycastAll(ScreenOf(new Vector2(80f, 0f))));
        EngineObject.DestroyNow(copy.GetComponent<CanvasGroup>()!);
        Assert.Equal(((byte)255, 50f), Drawn());
        copy.AddComponent<CanvasGroup>().Alpha = 0.6f;
        // The group added back counts again: 0.6 * 255 = 153.
        Assert.Equal(((byte)153, 50f), Drawn());
        AssertNoErrors();
    }
}
