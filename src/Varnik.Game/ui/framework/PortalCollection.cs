/*
 * Builds menu bar buttons from named templates and gives each a LuaUIController.
 * AddPortalInMenuBar finds the template in portalLookup, places an instance under a new holder,
 * initialises its controller and keeps it in controllerMap. A later call with the same name only
 * initialises that controller again, and OnUIControllerUninit passes the uninit on to the
 * controllers still alive.
 */
using System.Numerics;
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>A named entry button template of the main interface.</summary>
[Serializable]
public class PortalConfig
{
    public string name = string.Empty;
    public Template? prefab;
}

/// <summary>Puts the entry buttons of the main interface into a menu bar, each driven by its own Lua window controller.</summary>
public partial class PortalCollection : Component, UIControllerMate
{
    public PortalConfig[] portalArray = [];
    public string portalPrefabsPath = string.Empty;
    private readonly Dictionary<string, Template?> portalLookup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LuaUIController> controllerMap = new(StringComparer.Ordinal);

    protected override void OnCreated() => FillLookup();

    private void FillLookup()
    {
        // With duplicate names the first entry wins.
        foreach (var p in portalArray)
            portalLookup.TryAdd(p.name, p.prefab);
    }

    public void AddPortalInMenuBar(string portalName, string controllerName, SceneObject menuBar)
    {
        // Covers a call made before OnCreated, or a portalArray filled after it.
        if (portalLookup.Count == 0)
            FillLookup();
        if (controllerMap.TryGetValue(portalName, out var existing))
        {
            // Does not reload a script whose table is alive; after OnUninit, which drops the
            // table, it loads the script again.
            existing.OnInit();
            return;
        }
        if (!portalLookup.TryGetValue(portalName, out var template) || template is null)
        {
            LogMgr.LogAlertFormat("无法找到主界面按钮定义: {0}", portalName);
            return;
        }
        var holder = new SceneObject(portalName);
        holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(menuBar.Transform, false);
        var instance = template.Instantiate();
        if (instance is null)
            return;
        if (instance.GetComponent<RectTransform>() is { } rect)
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        instance.Transform.SetParent(holder.Transform, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        if (instance.GetComponentInChildren<Guide.GuideNode>(true) is { } node && node.buttonKey != portalName)
            node.buttonKey = portalName;
        var controller = instance.AddComponent<LuaUIController>();
        // Must be set before OnInit, which builds the script path from it.
        controller.UITemplateName = controllerName;
        controller.UIName = portalName;
        try
        {
            controller.OnInit();
        }
        catch (Exception e)
        {
            Log.Error("controller OnInit exception" + e.Message);
        }
        // Kept even when OnInit threw, so the next call with this name retries on the same
        // instance and adds no second button.
        controllerMap[portalName] = controller;
    }

    public void OnUIControllerUninit()
    {
        foreach (var c in controllerMap.Values)
        {
            if (c.IsAlive())
                c.OnUninit();
        }
    }
}
