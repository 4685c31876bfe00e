using Varnik.Engine;
using Varnik.Lua;

/// <summary>Reports a pop-up menu's chosen index to Lua.</summary>
public partial class MenuScripts : Component
{
    public UIMenuView? dp;

    protected override void OnStarted() => dp ??= SceneObject.GetComponent<UIMenuView>();

    /// <summary>Each call adds one more listener, called as function(table, index).</summary>
    public void RegisterValueChange(LuaTable? table, LuaFunction? function)
    {
        dp ??= SceneObject.GetComponent<UIMenuView>();
        dp?.onSubClick.AddListener(index =>
        {
            if (table is not null && function is not null)
                function.Call(table, index);
        });
    }

    public void OnSubItemClick(int index) => LogMgr.LogError("OnSubItemClick index = " + index);
}
