/*
 * Walks one client from a partial installation to a complete one. The test packs the sample,
 * rewrites the packed config so that it names a pack file, puts two zips into the folder the
 * sample server lists, and only then starts the client. From there it just runs frames until the
 * last pack's marker file appears, and reads the results back from the update directory.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Varnik.Engine;
using VarnikGame.Launcher;

namespace Varnik.Sample.Tests;

/// <summary>A pack-type installation of the sample: its scripts bring the add-on packs in while the player is at login.</summary>
[Collection(EngineState.Name)]
public sealed class AddonPackTests
{
    private static void ServePack(string folder, string name, string entry, string text)
    {
        Directory.CreateDirectory(folder);
        // Usings close in reverse order: the entry's stream first, then the archive, which writes
        // the zip's directory on closing.
        using var archive = ZipFile.Open(Path.Combine(folder, name), ZipArchiveMode.Create);
        using var s = archive.CreateEntry(entry).Open();
        s.Write(Encoding.UTF8.GetBytes(text));
    }

    [Fact]
    public async Task The_scripts_fetch_and_unpack_every_add_on_pack_and_the_installation_becomes_a_full_one()
    {
        await using var sample = HeadlessSample.Create(Path.Combine(Path.GetTempPath(), "varnik-addon-" + Guid.NewGuid().ToString("N")));
        var packed = SamplePackage.Pack(sample.Folder);
        var configFile = Path.Combine(packed, "config.json");
        var config = JsonNode.Parse(File.ReadAllText(configFile))!;
        config["pack"] = "p1.pack.zip";
        File.WriteAllText(configFile, config.ToJsonString());
        // The sample server lists the packs of version "p1" from this folder, in name order.
        var packs = Path.Combine(sample.Folder, "serve", "packs", "p1");
        ServePack(packs, "a.zip", "Assets/AddOn/a.txt", "first pack");
        ServePack(packs, "b.zip", "Assets/AddOn/b.txt", "second pack");

        await sample.StartPackedClientAsync(packed);
        sample.Expect(HeadlessSample.AtLogin, "the login window");
        var upd = LauncherUpdate.UpdateDirectory;
        // Packs go in name order, so the wait is on the marker of b.zip, the later one.
        sample.Expect(() => LauncherUpdate.AssetSyncIndex == 0 && File.Exists(upd + "b.zip.uncompress"), "both packs unpacked");

        Assert.Equal("first pack", File.ReadAllText(upd + "Assets/AddOn/a.txt"));
        Assert.Equal("second pack", File.ReadAllText(upd + "Assets/AddOn/b.txt"));
        Assert.Equal([1], File.ReadAllBytes(upd + "a.zip.uncompress"));
        var stored = JsonUtil.FromJson<GameConfig>(File.ReadAllText(upd + "config.json"))!;
        // The stored config has lost its pack name, unlike the packed one.
        Assert.Equal(("demoFull", ""), (stored.pf, stored.pack));
    }
}
