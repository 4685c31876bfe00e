/*
 * Runs the launcher with a package config that names a pack, so that a start also asks the fake
 * server for a list of packs and compares it with the marker files in the update directory. A test
 * sets the config and the server's answer before Start, then waits for the hand-over or presses
 * the alert to start again. The index of the first missing pack is static on LauncherUpdate, while
 * its state belongs to the launcher on the scene object.
 */
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

public class PackStateTests : LauncherRig
{
    /// <summary>
    /// The content of every pack, so the size 3 and the MD5 in PackReply fit an archive written
    /// from these bytes.
    /// </summary>
    private static readonly byte[] Third = [1, 2, 3];

    /// <summary>
    /// The order matters: the launcher's index counts along this list from 1, so a is 1 and c is 3.
    /// </summary>
    private string PackReply() => "{\"iserror\":0,\"data\":[" + string.Join(",", new[] { "a", "b", "c" }.Select(n =>
        $"{{\"size\":3,\"vname\":\"{n}.zip\",\"md5\":\"{UpdateFiles.Md5Text(Third)}\",\"plat\":\"packs/{n}.zip\"}}")) + "]}";

    /// <summary>
    /// A marker alone makes a pack count as unpacked; no archive has to lie beside it.
    /// </summary>
    private void Markers(params string[] names)
    {
        Directory.CreateDirectory(UpdateDir);
        foreach (var n in names)
            File.WriteAllBytes(UpdateDir + n + ".zip.uncompress", [1]);
    }

    [Fact]
    public void The_first_pack_without_its_marker_sets_the_index_and_the_state_and_the_last_one_makes_a_full_installation()
    {
        WritePackage(Package(pack: "p1.pack.zip"));
        // An update directory from an earlier start, so it is kept.
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package(pack: "p1.pack.zip")));
        var form = "";
        Server.PackAnswer = body => { form = body; return PackReply(); };
        Markers("a", "b");
        Start();
        Assert.True(WaitHandOver());
        // The "demo" of the config is sent as "demoPack" and "p1.pack.zip" is cut to "p1"; the
        // signature is made from these two values and the salt.
        Assert.Equal($"channel=demoPack&version=p1&sign={UpdateFiles.Sign("demoPack", "p1", Salt)}", form);
        // Packs a and b have markers, so c at index 3 is the first one missing. State 1: neither
        // its archive nor its marker is there.
        Assert.Equal((3, 1), (LauncherUpdate.AssetSyncIndex, Launcher!.AssetSyncState));
        Assert.Equal(Server.Address + "res/packs/c.zip", Launcher.GetPackFileDataAt(3)!.url);
        Assert.Null(Launcher.GetPackFileDataAt(0));
        Assert.Null(Launcher.GetPackFileDataAt(4));

        // The archive with the listed size and MD5 but no marker moves the state to 2; the index
        // stays, as c is still not unpacked.
        File.WriteAllBytes(UpdateDir + "c.zip", Third);
        Launcher.UpdateAssetSyncState();
        Assert.Equal((3, 2), (LauncherUpdate.AssetSyncIndex, Launcher.AssetSyncState));

        // With no pack missing, index and state drop to 0 and the stored config is rewritten as a
        // full installation with an empty pack.
        Markers("c");
        Launcher.UpdateAssetSyncState();
        Assert.Equal((0, 0), (LauncherUpdate.AssetSyncIndex, Launcher.AssetSyncState));
        var stored = JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!;
        Assert.Equal(("demoFull", ""), (stored.pf, stored.pack));
    }

    [Fact]
    public void A_disk_that_refuses_the_reset_after_the_pack_reply_gives_one_alert_whose_press_starts_again()
    {
        WritePackage(Package("v1.1", pack: "p1.pack.zip"));
        // An older update directory: the version compare after the pack reply starts it afresh.
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(UpdateDir + "config.json", JsonUtil.ToJson(Package(pack: "p1.pack.zip")));
        var dir = UpdateDir.TrimEnd('/');
        Server.PackAnswer = _ =>
        {
            // Meanwhile a file takes the directory's place.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
                File.WriteAllText(dir, "in the way");
            }
            return PackReply();
        };
        Start();
        var alert = WaitAlert();
        // Ten more frames give a second alert time to open, so that Assert.Single means something.
        Host.RunFrames(10);
        Assert.Equal("错误", alert.title);
        Assert.Single(SceneObject.FindComponents<AlertWindow>());
        // Replaced before the press, since the first answer would swap the new directory for a
        // file again.
        Server.PackAnswer = _ => PackReply();
        File.Delete(dir);
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal("v1.1", JsonUtil.FromJson<GameConfig>(File.ReadAllText(UpdateDir + "config.json"))!.version);
    }

    /// <summary>
    /// Besides broken replies these are names that must not be written: a path leading out of the
    /// directory, names the launcher uses itself, and a pack called like another pack's marker,
    /// "p1.zip.uncompress" beside "p1.zip".
    /// </summary>
    [Theory]
    [InlineData("{\"iserror\":0}")]
    [InlineData("{\"iserror\":0,\"data\":[null]}")]
    [InlineData("not json")]
    [InlineData("{\"iserror\":0,\"data\":[{\"vname\":\"../x.zip\"}]}")]
    [InlineData("{\"iserror\":0,\"data\":[{\"vname\":\"config.json\"}]}")]
    [InlineData("{\"iserror\":0,\"data\":[{\"vname\":\"__config.json\"}]}")]
    [InlineData("{\"iserror\":0,\"data\":[{\"vname\":\"PackagedContent\"}]}")]
    [InlineData("{\"iserror\":0,\"data\":[{\"vname\":\"p1.zip\"},{\"vname\":\"p1.zip.uncompress\"}]}")]
    [InlineData("{\"iserror\":7,\"errinfo\":\"no such pack\"}")]
    public void A_pack_reply_that_cannot_be_used_gives_the_retry_alert(string reply)
    {
        WritePackage(Package(pack: "p1.pack.zip"));
        Server.PackAnswer = _ => reply;
        Start();
        var alert = WaitAlert();
        Assert.Equal("错误", alert.title);
        Server.PackAnswer = _ => PackReply();
        Markers("a", "b", "c");
        alert.OnOk();
        Assert.True(WaitHandOver());
        Assert.Equal(0, LauncherUpdate.AssetSyncIndex);
    }
}
