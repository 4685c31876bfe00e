namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class AIManagerX : TzkSingleton<AIManagerX>, IGameFlow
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

    /// <summary>Holds (isOn) or releases the named interrupt of the auto-play AI.</summary>
    public void InterruptAI(string name, bool isOn)
    {
    }

    /// <summary>Stops the auto-play AI. Least declaration; the auto-play owner fills it.</summary>
    /// <summary>Tells a running boss-kill goal that the boss of that template died.</summary>
    public void OnBossDieNotify(int bossTemplateId) => Entity.Unbuilt.Say("AIManagerX.OnBossDieNotify");

    public void StopAutoAI()
    {
    }
}
