using System.Diagnostics;
using Logic;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>
/// The client's network stack on a headless host: the event centre's host, the Lua manager with
/// the test scripts, the network manager with its threads, and a loopback game server.
/// </summary>
internal sealed class NetRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LoopbackPeer Peer = new();
    public readonly NetworkManager Network;
    public readonly LuaManager Lua;

    public NetRig(HeadlessHost host)
    {
        Host = host;
        LuaRequestEvent.ResetIds();
        var managers = new SceneObject("managers");
        managers.AddComponent<EventManager>();
        Lua = managers.AddComponent<LuaManager>();
        Network = managers.AddComponent<NetworkManager>();
        Network.ClearEvents();
        NetworkManager.executeFuncInCache = null;
        Network.StartRoutine(Network.Init());
        Host.RunFrames(2);
        State.SetGlobal("net", Network);
        State.SetGlobal("port", Peer.Port);
        Lua.DoString(LuaNetScripts.Protocol);
        Lua.DoString(LuaNetScripts.Entry);
    }

    public LuaState State => Lua.State ?? throw new InvalidOperationException("no Lua state");

    public object? Global(string name) => State.GetGlobal(name);

    /// <summary>Runs frames, a little real time apart for the sockets, until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done, int timeoutMs = 5000)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > timeoutMs)
                throw new TimeoutException("gave up waiting");
            Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Peer.Dispose();
        LuaRequestEvent.ResetIds();
    }
}
