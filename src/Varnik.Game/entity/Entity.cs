namespace VarnikGame.Entity;

// Least declarations made by the game-play state; the entity model subsystem's owner fills this file.
/// <summary>The base of every entity.</summary>
public partial class Entity
{
    /// <summary>The client-side dead flag.</summary>
    public bool IsDead { get; set; }

    /// <summary>Whether the server has declared the entity dead.</summary>
    public bool IsDeadByServer { get; set; }

    /// <summary>The server's id of the entity (declared by the window manager, which names it in a log line).</summary>
    public long UID { get; set; }
}

public partial class BaseActor : Entity
{
}

/// <summary>An entity that acts: moves, casts, carries a command queue.</summary>
public partial class Actor : BaseActor
{
    public ServerCacheCom CacheCom { get; } = new();

    /// <summary>The actor's scene view.</summary>
    public VarnikGame.ActorProxy? Proxy { get; set; }

    /// <summary>Force-stops the running command and drops the queued ones.</summary>
    public void ForceStopAllCommands()
    {
    }

    /// <summary>Revives the actor.</summary>
    public void OnRelive() => IsDead = false;
}

public partial class Role : Actor
{
}

/// <summary>The player's own character.</summary>
public partial class MainRole : Role
{
}
