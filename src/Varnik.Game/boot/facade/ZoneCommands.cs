using Varnik.Engine;
using VarnikGame;
using VarnikGame.Framework;
using TZK.Manager;

namespace TZK.Controller;

/// <summary>
/// A zone was chosen: update the resources when its version asks for it, then go on. On the running
/// client no version manager is registered, so this ends at once.
/// </summary>
public class ZoneSelCommand : ICommand
{
    public void Execute(IMessage message)
    {
        var f = GameFacade.Instance;
        if (f.GetManager<VersionManager>(ManagerName.Version) is not { } version)
            return;
        if (!version.NeedUpdateResource())
        {
            f.SendMessageCommand(GameNoticeDef.REMOTE_RES_DONE_MESSAGE);
            return;
        }
        TzkBundleCenter.Instance.Alive()?.UpdateResources(version.UpdateResourceBaseUrl() ?? "", version.CurrentVersionName(),
            _ =>
            {
                version.WriteCurrentVersion();
                if (f.GetManager<GameLuaManager>("LuaManager") is { } lua)
                {
                    lua.ReInitGameStart();
                    lua.DoReEntryPoint();
                }
                f.SendMessageCommand(GameNoticeDef.REMOTE_RES_DONE_MESSAGE);
            },
            _ => { });
    }
}

/// <summary>Remote resources are current: cameras, studios and looks load and the scripts hear of it.</summary>
public class RemoteResDoneCommand : ICommand
{
    public void Execute(IMessage message)
    {
        if (GameFacade.Instance.GetManager<CameraManager>(ManagerName.CameraManager) is not { } cameras)
            return;
        cameras.LoadAllCameras();
        TeleStudioManager.Instance.Alive()?.LoadAllStudios();
        AppearanceManager.Instance.Alive()?.LoadAllAppearanceConfig();
        LuaManager.CallMethod("Game", "OnResourseDone");
    }
}
