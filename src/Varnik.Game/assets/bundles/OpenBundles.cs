using Varnik.Engine;
using EngineBundle = Varnik.Engine.Content.Bundle;

namespace TZK;

/// <summary>
/// The bundle files held open by the bundle loaders, the bundle centre's reference tracker and the
/// client's start (its scene and resource bundles). A file opens once: a later hold of it, from
/// any of them, gets the same bundle and counts one more holder, and the bundle closes when its
/// last holder lets go. It closes with the objects loaded from it only when every holder asked for
/// that; one that keeps what it loaded wins.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class OpenBundles
{
    private sealed class Held(EngineBundle bundle)
    {
        public readonly EngineBundle Bundle = bundle;
        public int Holders = 1;
        public bool KeepAssets;
    }

    private static readonly Dictionary<string, Held> byFile = new(StringComparer.Ordinal);

    /// <summary>The open bundle of the file, one more holder of it; opened now when nobody holds it. None when it cannot be opened.</summary>
    public static EngineBundle? Hold(string path) => Join(path) ?? Adopt(path, EngineBundle.Open(path));

    /// <summary>The open bundle of the file, one more holder of it; none when nobody holds it.</summary>
    public static EngineBundle? Join(string path)
    {
        var file = System.IO.Path.GetFullPath(path);
        if (!byFile.TryGetValue(file, out var held))
            return null;
        if (!held.Bundle.IsAlive())
        {
            // Closed behind the holders' backs (everything closed at once): it opens anew.
            byFile.Remove(file);
            return null;
        }
        held.Holders++;
        return held.Bundle;
    }

    /// <summary>
    /// Holds what an open of the file gave, its first holder. An asynchronous open refused because
    /// another holder opened the file while this one read it joins that holder's bundle.
    /// </summary>
    public static EngineBundle? Adopt(string path, EngineBundle? opened)
    {
        if (opened is null)
            return Join(path);
        byFile[opened.Source] = new Held(opened);
        return opened;
    }

    /// <summary>
    /// One holder lets go; the last one closes the bundle. A bundle not held here is closed at once,
    /// as it was opened by someone else for this caller alone.
    /// </summary>
    public static void Release(EngineBundle bundle, bool withAssets)
    {
        if (!byFile.TryGetValue(bundle.Source, out var held) || !ReferenceEquals(held.Bundle, bundle))
        {
            bundle.Unload(withAssets);
            return;
        }
        held.KeepAssets |= !withAssets;
        if (--held.Holders > 0 && bundle.IsAlive())
            return;
        byFile.Remove(bundle.Source);
        bundle.Unload(!held.KeepAssets);
    }
}
