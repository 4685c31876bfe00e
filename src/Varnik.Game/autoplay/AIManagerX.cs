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

    /// <summary>Stops the auto-play because the player took control by hand. Least declaration.</summary>
    public void StopAutoAIByManual() => Entity.Unbuilt.Say("AIManagerX.StopAutoAIByManual");

    /// <summary>Set while the auto-play asks the controlled character to run straight ahead.</summary>
    public bool AutoForward;

    /// <summary>Whether a goal is running. Least declaration; the auto-play owner fills it.</summary>
    public bool HasRunningTarget()
    {
        Entity.Unbuilt.Say("AIManagerX.HasRunningTarget");
        return false;
    }

    /// <summary>Replaces the running goal by picking up the drop of that uid. Least declaration.</summary>
    public void AddTarget_PickItem(uint uid) => Entity.Unbuilt.Say("AIManagerX.AddTarget_PickItem");

    /// <summary>Starts a goal of walking over to the NPC of that uid and talking to it. Least declaration.</summary>
    public void AddTarget_TalkNpc(uint uid) => Entity.Unbuilt.Say("AIManagerX.AddTarget_TalkNpc");

    /// <summary>Tells the running auto-play target that an entity has gone.</summary>
    public void OnEntityDisappear(uint uid)
    {
    }
}
