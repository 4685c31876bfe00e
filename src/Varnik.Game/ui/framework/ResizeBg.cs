/*
 * Keeps a background's size in step with its content. Unless manual is set, OnUpdate compares the
 * layout's size with the last one recorded and AutoResize adds the difference to the background;
 * ManualResize and SetText instead compute the size from the layout and the oversize margins.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Sizes a background to its content: following its changes each frame, or by hand.</summary>
public partial class ResizeBg : Component
{
    public RectTransform? bg;
    public RectTransform? layout;
    public bool manual;
    public Vector2 lastLayoutSize;
    public float overSizeHeight;
    public float overSizeWidth;
    public float defaultLayoutHeight;
    public float defaultLayoutWidth;

    public Vector2 LayoutSize => layout.Alive() is { } l ? new Vector2(l.Rect.Width, l.Rect.Height) : Vector2.Zero;

    public Vector2 LastLayoutSize
    {
        get
        {
            // Zero stands for nothing recorded yet, so the first read adopts the current size and
            // reports no change.
            if (lastLayoutSize == Vector2.Zero)
                lastLayoutSize = LayoutSize;
            return lastLayoutSize;
        }
        set => lastLayoutSize = value;
    }

    public float DefaultHeight => defaultLayoutHeight + overSizeHeight;

    public float DefaultWidth => defaultLayoutWidth + overSizeWidth;

    protected override void OnUpdate()
    {
        if (!manual && LastLayoutSize != LayoutSize)
            AutoResize();
    }

    /// <summary>The background follows the content's change of size, keeping its margin.</summary>
    public void AutoResize()
    {
        if (bg.IsNone())
            return;
        var current = LayoutSize;
        // Taken before the record is overwritten, or it would be zero. Content growing from 200x50
        // to 200x80 takes a 220x70 background to 220x100.
        var d = current - LastLayoutSize;
        lastLayoutSize = current;
        bg!.SizeDelta = new Vector2(bg.Rect.Width + d.X, bg.Rect.Height + d.Y);
    }

    public void ManualResize(float height)
    {
        if (bg.IsAlive())
            bg!.SizeDelta = new Vector2(LayoutSize.X + overSizeWidth, height);
    }

    public void SetText(string content)
    {
        if (layout.Alive()?.SceneObject.GetComponent<Text>() is not { } text || bg.IsNone())
            return;
        text.Value = content;
        // The preferred height is read after the new text is set, so it measures that text.
        bg!.SizeDelta = new Vector2(LayoutSize.X + overSizeWidth, text.PreferredHeight + overSizeHeight);
    }
}
