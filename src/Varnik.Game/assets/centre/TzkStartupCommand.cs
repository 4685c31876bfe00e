using Varnik.Engine;

namespace TZK.Controller;

/// <summary>
/// The facade's start-up command: registers the asset centre, the pool centre and the handle
/// wrapper, then the script framework's managers. The running client does not issue it.
/// </summary>
public class TzkStartupCommand
{
    public void Execute()
    {
        var facade = GameFacade.Instance;
        facade.AddManager("AssetCenter", AssetCenter.Instance!);
        facade.AddManager<PoolCenter>("PoolCenter");
        facade.AddManager<Manager.AssetCenterWrapper>("AssetCenterWrapper");
        facade.AddManager<Sarvik.ResourceManager>(Sarvik.ManagerName.Resource);
    }
}
