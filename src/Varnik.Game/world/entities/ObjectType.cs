namespace VarnikGame;

/// <summary>The kind of a server identifier, held in its top 4 bits.</summary>
public enum ObjectType
{
    invalid = -1,
    role = 0,
    npc = 1,
    pet = 2,
    doodad = 3,
    missile = 4,
    drop = 5,
    roleDummy = 6,
    fakeRole = 7,
    fakePet = 8,
    elf = 11,
    petsWar = 12,
    total = 13,
    client = 15,
}

/// <summary>What a boss tells the registry's listeners.</summary>
public enum BossEventType
{
    Appear = 0,
    Disappear = 1,
    Die = 2,
    DieFinish = 3,
}

public delegate void BossEventHandler(uint uid, BossEventType eventType);
