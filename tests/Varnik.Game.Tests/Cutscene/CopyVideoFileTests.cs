using TZK.Manager;

namespace Varnik.Game.Tests.Cutscene;

public class CopyVideoFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "varnik-videos-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(root, true);
        GC.SuppressFinalize(this);
    }

    private string At(string relative) => Path.Combine(root, relative);

    [Fact]
    public void Videos_land_inside_the_packaged_folder_and_existing_copies_are_kept()
    {
        Directory.CreateDirectory(At("Assets/GameRoot/CutScene/Res/Video/intro"));
        File.WriteAllText(At("Assets/GameRoot/CutScene/Res/Video/opening.mp4"), "new");
        File.WriteAllText(At("Assets/GameRoot/CutScene/Res/Video/intro/hall.mp4"), "hall");
        Directory.CreateDirectory(At("Assets/PackagedContent/VideoRes"));
        File.WriteAllText(At("Assets/PackagedContent/VideoRes/opening.mp4"), "old");

        CutSceneManager.CopyVideoFile(root);

        Assert.Equal("old", File.ReadAllText(At("Assets/PackagedContent/VideoRes/opening.mp4")));
        Assert.Equal("hall", File.ReadAllText(At("Assets/PackagedContent/VideoRes/intro/hall.mp4")));
        // Nothing lands beside the folder under a name with a backslash in it.
        Assert.Equal(["VideoRes"], Directory.GetFileSystemEntries(At("Assets/PackagedContent")).Select(Path.GetFileName));
    }
}
