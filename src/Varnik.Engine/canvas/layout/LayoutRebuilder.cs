namespace Varnik.Engine.UI;

/// <summary>
/// Runs layout over a subtree in two passes, widths then heights: elements compute their sizes
/// children first, then controllers place children parents first (fitters before groups).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout that <paramref name="rect"/> takes part in for this frame's layout phase.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect.IsNone())
            return;
        CanvasSystem.Current?.Layout.Mark(LayoutRoot(rect!));
    }

    /// <summary>Lays out the subtree now, whatever the frame phase.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect.IsNone())
            return;
        Rebuild(rect!);
    }

    /// <summary>The highest ancestor of an unbroken chain of layout groups above (and on) a rectangle.</summary>
    internal static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        var t = rect.Transform.Parent;
        while (t is not null && t.SceneObject.GetComponent<RectTransform>() is { } parent && HasGroup(parent))
        {
            root = parent;
            t = t.Parent;
        }
        return root;
    }

    internal static void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy)
            return;
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } r)
                Calculate(r, horizontal);
        }
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled)
                continue;
            try
            {
                if (horizontal)
                    e.CalculateLayoutInputHorizontal();
                else
                    e.CalculateLayoutInputVertical();
            }
            catch (Exception ex) { Log.Exception(ex, $"Layout sizes of \"{rect.Name}\""); }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var components = rect.SceneObject.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled)
                    continue;
                if ((pass == 0) != controller is ILayoutSelfController)
                    continue;
                try
                {
                    if (horizontal)
                        controller.SetLayoutHorizontal();
                    else
                        controller.SetLayoutVertical();
                }
                catch (Exception ex) { Log.Exception(ex, $"Layout of \"{rect.Name}\""); }
            }
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } r)
                Control(r, horizontal);
        }
    }

    private static bool HasGroup(RectTransform rect)
    {
        foreach (var c in rect.SceneObject.Components)
        {
            if (c is ILayoutGroup && c.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}

/// <summary>Layout roots waiting for the layout phase, and the groups watched for changed children.</summary>
internal sealed class LayoutQueue
{
    private readonly List<RectTransform> _marked = new();
    private readonly List<LayoutGroup> _groups = new();

    public void Mark(RectTransform root)
    {
        if (!_marked.Contains(root))
            _marked.Add(root);
    }

    public void Watch(LayoutGroup group)
    {
        if (!_groups.Contains(group))
            _groups.Add(group);
    }

    public void Unwatch(LayoutGroup group) => _groups.Remove(group);

    public void Run()
    {
        for (var i = 0; i < _groups.Count; i++)
            _groups[i].CheckChildren();
        // Laying out may mark more (a fitter resizing a text); a few rounds settle any real tree.
        for (var round = 0; round < 4 && _marked.Count > 0; round++)
        {
            var count = _marked.Count;
            for (var i = 0; i < count; i++)
            {
                var root = _marked[i];
                if (root.IsAlive())
                    LayoutRebuilder.Rebuild(root);
            }
            _marked.RemoveRange(0, count);
        }
        _marked.Clear();
    }
}
