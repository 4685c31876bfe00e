namespace Varnik.Engine.UI;

/// <summary>Which way a slider or a scrollbar grows as its value rises.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

internal static class SliderDirectionExtensions
{
    /// <summary>0 along x, 1 along y.</summary>
    public static int Axis(this SliderDirection direction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>True where the value rises against the axis.</summary>
    public static bool IsReversed(this SliderDirection direction) =>
        direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
}
