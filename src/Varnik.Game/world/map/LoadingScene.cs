using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace TZK;

/// <summary>
/// Shows the loading panel in a stand-alone scene: placed in the scene, it makes the panel of the
/// UI row "Loading" under itself when the scene starts, and lets the template go when destroyed.
/// </summary>
public class LoadingScene : Component
{
    private const string LoadingPanelName = "Loading";

    private AssetFileLoader? loader;

    /// <summary>The panel made from the template, or none.</summary>
    public SceneObject? Panel { get; private set; }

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
            if (ok && asset is Template template && this.IsAlive())
                Panel = template.Instantiate(Transform);
        }, LoaderMode.Sync);
    }

    protected override void OnDestroyed()
    {
        loader?.Release();
        loader = null;
    }
}
