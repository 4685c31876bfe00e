using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Moves a scroll view's content so that an item sits at the view's centre along one axis.</summary>
public partial class ScrollRectRollSupport : Component
{
    public enum ScrollType
    {
        Horizontal = 0,
        Vectial = 1,
    }

    public ScrollRect? scrollRect;
    public ScrollType scrollType = ScrollType.Vectial;

    protected override void OnStarted()
    {
        if (scrollRect.IsNone())
            scrollRect = SceneObject.GetComponent<ScrollRect>();
        if (scrollRect is null)
            Log.Error("scroll rect is null! " + SceneObject.Name);
    }

    // Scripts rely on these axes: Vectial moves the content along x, Horizontal along y.
    public void CenterOnItem(RectTransform? item)
    {
        if (scrollRect.Alive() is not { } scroll || scroll.Content is not { } content || item.IsNone())
            return;
        // Measured in the content's parent through the poses between, so a window shrunk to
        // nothing above the list (hidden by its scale, or at the start of its grow) still centres.
        var holder = content.Transform.Parent ?? content.Transform;
        var view = scroll.Transform.TransformPointTo(holder, Vector3.Zero);
        var at = item!.Transform.TransformPointTo(holder, Vector3.Zero);
        var pos = content.Transform.LocalPosition;
        content.Transform.LocalPosition = scrollType == ScrollType.Vectial
            ? pos with { X = pos.X + view.X - at.X }
            : pos with { Y = pos.Y + view.Y - at.Y };
    }
}
