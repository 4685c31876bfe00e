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
        var client = NewClient();
        mTcpClient = client;
        mConnectFailed = false;
        try
        {
            client.BeginConnect(mIP, mPort, ConnectBack, new ConnectTry(this, client));
        }
        catch (Exception e) when (e is SocketException or ArgumentException or NotSupportedException or ObjectDisposedException)
        {
            Log(e.Message);
            Console.WriteLine(e.Message);
            mConnectFailed = true;
        }
    }

    /// <summary>The state of a connect: the transport and the client it was begun on.</summary>
    sealed record ConnectTry(TcpClientNet Net, TcpClient Client);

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
            // refusal is kept for those who wait on this attempt, unless a newer one replaced it.
            Console.WriteLine("Event net connect fail: " + e.Message);
            if (attempt.Net.mTcpClient == attempt.Client)
                attempt.Net.mConnectFailed = true;
        }
    }
}
