/*
 * Holds fixed sizes that LayoutUtility reads when a group or a fitter asks what this object needs.
 * Each setter goes through Set, which queues a layout through Mark only when the value really
 * changes.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>Sizes given by hand to layout; a negative value leaves the say to other elements.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    [Serialised] private bool ignoreLayout;
    [Serialised] private float minWidth = -1f;
    [Serialised] private float minHeight = -1f;
    [Serialised] private float preferredWidth = -1f;
    [Serialised] private float preferredHeight = -1f;
    [Serialised] private float flexibleWidth = -1f;
    [Serialised] private float flexibleHeight = -1f;
    /// <summary>
    /// One above the 0 a LayoutGroup has by default, so on the same object a size given here wins
    /// over the group's computed one, unless it is negative.
    /// </summary>
    [Serialised] private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set => Set(ref ignoreLayout, value); }

    public float MinWidth { get => minWidth; set => Set(ref minWidth, value); }

    public float MinHeight { get => minHeight; set => Set(ref minHeight, value); }

    public float PreferredWidth { get => preferredWidth; set => Set(ref preferredWidth, value); }

    public float PreferredHeight { get => preferredHeight; set => Set(ref preferredHeight, value); }

    public float FlexibleWidth { get => flexibleWidth; set => Set(ref flexibleWidth, value); }

    public float FlexibleHeight { get => flexibleHeight; set => Set(ref flexibleHeight, value); }

    public int LayoutPriority { get => layoutPriority; set => Set(ref layoutPriority, value); }

    /// <summary>
    /// Nothing to compute: the sizes are plain fields, ready before either input pass.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnabled() => Mark();

    /// <summary>
    /// A disabled element is skipped when sizes are read, so layout has to run again without it.
    /// </summary>
    protected override void OnDisabled() => Mark();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Mark();
    }

    private void Mark()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is not null)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
