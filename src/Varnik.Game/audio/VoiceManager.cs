using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class VoiceManager : TzkSingleton<VoiceManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(VoiceManager));

    public double InitProgress => 0;
}
