using System.Collections;
using Nedrin;
using Nedrin.UI;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Engine.Hosting;

namespace VarnikGame;

/// <summary>The window module's game side: the UI event system, template loads by the UI table's path, and the controller of each window.</summary>
public class UIBridge : IUIBridge
{
    private static int loadingCount;

    /// <summary>Template loads in progress through any bridge; the loading screen waits for 0.</summary>
    public static int LoadingCount => loadingCount;

    public EventSystem? EventSystem;

    public void InitBridge()
    {
        if (Host.CurrentOrNull is null)
            return;
        var obj = SceneObject.Find("EventSystem");
        if (obj.IsNone())
        {
            obj = new SceneObject("EventSystem");
            obj.KeepAcrossScenes();
        }
        // The engine's event system reads the pointers itself: there is no separate input module to add.
        EventSystem = obj!.GetComponent<EventSystem>() ?? obj.AddComponent<EventSystem>();
    }

    /// <summary>A compiled controller registered as "ZUI" + template name, else the Lua window controller.</summary>
    public UIController CreateUIController(SceneObject uiObj, string uiTemplateName)
    {
        var compiled = typeof(UIBridge).Assembly.GetType("ZUI" + uiTemplateName)
            ?? typeof(UIBridge).Assembly.GetType("VarnikGame.ZUI" + uiTemplateName);
        UIController? controller;
        if (compiled is not null && typeof(UIController).IsAssignableFrom(compiled))
            controller = (uiObj.GetComponent(compiled) ?? uiObj.AddComponent(compiled)) as UIController;
        else
            controller = uiObj.GetComponent<LuaUIController>() ?? uiObj.AddComponent<LuaUIController>();
        LogMgr.AssertParam(LogMgr.Section.UI, controller is not null, "no controller for {0}", uiTemplateName);
        return controller!;
    }

    public void UIObjectFilter(UIController ui, SceneObject uiObject)
    {
    }

    public IEnumerator LoadUIAsset(UILoadState loadState, UILoadRequest request)
    {
        var row = TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(loadState.TemplateName);
        if (row is null || string.IsNullOrEmpty(row.prefabPath))
        {
            LogMgr.LogErrorFormat("LoadUIAsset failed: {0} data is null or data.prefabPath is null", loadState.TemplateName);
            yield break;
        }
        // Counted until the wait is over however it ends: stopped there with the loaders' routines,
        // it would count for good, and the loading panel waits for no load left before it ends.
        loadingCount++;
        UITemplateAssetLoader loader;
        try
        {
            loader = UITemplateAssetLoader.Load(row.prefabPath, null, LoaderMode.Sync);
            loadState.UIResourceLoader = loader;
            while (!loader.IsCompleted)
                yield return null;
        }
        finally
        {
            loadingCount--;
        }
        request.Asset = loader.TheAsset.Alive();
        if (request.Asset is null)
            LogMgr.LogErrorFormat("LoadUIAsset failed: {0} cannot find prefab at {1}", loadState.TemplateName, row.prefabPath);
    }

    /// <summary>The template's folder: the name up to the first capital A to Z after its first character.</summary>
    public static string GetFloderName(string templateName)
    {
        for (var i = 1; i < templateName.Length; i++)
        {
            if (templateName[i] is >= 'A' and <= 'Z')
                return templateName[..i];
        }
        return templateName;
    }
}
