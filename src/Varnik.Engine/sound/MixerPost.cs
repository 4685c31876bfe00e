namespace Varnik.Engine.Sound;

/// <summary>
/// The main thread's side of the hand-over to the mixer. The ring between them is fixed and the
/// renderer may stop reading it for a while (a stalled or paused device, a suspended silent
/// engine), so what does not fit waits here and goes on as room comes; nothing is dropped. Starts
/// and stops keep their order. Voice volumes, pauses, bus volumes and suspension are levels: only
/// the latest of each counts, so a held mixer leaves at most one of each waiting however long it
/// is held. A voice's levels go after the waiting starts and stops, never ahead of the voice they
/// are for; a bus volume or the suspension goes where it was last asked for among the starts and
/// stops, so a sound started after it is mixed under it.
/// </summary>
internal sealed class MixerPost
{
    private readonly Mixer mixer;
    private readonly Queue<Mixer.Command> ordered = new();
    private readonly Mixer.Command?[] gains = new Mixer.Command?[Mixer.Voices];
    private readonly Mixer.Command?[] pauses = new Mixer.Command?[Mixer.Voices];
    private readonly Mixer.Command?[] buses = new Mixer.Command?[Mixer.BusCount];
    private Mixer.Command? suspension;
    // Starts and stops queued so far and moved on so far: a waiting bus volume or suspension goes
    // once as many have moved on as had been queued when it was last asked for.
    private long queued, moved;
    private readonly long[] busAfter = new long[Mixer.BusCount];
    private long suspensionAfter;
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
                if (ordered.Count > 0 || !WriteDue() || !mixer.Send(command))
                {
                    ordered.Enqueue(command);
                    queued++;
                }
                break;
            case Mixer.Op.Gain:
                SendLevel(ref gains[command.Slot], command);
                break;
            case Mixer.Op.Pause:
                SendLevel(ref pauses[command.Slot], command);
                break;
            case Mixer.Op.Bus:
                if (SendLevel(ref buses[(int)command.Bus], command))
                    busAfter[(int)command.Bus] = queued;
                break;
            case Mixer.Op.Suspend:
                if (SendLevel(ref suspension, command))
                    suspensionAfter = queued;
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
        while (WriteDue() && ordered.Count > 0)
        {
            if (!mixer.Send(ordered.Peek()))
                return;
            ordered.Dequeue();
            moved++;
        }
        if (ordered.Count > 0 || levelsWaiting == 0)
            return;
        for (var i = 0; i < Mixer.Voices; i++)
            if (!Write(ref gains[i]) || !Write(ref pauses[i]))
                return;
    }

    /// <summary>
    /// Writes the bus volumes and suspension whose place has come; false when the ring had no room
    /// for one. With no start or stop waiting, every one's place has come.
    /// </summary>
    private bool WriteDue()
    {
        if (levelsWaiting == 0)
            return true;
        for (var i = 0; i < Mixer.BusCount; i++)
            if (busAfter[i] <= moved && !Write(ref buses[i]))
                return false;
        return suspensionAfter > moved || Write(ref suspension);
    }

    /// <summary>Into the ring, or waiting; true when it waits.</summary>
    private bool SendLevel(ref Mixer.Command? waiting, in Mixer.Command command)
    {
        // A level already waiting is only brought up to date.
        if (waiting is null && ordered.Count == 0 && mixer.Send(command))
            return false;
        if (waiting is null)
            levelsWaiting++;
        waiting = command;
        return true;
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
