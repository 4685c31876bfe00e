/*
 * Keeps a tree as a flat depth-first list and serves its unfolded part to a table view as rows.
 * treeNodes holds the whole tree; expandedTreeNodes is filtered from it by Rebuild and is what row
 * numbers count in, while a node's index is its place in treeNodes. SetData or a selected cell
 * changes the nodes, Rebuild reloads the table, and the table asks back here for row count,
 * heights and cells. Lua, through luaController, fills the cells and measures those of flexible
 * height. Folding relies on children following their parent directly.
 */
using System.Globalization;
using Morvane;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// Shows a depth-first list of nodes from Lua as the rows of a table view; selecting a node folds or
/// unfolds the nodes under it.
/// </summary>
public partial class TreeViewController : Component, ITableViewDataSource
{
    public class TreeNode
    {
        public int parentIndex;
        public int index;
        public string reuseIdentifier = "";
        /// <summary>
        /// True when this node itself is shown as a row, not when the nodes under it are unfolded.
        /// </summary>
        public bool expanded;
    }

    protected LuaTable? luaController;
    public TreeViewCell[] m_cellPrefabs = [];
    public TableView? m_tableView;
    protected int m_numInstancesCreated;
    protected bool showLeaf = true;
    protected List<TreeNode> treeNodes = new();
    protected List<TreeNode> expandedTreeNodes = new();
    protected Dictionary<string, TreeViewCell> tempTreeViewCellMap = new(StringComparer.Ordinal);

    public IReadOnlyList<TreeNode> ShownNodes => expandedTreeNodes;

    protected override void OnCreated()
    {
        if (m_tableView.Alive() is { } table)
            table.dataSource = this;
    }

    protected override void OnDestroyed()
    {
        // Measuring copies can sit under the UI manager's holder, outside this object, so they
        // would outlive it if not destroyed here.
        if (!GameStateManager.IsQuiting)
            foreach (var cell in tempTreeViewCellMap.Values)
                if (cell.IsAlive() && cell.Transform.Parent is not null)
                    EngineObject.DestroyNow(cell.SceneObject);
        base.OnDestroyed();
    }

    public void SetLuaController(LuaTable? controller)
    {
        luaController = controller;
        if (m_tableView.Alive() is { } table && table.dataSource is null)
            table.dataSource = this;
    }

    /// <summary>
    /// Read by AddNode, so it governs nodes added afterwards; those already in the tree keep their
    /// state.
    /// </summary>
    public void SetShowLeaf(bool isOn) => showLeaf = isOn;

    /// <summary>
    /// Replaces the tree with a Lua array of {identifier, parentIndex}, parents counted from 0. An
    /// entry without a whole-number parent index fails the call, before the tree is touched.
    /// </summary>
    public void SetData(LuaTable data)
    {
        var entries = new List<(int Parent, string Identifier)>();
        // Lua counts from 1 and treeNodes from 0, so entry 1 becomes node 0. An entry that is not
        // a table is skipped and takes no position.
        for (var i = 1; i <= data.Length; i++)
        {
            if (data[i] is not LuaTable entry)
                continue;
            entries.Add((ParentIndex(entry["parentIndex"], i), Convert.ToString(entry["identifier"], CultureInfo.InvariantCulture) ?? ""));
        }
        treeNodes.Clear();
        foreach (var (parent, identifier) in entries)
            AddNode(parent, identifier);
        Rebuild();
    }

