using Sarvik;

namespace VarnikGame;

// A connection the server ends keeps what it sent before the end: the frames still in the receive
// buffer are dispatched first, under the per-frame budget, and only then do its close events go
// out. Everything here is under the receive lock, the events too, so that they keep their order
// whichever thread reports them.
public sealed partial class SocketClient
{
    // Set while the bytes of a connection the server ended are still being dispatched.
    private volatile bool draining;
    private readonly List<(int Code, ByteBuffer Data)> afterDrain = new();

    /// <summary>Whether what the server sent before it closed is still being handed over.</summary>
    internal bool Draining
    {
        get { lock (mRevLock) return draining; }
    }

    // Under the connection lock, the connection just closed. Whole frames left in the buffer keep
    // the dispatch going; without any, the events go out at once.
    private void KeepReceived()
    {
        lock (mRevLock)
        {
            draining = mRevBuffer.DataSize() > 0;
            mbHaveRevData = draining;
        }
    }

    private void Report(int code, ByteBuffer data)
    {
        lock (mRevLock)
        {
            if (draining)
                afterDrain.Add((code, data));
            else
                eventHandler.AddEvent(code, data);
        }
    }

    // Main thread: the rest of the buffer (at most a cut frame) is dropped with the drain.
    private void EndDrain(bool deliver)
    {
        lock (mRevLock)
        {
            mRevBuffer.Clear();
            mbHaveRevData = false;
            draining = false;
            foreach (var e in afterDrain)
            {
                if (deliver)
                    eventHandler.AddEvent(e.Code, e.Data);
                else
                    e.Data.Close();
            }
            afterDrain.Clear();
        }
    }
}
