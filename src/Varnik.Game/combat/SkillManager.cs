using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The combat module: server casts, their results and the player's learned spells.</summary>
public partial class SkillManager : TzkSingleton<SkillManager>, IModule, IGameFlow
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(SkillManager));

    public double InitProgress => 0;

    /// <summary>The skill debug switch.</summary>
    public bool DebugEnable;

    /// <summary>True between entering and leaving the game.</summary>
    protected bool running;

    public void OnEnterGame()
    {
        playerSpellMap.Clear();
        UseSkillIdDict.Clear();
        running = true;
    }

    public void OnLeaveGame() => running = false;

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded()
    {
    }

    public void OnSceneLoaded()
    {
    }
}
