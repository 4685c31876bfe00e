using System.Diagnostics;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>
/// What an earlier run left in the update directory (a transfer finished but not renamed, an
/// archive renamed but not unpacked, a file removed part way), a list that names an archive twice,
/// a file where the directory should be, and another client using the directory: the start goes on,
/// waits, or an alert says why.
/// </summary>
public class LeftoverRunTests : LauncherRig
{
    private const string Nothing = "{\"iserror\":0,\"data\":{\"type\":0}}";

    private static string UpdVersion() => JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version;

    private int FileRequests() => Server.Requests.Count(r => r.StartsWith("/res/", StringComparison.Ordinal));

    /// <summary>The v1.1 archive (x.txt "new") served as the update of a v1.0 directory that is already there.</summary>
    private byte[] ServeOneUpdate()
    {
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("x.txt", "new"));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : Nothing;
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package()));
        return archive;
    }

    [Theory]
    [InlineData("v1.1.zip.temp")]
    [InlineData("v1.1.zip")]
    public void A_transfer_a_stop_left_whole_is_unpacked_without_being_fetched_again(string left)
    {
        var archive = ServeOneUpdate();
        File.WriteAllBytes(UpdateDir + left, archive);
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "new", 0), (UpdVersion(), File.ReadAllText(UpdateDir + "x.txt"), FileRequests()));
        Assert.False(File.Exists(UpdateDir + left));
    }

    [Fact]
    public void A_transfer_of_full_length_with_other_bytes_fails_its_check_and_the_retry_fetches_it_anew()
    {
        var archive = ServeOneUpdate();
        // A whole archive of the same length, but not the one listed: only its MD5 tells them apart.
        var other = Archive(Package("v1.1"), ("x.txt", "old"));
        Assert.Equal(archive.Length, other.Length);
        File.WriteAllBytes(UpdateDir + "v1.1.zip.temp", other);
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Contains(Log.Errors, e => e.Message.EndsWith("v1.1.zip.temp" + Launcher!.checkoutMD5ErrorStr, StringComparison.Ordinal));
        Assert.Equal(("v1.0", false, 0), (UpdVersion(), File.Exists(UpdateDir + "x.txt"), FileRequests()));
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "new", 1), (UpdVersion(), File.ReadAllText(UpdateDir + "x.txt"), FileRequests()));
    }

    [Fact]
    public void A_transfer_removed_before_its_check_gives_the_download_alert_and_the_retry_fetches_it_again()
    {
        WritePackage(Package());
        var first = Archive(Package("v1.1"), ("a.txt", "one"));
        var second = Archive(Package("v1.2"), ("b.txt", "two"));
        Server.Files["demo/v1.1.zip"] = first;
        Server.Files["demo/v1.2.zip"] = second;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", first), ("v1.2.zip", second)) : Nothing;
        // While the second file is fetched the first one's transfer goes from the disk.
        Server.BeforeFile = name =>
        {
            if (name == "demo/v1.2.zip" && Server.BeforeFile is not null)
            {
                File.Delete(UpdateDir + "v1.1.zip.temp");
                Server.BeforeFile = null;
            }
        };
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Contains(Log.Errors, e => e.Message.Contains("v1.1.zip is gone before its MD5 check", StringComparison.Ordinal));
        Assert.Equal("v1.0", UpdVersion());
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.2", "one", "two"), (UpdVersion(), File.ReadAllText(UpdateDir + "a.txt"), File.ReadAllText(UpdateDir + "b.txt")));
        Assert.Equal(3, FileRequests());
    }

    [Fact]
    public void An_archive_the_list_names_twice_is_fetched_and_unpacked_once()
    {
        WritePackage(Package());
        var archive = Archive(Package("v1.1"), ("x.txt", "new"));
        var next = Archive(Package("v1.2"), ("y.txt", "next"));
        Server.Files["demo/v1.1.zip"] = archive;
        Server.Files["demo/v1.2.zip"] = next;
        // The rest keep their order: v1.2 unpacked before v1.1 would fail as not newer.
        Server.VersionAnswer = q => q.Contains("version=v1.0")
            ? FileList(("v1.1.zip", archive), ("v1.2.zip", next), ("v1.1.zip", archive))
            : Nothing;
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver());
        Assert.Null(OpenAlert());
        Assert.Equal(("v1.2", "new", "next", 2), (UpdVersion(), File.ReadAllText(UpdateDir + "x.txt"), File.ReadAllText(UpdateDir + "y.txt"), FileRequests()));
        Assert.DoesNotContain(Log.Errors, e => e.Message.StartsWith("state error in update", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_where_the_update_directory_goes_gives_an_alert_and_the_retry_after_its_removal_goes_on()
    {
        WritePackage(Package());
        var dir = UpdateDir.TrimEnd('/');
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
        File.WriteAllText(dir, "not a folder");
        Start();
        var alert = WaitAlert();
        Assert.Equal("错误", alert.title);
        Assert.Contains(Log.Errors, e => e.Message.Contains(dir, StringComparison.Ordinal));
        // While the file stays each press gives one alert again, and nothing moves on without a press.
        alert.OnOk();
        alert = WaitAlert();
        Host.RunFrames(10);
        Assert.Single(SceneObject.FindComponents<AlertWindow>());
        Assert.Null(Launcher!.SceneObject.GetComponent<GameStart>());
        File.Delete(dir);
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("v1.0", UpdVersion());
    }

    /// <summary>
    /// Another process on the machine holding the directory as a second client does while it unpacks
    /// (the system's file lock, which the runtime takes for an unshared open); killed to let go.
    /// </summary>
    private sealed class OtherClient : IDisposable
    {
        private readonly Process process;

        public OtherClient()
        {
            process = Process.Start(new ProcessStartInfo("flock", ["-o", UpdateDir.TrimEnd('/') + StagedApply.LockSuffix, "sh", "-c", "echo held; exec cat"])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            })!;
            Assert.Equal("held", process.StandardOutput.ReadLine());
        }

        public void Dispose()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    [Fact]
    public void A_start_while_another_client_unpacks_waits_for_it_and_touches_nothing_meanwhile()
    {
        ServeOneUpdate();
        // The other client's staging, mid-way: this start must neither discard it nor take the directory afresh.
        var stage = StagedApply.StagingRoot(UpdateDir) + "v1.1.zip/";
        Directory.CreateDirectory(stage);
        File.WriteAllText(stage + "x.txt", "half");
        var other = new OtherClient();
        Start();
        var alert = WaitAlert();
        Assert.Equal("错误", alert.title);
        Assert.Contains(Log.Errors, e => e.Message.Contains("in use by another start", StringComparison.Ordinal));
        Assert.Equal("half", File.ReadAllText(stage + "x.txt"));
        other.Dispose();
        Directory.Delete(StagedApply.StagingRoot(UpdateDir), true);
        alert.OnOk();
        var prompt = WaitAlert();
        // Held again before the unpack: it waits, and nothing reaches the directory until the other lets go.
        other = new OtherClient();
        prompt.OnOk();
        Assert.True(RunUntil(() => Log.Contains(LogLevel.Error, "in use by another start of the client; waiting")));
        Assert.False(File.Exists(UpdateDir + "x.txt"));
        Assert.False(Directory.Exists(StagedApply.StagingRoot(UpdateDir)));
        other.Dispose();
        Assert.True(WaitHandOver());
        Assert.Equal(("v1.1", "new"), (UpdVersion(), File.ReadAllText(UpdateDir + "x.txt")));
    }
}
