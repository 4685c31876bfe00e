namespace Varnik.Sample.GameServer;

/// <summary>
/// The bytes of every connection of a server: those of the client frames it has handled, and those
/// it has queued to send. Held against a client's own counts they show when nothing is in flight.
/// </summary>
public sealed class Traffic
{
    private long handled;
    private long queued;

    /// <summary>Bytes of client frames read whole and acted on; what they caused is queued by then.</summary>
    public long Handled => Interlocked.Read(ref handled);

    /// <summary>Bytes queued for the clients, written or not yet.</summary>
    public long Queued => Interlocked.Read(ref queued);

    internal void AddHandled(int bytes) => Interlocked.Add(ref handled, bytes);

    internal void AddQueued(int bytes) => Interlocked.Add(ref queued, bytes);
}
