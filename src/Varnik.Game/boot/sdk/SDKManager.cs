using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The bridge between the activity, compiled code and scripts: commands out, JSON messages in,
/// and the start-up handshake that the game states wait for ("InitFinished", and no server-info
/// query pending). The platform side exists from this module's step on.
/// </summary>
/// <remarks>Main thread only: the activity's messages arrive through message delivery.</remarks>
public partial class SDKManager : TzkSingleton<SDKManager>, IModule
{
    private double progress;
    private bool queryingServerInfo;
    private ISDK? sdk;

    public double InitProgress => progress;

    /// <summary>The platform side; none before the start-up step.</summary>
    public ISDK? Sdk => sdk;

    public IEnumerator Init()
    {
        progress = 1;
        sdk = new AndroidSDK();
        yield return null;
    }

    public void ToSDK(string command, string param)
    {
        if (sdk is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "SDK not exist for command {0}", command);
            return;
        }
        sdk.ToSDK(command, param);
    }

    /// <summary>To the platform side, then for "GidPid" the server-info query to the scripts.</summary>
    public void FromSDK(string? command, string param)
    {
        if (sdk is null)
            LogMgr.ErrorParam(LogMgr.Section.General, "SDK not exist for command {0}", command);
        else
            sdk.FromSDK(command, param);
        if (command == "GidPid")
        {
            queryingServerInfo = true;
            LuaManager.CallMethod("Game", "gFnFromSDKManager", "QueryServerInfo", param);
        }
    }

    /// <summary>The scripts' answer; "QueryServerInfoResult" ends the pending query.</summary>
    public void FromLua(string command, string param)
    {
        LogMgr.LogWarningFormat("FromLua command={0}, param={1}", command, param);
        if (command == "QueryServerInfoResult")
            queryingServerInfo = false;
    }

    /// <summary>The activity's entry point: one JSON object with an "action" key.</summary>
    public void CallFromSDK(string content)
    {
        if (SdkJson.TryParse(content) is not { } json || !json.Has("action"))
        {
            LogMgr.LogErrorFormat("CallFromSDK action not exist, content={0}", content);
            return;
        }
        FromSDK(json.Text("action"), content);
    }

    public Rect GetSafeArea() => sdk?.GetSafeArea() ?? Screen.SafeArea;

    public bool IsEmu() => sdk?.IsEmu() ?? false;

    public bool IsOnInitCallFinished() => (sdk?.IsOnInitCallFinished() ?? false) && !queryingServerInfo;

    public string GetCPUName() => sdk?.GetCPUName() ?? "";
}
