using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.Camera.Input;

public class TriggerTests : InputWorld
{
    private sealed class Presses : Component, IPointerDownHandler
    {
        public int Count;

        public void OnPointerDown(PointerEventData data) => Count++;
    }

    private static readonly Vector2 At = ScreenOf(new Vector2(100, 50));

    [Fact]
    public void A_mask_under_its_own_child_passes_a_press_once_to_what_lies_below_and_never_to_itself()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        mask.passAeras = null;
        Widget<Image>("hole", mask.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Assert.Equal(1, below.Count);
        Release(At);
        Assert.Equal(0, clicks); // inside the pass areas a click passes on
    }

    private sealed class Drags : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Count;

        public void OnBeginDrag(PointerEventData data) => Count++;

        public void OnDrag(PointerEventData data) => Count++;

        public void OnEndDrag(PointerEventData data) => Count++;
    }

    [Fact]
    public void A_mask_under_its_own_child_passes_each_drag_event_on_once_with_one_click_of_its_own()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Drags>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        mask.passAeras = null; // the closing click passes on too, so only the drags click the mask
        Widget<Image>("hole", mask.Transform, new Vector2(200, 200), new Vector2(100, 50));
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        MoveTo(At + new Vector2(40, 0));
        MoveTo(At + new Vector2(80, 0));
        Release(At + new Vector2(80, 0));
        Assert.True(below.Count >= 3);
        Assert.Equal(below.Count, clicks);
    }

    [Fact]
    public void A_mask_without_pass_areas_drops_presses_and_turns_clicks_into_its_own()
    {
        var below = Widget<Image>("below", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var mask = Widget<Image>("mask", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<MaskBehaviour>();
        var clicks = 0;
        mask.onClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.Equal(0, below.Count);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, 1, 0)] // as a button: one click for one tap, no press
    [InlineData(false, 1, 1)] // as the events themselves: the passed click clicks the button too
    public void A_pass_trigger_on_top_hands_a_tap_to_the_elements_below_but_not_the_blocked_ones(bool asButton, int buttonClicks, int presses)
    {
        var buttonObj = Widget<Image>("button", Root.Transform, new Vector2(400, 400)).SceneObject;
        var button = buttonObj.AddComponent<Button>();
        var seen = buttonObj.AddComponent<Presses>();
        var blocked = Widget<Image>("blocked", Root.Transform, new Vector2(400, 400)).SceneObject.AddComponent<Presses>();
        var trigger = Widget<Image>("pass", Root.Transform, new Vector2(1280, 720)).SceneObject.AddComponent<PassEventTrigger>();
        trigger.enablePassButton = asButton;
        trigger.blockSceneObject.Add(blocked.SceneObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.RunFrame();

        Press(At);
        Release(At);
        Assert.Equal(buttonClicks, clicks);
        Assert.Equal(presses, seen.Count);
        Assert.Equal(0, blocked.Count);
    }

    [Fact]
    public void Dragging_half_the_rectangle_to_the_left_turns_the_target_half_a_turn_the_positive_way()
    {
        var seat = Widget<Image>("seat", Root.Transform, new Vector2(400, 200)).SceneObject.AddComponent<SeatRotationListern>();
        seat.targetTransform = new SceneObject("chair").Transform;
        Host.RunFrame();
        var start = ScreenOf(new Vector2(100, 0));
        Press(start);
        MoveTo(start - new Vector2(10, 0)); // the drag begins here
        MoveTo(start - new Vector2(210, 0));
        Release(start - new Vector2(210, 0));
        var turned = Vector3.Transform(Vector3.UnitX, seat.targetTransform.Rotation);
        Assert.True(Vector3.Distance(-Vector3.UnitX, turned) < 1e-3f, $"got {turned}");
    }
}
