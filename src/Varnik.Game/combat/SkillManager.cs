using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The combat module: server casts, their results and the player's learned spells.</summary>
public partial class SkillManager : TzkSingleton<SkillManager>, IModule, IGameFlow
{
    /// <summary>Objects of each per-cast pool made ready at start-up.</summary>
    public const int MAX_PRE_SPAWN = 10;

    /// <summary>The skill debug switch.</summary>
    public bool DebugEnable;

    /// <summary>True between entering and leaving the game.</summary>
    protected bool running;

    /// <summary>Start-up step: the configuration arrays and the warm pools; done in its first step.</summary>
    public IEnumerator Init()
    {
        InitConfigs();
        WarmPools();
        yield break;
    }

    public double InitProgress => 1;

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
        foreach (var request in serverEffectRequestQueue)
            request.RecycleMe();
        serverEffectRequestQueue.Clear();
        queueDirty = false;
    }

    public void OnSceneLoaded()
    {
    }

    protected override void OnUpdate() => UpdateQueue();
}
