using System.Net;
using System.Net.Sockets;

public partial class UDPNet
{
    /// <summary>
    /// Waits up to waitMs (for ever when 0 or less) for the pending receive and copies its datagram
    /// to dest at begin; its length, or 0 when nothing usable came.
    /// </summary>
    public int _AsynReceiveData(ref byte[] dest, int begin, int freeSpace, int waitMs)
    {
        bool signalled = waitMs <= 0 ? receiveAsynEvent.WaitOne() : receiveAsynEvent.WaitOne(waitMs);
        int result = 0;
        lock (receiveLock)
        {
            IAsyncResult? pending = mAsynResult;
            if (signalled)
                receiveAsynEvent.Reset();
            // Looked at after the reset: a completion signalled just before it is still seen here.
            if (pending == null || !pending.IsCompleted)
            {
                if (pending == null && mIPEndPoint != null)
                    BeginReceive();
                return 0;
            }
            try
            {
                IPEndPoint? from = mIPEndPoint;
                mAsynResult = null;
                byte[] datagram = receivingOn!.EndReceive(pending, ref from);
                mIPEndPoint = from;
                if (datagram.Length > freeSpace)
                    Log("XXX Error: 接收缓存已满");
                else if (datagram.Length > 0)
                {
                    datagram.CopyTo(dest, begin);
                    result = datagram.Length;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or ArgumentException)
            {
                Log("UDP Rev Error: >" + e.Message);
            }
            BeginReceive();
        }
        return result;
    }

    public void ReceiveCallback(IAsyncResult result)
    {
        if (result.AsyncState is UDPNet net)
            net.receiveAsynEvent.Set();
    }

    /// <summary>A blocking receive: the array becomes the datagram; 0 when not initialised.</summary>
    public int Receive(ref byte[] array, int beginIndex, int freeSpace)
    {
        if (!mbInit || mUdpClient == null)
            return 0;
        try
        {
            IPEndPoint? from = mIPEndPoint;
            array = mUdpClient.Receive(ref from);
            mIPEndPoint = from;
            return array.Length;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log("UDP Rev Error: >" + e.Message);
            return 0;
        }
    }

    // Under the receive lock. One receive a socket: none is begun while one is outstanding or
    // its datagram not yet taken.
    void BeginReceive()
    {
        if (mAsynResult != null)
            return;
        try
        {
            var socket = mUdpClient;
            if (socket != null)
            {
                receivingOn = socket;
                mAsynResult = socket.BeginReceive(ReceiveCallback, this);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            mAsynResult = null;
            receivingOn = null;
        }
    }
}
