using Varnik.Engine;

namespace TZK;

/// <summary>Numeric limits, build switches and the values set while the client runs.</summary>
public static partial class GameConst
{
    /// <summary>Seconds.</summary>
    public const int HttpRequestTimeout = 2;
    public const int maxNavAgentCount = 256;
    public const int TeamMemberMaxNumber = 5;
    public const int appearanceMaxAttachment = 4;
    public const int bodyShapeNumber = 5;
    public const int jobNumber = 5;
    public const float unitPerTile = 1.0f;
    public const float verySmallValue = 0.05f;
    public const float veryHigh = 400.0f;
    public const float everyAISyncParamDura = 0.1f;
    public const float veryBigAcceleration = 1000000.0f;
    public const float defaultLookAtDuration = 0.1f;
    public const float veryBigDistance = 32.0f;
    public const float navSearchDistance = 1.0f;

    /// <summary>Seconds.</summary>
    public const float ExpectedFrameTime = 0.025f;

    public const bool MD5Bundle = false;
    public const bool ReloadShaderFromBundle = true;
    public const bool LoadSoundFromAssetBandle = true;
    public const bool usePriorityBundleQueue = true;
    public const bool IsCollect = true;
    public const bool UseLatencyLoadAsset = false;
    public const bool UseLoginV2 = true;
    public const bool UseProfilerAgent = false;

    private static string locArea = "";

    /// <summary>The location-area code; the launcher sets it, the localisation switches key their row by it.</summary>
    public static string LocArea
    {
        get => locArea;
        set
        {
            LogMgr.LogWarningFormat("Setting LocArea to {0}", value);
            locArea = value;
        }
    }

    /// <summary>Only inside a development editor, which this client never runs in.</summary>
    public static bool LoadFromFile => false;

    /// <summary>Only inside a development editor, which this client never runs in.</summary>
    public static bool NeedDebugPoints => false;

    /// <summary>The running platform's name.</summary>
    public static string Platform => OperatingSystem.IsAndroid() ? "Android" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public static bool UpdateMode = false;

    public static string[] SupportedTexExtension = [".TGA", ".tga", ".PNG", ".png"];

    /// <summary>One shared end-of-frame wait for routines.</summary>
    public static WaitEndOfFrame WaitFrame = Wait.EndOfFrame;
}
