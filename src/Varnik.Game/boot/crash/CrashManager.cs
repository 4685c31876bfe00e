using Varnik.Engine;
using VarnikGame.Framework;

namespace TZK.Manager;

/// <summary>Crash hooks of the framework's view side. They have no effect: the crash reporter reports by itself.</summary>
public class CrashManager : FacadeView
{
    protected override void OnCreated() => _ = Application.Version;

    public void Init()
    {
    }

    public void SetVersion(string version)
    {
    }

    public void SetDumpSaveDir(string dir)
    {
    }

    public void SetDebugMode(int debugModel)
    {
    }

    public void ReportException(Exception exception, string msg)
    {
    }

    public void ReportException(string name, string reason, string stackMsg)
    {
    }

    public void SetLogFileName(string name)
    {
    }

    public void SetLogPath(string path)
    {
    }

    public void SetLogOn(int logOn)
    {
    }
}
