namespace VarnikGame.Entity;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Client-side attributes of an actor.</summary>
public enum AttributeType
{
    Invalid = 0,
    RunSpeed = 1,
    SoulRange = 2,
}
