using VarnikGame;

namespace TZK.Manager;

/// <summary>An authoring step: the cutscene videos go to the packaged content.</summary>
public partial class CutSceneManager
{
    private const string VideoSource = "Assets/GameRoot/CutScene/Res/Video";
    private const string VideoDestination = "Assets/PackagedContent/VideoRes";

    /// <summary>Copies every cutscene video of the project that the packaged content lacks.</summary>
    public static void CopyVideoFile() => CopyVideoFile(Directory.GetCurrentDirectory());

    internal static void CopyVideoFile(string projectRoot)
    {
        var source = Path.Combine(projectRoot, VideoSource);
        if (!Directory.Exists(source))
            return;
        var destination = Path.Combine(projectRoot, VideoDestination);
        Directory.CreateDirectory(destination);
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // Joined with the platform's separator: a backslash makes one misnamed file beside the folder on Linux.
            var relative = Path.GetRelativePath(source, file);
            var target = Path.Combine(destination, relative);
            if (File.Exists(target))
                continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            LogMgr.LogWarning("copy video " + Path.Combine(VideoSource, relative));
        }
    }
}
