using Varnik.Engine;
using VarnikGame;
using VarnikGame.Framework;
using TZK.Manager;

namespace TZK.Controller;

/// <summary>Registers the managers of the second start path with the facade.</summary>
public class TzkStartupCommand : StartUpCommand
{
    public override void Execute(Notification message)
    {
        StartFramework();
        if (Application.IsEditor)
            GameConst.UpdateMode = false;
        var f = GameFacade.Instance;
        f.AddManager<VersionManager>(ManagerName.Version);
        f.AddManager<AssetCenter>(ManagerName.AssetCenter);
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
        StartFramework();
        f.AddManager<GameLuaManager>("LuaManager");
        f.AddManager<LanguageManager>(ManagerName.LanguageManager);
        f.AddManager<CutSceneManager>(ManagerName.CutSceneManager);
    }
}

/// <summary>Local resources are in place: the static data starts and the local version is read.</summary>
public class LocalResDoneCommand : ICommand
{
    public void Execute(Notification message)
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
    public void Execute(Notification message)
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
