namespace Varnik.Packer;

// The client reads these files with its JSON form, by these field names in this order.

/// <summary>One bundle of the check list.</summary>
[Serializable]
public sealed class BundleFileInfo
{
    public string name = "";
    public string md5 = "";
    public bool isLua;
    public bool isShader;
    public bool isInAddonPackage;
    public int addonPackageLevel;
    public string originalName = "";
    public long fileSize;
}

/// <summary>The check list: every bundle with its add-on level, and the level split.</summary>
[Serializable]
public sealed class BundleFileGroup
{
    public BundleFileInfo[] infoArray = [];
    public int[] levelSplit = [];
}

/// <summary>The version record of a packed build.</summary>
[Serializable]
public sealed class BuildInfo
{
    public string? bundleMapFileHash;
    public int majorVersion;
    public int minorVersion;
    public int buildNumber;
    public int revision;
    public string locAppName = "";
    public bool devBuild;
    public bool exportBuild;
    public string configJsonSurfix = "";
    public string addtionalDefineSymbols = "";
    public bool trailBuild;
    public bool miniBuild;
    public bool useOBB;
    public bool useOBBAndPack;
    public string identifier = "";
    public bool showSplash = true;
    public string[]? packFileNames;
    public bool skipPlayer;
}
