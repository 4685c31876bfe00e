namespace VarnikGame.Entity;

// Least declaration made by the game-play state; the entity model subsystem's owner fills this file.
/// <summary>Holds server state that arrives before its actor is ready.</summary>
public partial class ServerCacheCom
{
    /// <summary>Caches a server stop; a non-zero scene id makes it that scene's start position too.</summary>
    public void CacheStop(int x, int y, int face_direction, int bySceneID, Actor actor)
    {
    }

    /// <summary>Replays the cached server state on an actor that has become ready.</summary>
    public void ApplyCache(Actor actor, int byLoadingSceneID)
    {
    }
}
