namespace VarnikGame;

/// <summary>One tree item: its children and whether they are shown.</summary>
public class TreeViewItemCountData
{
    public int mTreeItemIndex;
    public int mChildCount;
    public bool mIsExpand;

    /// <summary>Flat index of the tree item itself.</summary>
    public int mBeginIndex;

    /// <summary>Flat items it takes: itself, and its children while unfolded.</summary>
    public int TotalCount => mIsExpand ? Saturated(mChildCount + 1L) : 1;

    /// <summary>The flat index past its last item. Counts come from scripts: past the last index a
    /// list can hold they stop there rather than wrap.</summary>
    public int EndIndex => Saturated((long)mBeginIndex + TotalCount);

    private static int Saturated(long count) => (int)Math.Min(count, int.MaxValue);

    public bool IsChild(int totalIndex) => totalIndex != mBeginIndex;

    /// <summary>Which child a flat index falls on, from 0.</summary>
    public int GetChildIndex(int totalIndex) => totalIndex - mBeginIndex - 1;
}

/// <summary>
/// Maps the flat item index of a looping list onto a tree: each tree item is one flat item, followed
/// by its children while it is unfolded.
/// </summary>
public class TreeViewItemCountMgr
{
    private readonly List<TreeViewItemCountData> items = new();
    private bool dirty = true;

    public int TreeViewItemCount => items.Count;

    public void AddTreeItem(int count, bool isExpand)
    {
        items.Add(new TreeViewItemCountData { mTreeItemIndex = items.Count, mChildCount = Math.Max(0, count), mIsExpand = isExpand });
        dirty = true;
    }

    public void Clear()
    {
        items.Clear();
        dirty = true;
    }

    public TreeViewItemCountData? GetTreeItem(int treeIndex) => treeIndex >= 0 && treeIndex < items.Count ? items[treeIndex] : null;

    public void SetItemChildCount(int treeIndex, int count)
    {
        if (GetTreeItem(treeIndex) is not { } item)
            return;
        item.mChildCount = Math.Max(0, count);
        dirty = true;
    }

    public void SetItemExpand(int treeIndex, bool isExpand)
    {
        if (GetTreeItem(treeIndex) is not { } item)
            return;
        item.mIsExpand = isExpand;
        dirty = true;
    }

    public void ToggleItemExpand(int treeIndex)
    {
        if (GetTreeItem(treeIndex) is { } item)
            SetItemExpand(treeIndex, !item.mIsExpand);
    }

    public bool IsTreeItemExpand(int treeIndex) => GetTreeItem(treeIndex)?.mIsExpand ?? false;

    /// <summary>Tree items and their shown children together.</summary>
    public int GetTotalItemAndChildCount()
    {
        Recount();
        return items.Count == 0 ? 0 : items[^1].EndIndex;
    }

    /// <summary>The tree item a flat index falls on (itself or one of its children), or null.</summary>
    public TreeViewItemCountData? QueryTreeItemByTotalIndex(int totalIndex)
    {
        if (totalIndex < 0)
            return null;
        Recount();
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var item = items[mid];
            if (totalIndex < item.mBeginIndex)
                hi = mid - 1;
            else if (totalIndex >= item.EndIndex)
                lo = mid + 1;
            else
                return item;
        }
        return null;
    }

    private void Recount()
    {
        if (!dirty)
            return;
        var begin = 0;
        foreach (var item in items)
        {
            item.mBeginIndex = begin;
            begin = item.EndIndex;
        }
        dirty = false;
    }
}
