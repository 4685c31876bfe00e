namespace VarnikGame.Entity;

/// <summary>Client-side attributes of an actor, set by the server.</summary>
public enum AttributeType
{
    Invalid = 0,
    RunSpeed = 1,
    SoulRange = 2,
}
