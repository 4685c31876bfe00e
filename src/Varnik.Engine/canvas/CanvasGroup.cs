using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>Told when a canvas group above it (or on it) changed.</summary>
public interface ICanvasGroupListener
{
    void OnCanvasGroupChanged();
}

/// <summary>
/// Alpha, interactivity and hit blocking for a subtree; each multiplies (or ands) down the
/// hierarchy until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    internal override bool ShapesCanvas => true;

    [Serialised] private float alpha = 1f;
    [Serialised] private bool interactable = true;
    [Serialised] private bool blocksRaycasts = true;
    [Serialised] private bool ignoreParentGroups;

    // Counts as gone inside its own disable hook, so listeners told then see the subtree without it.
    private bool _live;

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => Alpha = alpha;

    public float Alpha
    {
        get => alpha;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == alpha)
                return;
            alpha = v;
            Changed();
        }
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Changed();
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            blocksRaycasts = value;
            Changed();
        }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            Changed();
        }
    }

    /// <summary>The alpha the groups above a node (its own included) give it.</summary>
    public static float AlphaOf(Transform node)
    {
        var a = 1f;
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.CanvasShapers == 0)
                continue;
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g._live)
                continue;
            a *= g.alpha;
            if (g.ignoreParentGroups)
                break;
        }
        return a;
    }

    /// <summary>Whether every group above a node lets it be used.</summary>
    public static bool AllowsInteraction(Transform node) => All(node, static g => g.interactable);

    /// <summary>Whether every group above a node lets hits land on it.</summary>
    public static bool AllowsHits(Transform node) => All(node, static g => g.blocksRaycasts);

    private static bool All(Transform node, Func<CanvasGroup, bool> test)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.CanvasShapers == 0)
                continue;
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g._live)
                continue;
            if (!test(g))
                return false;
            if (g.ignoreParentGroups)
                break;
        }
        return true;
    }

    protected override void OnEnabled()
    {
        _live = true;
        Changed();
    }

    protected override void OnDisabled()
    {
        _live = false;
        Changed();
    }

    private void Changed()
    {
        Canvas.DrawingCanvasOf(Transform)?.SetGeometryDirty();
        // Canvases below that draw apart fade with the group too.
        foreach (var nested in SceneObject.GetComponentsInChildren<Canvas>())
            nested.SetGeometryDirty();
        var listeners = new List<ICanvasGroupListener>();
        SceneObject.GetComponentsInChildren(false, listeners);
        foreach (var l in listeners)
        {
            try { l.OnCanvasGroupChanged(); }
            catch (Exception e) { Log.Exception(e, "A canvas group listener"); }
        }
    }
}
