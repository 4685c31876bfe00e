using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using VarnikGame;

namespace TZK.Manager;

// Developer keys for chasing leaks: Q lists the objects loaded since the last press, R what the
// resource loaders took on since the last press, T the textures and materials that came or doubled.
public partial class PerformanceManager
{
    /// <summary>The resource loaders' debug object: one child per kind, named "Kind(...)", its children the loads.</summary>
    public const string LoaderDebugName = "__AssetLoaderDebug__";

    private HashSet<EngineObject> snapshot = new();
    private Dictionary<string, HashSet<string>> snap = new(StringComparer.Ordinal);
    private Dictionary<string, HashSet<string>> diff = new(StringComparer.Ordinal);
    private Dictionary<string, HashSet<string>> snapType = new(StringComparer.Ordinal);

    protected override void OnUpdate()
    {
        if (GameUtil.IsFocusInputField())
            return;
        if (Input.GetKeyDown(Key.Q))
            SnapshotObjects();
        if (Input.GetKeyDown(Key.R))
            DiffLoaderDebug();
        if (Input.GetKeyDown(Key.T))
            DiffTexturesAndMaterials();
    }

    /// <summary>Every scene object, inactive ones included, and every asset an open bundle holds.</summary>
    private static IEnumerable<EngineObject> LoadedObjects()
    {
        foreach (var obj in SceneObject.AllObjects(true))
            yield return obj;
        foreach (var bundle in Varnik.Engine.Content.Bundle.AllOpen())
            foreach (var asset in bundle.LoadedAssets())
                yield return asset;
    }

    /// <summary>Logs the loaded objects whose names the last snapshot did not have, and keeps the new one.</summary>
    public void SnapshotObjects()
    {
        LogMgr.LogParam(LogMgr.Section.Resource, "snapshot begin");
        var before = new HashSet<string>(snapshot.Where(o => o.IsAlive()).Select(o => o.Name), StringComparer.Ordinal);
        var now = new HashSet<EngineObject>(LoadedObjects());
        foreach (var obj in now)
            if (!before.Contains(obj.Name))
                LogMgr.LogParam(LogMgr.Section.Resource, "not in snapshot:{0}", obj.Name);
        LogMgr.LogParam(LogMgr.Section.Resource, "snapshot end");
        snapshot = now;
    }

    /// <summary>Per kind of the loaders' debug object, the loads it did not have at the last press.</summary>
    public void DiffLoaderDebug()
    {
        var now = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        if (SceneObject.Find(LoaderDebugName) is { } root)
        {
            foreach (var child in root.Transform.Children)
            {
                var name = child.SceneObject.Name;
                var cut = name.IndexOf('(', StringComparison.Ordinal);
                var kind = cut >= 0 ? name[..cut] : name;
                if (!now.TryGetValue(kind, out var entries))
                    now[kind] = entries = new HashSet<string>(StringComparer.Ordinal);
                foreach (var load in child.Children)
                    entries.Add(load.SceneObject.Name);
            }
        }
        LogMgr.LogParam(LogMgr.Section.Resource, "Difference Begin");
        diff = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (kind, entries) in now)
        {
            var known = snap.GetValueOrDefault(kind);
            var fresh = new HashSet<string>(entries.Where(e => known?.Contains(e) != true), StringComparer.Ordinal);
            diff[kind] = fresh;
            LogMgr.LogParam(LogMgr.Section.Resource, "Diff Begin for {0}", kind);
            foreach (var entry in fresh)
                LogMgr.LogParam(LogMgr.Section.Resource, "{0}", entry);
            LogMgr.LogParam(LogMgr.Section.Resource, "Diff End for {0}", kind);
        }
        LogMgr.LogParam(LogMgr.Section.Resource, "Difference End");
        snap = now;
    }

    /// <summary>Per type, how many textures or materials are loaded and which are new since the last press; a name held twice by one type is named.</summary>
    public void DiffTexturesAndMaterials()
    {
        var now = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var asset in LoadedObjects().Where(o => o is Texture or Material))
        {
            var type = asset.GetType().Name;
            if (!now.TryGetValue(type, out var names))
                now[type] = names = new HashSet<string>(StringComparer.Ordinal);
            if (!names.Add(asset.Name))
                LogMgr.LogParam(LogMgr.Section.Resource, "{0} Exist {1}", type, asset.Name);
        }
        LogMgr.LogParam(LogMgr.Section.Resource, "Difference Begin");
        foreach (var (type, names) in now)
        {
            var known = snapType.GetValueOrDefault(type);
            LogMgr.LogParam(LogMgr.Section.Resource, "Diff Begin for {0}, count={1}", type, names.Count);
            foreach (var name in names.Where(n => known?.Contains(n) != true))
                LogMgr.LogParam(LogMgr.Section.Resource, "{0}", name);
            LogMgr.LogParam(LogMgr.Section.Resource, "Diff End for {0}", type);
        }
        LogMgr.LogParam(LogMgr.Section.Resource, "Difference End");
        snapType = now;
    }
}
