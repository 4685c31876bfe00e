namespace VarnikGame.Entity;

// Instant soft-skill commands: started by their creators, they run beside the queue until they finish.
public partial class CommandCom
{
    public void PushInstantSoftCommand(SoftSkillCommand cmd) => instantSoftCmdQueue.Add(cmd);

    public bool EmptyInstantSoftCommand() => instantSoftCmdQueue.Count == 0;

    public static void StopSoftSkillCommand(SoftSkillCommand? cmd, Entity actor, bool force)
    {
        if (cmd is null)
            return;
        cmd.OnFinished(actor, force);
        cmd.OnDeconstruct();
        cmd.GiveBack();
    }

    private void UpdateInstant(Entity actor)
    {
        for (var i = instantSoftCmdQueue.Count - 1; i >= 0; i--)
        {
            // An update can reach scripts that delete the entity, which stops and empties this list.
            if (i >= instantSoftCmdQueue.Count)
                continue;
            var entry = instantSoftCmdQueue[i];
            if (entry is null)
                continue;
            var finished = entry.IsFinishedOnUpdate(actor);
            if (!finished || entry.IsDeleted || i >= instantSoftCmdQueue.Count || !ReferenceEquals(instantSoftCmdQueue[i], entry))
                continue;
            entry.Discarded = true;
            StopSoftSkillCommand(entry, actor, false);
            instantSoftCmdQueue.RemoveAt(i);
        }
    }

    /// <summary>
    /// Ends the instant soft-skill commands with force, so that none outlives its entity and runs
    /// on the component's next owner. Part of the entity's delete step.
    /// </summary>
    public void StopInstantSoftCommands(Entity actor)
    {
        for (var i = instantSoftCmdQueue.Count - 1; i >= 0; i--)
            StopSoftSkillCommand(instantSoftCmdQueue[i], actor, true);
        instantSoftCmdQueue.Clear();
    }
}
