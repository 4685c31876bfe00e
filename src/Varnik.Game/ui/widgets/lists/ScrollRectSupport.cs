/*
 * Sets the alpha of two end images from a scroll bar's value and from whether the content is
 * larger than its view along the list's axis. Apply does the work, reached from the bar's value
 * event and from OnUpdate when the bar's size has changed. OnStarted has to come first, because it
 * finds the scroll rect and picks the axis that Apply compares.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// Dims the images at the two ends of a scroll bar while the bar sits at that end, and both while
/// the content fits its view.
/// </summary>
public partial class ScrollRectSupport : Component
{
    public enum LayoutType
    {
        horizontal = 0,
        vertical = 1,
    }

    public Scrollbar? bar;
    public Image? leftImg;
    public Image? rightImg;
    public float offset = 0.1f;
    public float disableAlpha = 100f / 255f;
    public float lastSize;
    public ScrollRect? scrollRect;
    public RectTransform? rectTrans;
    public LayoutType layoutType = LayoutType.horizontal;

    protected override void OnStarted()
    {
        bar.Alive()?.OnValueChanged.AddListener(Apply);
        rectTrans = SceneObject.GetComponent<RectTransform>();
        scrollRect = SceneObject.GetComponent<ScrollRect>();
        if (scrollRect is null)
        {
            LogMgr.LogAlert("ScrollRectSupport error: scrollRect is null! " + SceneObject.Name);
            return;
        }
        layoutType = scrollRect.Content?.SceneObject.GetComponent<HorizontalLayoutGroup>() is not null ? LayoutType.horizontal : LayoutType.vertical;
    }

    protected override void OnDestroyed()
    {
        bar.Alive()?.OnValueChanged.RemoveListener(Apply);
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        // The bar's size can change while its value stays the same, so the size is polled;
        // lastSize starts at 0, so the first non-zero size already sets the images.
        if (bar.Alive() is not { } b || b.Size == lastSize)
            return;
        Apply(b.Value);
        lastSize = b.Size;
    }

    public void Apply(float v)
    {
        if (scrollRect.Alive() is not { } scroll)
        {
            LogMgr.LogAlert("ScrollRectSupport error: scrollRect is null! " + SceneObject.Name);
            return;
        }
        var view = scroll.Viewport ?? rectTrans;
        var content = scroll.Content;
        var overflows = content is not null && (layoutType == LayoutType.horizontal
            ? content.Rect.Width > (view?.Rect.Width ?? 0)
            : content.Rect.Height > (view?.Rect.Height ?? 0));
        // With offset 0.1 and overflowing content, a value of 0.05 dims the left image and leaves
        // the right at 1; 0.1 itself still counts as the end.
        SetAlpha(leftImg, overflows && v > offset ? 1 : disableAlpha);
        SetAlpha(rightImg, overflows && v < 1 - offset ? 1 : disableAlpha);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image.Alive() is { } img)
            img.Color = img.Color.WithAlpha(alpha);
    }
}
