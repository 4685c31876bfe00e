using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// A vertical list that asks its owner for an item per index and shows only the items in view,
/// parking the rest by template name. With an item count of −1 it runs endlessly both ways; with a
/// count it stops at its ends. It can snap the item nearest its centre onto the centre.
/// Lives on a scroll view's object; the scroll view only carries drags and inertia, and the list
/// places the content's children itself.
/// </summary>
public partial class LoopListView : Component
{
    public List<LoopListViewItem> itemTemplates = new();
    public bool ItemSnapEnable;

    /// <summary>Raised when another item becomes the one nearest the centre.</summary>
    public Action<LoopListView, LoopListViewItem>? mOnSnapNearestChanged;

    public Action<LoopListView, LoopListViewItem>? mOnSnapItemFinished;

    /// <summary>Raised as an item leaves the view and is parked.</summary>
    public Action<LoopListViewItem>? mOnItemRecycled;

    private readonly List<LoopListViewItem> shown = new();
    private readonly Dictionary<string, Stack<LoopListViewItem>> pools = new(StringComparer.Ordinal);
    private Func<LoopListView, int, LoopListViewItem?>? onGetItemByIndex;
    private ScrollRect? scroll;
    private int itemTotalCount;
    private bool inited;

    public int ItemTotalCount => itemTotalCount;

    public bool IsEndless => itemTotalCount < 0;

    public IReadOnlyList<LoopListViewItem> ShownItems => shown;

    public ScrollRect? ScrollRect => scroll.Alive() ?? (scroll = SceneObject.GetComponent<ScrollRect>());

    private RectTransform? Content => ScrollRect?.Content;

    public void InitListView(int itemTotalCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex)
    {
        this.onGetItemByIndex = onGetItemByIndex;
        this.itemTotalCount = itemTotalCount;
        inited = true;
        if (ScrollRect is { } s)
        {
            s.MovementType = MovementType.Unrestricted;
            s.OnValueChanged.RemoveListener(OnScrolled);
            s.OnValueChanged.AddListener(OnScrolled);
        }
        Pass(0, static (l, _) => l.Rebuild(0, l.ViewTop));
    }

    protected override void OnDestroyed()
    {
        scroll.Alive()?.OnValueChanged.RemoveListener(OnScrolled);
        base.OnDestroyed();
    }

    /// <summary>A shown-ready item of the named template: a parked one, or a new copy.</summary>
    public LoopListViewItem? NewListViewItem(string itemPrefabName)
    {
        if (Content is not { } content)
            return null;
        if (pools.TryGetValue(itemPrefabName, out var pool))
        {
            while (pool.Count > 0)
            {
                var parked = pool.Pop();
                if (parked.IsNone())
                    continue;
                parked.SceneObject.SetActive(true);
                return parked;
            }
        }
        var template = itemTemplates.FirstOrDefault(t => t.IsAlive() && t.SceneObject.Name == itemPrefabName);
        if (template is null)
        {
            LogMgr.WarningParam(LogMgr.Section.UI, "looping list has no item template {0}", itemPrefabName);
            return null;
        }
        var item = Instantiation.Instantiate(template, content.Transform);
        if (item is null)
            return null;
        item.ItemPrefabName = itemPrefabName;
        item.IsInitHandlerCalled = false;
        item.ParentListView = this;
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Changes the item count, keeping the position unless <paramref name="resetPos"/>, which starts again from the first item.</summary>
    public void SetListItemCount(int count, bool resetPos = true)
    {
        itemTotalCount = count;
        if (inited)
            Pass(resetPos, static (l, reset) => l.Recount(reset));
    }

    private void Recount(bool resetPos)
    {
        var count = itemTotalCount;
        if (resetPos || shown.Count == 0)
        {
            ScrollRect?.StopMovement();
            Rebuild(0, ViewTop);
            return;
        }
        // Items keep what they show until they are refreshed; only those past the new end go.
        var first = shown[0];
        while (!IsEndless && shown.Count > 0 && shown[^1].ItemIndex >= count)
            Recycle(shown.Count - 1);
        if (shown.Count == 0)
            Rebuild(Math.Max(0, count - 1), first.Top);
        else
            Fill();
    }

    /// <summary>Asks for every shown item again, keeping the position.</summary>
    public void RefreshAllShownItem()
    {
        if (inited)
            Pass(0, static (l, _) => l.RebuildShown());
    }

    private void RebuildShown()
    {
        if (shown.Count > 0)
            Rebuild(shown[0].ItemIndex, shown[0].Top);
    }

    public LoopListViewItem? GetShownItemByItemIndex(int index) => shown.FirstOrDefault(i => i.ItemIndex == index);

    private bool Valid(int index) => IsEndless || (index >= 0 && index < itemTotalCount);

    private void Rebuild(int firstIndex, float top)
    {
        while (shown.Count > 0)
            Recycle(shown.Count - 1);
        if (Valid(firstIndex) && Make(firstIndex) is { } item)
        {
            item.Top = top;
            shown.Add(item);
            Place(item);
        }
        Fill();
    }

    private LoopListViewItem? Make(int index)
    {
        var item = onGetItemByIndex?.Invoke(this, index);
        if (item.IsNone())
            return null;
        item!.ItemIndex = index;
        item.ParentListView = this;
        if (Content is { } content && item.Transform.Parent != content.Transform)
            item.Transform.SetParent(content.Transform, false);
        return item;
    }

    private void Recycle(int at)
    {
        var item = shown[at];
        shown.RemoveAt(at);
        if (item.IsNone())
            return;
        item.SceneObject.SetActive(false);
        if (!pools.TryGetValue(item.ItemPrefabName, out var pool))
            pools[item.ItemPrefabName] = pool = new Stack<LoopListViewItem>();
        pool.Push(item);
        mOnItemRecycled?.Invoke(item);
    }

    private static void Place(LoopListViewItem item)
    {
        if (item.SceneObject.GetComponent<RectTransform>() is not { } rect)
            return;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, item.Top);
    }
}
