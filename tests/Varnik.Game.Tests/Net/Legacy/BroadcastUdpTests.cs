/*
 * Drives the UDP broadcast code through two named net events and reads what arrives on a loopback
 * socket. The check event must send its code as one datagram; the start event sets off a series
 * that centre.Process moves on by a hand-set clock. EventCenter.Self and UDPMessageNet hold static
 * state, so the finally block restores the first and clears the second.
 */
using System.Net;
using System.Net.Sockets;
using Logic;

namespace Varnik.Game.Tests.Net.Legacy;

[Collection("global event centre")]
public class BroadcastUdpTests
{
    sealed class HandClock : TimeEventManager
    {
        public float Now;

        public override float GetNowTime() => Now;
    }

    [Fact]
    public void The_net_events_start_a_broadcast_and_answer_a_check()
    {
        EventCenter? before = EventCenter.Self;
        var clock = new HandClock();
        var centre = new EventCenter();
        centre.InitSetTimeManager(clock);
        EventCenter.Self = centre;
        using var peer = UdpParts.Peer(out int port);
        var net = new BroadcastUDP();
        UDPMessageNet.Init(net);
        try
        {
            tEvent check = centre.StartEvent("CS_NotityConnectUDP")!;
            check.set("CHECK_CODE", 0x0102030405060708UL);
            check.set("CHECK_IP", "127.0.0.1");
            check.set("CHECK_PORT", port);
            Assert.True(check.DoEvent());
            Assert.Equal(BitConverter.GetBytes(0x0102030405060708UL), Assert.Single(UdpParts.Drain(peer)));

            tEvent start = centre.StartEvent("CS_NotifyStartBroadcast")!;
            start.set("SERVER_IP", "127.0.0.1");
            start.set("SERVER_PORT", port);
            Assert.True(start.DoEvent());
            // Eight steps of 2.1 add 16.8 to the clock, yet five datagrams are expected, so it is
            // not one per step, and mSendCount stands at 4 afterwards.
            for (int i = 0; i < 8; i++)
            {
                clock.Now += 2.1f;
                centre.Process(2.1f);
            }
            var sent = UdpParts.Drain(peer);
            Assert.Equal(5, sent.Count);
            Assert.All(sent, d => Assert.Equal(new byte[] { 0, 0, 0, 0, 1 }, d[..5]));
            Assert.Equal(4, net.mSendCount);
        }
        finally
        {
            UDPMessageNet.Close();
            UDPMessageNet.msUDPMsgNet = null;
            net.mUDPNet.Close();
            EventCenter.Self = before;
        }
    }
}
