namespace TZK;

/// <summary>
/// Build-wide constants: asset paths, bundle and file names. Scripts read the string constants by
/// name; the numbers and switches are for compiled code.
/// </summary>
public static partial class GameConst
{
    /// <summary>The build's debug switch; the logger's detailed output depends on it.</summary>
    public static bool IsDebug => false;

    public static bool IsEditor => false;

    public static bool IsVietnam => false;

    public static bool LightTesting => false;

    public const string rootUICanvasAssetPath = "Assets/GameRoot/Config/Global/GameUICanvas.prefab";
    public const string MainUISoulVFXPath = "Assets/GameRoot/VFX/Common/DuriRer-New/P-DuriRer-UI01.prefab";
    public const string builderAssetPath = "Assets/GameRoot/Config/Builder/Builder.prefab";
    public const string shaderVariantPath = "Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset";
    public const string manualVariantPath = "Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset";
    public const string bundleFileGroupName = "bundlefiles.txt";
    public const string bundleFileABName = "bundlefiles.assetbundle";
    public const string fileListFileName = "files.txt";
    public const string videoResStreamingFilePath = "Assets/PackagedContent/VideoRes";
    public const string videoResFilePath = "Assets/GameRoot/CutScene/Res/Video";
    public const string playerConfigFile = "playconfig.lua";
    public const string chatSettingsConfigFile = "chatSettingsConfig.lua";
    public const string luaBundleListFileName = "luabundles.txt";
    public const string luaUniBundleName = "lua";
    public const string shaderUniBundleName = "Shaders";
    public const string versionFileName = "version.txt";
    public const string ManifestAssetName = "BundleIndexManifest";
    public const string MaterialAndShaderBundleName = "MaterialAndShader";
    public const string localInitJPGFileName = "initbg.jpg";
    public const string localInitJPGUrlKey = "initBGUrl";
    public const string GuideConfigFileDir = "Assets/BundleResources/Guide";
    public const string SkillDirName = "Timeline";
    public const string SoundBankPath = "Assets/TempBank/";
    public const string SoundBankFilePathFormat = "Assets/TempBank/{0}.sbk.bytes";
    public const string SoundBankInfoFileName = "SoundBankIndex";
    public const string SoundDialogueLanguage = "Chinese";
    public const string GameAppName = "Tesmer";
    public const string companyName = "VarnikGame";
    public const string bundleIdentifier = "com.varnikgame.tesmer";
    public const string bundleIdentifierDev = "com.varnikgame.tesmer.dev";
    public const string buildDefineSymbols = "ASYNC_LOADING;ANY_DEVICE_INPUT;TOUCH_CONTROLS";

    /// <summary>The setting that holds the zone-file server's base address.</summary>
    public const string ZoneFileServerSetting = "zone.server";

    /// <summary>
    /// The zone-file server's base address, an http address ending in "/"; a setting of the build
    /// (<see cref="ZoneFileServerSetting"/>), read when asked so that tests and restarts see changes.
    /// </summary>
    public static string zoneFileServer => Varnik.Engine.Settings.Current.Get(ZoneFileServerSetting);
}
