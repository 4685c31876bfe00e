/*
 * Turns both directions of the bridge into calls on the scripts' "Game" module, and answers the
 * device queries from fixed values or the engine's own screen area.
 */
using Varnik.Engine;

namespace VarnikGame;

/// <summary>A platform side without an activity: commands go back to the scripts. Nothing in the client makes one.</summary>
public class NoSDK : ISDK
{
    public bool isLogin;

    public override void ToSDK(string command, string param) => LuaManager.CallMethod("Game", "gFnOnLocalSDK", command, param);

    public override void FromSDK(string? command, string param) => LuaManager.CallMethod("Game", "gFnFromSDK", command, param);

    public override Rect GetSafeArea() => Screen.SafeArea;

    public override bool IsEmu() => false;

    /// <summary>
    /// True from the first call, so a caller polling for the end of start-up never waits here.
    /// </summary>
    public override bool IsOnInitCallFinished() => true;

    public override string GetCPUName() => "";

    public void Init()
    {
    }

    public void PopLoginUI()
    {
    }

    public void OnLogin(string json)
    {
        // Skipped when no UI manager is alive; isLogin is set either way.
        UIManager.Instance.Alive()?.Show("LoginAccountPop", []);
        isLogin = true;
    }

    public void OnLogout(string json) => isLogin = false;

    public bool IsLogin() => isLogin;
}
