using System.Buffers.Binary;
using Sarvik;

namespace VarnikGame;

// Cutting received bytes into frames on the main thread: at most 100 a call, each body copied
// once into the one reused body buffer, the scripts and the request bridge called outside the lock.
public sealed partial class SocketClient
{
    private enum Cut
    {
        None,
        Frame,
        Malformed,
    }

    // Tests hold the main thread here, between a cut and what follows it, while the worker
    // threads go on.
    internal Action? CutTaken;

    /// <summary>The per-frame dispatch, on the engine's frame time.</summary>
    public void Process() => Process(Varnik.Engine.Clock.DeltaTime);

    // The body buffer is lent to the handler of each frame: one that pumped the client again
    // would have the next frames cut into it.
    private readonly Varnik.Engine.ReentryGuard dispatching = new();

    /// <summary>The per-frame dispatch, with the frame's delta time in seconds for the connect clock; nothing when called from a handler.</summary>
    public void Process(float deltaTime) => dispatching.Run((this, deltaTime), static s => s.Item1.Dispatch(s.deltaTime));

    private void Dispatch(float deltaTime)
    {
        if (connectSocketState.CheckConnectOverTime(deltaTime))
        {
            NetLog.SectionWarning("连接socket超时");
            OnDisconnected(DisType.ConnectFailed, "connect socket over time");
        }

        for (var i = 0; i < _maxMsgNumPerFrame && mbHaveRevData && !paused; i++)
        {
            int id, requestId = 0;
            Cut cut;
            bool drained;
            lock (mRevLock)
            {
                cut = CutFrame(out id, ref requestId);
                // Read with the cut: a close seen after it keeps frames that came after it too,
                // which the next call must still hand over.
                drained = cut != Cut.Frame && draining;
                // What the server sent before it closed has all been handed over (or the rest is
                // out of step): now its close.
                if (drained)
                    EndDrain(deliver: true);
            }
            CutTaken?.Invoke();
            if (cut == Cut.None)
                return;
            if (cut == Cut.Malformed)
            {
                if (drained)
                    NetLog.EngineError("A frame length below its head after the server closed; the rest of what it sent is dropped");
                else
                    OnDisconnected(DisType.Exception, "frame length below its head");
                return;
            }
            if (IsServerConnectionEvent(id))
                continue;
            if (id != 0)
            {
                if (!DeliverMessage(id))
                    return;
            }
            else
            {
                DeliverReply(requestId);
            }
        }
    }

    // The scripts would take such a frame for the connection's own event (a lost connection, a
    // second login): the connection events come from this client only, so it is dropped and logged.
    private static bool IsServerConnectionEvent(int id)
    {
        if (!Protocal.IsConnectionEvent(id))
            return false;
        NetLog.EngineWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "A server frame with the connection event id {0} was dropped", id));
        return true;
    }

    // Under the receive lock. A frame whose length cannot even hold its head would put every
    // later frame out of step, so it ends the connection.
    private Cut CutFrame(out int id, ref int requestId)
    {
        id = 0;
        if (!mRevBuffer.Peek(mMsgHead, 0, 4))
        {
            mbHaveRevData = false;
            return Cut.None;
        }
        id = BinaryPrimitives.ReadUInt16LittleEndian(mMsgHead);
        int total = BinaryPrimitives.ReadUInt16LittleEndian(mMsgHead.AsSpan(2));
        if (total < (id == 0 ? ByteBuffer.RequestHeadSize : ByteBuffer.FrameHeadSize))
            return Cut.Malformed;
        if (mRevBuffer.DataSize() < total)
            return Cut.None;
        mRevBuffer.Skip(4);
        var bodyLength = total - ByteBuffer.FrameHeadSize;
        if (id == 0)
        {
            if (!mRevBuffer.Peek(msgIndexData, 0, 2))
            {
                NetLog.DiscardError("Response msg size error");
                return Cut.None;
            }
            requestId = BinaryPrimitives.ReadUInt16LittleEndian(msgIndexData);
            mRevBuffer.Skip(2);
            bodyLength = total - ByteBuffer.RequestHeadSize;
        }
        if (mRevMsgData.Size() < bodyLength)
            mRevMsgData.InitSize(bodyLength);
        mRevMsgData.InitClear(bodyLength);
        mRevBuffer.Peek(mRevMsgData.GetBuffer(), 0, bodyLength);
        mRevBuffer.Skip(bodyLength);
        return Cut.Frame;
    }

    // False when the scripts have no message entry: that message is lost and dispatch ends for this frame.
    private bool DeliverMessage(int id)
    {
        var entry = MessageEntry();
        if (entry is null)
        {
            NetLog.DiscardError("Exe msg lua function no find " + executeFunc);
            return false;
        }
        logger.LogSize(true, id, 1, (int)mRevMsgData.Length() + ByteBuffer.FrameHeadSize);
        entry.Deliver(id, mRevMsgData);
        return true;
    }
}
