/*
 * Receives commands from the platform side, stores what some of them carry in the SDK's fields and
 * passes them on to the Lua function gFnFromSDK. In the switch, break leads on to the scripts and
 * return drops the message. Commands without a case, null included, go straight to the scripts.
 */
using Varnik.Engine;
using System.Globalization;

namespace VarnikGame;

public partial class BasicSDK
{
    /// <summary>
    /// Applies the actions handled in compiled code, then gives every message to the scripts. A
    /// parameter that is not a JSON object changes nothing and reaches no script.
    /// </summary>
    public override void FromSDK(string? command, string param)
    {
        LogMgr.LogFormat("Android FromSDK, command={0}, param={1}", command, param);
        switch (command)
        {
            case "SafeArea":
                if (!SafeArea(param))
                    return;
                break;
            case "CaptureScreen":
                if (SDKManager.Instance.Alive() is { } manager)
                    manager.StartRoutine(Caputure());
                break;
            case "EmuInfo":
                if (SdkJson.Parse(param) is not { } emu)
                    return;
                // Only a number above 0 sets the flag; 0 or a missing field leaves it as it was,
                // so this case never clears it.
                if (emu.IntText("noLightSensor") is > 0)
                    isEmu = true;
                LogMgr.LogFormat("EmuInfo, isEmu={0}", isEmu ? "True" : "False");
                break;
            case "InitFinished":
                onInitFinished = true;
                break;
            case "Hardware":
                if (SdkJson.Parse(param) is not { } hardware)
                    return;
                if (hardware.Has("cpuName"))
                {
                    cpuName = hardware.Text("cpuName");
                    LogMgr.LogFormat("Contains cpuName, cpuName={0}", cpuName);
                }
                break;
        }
        LuaManager.CallMethod("Game", "gFnFromSDK", command, param);
    }

    /// <summary>
    /// Each inset is applied by itself: with x as 40 and no y, inset.X becomes 40 and inset.Y keeps
    /// its value, though the log shows y=0. False means the parameter did not parse.
    /// </summary>
    private bool SafeArea(string param)
    {
        if (SdkJson.Parse(param) is not { } json)
            return false;
        var x = json.IntText("x");
        var y = json.IntText("y");
        if (x is { } ix)
            inset.X = ix;
        if (y is { } iy)
            inset.Y = iy;
        LogMgr.LogFormat("SafeArea2, x={0}, y={1}, inset.x={2}, inset.y={3}",
            (x ?? 0).ToString(CultureInfo.InvariantCulture), (y ?? 0).ToString(CultureInfo.InvariantCulture),
            inset.X.ToString(CultureInfo.InvariantCulture), inset.Y.ToString(CultureInfo.InvariantCulture));
        TZK.Manager.PerformanceManager.Instance.Alive()?.RescaleScreen();
        return true;
    }
}
