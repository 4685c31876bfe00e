// Least declaration made by the version manager, which reads and writes "version.txt"; the assets owner fills this file.
/// <summary>The build and version description, kept as JSON by its field names.</summary>
[Serializable]
public partial class TzkBuildInfo
{
    public int majorVersion;

    public int minorVersion;

    public bool showSplash = true;

    /// <summary>"major.minor".</summary>
    public string BuildVersion => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1}", majorVersion, minorVersion);
}
