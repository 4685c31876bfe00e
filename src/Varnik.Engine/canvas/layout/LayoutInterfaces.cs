namespace Varnik.Engine.UI;

/// <summary>
/// Sizes a widget offers to layout. Widths are asked for before heights, so a height may depend
/// on the width already given (wrapped text).
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority answers; equal ones take the largest value.</summary>
    int LayoutPriority { get; }
}

/// <summary>Places and sizes rectangles: its children (a group) or its own (a fitter).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

public interface ILayoutGroup : ILayoutController;

public interface ILayoutSelfController : ILayoutController;

/// <summary>Taken out of its parent group's layout.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>Insets in whole units.</summary>
public struct RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;
}

/// <summary>Where content sits in its box: the nine alignments.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
