using Varnik.Client;
using Varnik.Engine;

namespace Varnik.Sample.Tests;

/// <summary>The client keeps everything in its data directory: one it cannot write stops the start before anything is written.</summary>
[Collection(EngineState.Name)]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("varnik-data").FullName;
    private readonly string dataBefore = AppPaths.PersistentDataPath;

    public void Dispose()
    {
        AppPaths.PersistentDataPath = dataBefore;
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_writable_directory_is_made_and_left_empty_and_one_that_cannot_be_made_stops_the_start_with_code_5()
    {
        var fresh = Path.Combine(root, "fresh", "data");
        Assert.Null(DataDirectory.Problem(fresh));
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        // A file where a folder of the path should be: nothing can be made below it.
        File.WriteAllText(Path.Combine(root, "taken"), "a file");
        var blocked = Path.Combine(root, "taken", "data");
        Assert.NotNull(DataDirectory.Problem(blocked));
        Assert.Equal(5, ClientRun.Run(new ClientOptions(null, blocked, 64, 64, null, false)));
    }
}
