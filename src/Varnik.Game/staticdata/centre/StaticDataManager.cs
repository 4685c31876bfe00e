using System.Collections;
using Varnik.Engine;

namespace TZK.Manager;

/// <summary>
/// Loads the static-data centre in one synchronous step at start-up and builds the prior tables;
/// the rest are built once, at the first level load. The loader stays held for the manager's life.
/// </summary>
public sealed class StaticDataManager : TzkSingleton<StaticDataManager>, VarnikGame.IModule
{
    /// <summary>
    /// Where the centre is loaded from: the configured path with the data-asset extension, since
    /// the centre is a data asset in our content form rather than a template.
    /// </summary>
    public static readonly string CenterAssetPath =
        Path.ChangeExtension(GameConst.staticDataAssetPath, Varnik.Engine.Content.AssetFiles.DataExtension);

    private TzkStaticDataCenter? dataCenter;
    private Nedrin.AssetFileLoader? fileLoader;
    private double progress;

    /// <summary>The loaded centre, or none. Set only by the start-up step, and by tests that supply their own data.</summary>
    public TzkStaticDataCenter? DataCenter
    {
        get => dataCenter;
        set => dataCenter = value;
    }

    public double InitProgress => progress;

    public IEnumerator Init()
    {
        GameStart.debugString2 = "StaticDataManager.Init begin";
        LogMgr.LogErrorQuoz("StaticDataManager.Init begin");
        progress = 0;
        LogMgr.LogErrorQuoz("StaticDataManager.Init ReleaseAsset begin");
        ReleaseAssets();
        LogMgr.LogErrorQuoz("StaticDataManager.Init fileLoader begin file path : " + CenterAssetPath);
        var loader = Nedrin.AssetFileLoader.Load(CenterAssetPath, null, Nedrin.LoaderMode.Sync);
        fileLoader = loader;
        while (!loader.IsCompleted)
        {
            yield return null;
        }
        GameStart.debugString2 = "StaticDataManager.Init fileLoader finished";
        LogMgr.LogErrorQuoz("StaticDataManager.Init fileLoader finished");
        progress = 1;
        if (loader.Asset.IsAlive())
        {
            LogMgr.LogErrorQuoz("StaticDataManager add TzkStaticDataCenter begin");
            if (loader.Asset is not TzkStaticDataCenter center)
            {
                LogMgr.ErrorParam(LogMgr.Section.General, "init datacenter from ab failed");
                yield break;
            }
            dataCenter = center;
            LogMgr.LogErrorQuoz("StaticDataManager add TzkStaticDataCenter end");
            LogMgr.LogErrorQuoz("StataicDataManager.dataCenter InitPriorTables begin");
            center.InitPriorTables();
            LogMgr.LogErrorQuoz("StaticDataManager.dataCenter InitPriorTables end");
        }
        LogMgr.LogErrorQuoz("StaticDataManager.Init end");
        yield return null;
    }

    /// <summary>Builds every other table and tells the drop pick-up manager; called at the first level load.</summary>
    public void InitAllTables()
    {
        dataCenter.Alive()?.InitAllTables();
        ItemManager.Instance?.OnStaticCenterInit(dataCenter.Alive());
    }

    public void ReleaseAssets()
    {
        fileLoader?.Release();
        fileLoader = null;
    }

    public void InitGameStart() => ReleaseAssets();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ReleaseAssets();
    }
}
