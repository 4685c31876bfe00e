/*
 * Stands in for a real transport so that connection tests need no socket. Requests that matter to
 * the tests are written to Calls as exact strings, which the tests compare in order, while the
 * remaining overrides return fixed results. Readiness lives in Ok, which a test, SetOk or a
 * countdown in Process can turn on.
 */
using System.Net;
using Logic;

namespace Varnik.Game.Tests.Events;

/// <summary>A transport that records what the connect control asks of it and comes up when told.</summary>
internal sealed class FakeNet : tNetTool
{
    public readonly List<string> Calls = [];

    public bool Ok;

    /// <summary>
    /// Negative means the transport does not come up by itself.
    /// </summary>
    public int ComesUpAfterProcesses = -1;

    public override int tryRead(byte[] data, int beginPos, int count) => 0;

    public override int tryWrite(byte[] data, int beginPos, int count) => 0;

    public override bool SendPacket(Packet packet) => false;

    public override bool Send(tEvent evt, int target)
    {
        Calls.Add("send " + evt.GetEventName());
        return true;
    }

    public override bool OnReceive(DataBuffer data, int target) => false;

    public override int available() => 0;

    public override void Process(float delayTime)
    {
        // A value of 1 drops to 0 on the first call and to -1 on the second, which sets Ok; so n
        // means ready on call n + 1. At -1 the first condition fails and the countdown stays off.
        if (ComesUpAfterProcesses >= 0 && --ComesUpAfterProcesses < 0)
        {
            Ok = true;
        }
    }

    public override bool Connect(string strIp, int port)
    {
        Calls.Add("connect " + strIp + ":" + port);
        return true;
    }

    public override bool ConnectDNS(string urlDNS, int port)
    {
        Calls.Add("dns " + urlDNS + ":" + port);
        return true;
    }

    /// <summary>
    /// Unlike the string overload, this one leaves no entry in Calls.
    /// </summary>
    public override bool Connect(IPAddress address, int port) => true;

    public override void SetEventCenter(tEventCenter? centre)
    {
    }

    public override void SetOk(bool ok)
    {
        Calls.Add("ok " + ok);
        Ok = ok;
    }

    public override bool IsOk() => Ok;

    public override void Close(bool bRunCloseEvent) => Calls.Add("close " + bRunCloseEvent);

    public override void ReConnect() => Calls.Add("reconnect");

    public override void OnConnect()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnConnectFail() => Calls.Add("fail");

    public override void OnError(string info) => Calls.Add("error " + info);

    public override void SetConnectEvent(tEvent? evt) => Calls.Add("connect event");
}
