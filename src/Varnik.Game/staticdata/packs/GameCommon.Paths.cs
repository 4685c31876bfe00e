using Varnik.Engine;

/// <summary>Persistent-data paths, table loading by load mode, scene-object helpers and MD5 texts.</summary>
public static partial class GameCommon
{
    /// <summary>The persistent data directory + "/" + the name.</summary>
    public static string MakeGamePathFileName(string name) => Application.PersistentDataPath + "/" + name;

    public static string MakePathFileUrl(string name) => "file://" + Application.PersistentDataPath + "/" + name;

    /// <summary>
    /// The persistent path of a name taken from lists and scripts, or none when it resolves outside
    /// the persistent data directory (".." segments), so that such names cannot reach other files.
    /// </summary>
    public static string? SafeGamePathFileName(string name)
    {
        var path = MakeGamePathFileName(name ?? "");
        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath));
            var full = Path.GetFullPath(path);
            return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        catch (NotSupportedException)
        {
            return null;
        }
        catch (PathTooLongException)
        {
            return null;
        }
    }
}
