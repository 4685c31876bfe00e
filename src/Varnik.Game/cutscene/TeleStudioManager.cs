using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class TeleStudioManager : TzkSingleton<TeleStudioManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(TeleStudioManager));

    public double InitProgress => 0;

    /// <summary>The layer mask of all preview-studio layers. Least declaration: no studio layers yet.</summary>
    public int GetAllStudioLayerMask()
    {
        VarnikGame.Entity.Unbuilt.Say("TeleStudioManager.GetAllStudioLayerMask");
        return 0;
    }

    /// <summary>Builds the studio tables and places every studio; the cutscene owner fills it.</summary>
    public void LoadAllStudios()
    {
    }
}
