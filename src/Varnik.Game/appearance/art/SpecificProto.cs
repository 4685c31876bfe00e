using Varnik.Engine;

namespace TZK;

/// <summary>The asset path of an engine object that stands for a folder of art.</summary>
public delegate string GetAssetPath(EngineObject? folder);

/// <summary>A value configured for one folder of art: every asset under the folder takes it, unless a deeper folder has its own.</summary>
[Serializable]
public class SpecificProto<T>
{
    public EngineObject? rootPathObject;
    public string rootPath = string.Empty;
    public T? proto;

    /// <summary>Reads the folder's path from its object.</summary>
    public void TranslatePath(GetAssetPath callback) => rootPath = callback(rootPathObject);
}

/// <summary>A configured folder within the tree of folders: its sub-folders' configurations are its children.</summary>
public class RuntimeSpecificProto<T> : SpecificProto<T>
{
    public List<RuntimeSpecificProto<T>> children = new();
    public RuntimeSpecificProto<T>? parent;

    /// <summary>The deepest configuration whose folder holds <paramref name="path"/>, or null when this folder does not.</summary>
    public RuntimeSpecificProto<T>? Match(string path)
    {
        if (!path.StartsWith(rootPath, StringComparison.Ordinal))
            return null;
        foreach (var child in children)
        {
            if (child.Match(path) is { } deeper)
                return deeper;
        }
        return this;
    }
}

/// <summary>The folder configurations of one kind, as a tree by path.</summary>
public class ProtoSetting<T>
{
    public List<RuntimeSpecificProto<T>> root = new();

    /// <summary>Builds the tree; false when two configurations name the same folder.</summary>
    public bool init(SpecificProto<T>[]? protos, GetAssetPath callback)
    {
        root.Clear();
        var all = new List<RuntimeSpecificProto<T>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var authored in protos ?? [])
        {
            authored.TranslatePath(callback);
            if (!seen.Add(authored.rootPath))
            {
                LogMgr.ErrorParam(LogMgr.Section.Editor, "SpecificProto path duplicated:{0}", authored.rootPath);
                return false;
            }
            all.Add(new RuntimeSpecificProto<T> { rootPath = authored.rootPath, rootPathObject = authored.rootPathObject, proto = authored.proto });
        }
        // The parent is the configuration with the longest path that is a proper prefix of this one.
        var descending = all.OrderByDescending(p => p.rootPath, StringComparer.Ordinal).ToList();
        foreach (var proto in all)
        {
            foreach (var candidate in descending)
            {
                if (ReferenceEquals(candidate, proto) || !proto.rootPath.StartsWith(candidate.rootPath, StringComparison.Ordinal))
                    continue;
                if (proto.parent is null || candidate.rootPath.StartsWith(proto.parent.rootPath, StringComparison.Ordinal))
                    proto.parent = candidate;
            }
        }
        foreach (var proto in all)
        {
            if (proto.parent is null)
                root.Add(proto);
            else
                proto.parent.children.Add(proto);
        }
        return true;
    }

    /// <summary>The value of the deepest configured folder holding the asset; the default when none does.</summary>
    public T? FindProto(string assetPath)
    {
        foreach (var top in root)
        {
            if (top.Match(assetPath) is { } found)
                return found.proto;
        }
        return default;
    }
}

/// <summary>An animator template for a folder of characters.</summary>
[Serializable]
public class SpecificProtoAnimator : SpecificProto<EngineObject>;

[Serializable]
public class SpecificProtoLOD : SpecificProto<LODConfig>;

[Serializable]
public class SpecificProtoShader : SpecificProto<ShaderConfig>;

[Serializable]
public class SpecificProtoIK : SpecificProto<IKConfig>;

[Serializable]
public class SpecificUIImageQuality : SpecificProto<UIImageQuality>;
