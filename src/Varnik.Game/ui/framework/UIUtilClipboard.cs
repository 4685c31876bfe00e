using Varnik.Engine;

/// <summary>The clipboard for scripts.</summary>
public partial class UIUtilClipboard
{
    public void To(string text) => Clipboard.Text = text ?? string.Empty;
}

/// <summary>Where a tip sits next to the element it explains.</summary>
public class TipPosConfig
{
    public Varnik.Engine.UI.RectTransform? target;
    public Varnik.Engine.UI.RectTransform? rootRect;
    public Varnik.Engine.UI.RectTransform? rect;
    public int xOffset;
    public int yOffset;
}
