using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class AppearanceManager : TzkSingleton<AppearanceManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(AppearanceManager));

    public double InitProgress => 0;

    /// <summary>Builds the shape, face and hair look-ups; the appearance owner fills it.</summary>
    public void LoadAllAppearanceConfig()
    {
    }
}
