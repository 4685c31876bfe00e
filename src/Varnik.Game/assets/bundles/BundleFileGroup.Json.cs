using Varnik.Engine;

namespace TZK;

public partial class BundleFileGroup
{
    /// <summary>After a JSON read: the maps from <see cref="infoArray"/>, which is then dropped. A name twice fails the read.</summary>
    public bool BuildMap()
    {
        bundleMD5 = new Dictionary<string, BundleFileInfo>(StringComparer.Ordinal);
        fullNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in infoArray ?? [])
        {
            if (info is null || !bundleMD5.TryAdd(info.name, info))
            {
                infoArray = null;
                return false;
            }
            fullNames.Add(info.MakeFileNameWithMD5());
        }
        infoArray = null;
        return true;
    }

    /// <summary>The group of the JSON text; null (with the reason) when it is broken or names a bundle twice.</summary>
    public static BundleFileGroup? FromString(string text) => FromString(text, out _);

    public static BundleFileGroup? FromString(string text, out string? error)
    {
        error = null;
        BundleFileGroup? group;
        try
        {
            group = JsonUtil.FromJson<BundleFileGroup>(text);
        }
        catch (JsonSyntaxException e)
        {
            error = e.Message;
            return null;
        }
        if (group is null)
        {
            error = "empty text";
            return null;
        }
        if (!group.BuildMap())
        {
            error = "a bundle is listed twice";
            return null;
        }
        return group;
    }

    public static BundleFileGroup? FromFile(string fileName)
    {
        try
        {
            return FromString(File.ReadAllText(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMgr.LogErrorFormat("BundleFileGroup: cannot read {0}: {1}", fileName, e.Message);
            return null;
        }
    }

    public void ToFile(string fileName)
    {
        infoArray = bundleMD5?.Values.ToArray() ?? [];
        ToFileByArray(fileName);
    }

    public void ToFileByArray(string fileName)
    {
        var text = JsonUtil.ToJson(this, pretty: true);
        // Replaced through a side file, so a failed write leaves the old list.
        Varnik.Engine.AtomicFile.WriteAllText(fileName, text);
        infoArray = null;
    }

    public BundleFileInfo[] RetrieveArray() => infoArray = bundleMD5?.Values.ToArray() ?? [];
}
