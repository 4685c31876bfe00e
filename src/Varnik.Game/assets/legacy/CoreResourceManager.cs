using System.Security.Cryptography;
using Logic;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Core;

/// <summary>The record-table framework's resource manager: sources by type and caches of packs, bundles and lists.</summary>
public abstract class tResourceManager
{
    public abstract bool LoadConfig(string configName);

    public abstract EngineObject? NewCreate(string resourceName);

    public abstract Resource? GetResource(string resourceName, string? type);
}

/// <summary>
/// The older resource manager: resource sources by type, and the bundles, packs and index lists
/// of the persistent data directory. Names that lead outside that directory open nothing.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class ResourceManager : tResourceManager
{
    /// <summary>The type key of a built-in resource source.</summary>
    public const string EngineType = "ENGINE";

    public const string UpdateListFile = "_result.list";
    public const string ResourceIndexFile = "_resourceindex.list";

    public static readonly ResourceManager Self = new();

    public static NiceTable? msUpdateList;
    public static readonly Dictionary<string, Varnik.Engine.Content.Bundle> msBundleList = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, ResourcesPack> msPackList = new(StringComparer.Ordinal);
    public NiceTable mResourcesIndex = new();

    /// <summary>A new source of that type with its name set; none for any other type.</summary>
    public override Resource? GetResource(string resourceName, string? type)
    {
        Resource? source = type switch
        {
            "file" or "File" or "FILE" => new FileResource(),
            "engine" or "Engine" or EngineType => new EngineResource(),
            _ => null,
        };
        source?.SetResourceName(resourceName);
        return source;
    }

    public override bool LoadConfig(string configName) => true;

    public override EngineObject? NewCreate(string resourceName) => null;

    public void Init()
    {
        msUpdateList = new NiceTable();
        var updatePath = GameCommon.MakeGamePathFileName(UpdateListFile);
        if (!msUpdateList.LoadBinary(updatePath))
        {
            LogMgr.LogWarning("Load update resources list fail >" + updatePath);
            msUpdateList = new NiceTable();
            msUpdateList.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
            msUpdateList.mTableIndex = "";
        }
        mResourcesIndex = new NiceTable();
        var indexPath = GameCommon.MakeGamePathFileName(ResourceIndexFile);
        if (!mResourcesIndex.LoadBinary(indexPath))
            LogMgr.LogError("Load resources index fail >" + indexPath);
    }

    public bool HasUpdateResourcesFile(string name)
    {
        var key = name.ToLowerInvariant();
        if (msUpdateList is null)
            Init();
        return msUpdateList!.GetRecord(key) is not null && GameCommon.SafeGamePathFileName(key) is { } path && File.Exists(path);
    }

    /// <summary>The update set's MD5 (the update list's index name), or the MD5 of the empty text without a list.</summary>
    public string GetResourcesMD5()
    {
        var table = new NiceTable();
        return table.LoadBinary(GameCommon.MakeGamePathFileName(UpdateListFile))
            ? table.mTableIndex
            : Convert.ToHexStringLower(MD5.HashData([]));
    }

    public DataBuffer? LoadResourceFromPack(string name)
    {
        var key = name.ToLowerInvariant().Replace('\\', '/');
        if (mResourcesIndex.GetRecord(key) is not { } record)
            return null;
        return LoadResourcesPack(record["BUNDLE"].String())?.loadResource(key);
    }

    public ResourcesPack? LoadResourcesPack(string name)
    {
        if (msPackList.TryGetValue(name, out var cached))
            return cached;
        if (GameCommon.SafeGamePathFileName(name) is not { } path)
            return null;
        var pack = new ResourcesPack();
        if (!pack.load(path))
            return null;
        msPackList[name] = pack;
        return pack;
    }

    public bool DestoryPack(string name)
    {
        if (!msPackList.Remove(name, out var pack))
            return false;
        pack.close();
        return true;
    }

    /// <summary>Forgets a bundle by its file name ("and_" + name + ".bundle"), keeping what was taken from it.</summary>
    public bool DestoryBundle(string name)
    {
        if (!msBundleList.Remove(name.ToLowerInvariant(), out var bundle))
            return false;
        bundle.Unload(false);
        return true;
    }

    public T? LoadResFromBundle<T>(string resource, string bundleName) where T : Varnik.Engine.Content.Asset
    {
        var bundle = LoadBundle(bundleName, true, true);
        if (bundle is null)
        {
            LogMgr.LogErrorFormat("Load {0} from bundle {1} fail", "Assets/Resources/" + resource, bundleName);
            return null;
        }
        return bundle.Load<T>(Path.GetFileNameWithoutExtension(resource));
    }

    public T? LoadResFromBundle<T>(string resource, string extension, string bundleName) where T : Varnik.Engine.Content.Asset
    {
        var path = "Assets/Resources/" + resource + "." + extension;
        var bundle = LoadBundle(bundleName, true, true);
        if (bundle is null)
        {
            LogMgr.LogErrorFormat("Load {0} from bundle {1} fail", path, bundleName);
            return null;
        }
        return bundle.Load<T>(path);
    }

    /// <summary>Through the resource index when it names a bundle, else from the built-in resources.</summary>
    public T? LoadResFromBundleOrLocal<T>(string resource, string extension) where T : Varnik.Engine.Content.Asset
    {
        if (mResourcesIndex.GetRecord(resource.ToLowerInvariant()) is { } record)
        {
            var bundleName = record["BUNDLE"].String();
            if (record["TYPE"].String() == "BUNDLE")
            {
                var bundle = LoadBundle(bundleName, true, true);
                if (bundle is not null)
                    return bundle.Load<T>("assets/resources/" + resource + "." + extension);
                LogMgr.LogErrorFormat("Load {0} from bundle {1} fail", resource, bundleName);
            }
            else
                LogMgr.LogErrorFormat("不支持直接加载 {0} from updata res {1} ", resource, bundleName);
        }
        return BuiltinResources.Load<T>(resource);
    }
}
