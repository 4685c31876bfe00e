/*
 * Matches a scroll view's axes and its arrows, buttons and bars to the size of the content.
 * Enabling the component or resizing its rect runs CheckAxes, which compares content and view,
 * sets the scroll flags and queues the visible states for the end of the frame. Later scroll
 * events go through OnScrollValueChanged, which updates arrows and buttons at once on the axes
 * whose flag is on. Scroll bars depend on size alone, so scrolling leaves them as they are.
 */
using System.Collections;
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public enum ScrollType
{
    Vertical = 0,
    Horizontal = 1,
    Both = 2,
}

/// <summary>One deferred show or hide: "Object" sets the object's activity, "Button" a button's interactable state.</summary>
public record struct GraphicEnableHandler(SceneObject? obj, bool open, string type);

/// <summary>
/// On a scroll view's content: lets the view scroll only along axes where the content is larger,
/// and shows each arrow, arrow button and scroll bar only while the view can still move that way.
/// </summary>
public partial class ScrollContentSupport : Component, IRectSizeListener
{
    public ScrollRect? myScroll;
    public Image? UpArrow;
    public Image? DownArrow;
    public Image? LeftArrow;
    public Image? RightArrow;
    public Button? UpBtn;
    public Button? DownBtn;
    public Button? LeftBtn;
    public Button? RightBtn;
    public RectTransform? VerticalScrollBar;
    public RectTransform? HorizontalScrollBar;
    /// <summary>
    /// An axis left out here is not checked, so its scroll flag keeps the value the view already
    /// had.
    /// </summary>
    public ScrollType type;
    public RectTransform? content;

    protected override void OnStarted()
    {
        content = SceneObject.GetComponent<RectTransform>();
        myScroll.Alive()?.OnValueChanged.AddListener(OnScrollValueChanged);
        // Everything starts hidden or disabled; the states queued by CheckAxes are applied at the
        // end of the frame and so come after this.
        foreach (var arrow in new[] { UpArrow, DownArrow, LeftArrow, RightArrow })
            arrow.Alive()?.SceneObject.SetActive(false);
        VerticalScrollBar.Alive()?.SceneObject.SetActive(false);
        HorizontalScrollBar.Alive()?.SceneObject.SetActive(false);
        foreach (var button in new[] { UpBtn, DownBtn, LeftBtn, RightBtn })
            if (button.Alive() is { } b)
                b.Interactable = false;
    }

    protected override void OnDestroyed()
    {
        myScroll.Alive()?.OnValueChanged.RemoveListener(OnScrollValueChanged);
        base.OnDestroyed();
    }

    protected override void OnEnabled() => CheckAxes();

    public void OnRectSizeChanged()
    {
        // Nothing is lost by skipping an inactive object, because OnEnabled checks the axes when
        // it is enabled again.
        if (!SceneObject.ActiveInHierarchy)
            return;
        // Goes to the top right corner before the check, so the states are worked out for that
        // position: with both axes scrolling, the left and down arrows show and the other two do
        // not.
        if (myScroll.Alive() is { } scroll)
            scroll.NormalizedPosition = Vector2.One;
        CheckAxes();
    }

    private void CheckAxes()
    {
        if (type is ScrollType.Horizontal or ScrollType.Both)
            CheckHorizontal();
        if (type is ScrollType.Vertical or ScrollType.Both)
            CheckVertical();
    }

    /// <summary>
    /// Falls back to a lookup because OnEnabled can need the rect before OnStarted has filled the
    /// field.
    /// </summary>
    private RectTransform? Self => content.Alive() ?? SceneObject.GetComponent<RectTransform>();

    private void CheckHorizontal()
    {
        if (myScroll.Alive() is not { } scroll || Self is not { } rect)
            return;
        // Content exactly as wide as the view does not scroll. A view without a rect counts as 0
        // wide, so any content with a width scrolls.
        var scrolls = rect.Rect.Width > (scroll.SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 0);
        scroll.Horizontal = scrolls;
        // Runs from 0 at the left to 1 at the right: at 0 only the right side is open, at 1 only
        // the left, and in between both.
        var x = scroll.HorizontalNormalizedPosition;
        Request(RightArrow, scrolls && x < 1, "Object");
        Request(RightBtn, scrolls && x < 1, "Button");
        Request(LeftArrow, scrolls && x > 0, "Object");
        Request(LeftBtn, scrolls && x > 0, "Button");
        Request(HorizontalScrollBar, scrolls, "Object");
    }

    private void CheckVertical()
    {
        if (myScroll.Alive() is not { } scroll || Self is not { } rect)
            return;
        var scrolls = rect.Rect.Height > (scroll.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0);
        scroll.Vertical = scrolls;
        // Runs from 0 at the bottom to 1 at the top, so the up arrow goes at 1 and the down arrow
        // at 0.
        var y = scroll.VerticalNormalizedPosition;
        Request(UpArrow, scrolls && y < 1, "Object");
        Request(UpBtn, scrolls && y < 1, "Button");
        Request(DownArrow, scrolls && y > 0, "Object");
        Request(DownBtn, scrolls && y > 0, "Button");
        Request(VerticalScrollBar, scrolls, "Object");
    }

    private void Request(Component? element, bool open, string kind)
    {
        // Elements that are not assigned or already destroyed are skipped, so a view may have any
        // subset of them.
        if (element.Alive() is { } e)
            StartRoutine(HandleEnableGraphic(new GraphicEnableHandler(e.SceneObject, open, kind)));
    }

    // Applied after the frame: the states worked out when first enabled outlast the hiding at start.
    private static IEnumerator HandleEnableGraphic(GraphicEnableHandler handler)
    {
        yield return Wait.EndOfFrame;
        // The object may have been destroyed while the routine waited for the end of the frame.
        if (handler.obj.Alive() is not { } obj)
            yield break;
        // A button stays visible and only stops reacting; an object without a Button component is
        // shown or hidden instead, whatever kind was asked for.
        if (handler.type == "Button" && obj.GetComponent<Button>() is { } button)
            button.Interactable = handler.open;
        else
            obj.SetActive(handler.open);
    }

    private void OnScrollValueChanged(Vector2 position)
    {
        if (myScroll.Alive() is not { } scroll)
            return;
        // CheckVertical and CheckHorizontal clear these flags when the content fits, which keeps a
        // stray scroll event from showing arrows on that axis.
        if (scroll.Vertical)
            UpdateVertical(position.Y);
        if (scroll.Horizontal)
            UpdateHorizontal(position.X);
    }

    private void UpdateVertical(float y)
    {
        Show(DownArrow, y > 0);
        Interact(DownBtn, y > 0);
        Show(UpArrow, y < 1);
        Interact(UpBtn, y < 1);
    }

    private void UpdateHorizontal(float x)
    {
        Show(RightArrow, x < 1);
        Interact(RightBtn, x < 1);
        Show(LeftArrow, x > 0);
        Interact(LeftBtn, x > 0);
    }

    private static void Show(Component? c, bool on) => c.Alive()?.SceneObject.SetActive(on);

    private static void Interact(Button? b, bool on)
    {
        if (b.Alive() is { } button)
            button.Interactable = on;
    }
}
