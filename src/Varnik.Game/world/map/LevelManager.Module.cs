using Varnik.Engine.Content;
using System.Collections;
using Nedrin;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

public partial class LevelManager
{
    private const string LoadingPanelName = "Loading";

    private AssetFileLoader? uiLoader;

    /// <summary>The loading panel, made once at start-up and hidden between loads.</summary>
    public Loading? loadingRoot;

    public double InitProgress => 1;

    /// <summary>Start-up step: loads the loading panel's template and makes the panel under the UI canvas.</summary>
    public IEnumerator Init()
    {
        var row = GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(LoadingPanelName);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "Loading Panel Data not found:{0}", LoadingPanelName);
            yield break;
        }
        uiLoader = AssetFileLoader.Load(row.prefabPath, null, LoaderMode.Async);
        while (!uiLoader.IsCompleted)
            yield return null;
        if (uiLoader.Asset is not Template template)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "Loading Panel template failed:{0}", row.prefabPath);
            yield break;
        }
        var panel = template.Instantiate(UIManager.Instance.Alive()?.CanvasRoot ?? Transform);
        loadingRoot = panel?.GetComponentInChildren<Loading>(true);
        loadingRoot.Alive()?.EndLoading();
    }

    /// <summary>Shows the loading panel without loading.</summary>
    public void PreshowLoading() => loadingRoot.Alive()?.PreshowLoading();

    public void ShowLoading() => loadingRoot.Alive()?.StartLoading();

    public void HideLoading() => loadingRoot.Alive()?.EndLoading();
}
