using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

/// <summary>
/// The crash-report module, first of the start-up modules; its step ends at once. The SDK set-up
/// is here for builds that want a crash reporter; the client's own start path does not call it.
/// </summary>
public partial class CrashReportManager : TzkSingleton<CrashReportManager>, IModule
{
    /// <summary>The settings that hold the crash-report service's application ids (10 hex digits each).</summary>
    public const string IOSAppIdSetting = "crash.appId.ios";
    public const string AndroidAppIdSetting = "crash.appId.android";

    private double progress;

    public double InitProgress => progress;

    public IEnumerator Init()
    {
        progress = 100;
        yield return null;
    }

    /// <summary>Debug mode off, the SDK started with the Android application id, its exception handler on, one line in its log.</summary>
    public void InitCrashSDK()
    {
        CrashReportSdk.SetDebugMode(false);
        CrashReportSdk.Init(Settings.Current.Get(AndroidAppIdSetting));
        CrashReportSdk.EnableExceptionHandler(true);
        CrashReportSdk.Log(CrashReportSdk.LogLevel.Info, "CrashReportManager", "crash report SDK initialised");
    }
}
