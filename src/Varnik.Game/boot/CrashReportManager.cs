using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class CrashReportManager : TzkSingleton<CrashReportManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(CrashReportManager));

    public double InitProgress => 0;
}
