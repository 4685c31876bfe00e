using System.Net.Sockets;

namespace Logic;

public partial class TcpClientNet
{
    /// <summary>The main thread's step, called by the event centre every frame.</summary>
    public override void Process(float delayTime)
    {
        if (IsOk())
        {
            mSendBuffer._NetSend(this);
            bool disconnected, hasBytes;
            lock (mReceiveDataLock)
            {
                disconnected = mbDisConnect;
                mbDisConnect = false;
                hasBytes = !mRevBuffer.empty();
            }
            // Closed outside the lock: closing takes the stream lock, which a read completion
            // holds while it waits for this one.
            if (disconnected)
            {
                Close(true);
                return;
            }
            if (hasBytes)
            {
                mLastReceiveTime = NowTime();
                _ReceivePacket();
            }
            if (mbRestPending)
                MoveRest();
        }
        else if (mTcpClient != null && HasConnected(mTcpClient))
        {
            NetworkStream stream;
            try
            {
                stream = mTcpClient.GetStream();
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or IOException)
            {
                OnError("Error: get stream >>> " + e.Message);
                OnConnectFail();
                return;
            }
            lock (mStreamLock)
                mNetStream = stream;
            Log("Connect succeed");
            SetOk(true);
            lock (mStreamLock)
                StartThreadReceive();
        }
        float now = NowTime();
        if (delayTime > LongPauseSeconds || now - mTempLastTime > LongPauseSeconds)
            mLastReceiveTime = now;
        mTempLastTime = now;
    }

    static bool HasConnected(TcpClient client)
    {
        try
        {
            return client.Client != null && (client.Connected || client.Available > 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    // The last read did not fit the ring. Packets are taken out to make room and the rest moved
    // in; only when all of it is in may the next read overwrite the receive array. A ring that is
    // full, cannot grow and holds no whole packet can never make progress: the connection closes.
    void MoveRest()
    {
        while (true)
        {
            if (!_ReceivePacket())
                return;
            int moved = 0;
            bool done;
            lock (mReceiveDataLock)
            {
                int n;
                while ((n = mRevBuffer.FillOnNet(this)) > 0)
                    moved += n;
                done = available() <= 0;
                if (done)
                    mbRestPending = false;
            }
            if (done)
            {
                lock (mStreamLock)
                    StartThreadReceive();
                return;
            }
            if (moved <= 0)
            {
                Log(" *** XXX receive buffer full and no whole packet in it, close net");
                Close(true);
                return;
            }
        }
    }
}
