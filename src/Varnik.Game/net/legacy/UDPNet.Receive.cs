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
        bool completed = waitMs <= 0 ? receiveAsynEvent.WaitOne() : receiveAsynEvent.WaitOne(waitMs);
        if (!completed)
        {
            if ((mAsynResult == null || mAsynResult.IsCompleted) && mIPEndPoint != null)
                BeginReceive();
            return 0;
        }
        receiveAsynEvent.Reset();
        int result = 0;
        try
        {
            var client = mUdpClient;
            if (client != null && mAsynResult != null)
            {
                IPEndPoint? from = mIPEndPoint;
                byte[] datagram = client.EndReceive(mAsynResult, ref from);
                mAsynResult = null;
                mIPEndPoint = from;
                if (datagram.Length > freeSpace)
                    Log("XXX Error: 接收缓存已满");
                else if (datagram.Length > 0)
                {
                    datagram.CopyTo(dest, begin);
                    result = datagram.Length;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            mAsynResult = null;
            Log("UDP Rev Error: >" + e.Message);
        }
        BeginReceive();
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

    void BeginReceive()
    {
        try
        {
            if (mUdpClient != null)
                mAsynResult = mUdpClient.BeginReceive(ReceiveCallback, this);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            mAsynResult = null;
        }
    }
}
