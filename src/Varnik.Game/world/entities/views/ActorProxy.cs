namespace VarnikGame;

/// <summary>The scene view of an actor; it drives its actor every frame.</summary>
public partial class ActorProxy : EntityProxy
{
    protected Entity.Actor? actor;

    public Entity.Actor? Actor
    {
        get => actor;
        set => actor = value;
    }

    public override Entity.Entity? GetEntity() => actor;

    protected override Entity.Entity? GetEntityQuiet() => actor;
}

/// <summary>The scene view of a world object.</summary>
public partial class DoodadProxy : EntityProxy
{
    protected Entity.Doodad? doodad;

    public override Entity.Entity? GetEntity() => doodad;

    protected override Entity.Entity? GetEntityQuiet() => doodad;
}

/// <summary>The view of a treasure that follows its actor.</summary>
public partial class TreasureProxy : EntityProxy
{
    /// <summary>Snaps back to its place beside its actor.</summary>
    public void ResetPosition() => Entity.Unbuilt.Say("TreasureProxy.ResetPosition");

    /// <summary>Shows the treasure in its soul look or its normal one.</summary>
    public void ToggleSoulShow(bool soul) => Entity.Unbuilt.Say("TreasureProxy.ToggleSoulShow");
}

/// <summary>The view of a missile.</summary>
public partial class MissileProxy : EntityProxy
{
}
