using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class PerformanceManager : TzkSingleton<PerformanceManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(PerformanceManager));

    public double InitProgress => 0;

    /// <summary>Rescales the screen resolution for the current quality level; the SDK bridge calls it after every safe-area report.</summary>
    public void RescaleScreen()
    {
    }

    /// <summary>Takes the platform performance manager once the SDK is ready.</summary>
    public void InitAfterSDKInitialized()
    {
    }
}
