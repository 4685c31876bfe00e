using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK;

/// <summary>Shows the loading panel in a scene of its own: the template of the UI row "Loading", made under this object.</summary>
public class LoadingScene : Component
{
    private const string LoadingPanelName = "Loading";

    private AssetFileLoader? loader;

    protected override void OnStarted()
    {
        var row = GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(LoadingPanelName);
        if (row is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.UI, "Loading Panel Data not found:{0}", LoadingPanelName);
            return;
        }
        loader = AssetFileLoader.Load(row.prefabPath, (ok, asset) =>
        {
            if (ok && asset is Template template)
                template.Instantiate(Transform);
        }, LoaderMode.Sync);
    }

    protected override void OnDestroyed()
    {
        loader?.Release();
        loader = null;
    }
}
