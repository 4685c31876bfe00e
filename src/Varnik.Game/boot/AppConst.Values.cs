using Varnik.Engine;

namespace VarnikGame;

/// <summary>Frame rate, framework names, sound-bank folders and the voice SDK's configuration.</summary>
public static partial class AppConst
{
    public const bool DebugMode = true;
    public const bool ShowDebugMessage = true;
    public const bool UpdateMode = false;
    public const bool LuaByteMode = false;
    public const bool luaBundleMode = true;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 30;
    public const string ExtName = ".resource";
    public const string AssetDir = "PackagedContent";

    /// <summary>The settings that hold the voice SDK's application key and secret.</summary>
    public const string VoiceSdkAppKeySetting = "voice.appKey";
    public const string VoiceSdkAppSecretSetting = "voice.appSecret";

    /// <summary>The content folder stands for the application's data path.</summary>
    public static string SoundBankDir => Application.ContentPath + "/../../Art/Audio/Game/BuiltSoundBanks/";

    public static string SoundTempDir => Application.ContentPath + "/TempBank/";

    public static string UserId = string.Empty;

    /// <summary>The voice SDK's application key; a setting, never written into code or logs.</summary>
    public static string VoiceSdkAppKey => Settings.Current.Get(VoiceSdkAppKeySetting);

    /// <summary>The voice SDK's application secret, passed with the key; a setting.</summary>
    public static string VoiceSdkAppSecret => Settings.Current.Get(VoiceSdkAppSecretSetting);

    /// <summary>The voice messages' audio cache.</summary>
    public static string VoiceAudioCachePath => Application.PersistentDataPath + "/voice_audio_cache/";
}
