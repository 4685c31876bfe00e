using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class UIManager : TzkSingleton<UIManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(UIManager));

    public double InitProgress => 0;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }

    /// <summary>Opens a full window as the current window.</summary>
    public void Show(string templateName, params object?[]? args)
    {
    }

    /// <summary>Closes the current and hanging windows and hides the main window and the head-up layer.</summary>
    public void HideAllWindows()
    {
    }

    /// <summary>Hides all windows, then dismisses every pop window.</summary>
    public void HideAll()
    {
    }
}
