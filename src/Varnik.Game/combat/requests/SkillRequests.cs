namespace VarnikGame.Entity;

// The commands of treasures and display actors, not built yet.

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

/// <summary>A skill played by a display actor.</summary>
public partial class DressSkillCommand : Command
{
    public SkillTimelineRequest? data;

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("DressSkillCommand");
        return true;
    }
}

public partial class SoftSkillCommand
{
    public SkillTimelineRequest? data;
}
