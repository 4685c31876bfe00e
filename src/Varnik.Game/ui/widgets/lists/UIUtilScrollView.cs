/*
 * Connects script functions to a scroll view, one called on scrolling and one set as the grid's
 * refresh handler, and finds an item's index in the grid.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Wires a script to an endless grid found at "ScrollView/Content" below a window object.</summary>
public class UIUtilScrollView
{
    public const string ContentPath = "ScrollView/Content";

    public ScrollViewEndless? endless;

    public void Init(Transform? scrollView, string itemAssetsPath, int itemCount) =>
        endless = scrollView.Alive()?.Find(ContentPath)?.SceneObject.GetComponent<ScrollViewEndless>();

    public void AddScrollListener(SceneObject? go, LuaFunction? luafunc)
    {
        if (luafunc is null || go.Alive()?.GetComponent<ScrollRect>() is not { } scroll)
            return;
        // Adds to the listeners already there, so a second call makes both functions run.
        scroll.OnValueChanged.AddListener(_ => luafunc.Call());
    }

    public void AddRefreshItem(SceneObject? obj, LuaFunction? luafunc)
    {
        if (obj.Alive()?.Transform.Find(ContentPath)?.SceneObject.GetComponent<ScrollViewEndless>() is { } grid)
            grid.refreshItem = luafunc;
    }

    /// <summary>
    /// Works the index out from the item's position in its parent grid; -1 when either is missing.
    /// </summary>
    public int GetItemIndex(Transform? item) =>
        item.Alive() is { } t && t.Parent?.SceneObject.GetComponent<ScrollViewEndless>() is { } grid ? grid.PositionAt(t.LocalPosition) : -1;
}
