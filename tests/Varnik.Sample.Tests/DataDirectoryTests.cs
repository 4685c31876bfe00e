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

    [Fact]
    public void A_directory_is_claimed_by_one_client_at_a_time_even_when_its_lock_file_is_read_only()
    {
        var data = Path.Combine(root, "data");
        Assert.Null(DataDirectory.Problem(data));
        using (var first = DataDirectory.Claim(data, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectory.Claim(data, out var held));
            Assert.NotNull(held);
        }
        // A lock file that came read-only (a copied directory, another user's earlier run) is no running client.
        var lockFile = Path.Combine(data, DataDirectory.LockFile);
        File.SetAttributes(lockFile, FileAttributes.ReadOnly);
        // Modes do not bind root: an immutable file does.
        var immutable = Environment.UserName == "root" && Chattr("+i", lockFile);
        try
        {
            using var again = DataDirectory.Claim(data, out var problem);
            Assert.True(again is not null, problem);
            Assert.Null(DataDirectory.Claim(data, out _));
        }
        finally
        {
            if (immutable)
                Chattr("-i", lockFile);
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start("chattr", [flag, path]);
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
