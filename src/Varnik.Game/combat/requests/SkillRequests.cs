namespace VarnikGame.Entity;

// The commands of treasures, not built yet.

/// <summary>Plays a timeline on a treasure.</summary>
public partial class TreasureCommand : Command
{
    public TreasureTimelineRequest? data;

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("TreasureCommand");
        return true;
    }
}

public partial class SoftSkillCommand
{
    public SkillTimelineRequest? data;
}
