using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// Drives a looping list as a roller picker: the item index runs without bound while the value the
/// script sees wraps round <see cref="maxLoopCount"/>, from 1. Each change of the centred item
/// clicks and tells the script which item it is.
/// </summary>
public partial class CSLoopListViewController : Component
{
    public const string RollerSound = "Play_ui_roller_tiny";

    protected LuaTable? luaController;
    public LoopListView? m_ListView;
    public int maxLoopCount;
    public CSLoopListViewCell? listCell;

    public void SetLuaController(LuaTable? control) => luaController = control;

    public void SetMaxLoopCount(int count) => maxLoopCount = count;

    public void InitListView()
    {
        if (m_ListView.Alive() is not { } list)
            return;
        list.mOnSnapNearestChanged = OnSnapItemChanged;
        list.mOnSnapItemFinished = OnSnapItemFinished;
        list.mOnItemRecycled = OnItemRecycled;
        list.InitListView(-1, OnGetItemByIndex);
    }

    public void MoveListToTargetItem(int itemValue)
    {
        if (m_ListView.Alive() is not { } list)
            return;
        list.SetSnapTargetItemIndex(Math.Max(itemValue - 1, 0));
        list.FinishSnapImmediately();
    }

    /// <summary>The index brought into [0, m); m of 0 leaves it as it is.</summary>
    public static int Wrap(int index, int m)
    {
        if (m <= 0)
            return index;
        return index >= 0 ? index % m : m + ((index + 1) % m) - 1;
    }

    public LoopListViewItem? OnGetItemByIndex(LoopListView listView, int index)
    {
        if (listCell.IsNone())
            return null;
        var item = listView.NewListViewItem(listCell!.SceneObject.Name);
        if (item is null)
            return null;
        item.SceneObject.GetComponent<CSLoopListViewCell>()?.SetValue(index);
        Call("UpdateCell", item.SceneObject, index, Wrap(index, maxLoopCount) + 1);
        return item;
    }

    private void OnSnapItemChanged(LoopListView listView, LoopListViewItem item)
    {
        SoundEngineManager.Instance.Alive()?.PostEvent(RollerSound, null);
        Call("UpdateSelectedIndex", item.SceneObject.InstanceId);
    }

    private void OnSnapItemFinished(LoopListView listView, LoopListViewItem item) => Call("OnListSnapFinished");

    private void OnItemRecycled(LoopListViewItem item)
    {
        var index = item.SceneObject.GetComponent<CSLoopListViewCell>()?.Index ?? item.ItemIndex;
        Call("OnCellRecycled", item.SceneObject, Wrap(index, maxLoopCount) + 1);
    }

    private void Call(string name, params object?[] args)
    {
        if (luaController?[name] is LuaFunction f)
            f.Call([luaController, .. args]);
    }
}
