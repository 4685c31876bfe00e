using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to what its layout elements ask for, per axis.</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectSizeListener
{
    [Serialised] private FitMode horizontalFit;
    [Serialised] private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    /// <summary>Fits now, both axes, without waiting for the layout phase.</summary>
    public void FitNow()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    public void SetDirty()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null && IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    // A new size may change what the content asks for (a wrapping text's height follows its width);
    // the size this fit sets marks it once more, and that fit changes nothing.
    public void OnRectSizeChanged() => SetDirty();

    protected override void OnEnabled() => SetDirty();

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
            return;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null)
            return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
