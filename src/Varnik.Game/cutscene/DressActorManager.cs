using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class DressActorManager : TzkSingleton<DressActorManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(DressActorManager));

    public double InitProgress => 0;

    /// <summary>The display actors re-sync their soul look.</summary>
    public void UpdateSoulShow() => Entity.Unbuilt.Say("DressActorManager.UpdateSoulShow");
}
