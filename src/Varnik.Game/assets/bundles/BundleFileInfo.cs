namespace TZK;

/// <summary>A catalogue entry: one bundle. Fields in this order are also its JSON form.</summary>
[Serializable]
public class BundleFileInfo
{
    /// <summary>Base name: the build name without hash suffix.</summary>
    public string name = "";

    /// <summary>Hash text of the bundle, as it ends the file name.</summary>
    public string md5 = "";

    public bool isLua;
    public bool isShader;
    public bool isInAddonPackage;

    /// <summary>Add-on pack that carries the bundle; 0 for the base package.</summary>
    public int addonPackageLevel;

    public string originalName = "";

    /// <summary>Bytes.</summary>
    public long fileSize;

    /// <summary>Base name, underscore, hash text, ".resource".</summary>
    public string MakeFileNameWithMD5() => string.Format("{0}_{1}{2}", name, md5, ".resource");

    public string MakeFileNameWithMD5NoExt() => string.Format("{0}_{1}", name, md5);
}

/// <summary>Told the error text; empty on success.</summary>
public delegate void InitResourceCallback(string error);
