using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Common;

/// <summary>
/// A headless host with a Lua manager whose state scripts are given as text, the logger's debug
/// lines on (warnings are part of what these managers promise), and every log line captured.
/// </summary>
public abstract class ScriptedTest : HostedTest
{
    protected LogCapture Log { get; } = new();

    protected LuaManager Lua { get; }

    protected SceneObject Managers { get; }

    protected ScriptedTest()
    {
        LogMgr.isDebug = true;
        LogMgr.mute = false;
        LogMgr.loggingSection = LogMgr.Section.All;
        Managers = new SceneObject("managers");
        Lua = Managers.AddComponent<LuaManager>();
    }

    protected void Run(string code) => Lua.DoString(code);

    protected object? Global(string name) => Lua.State!.GetGlobal(name);

    public override void Dispose()
    {
        base.Dispose();
        LogMgr.isDebug = TZK.GameConst.IsDebug;
        LogMgr.mute = true;
        LogMgr.loggingSection = LogMgr.Section.Critical;
        GameActivity.instance = null;
        NetworkState.Override = null;
        TZK.GameFacade.Reset();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
