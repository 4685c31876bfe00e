using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Forwards the value changes of the drop-down list on its object to Lua.</summary>
public partial class DropDownScripts : Component
{
    protected Dropdown? dp;

    /// <summary>Each call adds one more listener, called as function(table, value).</summary>
    public void RegisterValueChange(LuaTable? table, LuaFunction? function)
    {
        dp = SceneObject.GetComponent<Dropdown>();
        dp?.OnValueChanged.AddListener(value =>
        {
            if (table is not null && function is not null)
                function.Call(table, value);
        });
    }
}
