using Varnik.Engine;
using VarnikGame;
using VarnikGame.Framework;
using TZK.Manager;

namespace TZK.Controller;

/// <summary>Registers the managers of the second start path with the facade.</summary>
public class TzkStartupCommand : StartUpCommand
{
    public override void Execute(IMessage message)
    {
        AddView();
        if (Application.IsEditor)
            GameConst.UpdateMode = false;
        var f = GameFacade.Instance;
        f.AddManager<VersionManager>(ManagerName.Version);
        // The asset centre is a process singleton: the registry holds the one there is.
        if (AssetCenter.Instance is { } assets)
            f.AddManager(ManagerName.AssetCenter, assets);
        f.AddManager<TzkBundleCenter>(ManagerName.BundleCenter);
        f.AddManager<StaticDataManager>(ManagerName.StaticData);
        f.AddManager<CameraManager>(ManagerName.CameraManager);
        f.AddManager<PoolCenter>(ManagerName.PoolCenter);
        f.AddManager<CrashReportManager>(ManagerName.CrashManager);
        f.AddManager<SoundEngineManager>(ManagerName.SoundEngineManager);
        f.AddManager<AssetCenterWrapper>(ManagerName.AssetCenterWrapper);
        f.AddManager<LightManager>(ManagerName.LightManager);
        f.AddManager<PerformanceManager>(ManagerName.PerformanceManager);
        f.AddManager<TeleStudioManager>(ManagerName.TeleStudioManager);
        f.AddManager<AppearanceManager>(ManagerName.AppearanceManager);
        // The framework's own start-up; the manager object exists by now, so its view goes on it.
        AddView();
        AddFrameworkManagers();
        f.AddManager<GameLuaManager>("LuaManager");
        f.AddManager<LanguageManager>(ManagerName.LanguageManager);
        f.AddManager<CutSceneManager>(ManagerName.CutSceneManager);
    }
}

/// <summary>Local resources are in place: the static data starts and the local version is read.</summary>
public class LocalResDoneCommand : ICommand
{
    public void Execute(IMessage message)
    {
        var f = GameFacade.Instance;
        if (f.GetManager<StaticDataManager>(ManagerName.StaticData) is not { } data)
            return;
        data.InitGameStart();
        f.GetManager<VersionManager>(ManagerName.Version)?.ReadCurrentVersion();
    }
}

/// <summary>Static data is ready: cameras, studios and looks load, the load budgets are set and the second Lua state starts.</summary>
public class SDataDoneCommand : ICommand
{
    public void Execute(IMessage message)
    {
        var f = GameFacade.Instance;
        if (f.GetManager<CameraManager>(ManagerName.CameraManager) is not { } cameras)
            return;
        cameras.LoadAllCameras();
        TeleStudioManager.Instance.Alive()?.LoadAllStudios();
        AppearanceManager.Instance.Alive()?.LoadAllAppearanceConfig();
        var data = f.GetManager<StaticDataManager>(ManagerName.StaticData)?.DataCenter ?? GameHelper.GetStaticDataCenter();
        if (AssetCenter.Instance.Alive() is { } assets && data?.envVar is { } env)
        {
            assets.slowLoadMiniSecondPerFrame = env.SlowLoadAssetMilliSecondPerFrame;
            assets.expectedTimeCostPerFrame = 1f / env.ExpectedFrameRate;
            assets.acceptableLoadMSPerFrame = 1f / env.AcceptableFrameRate;
        }
        if (f.GetManager<GameLuaManager>("LuaManager") is not { } lua)
            return;
        lua.InitGameStart();
        lua.DoEntryPoint();
    }
}
