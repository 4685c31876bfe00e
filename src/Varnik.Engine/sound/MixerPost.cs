namespace Varnik.Engine.Sound;

/// <summary>
/// The main thread's side of the hand-over to the mixer. The ring between them is fixed and the
/// renderer may stop reading it for a while (a stalled or paused device, a suspended silent
/// engine), so what does not fit waits here and goes on as room comes; nothing is dropped. Starts
/// and stops keep their order. Voice volumes, pauses, bus volumes and suspension are levels: only
/// the latest of each counts, so a held mixer leaves at most one of each waiting however long it
/// is held, and they go after the waiting starts and stops, never ahead of the voice they are for.
/// </summary>
internal sealed class MixerPost
{
    private readonly Mixer mixer;
    private readonly Queue<Mixer.Command> ordered = new();
    private readonly Mixer.Command?[] gains = new Mixer.Command?[Mixer.Voices];
    private readonly Mixer.Command?[] pauses = new Mixer.Command?[Mixer.Voices];
    private readonly Mixer.Command?[] buses = new Mixer.Command?[Mixer.BusCount];
    private Mixer.Command? suspension;
    private int levelsWaiting;

    public MixerPost(Mixer mixer) => this.mixer = mixer;

    /// <summary>Commands not yet in the mixer's ring.</summary>
    public int Waiting => ordered.Count + levelsWaiting;

    public void Send(in Mixer.Command command)
    {
        switch (command.Op)
        {
            case Mixer.Op.Start:
            case Mixer.Op.Stop:
                if (ordered.Count > 0 || !mixer.Send(command))
                    ordered.Enqueue(command);
                break;
            case Mixer.Op.Gain:
                SendLevel(ref gains[command.Slot], command);
                break;
            case Mixer.Op.Pause:
                SendLevel(ref pauses[command.Slot], command);
                break;
            case Mixer.Op.Bus:
                SendLevel(ref buses[(int)command.Bus], command);
                break;
            case Mixer.Op.Suspend:
                SendLevel(ref suspension, command);
                break;
        }
    }

    /// <summary>The slot's voice has ended: levels still waiting for it must not reach its successor.</summary>
    public void Forget(int slot)
    {
        Drop(ref gains[slot]);
        Drop(ref pauses[slot]);
    }

    /// <summary>Moves what waits into the ring, as far as it has room.</summary>
    public void Flush()
    {
        while (ordered.Count > 0)
        {
            if (!mixer.Send(ordered.Peek()))
                return;
            ordered.Dequeue();
        }
        if (levelsWaiting == 0)
            return;
        for (var i = 0; i < Mixer.Voices; i++)
            if (!Write(ref gains[i]) || !Write(ref pauses[i]))
                return;
        for (var i = 0; i < Mixer.BusCount; i++)
            if (!Write(ref buses[i]))
                return;
        Write(ref suspension);
    }

    private void SendLevel(ref Mixer.Command? waiting, in Mixer.Command command)
    {
        // A level already waiting is only brought up to date, keeping its place behind the rest.
        if (waiting is null && ordered.Count == 0 && mixer.Send(command))
            return;
        if (waiting is null)
            levelsWaiting++;
        waiting = command;
    }

    private bool Write(ref Mixer.Command? waiting)
    {
        if (waiting is not { } command)
            return true;
        if (!mixer.Send(command))
            return false;
        Drop(ref waiting);
        return true;
    }

    private void Drop(ref Mixer.Command? waiting)
    {
        if (waiting is null)
            return;
        waiting = null;
        levelsWaiting--;
    }
}
