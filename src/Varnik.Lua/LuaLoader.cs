using Varnik.Engine.Content;

namespace Varnik.Lua;

/// <summary>
/// The runtime's script loader: every script a state reads by name comes through the one
/// instance. It reads from registered script bundles when <see cref="beZip"/> is set (the
/// game's loader does that); otherwise it searches its folders on disk, for development.
/// </summary>
public class LuaLoader : IDisposable
{
    /// <summary>The process-wide loader: the one made last.</summary>
    public static LuaLoader? Instance { get; private set; }

    /// <summary>Read scripts from bundles rather than folders.</summary>
    public bool beZip;

    /// <summary>Folders searched on disk, in order.</summary>
    protected readonly List<string> searchPaths = [];

    /// <summary>Script bundles by key.</summary>
    protected readonly Dictionary<string, BundleImage> searchBundles = new(StringComparer.Ordinal);

    public LuaLoader() => Instance = this;

    public IReadOnlyList<string> SearchPaths => searchPaths;

    public IReadOnlyDictionary<string, BundleImage> SearchBundles => searchBundles;

    public void AddSearchPath(string path)
    {
        if (!searchPaths.Contains(path))
            searchPaths.Add(path);
    }

    public void RemoveSearchPath(string path) => searchPaths.Remove(path);

    /// <summary>Drops the search paths and every registered bundle.</summary>
    public virtual void ClearSearchBundles()
    {
        searchPaths.Clear();
        searchBundles.Clear();
    }

    /// <summary>A script's bytes by name ("Game/Util", with or without ".lua"); null when not found or unreadable.</summary>
    public byte[]? ReadFile(string fileName) => ReadFile(fileName, out _);

    /// <summary>
    /// A script's bytes by name; null when it cannot be had. <paramref name="problem"/> is null
    /// when the script is nowhere, and otherwise says why the one found could not be read (a
    /// damaged bundle entry), naming where it lies.
    /// </summary>
    public virtual byte[]? ReadFile(string fileName, out string? problem)
    {
        problem = null;
        return FindOnDisk(fileName);
    }

    /// <summary>The error a script that is nowhere gives.</summary>
    public virtual string NotFoundMessage(string fileName) => $"cannot open {fileName}: no such script";

    /// <summary>The error for a read that gave nothing: the problem when there was one, else not found.</summary>
    public string CannotOpenMessage(string fileName, string? problem) =>
        problem is null ? NotFoundMessage(fileName) : $"cannot open {fileName}: {problem}";

    protected byte[]? FindOnDisk(string fileName)
    {
        var name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        foreach (var dir in searchPaths)
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full))
                return File.ReadAllBytes(full);
        }
        return null;
    }

    public virtual void Dispose()
    {
        if (Instance == this)
            Instance = null;
        GC.SuppressFinalize(this);
    }
}
