namespace VarnikGame.Entity;

/// <summary>
/// The entity's command queue: one command runs at a time. A push makes every older command give
/// way: a non-blocking one is dropped at the next update, a blocking one is asked to end and runs
/// on until it lets go. Instant soft-skill commands run beside the queue. Queries read the most
/// recently pushed command, so a command counts from its push.
/// </summary>
public partial class CommandCom : EntityCom
{
    protected readonly List<Command> cmdQueue = new();
    protected Command? activeCommand;
    protected Command? latestCommand;
    protected readonly List<SoftSkillCommand> instantSoftCmdQueue = new();

    public override EntityComType ComType() => EntityComType.Command;

    public Command? LatestCommand => latestCommand;

    /// <summary>The running command, or null.</summary>
    public Command? ActiveCommand => activeCommand;

    public override void OnResetImp()
    {
        base.OnResetImp();
        cmdQueue.Clear();
        activeCommand = null;
        latestCommand = null;
    }

    /// <summary>The entity's delete step: instant commands end here rather than run on for the next owner.</summary>
    public override void OnDeleteImp()
    {
        base.OnDeleteImp();
        if (Entity is { } owner)
            StopInstantSoftCommands(owner);
    }

    public void PushCommand(Command cmd)
    {
        if (activeCommand is not null)
            GiveWay(activeCommand);
        foreach (var queued in cmdQueue)
            GiveWay(queued);
        cmdQueue.Add(cmd);
        latestCommand = cmd;
    }

    private static void GiveWay(Command cmd)
    {
        if (cmd.IsBlocking())
            cmd.NeedDiscard = true;
        else
            cmd.Discarded = true;
    }

    /// <summary>The next queued command that is not discarded; those passed over go back to their pools unstarted.</summary>
    public Command? PopCommand()
    {
        while (cmdQueue.Count > 0)
        {
            var cmd = cmdQueue[0];
            cmdQueue.RemoveAt(0);
            if (!cmd.Discarded)
                return cmd;
            cmd.OnDeconstruct();
            cmd.GiveBack();
        }
        return null;
    }

    public bool Empty() => cmdQueue.Count == 0;

    /// <summary>Runs the queue for one frame: ended commands stop and the next starts in the same call. True when one stopped.</summary>
    public bool UpdateCommand(Entity actor)
    {
        var stopped = false;
        while (true)
        {
            if (activeCommand is not null && activeCommand.Discarded)
            {
                StopCurrentCommand(actor, false);
                stopped = true;
            }
            if (activeCommand is null)
            {
                var next = PopCommand();
                if (next is not null)
                {
                    var view = actor.EntityProxy();
                    if (view is not null)
                        view.RunningCommand = next;
                    activeCommand = next;
                    next.OnStart(actor);
                }
            }
            if (activeCommand is not { } running)
                break;
            if (running.Discarded)
                continue;
            if (!running.IsFinishedOnUpdate(actor))
                break;
            // The update may have stopped the queue itself (a death or a freeze met on the way):
            // the command has then ended and gone back to its pool, and its object may already be
            // queued again as a new command, which must not end with it.
            if (ReferenceEquals(activeCommand, running))
                running.Discarded = true;
        }
        UpdateInstant(actor);
        return stopped;
    }

    public void StopCurrentCommand(Entity actor, bool force) => StopCurrent(actor, force, null);

    public void StopCurrentCommand(Entity actor, bool force, float delay) => StopCurrent(actor, force, delay);

    private void StopCurrent(Entity actor, bool force, float? delay)
    {
        var cmd = activeCommand;
        if (cmd is null)
            return;
        if (ReferenceEquals(cmd, latestCommand))
            latestCommand = null;
        if (delay is { } d)
            cmd.OnFinished(actor, force, d);
        else
            cmd.OnFinished(actor, force);
        cmd.OnDeconstruct();
        cmd.GiveBack();
        activeCommand = null;
        var view = actor.EntityProxy();
        if (view is not null)
            view.RunningCommand = null;
    }

    /// <summary>Stops the running command and drops the queued ones unstarted; the instant list runs on.</summary>
    public void StopAllCommands(Entity actor, bool force)
    {
        StopCurrentCommand(actor, force);
        foreach (var cmd in cmdQueue)
        {
            cmd.OnDeconstruct();
            cmd.GiveBack();
        }
        cmdQueue.Clear();
        latestCommand = null;
    }

    /// <summary>The first queued (not running) command that is a T.</summary>
    public T? FindCommand<T>() where T : Command
    {
        foreach (var cmd in cmdQueue)
            if (cmd is T found)
                return found;
        return null;
    }
}
