using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Hides its panel when a touch begins outside it, then tells the script.</summary>
public partial class OutPanelClicked : Component
{
    /// <summary>The panel; its own rectangle when unset.</summary>
    public RectTransform? rect;

    private readonly List<RaycastResult> results = new();
    private LuaTable? lua;
    private LuaFunction? func;

    public void SetCallBack(LuaTable? table, LuaFunction? function)
    {
        lua = table;
        func = function;
    }

    /// <summary>A touch counts as inside when it lands on any element named like the panel or this object.</summary>
    protected override void OnFixedStep()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (rect.IsNone())
            rect = GetComponent<RectTransform>();
        if (Input.TouchCount != 1 || EventSystem.Current.Alive() is not { } events || Input.GetTouch(0).Phase != TouchPhase.Began)
            return;
        events.RaycastAll(Input.MousePosition, results);
        var panelName = rect.Alive()?.SceneObject.Name;
        foreach (var hit in results)
        {
            var name = hit.Object.Alive()?.Name;
            if (name is not null && (name == SceneObject.Name || name == panelName))
                return;
        }
        SceneObject.SetActive(false);
        if (lua is not null && func is { IsAlive: true })
            func.Call(lua);
    }
}
