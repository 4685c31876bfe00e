namespace VarnikGame;

/// <summary>The view of a treasure that follows its actor.</summary>
public partial class TreasureProxy : EntityProxy
{
    protected Entity.Treasure? treasure;

    /// <summary>The attachment slot of the look the treasure floats at.</summary>
    public Entity.AppearanceIdentity Identity { get; set; }

    public Entity.Treasure? Treasure
    {
        get => treasure;
        set => treasure = value;
    }

    public override Entity.Entity? GetEntity() => treasure;

    protected override Entity.Entity? GetEntityQuiet() => treasure;

    /// <summary>Snaps back to its place beside its actor.</summary>
    public void ResetPosition() => Entity.Unbuilt.Say("TreasureProxy.ResetPosition");

    /// <summary>Shows the treasure in its soul look or its normal one.</summary>
    public void ToggleSoulShow(bool soul) => Entity.Unbuilt.Say("TreasureProxy.ToggleSoulShow");

    /// <summary>Takes its actor's layer.</summary>
    public void SyncLayerSelf() => Entity.Unbuilt.Say("TreasureProxy.SyncLayerSelf");
}
