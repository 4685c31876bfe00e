/*
 * Enables or disables one scroll button from the view's horizontal position. OnStarted fetches the
 * button and rects, then subscribes the check for the chosen direction; each scroll event passes
 * its result to ShowNormal, which touches the button only on a change.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>A scroll-left or scroll-right button, interactable only while the view can still move that way.</summary>
public partial class ScrollRectChangeValueForBtn : Component
{
    public enum Direction
    {
        left = 0,
        right = 1,
    }

    public Direction direction;
    public ScrollRect? scrollRect;
    public Button? btn;
    public RectTransform? viewportRectTransform;
    public RectTransform? contentRectTransform;
    public float fixedOffset = 0.05f;
    public bool showNormal;

    public bool ShowNormal
    {
        get => showNormal;
        set
        {
            if (value == showNormal)
                return;
            showNormal = value;
            if (btn.Alive() is { } b)
                b.Interactable = value;
        }
    }

    protected override void OnStarted()
    {
        btn = SceneObject.GetComponent<Button>();
        // Set directly, because the ShowNormal setter ignores a value equal to the current one.
        if (btn is not null)
            btn.Interactable = showNormal;
        if (scrollRect.Alive() is not { } scroll)
            return;
        viewportRectTransform = scroll.ViewRect;
        contentRectTransform = scroll.Content;
        if (!scroll.Horizontal)
        {
            ShowNormal = false;
            return;
        }
        scroll.OnValueChanged.AddListener(direction == Direction.right ? CanMoveRight : CanMoveLeft);
    }

    /// <summary>
    /// Worked out again when asked, so a content or view whose width changes later is still judged
    /// correctly.
    /// </summary>
    private bool Scrollable =>
        scrollRect.Alive() is { Horizontal: true } && viewportRectTransform.IsAlive() && contentRectTransform.IsAlive()
        && viewportRectTransform!.Rect.Width < contentRectTransform!.Rect.Width;

    /// <summary>
    /// With an offset of 0.05 the left button works above 0.05 and the right one below 0.95, so
    /// being almost at the end counts as the end.
    /// </summary>
    private void CanMoveLeft(Vector2 position) => ShowNormal = position.X > fixedOffset && Scrollable;

    private void CanMoveRight(Vector2 position) => ShowNormal = position.X < 1 - fixedOffset && Scrollable;
}
