using System.Globalization;
using System.Net;
using System.Net.Sockets;

/// <summary>
/// One UDP socket with one asynchronous receive outstanding. The completion only signals
/// <see cref="receiveAsynEvent"/>; the datagram is taken on the thread that waits for it.
/// </summary>
/// <remarks>
/// Connecting again keeps the socket and its one receive: a second receive on the same socket
/// would take a datagram that nobody then reads. A socket that is replaced is closed, which ends
/// its receive; a signal left over from it finds the new receive not yet done and is ignored.
/// </remarks>
public partial class UDPNet
{
    /// <summary>Send and receive buffer size of the socket, in bytes.</summary>
    const int SocketBufferSize = 0x20000;

    public ManualResetEvent receiveAsynEvent = new(false);
    public IAsyncResult? mAsynResult;
    /// <summary>The remote end; each completed receive overwrites it with the sender's address.</summary>
    public IPEndPoint? mIPEndPoint;
    public UdpClient? mUdpClient;
    public bool mbInit;

    // Guards the socket and its receive between the opener's thread and the receive thread.
    private readonly object receiveLock = new();
    // The socket the outstanding receive was begun on.
    private UdpClient? receivingOn;

    /// <summary>Reports of this socket; dropped unless a derived class keeps them.</summary>
    public virtual void Log(string info) { }

    public bool InitNet(string? address, int port, bool bDNS)
    {
        if (string.IsNullOrEmpty(address) || port == 0)
        {
            LOG.logWarn("ERROR UDP IP or port>" + address + ":" + port.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        IPAddress? ip;
        if (bDNS)
        {
            try
            {
                IPAddress[] found = Dns.GetHostAddresses(address);
                ip = found.Length > 0 ? found[0] : null;
            }
            catch (SocketException e)
            {
                Log("DNS fail >" + address + " " + e.Message);
                ip = null;
            }
            if (ip == null)
                return false;
        }
        else if (!IPAddress.TryParse(address, out ip))
        {
            Log("IP is error >" + address);
            return false;
        }
        return InitNet(ip, port);
    }

    /// <summary>Connects the socket to the address, which becomes the default destination.</summary>
    public bool InitNet(IPAddress address, int port)
    {
        try
        {
            lock (receiveLock)
            {
                if (mUdpClient?.Client == null || mUdpClient.Client.AddressFamily != address.AddressFamily)
                    Replace(new UdpClient(address.AddressFamily));
                mUdpClient!.Connect(address, port);
                mIPEndPoint = new IPEndPoint(address, port);
                mbInit = true;
                SetBuffers(mUdpClient);
                BeginReceive();
            }
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or ObjectDisposedException)
        {
            Log("UDP init fail >" + e.Message);
            return false;
        }
    }

    /// <summary>An unconnected socket on any address and a free port.</summary>
    public bool InitNet()
    {
        try
        {
            lock (receiveLock)
            {
                mIPEndPoint = new IPEndPoint(IPAddress.Any, 0);
                Replace(new UdpClient(mIPEndPoint));
                SetBuffers(mUdpClient!);
                BeginReceive();
            }
            return true;
        }
        catch (SocketException e)
        {
            Log("UDP init fail >" + e.Message);
            return false;
        }
    }

    /// <summary>One datagram of count bytes from begin; true when the socket took all of them.</summary>
    public bool SendData(byte[] data, int beginIndex, int count)
    {
        if (mUdpClient == null)
            return false;
        try
        {
            return mUdpClient.Send(data.AsSpan(beginIndex, count)) == count;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            Log("XXX Error: 发送失败 need size >" + e.Message);
            return false;
        }
    }

    // Under the receive lock: the old socket is closed, and its receive with it.
    void Replace(UdpClient socket)
    {
        mUdpClient?.Close();
        mUdpClient = socket;
        mAsynResult = null;
        receivingOn = null;
    }

    /// <summary>Wakes a waiting receive thread and closes the socket.</summary>
    public void Close()
    {
        UdpClient? client;
        lock (receiveLock)
        {
            client = mUdpClient;
            mUdpClient = null;
            mAsynResult = null;
            receivingOn = null;
            mbInit = false;
        }
        receiveAsynEvent.Set();
        client?.Close();
    }

    public virtual void InitClear() { }

    public IPEndPoint? GetLocalEndPoint()
    {
        try
        {
            return mUdpClient?.Client?.LocalEndPoint as IPEndPoint;
        }
        catch (ObjectDisposedException)
        {
            return null;
        }
    }

    static void SetBuffers(UdpClient client)
    {
        client.Client.SendBufferSize = SocketBufferSize;
        client.Client.ReceiveBufferSize = SocketBufferSize;
    }
}
