/*
 * Measures the picture once at creation, then sizes it from that measurement on start and on each
 * enable. A screen resized while the component stays enabled is not followed until the next
 * enable.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Stretches its picture to cover the whole screen, keeping its aspect ratio: it overflows on one axis.</summary>
public class AdeptScreenCom : Component
{
    /// <summary>
    /// Taken before the first Fit, which overwrites the rectangle's size; a zero side makes Fit do
    /// nothing.
    /// </summary>
    protected System.Numerics.Vector2 originalSize;
    protected RectTransform? _rect;

    protected override void OnCreated()
    {
        _rect = SceneObject.GetComponent<RectTransform>();
        if (_rect is not null)
            originalSize = _rect.Rect.Size;
    }

    protected override void OnStarted() => Fit();

    protected override void OnEnabled() => Fit();

    private void Fit()
    {
        if (_rect.IsNone() || originalSize.X <= 0 || originalSize.Y <= 0)
            return;
        float w = originalSize.X, h = originalSize.Y, W = Screen.Width, H = Screen.Height;
        var s = UIManager.GetDisplayPixelScaleValue(Screen.Width, Screen.Height);
        if (s <= 0)
            return;
        // Picture flatter than the screen: height fills and width overflows. 1000x500 on 1000x1000
        // with s = 1 becomes 2000x1000. Rounding up avoids a gap at the edge.
        if (h / w < H / W)
        {
            _rect!.SetSizeWithCurrentAnchors(0, MathF.Ceiling(w * H / h / s));
            _rect.SetSizeWithCurrentAnchors(1, MathF.Ceiling(H / s));
        }
        else
        {
            _rect!.SetSizeWithCurrentAnchors(0, MathF.Ceiling(W / s));
            _rect.SetSizeWithCurrentAnchors(1, MathF.Ceiling(h * W / w / s));
        }
    }
}
