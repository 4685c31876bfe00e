namespace VarnikGame;

/// <summary>The steps that take a level from its scene file to a running map.</summary>
public enum LoadStage
{
    NONE = 0,
    LOADASSET = 1,
    LOADSCENE = 2,
    LOADMAP = 3,
    STARTMAP = 4,
}

/// <summary>How a requested level relates to the loaded one.</summary>
public enum SceneCompareResult
{
    Same = 0,
    Plane = 1,
    Dungeon = 2,
    Different = 3,
}
