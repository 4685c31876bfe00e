using System.Net;
using Logic;

/// <summary>The static facade of the event net. Only the wait indicator and the address parser are reached by the running client.</summary>
public static class Net
{
    /// <summary>The centre the facade drives; set only by <see cref="Init"/>.</summary>
    public static EventCenter? gNetEventCenter;

    /// <summary>An event standing for a "waiting" indicator; nothing sets it.</summary>
    public static tEvent? msUIWaitEffect;

    /// <summary>Not used.</summary>
    public static tEvent? mLastSendEvent;

    public static void Init()
    {
        gNetEventCenter = EventCenter.Self;
        ResourcesUpdate.RegisterNetEvent();
    }

    /// <summary>Registers the factory on the facade's centre and starts one event of it.</summary>
    public static void Register(string name, tEventFactory factory)
    {
        gNetEventCenter?.RegisterEvent(name, factory);
        StartEvent(name);
    }

    public static tEvent? StartEvent(string name) => gNetEventCenter?.StartEvent(name);

    public static tEvent? Start(string name) => gNetEventCenter?.StartEvent(name);

    public static void StartConnect(string ip, int port, bool bDNS, tEvent? connectFinishEvt, string? closeEvent,
        string? connectFailEvent, int tryCount, float overTime) =>
        gNetEventCenter?.InitNet(ip, port, bDNS, connectFinishEvt, closeEvent, connectFailEvent, tryCount, overTime);

    public static void Stop()
    {
        var centre = gNetEventCenter;
        if (centre?.mNetTool is null)
        {
            return;
        }
        centre.mNetTool.Close(false);
        centre.InitReadyNet();
    }

    public static void StartWaitEffect()
    {
    }

    public static void StopWaitEffect() => msUIWaitEffect?.Finish();

    /// <summary>
    /// The upper 32 bits hold an IPv4 address, first octet in the lowest byte; bits 16-31 hold the
    /// port. True when both are present.
    /// </summary>
    public static bool ParseIp(ulong packed, out string ip, out int port)
    {
        ip = new IPAddress((long)(packed >> 32)).ToString();
        // The port is the unsigned 16 bits: ports from 32768 up are valid.
        port = (int)((packed >> 16) & 0xFFFF);
        return ip.Length != 0 && port > 0;
    }
}
