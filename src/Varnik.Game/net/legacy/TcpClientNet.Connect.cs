using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Logic;

public partial class TcpClientNet
{
    public override bool Connect(string strIp, int port)
    {
        Log("Begin connect to ip >" + strIp + ">Port>" + port.ToString(CultureInfo.InvariantCulture));
        mPort = port;
        if (!IPAddress.TryParse(strIp, out IPAddress? ip))
        {
            Log("IP is error >" + strIp);
            return false;
        }
        mIP = ip;
        ReConnect();
        return true;
    }

    /// <summary>Resolves the name now; reconnects later use the address found here.</summary>
    public override bool ConnectDNS(string urlDNS, int port)
    {
        mPort = port;
        IPAddress[] found = Dns.GetHostAddresses(urlDNS);
        if (found.Length == 0)
            return false;
        mIP = found[0];
        ReConnect();
        return true;
    }

    public override bool Connect(IPAddress address, int port)
    {
        mIP = address;
        mPort = port;
        ReConnect();
        return true;
    }

    /// <summary>Drops the old client and begins connecting a new one; <see cref="Process"/> sees the outcome.</summary>
    public override void ReConnect()
    {
        lock (mReceiveDataLock)
            mbDisConnect = false;
        if (mIP == null)
        {
            Log("ip or url is error");
            return;
        }
        SetOk(false);
        InitClear();
        var client = NewClient(mIP.AddressFamily);
        mTcpClient = client;
        var attempt = new ConnectTry(client);
        mConnectTry = attempt;
        try
        {
            client.BeginConnect(mIP, mPort, ConnectBack, attempt);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or NotSupportedException or ObjectDisposedException)
        {
            Log(e.Message);
            Console.WriteLine(e.Message);
            attempt.Failed = true;
        }
    }

    /// <summary>The state of a connect: the client it was begun on, and whether it failed.</summary>
    sealed class ConnectTry(TcpClient client)
    {
        public readonly TcpClient Client = client;
        public volatile bool Failed;
    }

    static void ConnectBack(IAsyncResult result)
    {
        var attempt = (ConnectTry)result.AsyncState!;
        try
        {
            attempt.Client.EndConnect(result);
        }
        catch (Exception e)
        {
            // An I/O thread must not throw; whether the connection came up is seen by Process. A
            // refusal is kept on the attempt for those who wait on it.
            Console.WriteLine("Event net connect fail: " + e.Message);
            attempt.Failed = true;
        }
    }
}
