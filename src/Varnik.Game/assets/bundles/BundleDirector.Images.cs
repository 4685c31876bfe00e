using Varnik.Engine.Content;

namespace TZK;

public partial class BundleDirector
{
    private readonly Dictionary<string, BundleImage> instantImages = new(StringComparer.Ordinal);
    private readonly List<string> registeredLua = [];

    /// <summary>
    /// The checked image of a bundle file, for readers that take entries straight from it (the
    /// script loader): a registered one, else the file the catalogue resolves; none when absent or damaged.
    /// </summary>
    public BundleImage? GetInstantBundleImage(string fullName)
    {
        if (instantImages.TryGetValue(fullName, out var registered))
            return registered;
        var path = GetAssetBundleFullPath(fullName);
        if (path.Length == 0)
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("Error loading {0}: {1}", fullName, e.Message);
            return null;
        }
        var image = BundleImage.Parse(path, bytes, out var error);
        if (image is null)
            LogMgr.LogError(error);
        return image;
    }

    /// <summary>Makes an image available by name without a catalogue, listed as a script bundle when it is one.</summary>
    internal void AddInstantBundle(string name, BundleImage bundle, bool isLua)
    {
        instantImages[name] = bundle;
        if (isLua && !registeredLua.Contains(name))
            registeredLua.Add(name);
    }

    /// <summary>Forgets the registered images and the catalogue groups.</summary>
    internal void Clear()
    {
        instantImages.Clear();
        registeredLua.Clear();
        ResetCatalogue();
    }

    /// <summary>Drops the three groups; the next start-up reads them again.</summary>
    public void ResetCatalogue() => localBundleGroup = updatedBundleGroup = checkBundleGroup = null;
}
