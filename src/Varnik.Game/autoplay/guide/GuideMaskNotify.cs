using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace VarnikGame.Guide;

/// <summary>
/// The guide window's darkening mask. During a forced step its material's "_Rect" holds the
/// guided element's rectangle in the mask's local space (lower-left x, y, upper-right x, y): the hole.
/// </summary>
public class GuideMaskNotify : Component
{
    [NonSerialized] public Image? maskImage;
    [NonSerialized] public Color maskColor;
    [NonSerialized] public Material? maskMaterial;
    [NonSerialized] public RectTransform? selfRect;

    protected override void OnCreated()
    {
        maskImage = GetComponent<Image>();
        maskColor = maskImage?.Color ?? default;
        maskMaterial = maskImage?.Material;
        selfRect = GetComponent<RectTransform>();
    }

    protected override void OnUpdate()
    {
        var guides = GuideManager.Instance.Alive();
        if (guides is not { isForce: true } || guides.guidingNode.Alive() is not { } node || maskMaterial is null || selfRect is null)
            return;
        var ui = UIManager.Instance.Alive();
        var camera = ui?.UICamera as ICanvasCamera;
        var nodeRect = node.GetComponent<RectTransform>();
        if (nodeRect is null)
            return;
        var centre = RectTransformUtility.WorldToScreenPoint(camera, node.Transform.Position);
        var scale = ui?.GetDisplayPixelScaleValue() ?? 1f;
        var half = new Vector2(nodeRect.Rect.Width, nodeRect.Rect.Height) * 0.5f * scale;
        var c = new Vector2(centre.X, centre.Y);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(selfRect, c - half, camera, out var lower)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(selfRect, c + half, camera, out var upper))
            return;
        maskMaterial.SetVector("_Rect", new Vector4(lower.X, lower.Y, upper.X, upper.Y));
    }

    /// <summary>The mask plays no animation of its own.</summary>
    public void StartAnimation()
    {
    }
}