    private static int ParentIndex(object? value, int entry)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        // Goes through text, so a number and a numeric string both pass: 2 and "2.0" give 2, while
        // 1.5, an empty value and NaN are refused.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && n == Math.Floor(n) && n >= int.MinValue && n <= int.MaxValue)
            return (int)n;
        throw new ArgumentException($"tree data entry {entry} has no whole-number parentIndex: {text ?? "nil"}");
    }

    /// <summary>
    /// Gives back the node's position, usable as parentIndex for nodes under it. The table is not
    /// reloaded here; a new node appears after the next Rebuild.
    /// </summary>
    public int AddNode(int parentIndex, string reuseIdentifier)
    {
        var node = new TreeNode { parentIndex = parentIndex, index = treeNodes.Count, reuseIdentifier = reuseIdentifier, expanded = parentIndex < 0 || showLeaf };
        treeNodes.Add(node);
        return node.index;
    }

    private void Rebuild()
    {
        expandedTreeNodes.Clear();
        foreach (var node in treeNodes)
            if (node.expanded)
                expandedTreeNodes.Add(node);
        ReloadData();
    }

    /// <summary>
    /// Hides the nodes under baseIndex at any depth and returns their number, recursing into one
    /// child after another. With parents -1, 0, 1, 0, folding node 0 hides node 1, whose own call
    /// returns 1 for node 2, so sum is 2; node 3 then makes it 3.
    /// </summary>
    public int FoldNodes(int baseIndex)
    {
        var a = baseIndex;
        var sum = 0;
        while (true)
        {
            a++;
            if (a >= treeNodes.Count || treeNodes[a].parentIndex != baseIndex)
                break;
            treeNodes[a].expanded = false;
            sum += FoldNodes(a) + 1;
            // Lands on the last node of the subtree just folded, so the next step reaches the
            // following sibling.
            a = baseIndex + sum;
        }
        return sum;
    }

    /// <summary>
    /// Shows the direct children and returns their number; deeper nodes keep their state. With
    /// parents -1, 0, 1, 0, expanding node 0 shows nodes 1 and 3 and returns 2.
    /// </summary>
    public int ExpandNodes(int baseIndex)
    {
        var count = 0;
        for (var i = baseIndex + 1; i < treeNodes.Count; i++)
        {
            if (treeNodes[i].parentIndex != baseIndex)
                continue;
            treeNodes[i].expanded = true;
            count++;
        }
        return count;
    }

    /// <summary>Folds or unfolds under node n (a position in the full node list).</summary>
    public void OnCellSelected(int n)
    {
        if (n < 0 || n >= treeNodes.Count || !treeNodes[n].expanded || n == treeNodes.Count - 1)
            return;
        // In depth-first order the next node is the first child, if there is one, so its state
        // tells whether n is unfolded. For a leaf neither call finds a child, and the rows are
        // just reloaded.
        if (treeNodes[n + 1].expanded)
            FoldNodes(n);
        else
            ExpandNodes(n);
        Rebuild();
    }

    /// <summary>
    /// Folds but does not unfold; the table is reloaded even when nothing was folded.
    /// </summary>
    public void OnCellDeselected(int n)
    {
        if (n < 0 || n >= treeNodes.Count || !treeNodes[n].expanded)
            return;
        if (n + 1 < treeNodes.Count && treeNodes[n + 1].expanded)
            FoldNodes(n);
        Rebuild();
    }

    public TreeViewCell? GetTableViewCellPrefab(int row)
    {
        if (row < 0 || row >= expandedTreeNodes.Count)
            return null;
        var id = expandedTreeNodes[row].reuseIdentifier;
        return m_cellPrefabs.FirstOrDefault(p => p.IsAlive() && p.reuseIdentifier == id);
    }

    public int GetNumberOfRowsForTableView(TableView tableView) => expandedTreeNodes.Count;

    public float GetHeightForRowInTableView(TableView tableView, int row)
    {
        if (row < 0 || row >= expandedTreeNodes.Count)
            return 0;
        var node = expandedTreeNodes[row];
        var measure = MeasuringCell(node.reuseIdentifier);
        if (measure is null)
        {
            LogMgr.WarningParam(LogMgr.Section.UI, "treeview 获取cell prefab 失败：{0}", node.reuseIdentifier);
            return 0;
        }
        // A fixed-height row takes the height of its measuring cell; a flexible one is measured by
        // the script, which gets the node's index and not the row.
        if (!measure.flexibleHeight || luaController is null)
            return measure.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;
        var result = LuaManager.CallMethod("LuaTreeViewCtrl", "GetHeightForCell", luaController, measure, node.index);
        if (result is not { Length: > 0 } || result[0] is null)
        {
            LogMgr.WarningParam(LogMgr.Section.UI, "treeview 获取cell 高度 为 0：{0}", node.reuseIdentifier);
            return 0;
        }
        return LuaSize.Parse(result);
    }

    private TreeViewCell? MeasuringCell(string id)
    {
        if (tempTreeViewCellMap.TryGetValue(id, out var kept) && kept.IsAlive())
            return kept;
        var template = m_cellPrefabs.FirstOrDefault(p => p.IsAlive() && p.reuseIdentifier == id);
        if (template is null)
            return null;
        var copy = Instantiation.Instantiate(template);
        if (copy is null)
            return null;
        if (!copy.SceneObject.ActiveSelf)
            copy.SceneObject.SetActive(true);
        var holder = UIManager.IsInstanceExist ? UIManager.Instance.Alive()?.TempPrefabRes : null;
        if (holder is not null)
        {
            copy.Transform.SetParent(holder, false);
        }
        else
        {
            LogMgr.WarningParam(LogMgr.Section.UI, "treeview 找不到 TempPrefabRes {0} : ", id);
            // Without the holder the copy lives under this object, switched off so that it does
            // not show among the rows.
            copy.SceneObject.SetActive(false);
            copy.Transform.SetParent(Transform, false);
        }
        copy.SceneObject.Name = "TempTreeViewCell_" + id;
        tempTreeViewCellMap[id] = copy;
        return copy;
    }

    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row)
    {
        if (row < 0 || row >= expandedTreeNodes.Count)
            return null;
        var node = expandedTreeNodes[row];
        var cell = tableView.GetReusableCell(node.reuseIdentifier) as TreeViewCell;
        if (cell is null)
        {
            var template = m_cellPrefabs.FirstOrDefault(p => p.IsAlive() && p.reuseIdentifier == node.reuseIdentifier);
            cell = template is null ? null : Instantiation.Instantiate(template);
            if (cell is null)
                return null;
            if (!cell.SceneObject.ActiveSelf)
                cell.SceneObject.SetActive(true);
            m_numInstancesCreated++;
            cell.SceneObject.Name = "VisibleCounterCellInstance_" + m_numInstancesCreated;
            // The event carries the shown row; the fold needs the node, which the cell keeps in index.
            var made = cell;
            // Added once, when the cell is made. A cell from the pool still has it, and a second
            // listener would handle one selection twice.
            made.onCellSelected.AddListener(_ => OnCellSelected(made.index));
        }
        // Set before the script call, so UpdateCell sees the row and node this cell now stands
        // for, whatever it showed before reuse.
        cell.rowNumber = row;
        cell.index = node.index;
        if (luaController is not null)
            LuaManager.CallMethod("LuaTreeViewCtrl", "UpdateCell", luaController, cell, node.index);
        return cell;
    }

    /// <summary>
    /// Not offered by this controller: the table view asks only <see cref="BQTableViewController"/>
    /// for cells under a parent, so a call here is a caller's mistake and fails loudly.
    /// </summary>
    public TableViewCell? GetCellForRowInTableView(TableView tableView, int row, Transform parent) =>
        throw new NotSupportedException("TreeViewController makes no cells under a given parent: the table view asks it for cells without one");

    public void ReloadData() => m_tableView.Alive()?.ReloadData();

    public void ScrollToBottom() => m_tableView.Alive()?.ScrollToBottom();

    public void SetScrollY(float y) => m_tableView.Alive()?.SetScrollY(y);

    public float GetScrollYForRow(int row, bool above) => m_tableView.Alive()?.GetScrollYForRow(row, above) ?? 0;

    public bool IsTableViewLoadedFinished() => m_tableView.Alive()?.LoadDataFinished ?? false;

    /// <summary>
    /// Passes the controller held at this moment, so SetLuaController has to come first.
    /// </summary>
    public void SetLoadDataFinishedCallBack(LuaFunction? luaFunc) => m_tableView.Alive()?.SetLoadDataFinishedCallbak(luaController, luaFunc);
}
