/*
 * Runs the launcher's update flow against servers that misbehave, and checks both the alert shown
 * and the reason logged. A HostilePeer answers each connection with a delegate that writes raw
 * bytes, and the packaged configuration points updateurl (version query, pack list) or resurl
 * (archives) at it, while the rig's own Server plays the honest part. The usual path is
 * WritePackage, Start, WaitAlert, OnOk on the update prompt, then a second alert or WaitHandOver.
 * The package and the answers must be in place before Start. Tests of broken transfers also read
 * the .temp file in UpdateDir, whose length decides where the next transfer resumes.
 */
using System.IO.Compression;
using System.Text;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

/// <summary>An update or resource server that answers too much, never finishes, or refuses: an alert, and its reason in the log.</summary>
public class HostileServerTests : LauncherRig
{
    /// <summary>
    /// 256 writes of 1 MiB of zeros, 256 MiB unpacked, built on first use and then shared. Deflate
    /// shrinks such a run by up to about a thousand to one, so the bytes on the wire stay under the
    /// 1048576 cap and only counting the unpacked bytes can trip it.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(() =>
    {
        using var buffer = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so it has to end before the
        // buffer is copied, or the reply would be a cut stream instead of a valid one.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 256; i++)
                gzip.Write(zeros);
        }
        return buffer.ToArray();
    });

    /// <summary>
    /// Turns the name given in InlineData, which takes constants only, into a server behaviour. An
    /// unknown name throws, so a misspelt case fails instead of testing nothing.
    /// </summary>
    private static Func<Stream, CancellationToken, Task> Answer(string kind) => kind switch
    {
        "a gzip bomb" => async (s, t) =>
        {
            await s.WriteAsync(HostilePeer.Head(200, "Content-Encoding: gzip", $"Content-Length: {Bomb.Value.Length}"), t);
            await s.WriteAsync(Bomb.Value, t);
        },
        "a reply without end" => async (s, t) =>
        {
            // Without a Content-Length the client cannot refuse by the header and has to count
            // what arrives: 16 blocks of 65536 bytes reach the 1048576 cap exactly, and the next
            // one passes it.
            await s.WriteAsync(HostilePeer.Head(200), t);
            var block = Encoding.ASCII.GetBytes(new string(' ', 65536));
            while (!t.IsCancellationRequested)
                await s.WriteAsync(block, t);
        },
        "headers and then silence" => async (s, t) =>
        {
            // A hundred bytes are promised and none sent, so the connection stays open and only
            // the client's own timeout can end the wait.
            await s.WriteAsync(HostilePeer.Head(200, "Content-Length: 100"), t);
            await Task.Delay(Timeout.Infinite, t);
        },
        "an empty reply" => async (s, t) => await s.WriteAsync(HostilePeer.Head(200, "Content-Length: 0"), t),
        _ => throw new ArgumentException(kind),
    };

    private string LoggedErrors() => string.Join("\n", Log.Errors.Select(e => e.Message));

    /// <summary>
    /// All four faults show the player the same alert, so only the log tells them apart. The reason
    /// must stand in the very entry that starts with RequestVersionCheck, not just somewhere in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("a gzip bomb", "the reply is longer than the 1048576 bytes allowed")]
    [InlineData("a reply without end", "the reply is longer than the 1048576 bytes allowed")]
    [InlineData("headers and then silence", "Request timeout")]
    [InlineData("an empty reply", "the reply is empty")]
    public void A_version_reply_that_is_too_long_endless_hung_or_empty_gives_the_network_alert_and_its_reason(string kind, string reason)
    {
        using var peer = new HostilePeer(Answer(kind));
        var config = Package();
        config.updateurl = peer.Address;
        WritePackage(config);
        Start();
        var alert = WaitAlert();
        Assert.Equal("网络未连接，请检查网络状况", alert.content);
        Assert.Contains(Log.Errors, e => e.Message.StartsWith("RequestVersionCheck", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// A package that names a pack makes the launcher ask for a pack list. Here, unlike with the
    /// version query, the reason is expected in the alert itself as well as in the log.
    /// </summary>
    [Theory]
    [InlineData("a reply without end", "the reply is longer than the 1048576 bytes allowed")]
    [InlineData("headers and then silence", "Request timeout")]
    public void A_pack_list_without_end_or_hung_fails_and_names_why(string kind, string reason)
    {
        using var peer = new HostilePeer(Answer(kind));
        var config = Package(pack: "p1.pack.zip");
        config.updateurl = peer.Address;
        WritePackage(config);
        Start();
        Assert.Contains(reason, WaitAlert().content);
        Assert.Contains("PackFileResult request failed: " + reason, LoggedErrors());
    }

    /// <summary>
    /// With the cap lowered to 40 bytes, the first two replies (5 and 32 bytes) fit and are read as
    /// refusals, the second bringing its errinfo into the alert. The third is 69 bytes, so it falls
    /// back to the network alert although its content is a valid "nothing to update".
    /// </summary>
    [Theory]
    [InlineData("error", "error", "answered \"error\"")]
    [InlineData("{\"iserror\":7,\"errinfo\":\"closed\"}", "closed(plat=)demo", "refused (7): closed")]
    [InlineData("{\"iserror\":0,\"errinfo\":\"a reply a little too long\",\"data\":{\"type\":0}}", "网络未连接，请检查网络状况", "longer than the 40 bytes allowed")]
    public void A_refusal_or_a_reply_above_a_lowered_cap_is_named_in_the_log(string reply, string shown, string reason)
    {
        Settings.Current.Set(LauncherUpdate.ReplyCapSetting, "40");
        WritePackage(Package());
        Server.VersionAnswer = _ => reply;
        Start();
        Assert.Equal(shown, WaitAlert().content);
        Assert.Contains(reason, LoggedErrors());
    }

    /// <summary>
    /// The peer sends five bytes under a matching Content-Length, so each reply is complete as
    /// HTTP. With status 200 only the size in the file list, 10, shows that bytes are missing; with
    /// 404 and 416 the status is named instead.
    /// </summary>
    [Theory]
    [InlineData(404, 10, "answered HTTP 404")]
    [InlineData(416, 10, "answered HTTP 416")]
    [InlineData(200, 10, "5 bytes arrived of the 10 listed")]
    public void A_file_the_resource_server_refuses_or_cuts_gives_the_download_alert_and_its_reason(int status, int listed, string reason)
    {
        using var peer = new HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(HostilePeer.Head(status, "Content-Length: 5"), t);
            await s.WriteAsync(new byte[5], t);
        });
        var config = Package();
        config.resurl = peer.Address;
        WritePackage(config);
        Server.VersionAnswer = _ => $"{{\"iserror\":0,\"data\":{{\"type\":1,\"data\":[{{\"url\":\"v1.1.zip\",\"size\":{listed},\"md5\":\"x\"}}]}}}}";
        Start();
        // The first alert is the update prompt and pressing it starts the download; the next alert
        // is the failure.
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        // One failure must give one entry on one line, so that the log can be searched by its
        // prefix and still show the reason.
        var line = Assert.Single(Log.Errors, e => e.Message.StartsWith("state error in update", StringComparison.Ordinal)).Message;
        Assert.Contains(reason, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_transfer_that_stalls_part_way_times_out_with_its_reason_and_the_retry_resumes_it()
    {
        var archive = Archive(Package("v1.1"), ("a.txt", "new a"));
        using var peer = new HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(HostilePeer.Head(200, $"Content-Length: {archive.Length}"), t);
            await s.WriteAsync(archive.AsMemory(0, 100), t);
            await Task.Delay(Timeout.Infinite, t);
        });
        var config = Package();
        config.resurl = peer.Address;
        WritePackage(config);
        // Keys of Server.Files are relative to the res/ folder: this entry is what a request for
        // /res/demo/v1.1.zip gets.
        Server.Files["demo/v1.1.zip"] = archive;
        // The answer follows the version in the query: v1.0 gets the archive, and once the
        // archive's own configuration has raised the version, the next query hears that nothing is
        // left. A fixed list would offer the same update again.
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        WaitAlert().OnOk();
        var alert = WaitAlert();
        Assert.StartsWith("资源下载错误", alert.content);
        Assert.Contains("v1.1.zip: Request timeout", LoggedErrors());
        Assert.Equal(archive[..100], File.ReadAllBytes(UpdateDir + "v1.1.zip.temp"));
        // The retry uses the configuration already in memory, so the live server is set there, and
        // before the press.
        Launcher!.m_updConfig!.resurl = Server.Address + "res/";
        alert.OnOk();
        Assert.True(WaitHandOver());
        // The request log holds the path and the Range header. "bytes=100-" starts at offset 100,
        // the length of the partial file, so the bytes already on disk are not sent again.
        Assert.Equal("/res/demo/v1.1.zip bytes=100-", Assert.Single(Server.Requests, r => r.StartsWith("/res/", StringComparison.Ordinal)));
        Assert.Equal("new a", File.ReadAllText(UpdateDir + "a.txt"));
    }

    [Fact]
    public void Quitting_mid_transfer_lets_its_connection_go_and_the_next_start_resumes_it()
    {
        var archive = Archive(Package("v1.1"), ("a.txt", "new a"));
        var let = new ManualResetEventSlim();
        // A slow server: a first part, then a byte now and then for as long as the connection lasts.
        using var peer = new HostilePeer(async (s, t) =>
        {
            try
            {
                await s.WriteAsync(HostilePeer.Head(200, $"Content-Length: {archive.Length}"), t);
                await s.WriteAsync(archive.AsMemory(0, 100), t);
                // The loop stops one byte short of the archive, so this transfer can never
                // complete by itself, however long the connection lasts.
                for (var i = 100; i < archive.Length - 1; i++)
                {
                    await Task.Delay(20, t);
                    await s.WriteAsync(archive.AsMemory(i, 1), t);
                }
            }
            finally
            {
                let.Set();
            }
        });
        var config = Package();
        config.resurl = peer.Address;
        WritePackage(config);
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        WaitAlert().OnOk();
        Assert.True(RunUntil(() => Launcher!.ReadProgress().fpercent > 0f));
        SceneObject.Destroy(Launcher!.SceneObject);
        Host.RunFrames(1);
        Assert.True(RunUntil(() => let.IsSet), "the transfer went on after the launcher was gone");
        var left = File.ReadAllBytes(UpdateDir + "v1.1.zip.temp");
        // A loop run to its end would have sent Length - 1 bytes; the upper bound of Length - 2
        // therefore shows that the connection was dropped before that.
        Assert.InRange(left.Length, 100, archive.Length - 2);
        Assert.Equal(archive[..left.Length], left);

        // The saved configuration still points at the slow peer; this one leads the second start
        // to the rig's server.
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package()));
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal($"/res/demo/v1.1.zip bytes={left.Length}-", Assert.Single(Server.Requests, r => r.StartsWith("/res/", StringComparison.Ordinal)));
        Assert.Equal("new a", File.ReadAllText(UpdateDir + "a.txt"));
    }

    [Fact]
    public void A_resource_server_that_redirects_is_followed_and_a_resumed_transfer_keeps_its_range()
    {
        var archive = Archive(Package("v1.1"), ("a.txt", "new a"));
        using var peer = new HostilePeer(async (s, t) =>
            await s.WriteAsync(HostilePeer.Head(302, $"Location: {Server.Address}res/demo/v1.1.zip", "Content-Length: 0"), t));
        var config = Package();
        config.resurl = peer.Address;
        WritePackage(config);
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        // A transfer an earlier start broke off.
        Directory.CreateDirectory(UpdateDir);
        // An unreadable config.json makes the launcher clear the update directory, so a valid one
        // must lie beside the partial file for it to survive the start.
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(config));
        File.WriteAllBytes(UpdateDir + "v1.1.zip.temp", archive[..100]);
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("/res/demo/v1.1.zip bytes=100-", Assert.Single(Server.Requests, r => r.StartsWith("/res/", StringComparison.Ordinal)));
        Assert.Equal("new a", File.ReadAllText(UpdateDir + "a.txt"));
    }

    /// <summary>
    /// The client stops at the listed size, so the 20 extra bytes never reach the file. Had they
    /// been kept, neither its length nor its MD5 would match the list, and the hand-over would not
    /// come.
    /// </summary>
    [Fact]
    public void A_file_sent_longer_than_listed_is_kept_to_its_listed_length_and_applied()
    {
        var archive = Archive(Package("v1.1"), ("a.txt", "new a"));
        // The listed bytes, then a tail the list does not count.
        using var peer = new HostilePeer(async (s, t) =>
        {
            await s.WriteAsync(HostilePeer.Head(200, $"Content-Length: {archive.Length + 20}"), t);
            await s.WriteAsync(archive, t);
            await s.WriteAsync(new byte[20], t);
        });
        var config = Package();
        config.resurl = peer.Address;
        WritePackage(config);
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Start();
        WaitAlert().OnOk();
        Assert.True(WaitHandOver(), LoggedErrors());
        Assert.Equal("new a", File.ReadAllText(UpdateDir + "a.txt"));
    }

    /// <summary>
    /// Needs Linux: /dev/full can be opened, but each write to it fails with "No space left on
    /// device". The link takes the partial file's name, so the failure comes while writing and not
    /// while opening.
    /// </summary>
    [Fact]
    public void A_transfer_onto_a_full_disk_gives_the_download_alert_and_the_reason()
    {
        var archive = Archive(Package("v1.1"), ("a.txt", "new a"));
        var config = Package();
        WritePackage(config);
        Server.Files["demo/v1.1.zip"] = archive;
        Server.VersionAnswer = q => q.Contains("version=v1.0") ? FileList(("v1.1.zip", archive)) : "{\"iserror\":0,\"data\":{\"type\":0}}";
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(config));
        // Every write to the partial file fails as on a disk without space.
        File.CreateSymbolicLink(UpdateDir + "v1.1.zip.temp", "/dev/full");
        Start();
        WaitAlert().OnOk();
        Assert.StartsWith("资源下载错误", WaitAlert().content);
        Assert.Contains("v1.1.zip: No space left on device", LoggedErrors());
        Assert.False(File.Exists(UpdateDir + "a.txt"));
    }
}
