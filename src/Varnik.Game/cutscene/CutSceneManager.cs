using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class CutSceneManager : TzkSingleton<CutSceneManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(CutSceneManager));

    public double InitProgress => 0;

    /// <summary>The cutscene now playing, none when none plays. Least declaration: no cutscene plays yet.</summary>
    public Component? CurCutscene => null;

    /// <summary>Destroys the playing cutscene at once; nothing when none plays.</summary>
    public void ForceEndMovie()
    {
    }
}
