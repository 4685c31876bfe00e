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

    // A close asked for while the hand-over runs: its rest and its events go, and 1023 tells
    // the scripts, who took the connection for live.
    private void CloseDrain()
    {
        lock (mRevLock)
        {
            if (!draining)
                return;
            EndDrain(deliver: false);
        }
        SendDisconnectEvent(Protocal.Disconnect);
    }

    // Ends the hand-over: the rest of the buffer (at most a cut frame once it has run its course)
    // is dropped, and its events are delivered or dropped.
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
