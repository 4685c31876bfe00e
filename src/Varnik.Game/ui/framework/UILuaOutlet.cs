using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

namespace Vokar;

/// <summary>The companions a window hands its script's binding; any may be empty.</summary>
[Serializable]
public class CachedComponents
{
    public LuaEventsRegister? luaEventsRegister;
    public UISoundRegister? uiSoundRegister;
    public UIImageContainer? uiImageContainer;
}

/// <summary>
/// Named references to objects of a template, put into a Lua table by name together with the
/// controller and the event register through which the script receives UI events.
/// </summary>
public class UILuaOutlet : Component
{
    [Serializable]
    public class OutletInfo
    {
        public string Name = string.Empty;
        public string ComponentType = string.Empty;
        public EngineObject? Object;
        public Image? preCachedImage;
        public Text? preCachedText;
        public RectTransform? preCachedTransform;
        public Button? precachedButton;
        public CanvasGroup? precachedCanvasGroup;
    }

    public List<OutletInfo> OutletInfos = new();
    public CachedComponents cachedComponets = new();

    /// <summary>Binds, then calls the table's "OnInit"(table, controller) when present.</summary>
    public static void AttachToLuaTableAndInit(LuaTable luaTable, Component controller, CachedComponents? cache)
    {
        AttachToLuaTableImp(luaTable, controller, cache);
        var onInit = luaTable["OnInit"];
        if (onInit is null)
            return;
        if (onInit is not LuaFunction f)
            throw new InvalidOperationException("OnInit must be function!");
        f.Call(luaTable, controller);
    }

    public static void AttachToLuaTable(LuaTable luaTable, Component controller, CachedComponents? cache) =>
        AttachToLuaTableImp(luaTable, controller, cache);

    /// <summary>
    /// Takes the binding's values off the table of a window that is going away. A closure of the
    /// script may outlive the window (a listener left behind, or the interpreter's compiled code,
    /// which keeps the closures it calls until it is flushed) and with it the table; the table
    /// then no longer holds the window's objects.
    /// </summary>
    public static void DetachFromLuaTable(LuaTable luaTable, Component controller)
    {
        if (controller.IsAlive() && controller.SceneObject.GetComponent<UILuaOutlet>() is { } outlet)
        {
            foreach (var info in outlet.OutletInfos)
                luaTable[info.Name] = null;
        }
        luaTable["Controller"] = null;
        luaTable["uiEventRegister"] = null;
    }

    private static void AttachToLuaTableImp(LuaTable luaTable, Component controller, CachedComponents? cache)
    {
        var obj = controller.SceneObject;
        if (obj.GetComponent<UILuaOutlet>() is { } outlet)
        {
            foreach (var info in outlet.OutletInfos)
                luaTable[info.Name] = OutletValue(info);
        }
        luaTable["Controller"] = controller;
        // The register belongs to this object: one borrowed from a parent would lose the parent's events here.
        var register = cache?.luaEventsRegister.Alive() ?? obj.GetComponent<LuaEventsRegister>() ?? obj.AddComponent<LuaEventsRegister>();
        register.RemoveAllEvents();
        var sound = cache?.uiSoundRegister.Alive() ?? obj.GetComponent<UISoundRegister>() ?? obj.GetComponentInParent<UISoundRegister>(true);
        register.SetSoundRegister(sound);
        luaTable["uiEventRegister"] = register;
        if ((cache?.uiImageContainer.Alive() ?? obj.GetComponentInParent<UIImageContainer>(true)) is null)
            obj.AddComponent<UIImageContainer>();
    }

    private static object? OutletValue(OutletInfo info)
    {
        if (info.Object is not SceneObject target || target.IsNone())
            return info.Object;
        if (info.preCachedText.IsAlive())
            return info.preCachedText;
        if (info.preCachedImage.IsAlive())
            return info.preCachedImage;
        if (info.preCachedTransform.IsAlive())
            return target; // scripts expect the object for a cached rectangle
        if (info.precachedButton.IsAlive())
            return info.precachedButton;
        if (info.precachedCanvasGroup.IsAlive())
            return info.precachedCanvasGroup;
        return (object?)target.GetComponent(info.ComponentType) ?? target;
    }

    /// <summary>Caches the components of the five common kinds; run when templates are prepared.</summary>
    public void PreCacheSpecificUI()
    {
        foreach (var info in OutletInfos)
        {
            info.preCachedImage = null;
            info.preCachedText = null;
            info.preCachedTransform = null;
            info.precachedButton = null;
            info.precachedCanvasGroup = null;
            if (info.Object is null)
            {
                LogMgr.LogErrorFormat("Object for {0} is null", info.Name);
                continue;
            }
            if (info.Object is not SceneObject target)
            {
                LogMgr.LogErrorFormat("Outlet {0} of {1} is not a scene object", info.Name, Name);
                continue;
            }
            switch (info.ComponentType)
            {
                case nameof(Image): info.preCachedImage = target.GetComponent<Image>(); break;
                case nameof(Text): info.preCachedText = target.GetComponent<Text>(); break;
                case nameof(RectTransform): info.preCachedTransform = target.GetComponent<RectTransform>(); break;
                case nameof(Button): info.precachedButton = target.GetComponent<Button>(); break;
                case nameof(CanvasGroup): info.precachedCanvasGroup = target.GetComponent<CanvasGroup>(); break;
            }
        }
    }
}
