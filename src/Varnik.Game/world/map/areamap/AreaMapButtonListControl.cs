using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>The row of map buttons beside the area map: the current level's opens the window, the others ask for another map.</summary>
public partial class AreaMapButtonListControl : Component
{
    public List<AreaMapButton> areaMapButtons = new();
    private LuaTable? luaTableCtrl;
    private LuaFunction? goToAreaMapWindow;
    private LuaFunction? goToAreaMapScene;

    public void RegistLuaCallback(LuaTable? table, LuaFunction? toWindow, LuaFunction? toScene)
    {
        luaTableCtrl = table;
        goToAreaMapWindow = toWindow;
        goToAreaMapScene = toScene;
    }

    protected override void OnStarted()
    {
        foreach (var button in areaMapButtons)
        {
            if (button.IsNone() || button.btn.IsNone())
                continue;
            var id = button.areaMapId;
            button.btn!.OnClick.AddListener(() => HandleClickBtn(id));
        }
    }

    // The window's callbacks go with the row of buttons.
    protected override void OnDestroyed()
    {
        goToAreaMapWindow?.Dispose();
        goToAreaMapScene?.Dispose();
        goToAreaMapWindow = goToAreaMapScene = null;
        luaTableCtrl = null;
        base.OnDestroyed();
    }

    public void HandleClickBtn(int areaMapId)
    {
        if (areaMapId == LevelManager.Instance.Alive()?.CurrentLevelId)
            goToAreaMapWindow?.Call(luaTableCtrl);
        else
            goToAreaMapScene?.Call(luaTableCtrl, areaMapId);
    }
}

/// <summary>One map button: the map row it stands for.</summary>
public partial class AreaMapButton : Component
{
    public int areaMapId;
    public Button? btn;
}
