using System.Text;
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

/// <summary>
/// The version record and the scripts' text files. Failures of the plain file operations reach the
/// script as errors; the per-role files catch theirs and tell "Game.Fight".
/// </summary>
public partial class VersionManager
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// The framework's data directory: the persistent one plus the application's lower-case name. The
    /// desktop client keeps the phone's layout (no editor form below the content folder): the bundle
    /// catalogue copies the packaged "version.txt" here, and this is where its presence is looked for.
    /// </summary>
    public static string DataPath => Application.PersistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    private static string VersionFile => DataPath + GameConst.versionFileName;

    private static string InData(string fileName) => GameUtil.SafeCombinePath(Application.PersistentDataPath, fileName);

    /// <summary>Reads "version.txt"; a missing or broken file raises and the earlier record stays.</summary>
    public void ReadCurrentVersion() =>
        currentVersion = JsonUtil.FromJson<TzkBuildInfo>(File.ReadAllText(VersionFile, Utf8))
            ?? throw new JsonSyntaxException("version.txt is empty");

    /// <summary>Replaces "version.txt" with the record; nothing without one.</summary>
    public void WriteCurrentVersion()
    {
        if (currentVersion is null)
            return;
        Write(VersionFile, JsonUtil.ToJson(currentVersion));
    }

    public string ReadPlayerConfig() => ReadConfig(GameConst.playerConfigFile);

    public void WritePlayerConfig(string config) => WriteConfig(GameConst.playerConfigFile, config);

    /// <summary>The file's text; empty when there is no such file.</summary>
    public string ReadConfig(string fileName)
    {
        var path = InData(fileName);
        return File.Exists(path) ? File.ReadAllText(path, Utf8) : "";
    }

    public void WriteConfig(string fileName, string config) => Write(InData(fileName), config);

    /// <summary>Creates or replaces the file whole; a failure raises, so a script sees it as an error.</summary>
    private static void Write(string path, string text)
    {
        if (!AtomicFile.WriteAllText(path, text))
            throw new IOException("Cannot write " + path);
    }

    public string ReadRoleModuleConfig(string fileName)
    {
        try
        {
            return ReadReadonlyConfig(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FightScripts.Call("FileAccessError", "Read");
            LogMgr.LogError(e.Message);
            return "";
        }
    }

    public void WriteRoleModuleConfig(string fileName, string config)
    {
        try
        {
            WriteConfig(fileName, config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FightScripts.Call("FileAccessError", "Write");
            LogMgr.LogError(e.Message);
        }
    }

    /// <summary>The file's text, opened for reading only; empty when there is no such file.</summary>
    public string ReadReadonlyConfig(string fileName)
    {
        var path = InData(fileName);
        if (!File.Exists(path))
            return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Utf8);
        return reader.ReadToEnd();
    }
}
