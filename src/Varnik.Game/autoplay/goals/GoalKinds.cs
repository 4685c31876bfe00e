using Varnik.Engine;
namespace VarnikGame.AI;

/// <summary>What ends a move early, besides arriving.</summary>
public enum AbortType
{
    None = 0,
    Npc = 1,
    Doodad = 2,
    QuestPoint = 3,
    NpcInDead = 4,
    SimplePosition = 5,
}

public enum BattleMode
{
    /// <summary>The target the player has locked, once.</summary>
    Explicit = 0,
    /// <summary>Any enemy around, without end.</summary>
    Npc_Random = 1,
    /// <summary>NPCs of one template, without end.</summary>
    Npc = 2,
}
