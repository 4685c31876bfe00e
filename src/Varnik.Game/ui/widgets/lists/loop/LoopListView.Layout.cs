using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

public partial class LoopListView
{
    /// <summary>Items a frame may add at one end; a list of zero-height items cannot spin.</summary>
    private const int MaxItemsPerFill = 256;

    private RectTransform ViewRect => ScrollRect?.ViewRect ?? SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The view's top edge in the content's local units.</summary>
    private float ViewTop => ViewEdge(ViewRect.Rect.YMax);

    private float ViewBottom => ViewEdge(ViewRect.Rect.YMin);

    private float ViewCentre => (ViewTop + ViewBottom) / 2;

    private float ViewEdge(float y)
    {
        var view = ViewRect;
        if (Content is not { } content)
            return y;
        // Through the poses in between, so a window shrunk to nothing above both leaves the list
        // where it stands.
        return view.Transform.TransformPointTo(content.Transform, new Vector3(0, y, 0)).Y;
    }

    private void OnScrolled(Vector2 _)
    {
        if (inited)
            Pass(0, static (l, _) => l.Fill());
    }

    /// <summary>Parks what left the view, adds what came in, and holds a bounded list at its ends.</summary>
    private void Fill()
    {
        if (Content is null)
            return;
        float top = ViewTop, bottom = ViewBottom;
        if (shown.Count == 0)
            return;
        while (shown.Count > 1 && shown[0].Bottom > top)
            Recycle(0);
        while (shown.Count > 1 && shown[^1].Top < bottom)
            Recycle(shown.Count - 1);
        for (var n = 0; n < MaxItemsPerFill && shown[0].Top < top && Valid(shown[0].ItemIndex - 1); n++)
        {
            if (Make(shown[0].ItemIndex - 1) is not { } item)
                break;
            item.Top = shown[0].Top + item.Height;
            shown.Insert(0, item);
            Place(item);
        }
        for (var n = 0; n < MaxItemsPerFill && shown[^1].Bottom > bottom && Valid(shown[^1].ItemIndex + 1); n++)
        {
            if (Make(shown[^1].ItemIndex + 1) is not { } item)
                break;
            item.Top = shown[^1].Bottom;
            shown.Add(item);
            Place(item);
        }
        if (!IsEndless)
            HoldAtEnds(top, bottom);
    }

    private void HoldAtEnds(float top, float bottom)
    {
        var first = shown[0];
        var last = shown[^1];
        float shift = 0;
        if (last.ItemIndex == itemTotalCount - 1 && last.Bottom > bottom)
            shift = bottom - last.Bottom;
        if (first.ItemIndex == 0 && first.Top + shift < top)
            shift = top - first.Top;
        if (MathF.Abs(shift) < 0.001f)
            return;
        // The items move, not the content, so the scroll view's drag goes on undisturbed.
        foreach (var item in shown)
        {
            item.Top += shift;
            Place(item);
        }
        ScrollRect?.StopMovement();
        Fill();
    }

    /// <summary>Moves the content by dy (content units, up positive) as a drag would.</summary>
    public void MoveBy(float dy) => Pass(dy, static (l, d) => l.MoveContent(d));

    private void MoveContent(float dy)
    {
        if (Content is not { } content)
            return;
        content.AnchoredPosition += new Vector2(0, dy);
        Fill();
    }
}
