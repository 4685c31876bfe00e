using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class HudNodeManager : TzkSingleton<HudNodeManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(HudNodeManager));

    public double InitProgress => 0;

    /// <summary>Applies pending plate changes and updates every plate; run by the game-play state's late update.</summary>
    public void CustomLateUpdate()
    {
    }
}
