// Least declaration of the build constants the asset loaders read; the boot owner folds them into GameConst.
namespace TZK;

public static partial class GameConst
{
    public const string bundleFileGroupName = "bundlefiles.txt";
    public const string ManifestAssetName = "BundleIndexManifest";
    public const string luaUniBundleName = "lua";
    public const string shaderUniBundleName = "Shaders";
    public const string shaderVariantPath = "Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset";
    public const string manualVariantPath = "Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset";
    public const string SkillDirName = "Timeline";
    public const string GuideConfigFileDir = "Assets/BundleResources/Guide";
    public const string versionFileName = "version.txt";

    /// <summary>Loads from loose files in a desktop editor; never on a player build.</summary>
    public static bool LoadFromFile => false;

    /// <summary>The in-game bundle update's switch; never set.</summary>
    public static bool UpdateMode;

    /// <summary>Yielded by routines to wait until the end of the frame.</summary>
    public static readonly Varnik.Engine.WaitEndOfFrame WaitFrame = Varnik.Engine.Wait.EndOfFrame;
}

public static partial class GameUtil
{
    /// <summary>'\' becomes '/' in both; joined with "/" unless the first already ends with one.</summary>
    public static string SafeCombinePath(string path1, string path2)
    {
        path1 = path1.Replace('\\', '/');
        path2 = path2.Replace('\\', '/');
        return path1.EndsWith('/') ? string.Format("{0}{1}", path1, path2) : string.Format("{0}/{1}", path1, path2);
    }
}
