using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class DoodadManager : TzkSingleton<DoodadManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(DoodadManager));

    public double InitProgress => 0;

    /// <summary>Whether a one-time doodad of that template has been operated already.</summary>
    public bool IsOnceOperatedDoodad(int templateId)
    {
        Entity.Unbuilt.Say("DoodadManager.IsOnceOperatedDoodad");
        return false;
    }
}
