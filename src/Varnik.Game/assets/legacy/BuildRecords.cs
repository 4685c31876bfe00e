/*
 * Holds the plain records a bundle build fills in and the platform configuration asked for content
 * paths. The builder component carries one build record, one asset list and an event log as public
 * fields, next to its path settings. The asset list is filled in a fixed order: begin, dump each
 * path, then end, and only a successful end publishes the result. The platform base class answers
 * with neutral values, which the player version overrides.
 */
using System.Globalization;
using Varnik.Engine;

/// <summary>The version record of a build; JSON names are the field names.</summary>
[Serializable]
public class TzkBuildInfo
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

    public string BuildVersion => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", majorVersion, minorVersion);

    public string FullVersion => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", majorVersion, minorVersion, buildNumber, revision);

    /// <summary>
    /// Only the text moves on: with revision 4 it ends in ".5" while the field stays 4, and nothing
    /// carries into buildNumber.
    /// </summary>
    public string FullVersionPlusOne => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", majorVersion, minorVersion, buildNumber, revision + 1);
}

/// <summary>The asset paths the scripts load, collected during a dump.</summary>
[Serializable]
public class TzkLuaRequiredAssetsInfo
{
    public string[]? luaAssets;
    /// <summary>
    /// Null until the first BeginDump; paths gather here so that luaAssets keeps its earlier
    /// content while a dump runs.
    /// </summary>
    private List<string>? dumping;

    public void BeginDump() => dumping = new List<string>();

    /// <summary>
    /// Without a BeginDump first, the path is dropped silently. Repeats are kept in the order they
    /// come.
    /// </summary>
    public void Dump(string path) => dumping?.Add(path);

    /// <summary>Keeps the dump only when it succeeded.</summary>
    public void EndDump(bool success)
    {
        // After a failed dump luaAssets still holds the last successful list. The array is a copy,
        // so later Dump calls do not alter it.
        if (success && dumping is not null)
            luaAssets = dumping.ToArray();
    }

    /// <summary>
    /// Merges into the caller's set without clearing it, so repeated paths collapse there; with no
    /// finished dump it adds nothing.
    /// </summary>
    public void ReportAllAssetsPath(HashSet<string> set)
    {
        if (luaAssets is null)
            return;
        foreach (var path in luaAssets)
            set.Add(path);
    }
}

[Serializable]
public class ShaderViriantConfig
{
    public string path = "";
    public int[] viriantPasses = [];
    public string[] keyWords = [];
}

/// <summary>The bundle build's settings and event log.</summary>
public class TzkAssetbundleBuilder : Component
{
    [Serializable]
    public class EventTick
    {
        public string eventName = "";
        public string eventTime = "";
    }

    public string outputPath = "";
    public string manifestBackupPath = "";
    public string addonPackagePath = "";
    public string miniPackgePath = "";
    public TzkStaticDataCenter? staticDataCenter;
    public EngineObject[] SceneIn1stPkg = [];
    public string publishPath = "";
    public bool forceRebuild;
    public TzkBuildInfo buildInfo = new();
    public EngineObject? dependenceCheckTarget;
    public EngineObject[] dependenceCheckArray = [];
    public TzkLuaRequiredAssetsInfo luaAssets = new();
    public ShaderViriantConfig[] shaderViriantConfigs = [];
    public List<EventTick> eventLogs = new();

    /// <summary>
    /// Puts a new list in place instead of clearing the old one, so whoever still holds the earlier
    /// log keeps its entries.
    /// </summary>
    public void BeginLogEvent() => eventLogs = new List<EventTick>();

    /// <summary>
    /// The time is local and goes down to whole seconds, so events close together can share a text;
    /// their list position gives the order.
    /// </summary>
    public void LogEvent(string name) =>
        eventLogs.Add(new EventTick { eventName = name, eventTime = DateTime.Now.ToString(CultureInfo.InvariantCulture) });

    public void EndLogEvent()
    {
    }
}

/// <summary>The platform configuration base: no database, no bundles, no paths.</summary>
public class TzkPlatformCfgCenterBase : Component
{
    public virtual object? LoadFromDatabase(string path) => null;

    public virtual bool ShouldFromBundle()
    {
        LogMgr.DebugLogFormat(LogMgr.Section.General, "error, class not derived");
        return false;
    }

    public virtual string PersistDataPath() => "";

    public virtual string StreamingDataPath() => "";
}

/// <summary>The player build's platform configuration: content comes from bundles.</summary>
public class TzkPlatformCfgCenter : TzkPlatformCfgCenterBase
{
    public override object? LoadFromDatabase(string path) => null;

    /// <summary>
    /// Does not call the base, which would log an error and answer false.
    /// </summary>
    public override bool ShouldFromBundle()
    {
        LogMgr.DebugLogFormat(LogMgr.Section.General, "not an editor build: content comes from bundles");
        return true;
    }

    public override string PersistDataPath() => Application.PersistentDataPath;

    public override string StreamingDataPath() => Application.ContentPath;
}
