using System.Net;

namespace Logic;

/// <summary>
/// An event-net transport: sends events and raw packets, and runs what it receives. Every slot but
/// the byte pipe has a neutral default, so a bare pipe can stand in for a transport.
/// </summary>
public abstract class tNetTool : NetDataStream
{
    public virtual bool SendPacket(Packet packet) => false;

    public virtual bool Send(tEvent evt, int target) => false;

    public virtual bool OnReceive(DataBuffer data, int target) => false;

    /// <summary>Received bytes not yet taken with <see cref="NetDataStream.tryRead"/>.</summary>
    public abstract int available();

    /// <summary>One step on the main thread; delayTime is the frame time in seconds.</summary>
    public virtual void Process(float delayTime) { }

    public virtual bool Connect(string strIp, int port) => false;

    public virtual bool ConnectDNS(string urlDNS, int port) => false;

    public virtual bool Connect(IPAddress address, int port) => false;

    public virtual void SetEventCenter(tEventCenter? centre) { }

    public virtual void SetOk(bool ok) { }

    public virtual bool IsOk() => false;

    public virtual void Close(bool bRunCloseEvent) { }

    public virtual void ReConnect() { }

    public virtual void OnConnect() { }

    public virtual void OnClose() { }

    public virtual void OnConnectFail() { }

    public virtual void OnError(string info) { }

    public virtual void SetConnectEvent(tEvent? evt) { }

    public virtual void InitReady() { }
}
