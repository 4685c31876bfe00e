/*
 * Moves a button between a panel whose CanvasGroup is not interactable and one with no group, in
 * both directions, and checks by a real click and by IsInteractable that only the new parent
 * counts. A frame runs before the move, so the button has already settled under its old panel.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A widget moved by a script between panels follows the groups above its new place.</summary>
public sealed class WidgetReparentTests : CanvasTest
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_moved_between_a_locked_panel_and_an_open_one_is_used_as_its_new_panel_allows(bool intoOpen, int clicks)
    {
        var locked = Node("locked", Root.Transform, new Vector2(400f, 400f), new Vector2(-300f, 0f));
        locked.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        var open = Node("open", Root.Transform, new Vector2(400f, 400f), new Vector2(300f, 0f));
        var button = Widget<Button>("button", intoOpen ? locked.Transform : open.Transform, new Vector2(100f, 100f));
        button.SceneObject.AddComponent<Image>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        Host.RunFrame();

        button.Transform.SetParent((intoOpen ? open : locked).Transform, keepWorldPose: false);
        Host.RunFrame();
        // With keepWorldPose off the button keeps its local offset of zero, so it now sits at its
        // new panel's centre, 300 or -300.
        Click(ScreenOf(new Vector2(intoOpen ? 300f : -300f, 0f)));

        Assert.Equal(clicks, clicked);
        Assert.Equal(intoOpen, button.IsInteractable());
    }
}
