/*
 * Forwards each call to the running host's ApplicationState, looked up afresh, so nothing is
 * cached here and most members throw when no host runs.
 */
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The current host's application facts and settings.</summary>
public static class Application
{
    private static ApplicationState State => Host.Current.Application;

    public static bool IsPlaying => State.IsPlaying;

    public static bool IsEditor => State.IsEditor;

    public static bool IsMobile => State.IsMobile;

    /// <summary>
    /// Without a host this answers true instead of throwing, so late teardown code can still ask.
    /// </summary>
    public static bool IsQuitting => Host.CurrentOrNull?.Application.IsQuitting ?? true;

    public static int QualityLevel
    {
        get => State.QualityLevel;
        set => State.QualityLevel = value;
    }

    public static string PersistentDataPath => State.PersistentDataPath;

    public static string ContentPath => State.ContentPath;

    public static string TemporaryCachePath => State.TemporaryCachePath;

    public static string Version => State.Version;

    public static string DeviceId => State.DeviceId;

    public static bool KeepScreenOn
    {
        get => State.KeepScreenOn;
        set => State.KeepScreenOn = value;
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        // Zero and negative rates are ignored, leaving the old one.
        set => State.TargetFrameRate = value;
    }

    public static void OpenLink(string url) => State.OpenLink(url);

    /// <summary>
    /// Only sets flags; RunFrame shuts the host down once the current frame's phases finish.
    /// </summary>
    public static void Quit() => State.Quit();
}
