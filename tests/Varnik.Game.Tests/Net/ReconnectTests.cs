using VarnikGame;

namespace Varnik.Game.Tests.Net;

/// <summary>The scripts connect again before the last attempt has answered, as a login retried in haste does.</summary>
public class ReconnectTests
{
    [Fact]
    public void An_attempt_replaced_before_it_answers_is_closed_and_only_the_last_one_is_heard()
    {
        // A server whose accept queue is full takes no more connections: an attempt on it waits.
        using var full = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        full.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        full.Listen(0);
        var fullPort = ((System.Net.IPEndPoint)full.LocalEndPoint!).Port;
        var waiting = new List<System.Net.Sockets.Socket>();
        for (var i = 0; i < 2; i++)
        {
            var c = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp) { Blocking = false };
            try
            {
                c.Connect(full.LocalEndPoint!);
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Under way.
            }
            waiting.Add(c);
        }
        using var second = new LoopbackPeer();
        using var rig = new SocketRig();
        rig.Connect(fullPort);
        Thread.Sleep(100);
        Assert.Equal(ConnectSocketState.ConnectState.Connecting, rig.Client.ConnectState.State);
        // Meant for the attempt given up: it goes to no server.
        var queued = Sarvik.ByteBuffer.GetOrNew();
        queued.WriteRequestMsg(7, [1], 1);
        rig.Client.SendRawMessage(queued);
        rig.Connect(second.Port);
        second.Accept();
        rig.RunUntil(() => rig.Events.Count > 0);
        second.Send(LoopbackPeer.Frame(6, [2]));
        rig.RunUntil(() => rig.Messages.Count > 0);
        rig.RunFor(100);
        Assert.Equal([Protocal.Connect], rig.Events);
        Assert.Equal([6], rig.Messages.Select(m => m.Id));
        foreach (var c in waiting)
            c.Dispose();
        Assert.True(rig.Client.ConnectState.ConnectSocketSuccess());
        second.Stream.ReadTimeout = 200;
        Assert.Throws<IOException>(() => second.Stream.Read(new byte[8]));
    }
}
