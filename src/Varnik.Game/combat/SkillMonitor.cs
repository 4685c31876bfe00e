namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class SkillMonitor : TzkSingleton<SkillMonitor>, IGameFlow
{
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

    /// <summary>Asks to re-lock the last locked target once it shows again after a scene refresh.</summary>
    public void OnSceneRefresh()
    {
    }
}
