namespace VarnikGame.Entity;

// The command of display actors, not built yet.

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
