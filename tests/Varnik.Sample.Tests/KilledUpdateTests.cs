using System.Text.Json.Nodes;
using Varnik.Packer;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample packed at v1.0 and at v1.1 (whose login script says so), and the update archive
/// between them served by the sample's update server in mini mode, so the client takes it without
/// a prompt. Packed once for all the cases.
/// </summary>
public sealed class TwoSampleVersions : IAsyncLifetime
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "varnik-killed-" + Guid.NewGuid().ToString("N"));

    public string Packed { get; private set; } = "";

    public string NewPacked { get; private set; } = "";

    public string Archive { get; private set; } = "";

    /// <summary>The same archive with one more entry, last, that leads out of the update directory: refused after the rest was read.</summary>
    public string RefusedArchive { get; private set; } = "";

    public string Served { get; private set; } = "";

    public List<string> Entries { get; private set; } = [];

    public const string NewLogin = "the login window asks for a name (v1.1)";

    private Microsoft.AspNetCore.Builder.WebApplication? updates;

    public async Task InitializeAsync()
    {
        Packed = SamplePackage.Pack(Folder);
        var content = Path.Combine(Folder, "content");
        var newContent = Path.Combine(Folder, "content-1.1");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(newContent, Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var login = Path.Combine(newContent, "Assets", "Lua", "Refactoring", "UI", "Login", "LoginWindowV2Ctrl.lua");
        File.WriteAllText(login, File.ReadAllText(login).Replace("Say(\"the login window asks for a name\")", $"Say(\"{NewLogin}\")", StringComparison.Ordinal));
        NewPacked = Path.Combine(Folder, "packed-1.1");
        var result = ContentPacker.Pack(new PackOptions { ContentDir = newContent, OutDir = NewPacked });
        Assert.True(result.Ok, string.Join("\n", result.Errors));

        var configFile = Path.Combine(Packed, "config.json");
        var config = JsonNode.Parse(File.ReadAllText(configFile))!;
        config["miniState"] = 1;
        File.WriteAllText(configFile, config.ToJsonString());
        var salt = Varnik.Engine.Settings.Load(Packed, out var problem)?.Get(VarnikGame.Launcher.LauncherUpdate.SaltSetting);
        Assert.True(salt is not null, problem);
        updates = await SamplePackage.ServeUpdatesAsync(Packed, salt!, Folder);
        // The new version's configuration is the old one's, served by the same server, at v1.1.
        config = JsonNode.Parse(File.ReadAllText(configFile))!;
        config["version"] = "v1.1";
        File.WriteAllText(Path.Combine(NewPacked, "config.json"), config.ToJsonString());
        Archive = Path.Combine(Folder, "v1.1.zip");
        Assert.Null(UpdateArchive.Make(Packed, NewPacked, Archive, out var entries));
        Entries = entries;
        RefusedArchive = Path.Combine(Folder, "refused", "v1.1.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(RefusedArchive)!);
        File.Copy(Archive, RefusedArchive);
        using (var zip = System.IO.Compression.ZipFile.Open(RefusedArchive, System.IO.Compression.ZipArchiveMode.Update))
        using (var evil = zip.CreateEntry("../outside.txt").Open())
            evil.WriteByte(1);
        Served = Path.Combine(Folder, "serve", config["pf"]!.GetValue<string>(), "v1.1.zip");
    }

    public async Task DisposeAsync()
    {
        if (updates is not null)
            await updates.DisposeAsync();
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, true);
    }
}

/// <summary>
/// The client killed part way through an update, or stopped by an archive refused half way, then
/// started again with the server offering the update or no longer: it reaches the login window with
/// the old version whole or the new one whole, never a mix.
/// </summary>
[Collection(Display.Name)]
public sealed class KilledUpdateTests(TwoSampleVersions versions) : IClassFixture<TwoSampleVersions>
{
    private const string Login = "sample: the login window asks for a name";

    /// <summary>A file of the data folder that shows the update at the point to kill it.</summary>
    private static bool AtPoint(string point, string path) => point switch
    {
        "download" => path.EndsWith(".zip.temp", StringComparison.Ordinal),
        // The script bundle comes after the manifest in the archive: written while the new manifest is already out.
        _ => Path.GetFileName(path).StartsWith("lua_", StringComparison.Ordinal),
    };

    private static bool Seen(WindowedClient client, string data, string point)
    {
        if (point == "refused")
            return client.Logged("state error in update");
        try
        {
            return Directory.Exists(data) && Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories).Any(f => AtPoint(point, f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("download", true)]
    [InlineData("download", false)]
    [InlineData("unpack", true)]
    [InlineData("unpack", false)]
    [InlineData("refused", true)]
    [InlineData("refused", false)]
    public void Killed_or_refused_during_an_update_the_next_start_reaches_the_login_window_with_one_version_whole(string point, bool offeredAfter)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        File.Copy(point == "refused" ? versions.RefusedArchive : versions.Archive, versions.Served, overwrite: true);
        var own = Path.Combine(versions.Folder, point + "-" + offeredAfter);
        var data = Path.Combine(own, "data");
        Directory.CreateDirectory(data);

        using (var first = new WindowedClient(versions.Packed, own))
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!Seen(first, data, point) && DateTime.UtcNow < until && !first.Logged(Login))
                Thread.Sleep(1);
            Assert.True(Seen(first, data, point), $"the update never reached its {point}: " + first.ReadLog());
            // Disposing kills the process outright (SIGKILL): nothing of the client runs after it.
        }
        // Offered again means the whole archive: a server that was fixed, or one that always offered it.
        if (offeredAfter)
            File.Copy(versions.Archive, versions.Served, overwrite: true);
        else
            File.Delete(versions.Served);

        using var second = new WindowedClient(versions.Packed, own);
        Assert.True(second.WaitFor(() => second.Logged(Login), 120), "no login window after the kill: " + second.ReadLog());
        var upd = Path.Combine(data, "upd");
        var version = JsonNode.Parse(File.ReadAllText(Path.Combine(upd, "config.json")))!["version"]!.GetValue<string>();
        Assert.False(Directory.Exists(Path.Combine(data, "upd.stage")), "a staging folder is left");
        var changed = versions.Entries.Where(e => e != "config.json").ToArray();
        if (version == "v1.1")
        {
            Assert.True(second.Logged(TwoSampleVersions.NewLogin), "the new version's files ran the old scripts");
            foreach (var entry in changed)
                Assert.Equal(File.ReadAllBytes(Path.Combine(versions.NewPacked, entry)), File.ReadAllBytes(Path.Combine(upd, entry)));
        }
        else
        {
            Assert.Equal("v1.0", version);
            Assert.False(offeredAfter, "the update was offered again and not taken");
            Assert.False(second.Logged(TwoSampleVersions.NewLogin), "the old version ran new scripts");
            Assert.DoesNotContain(changed, e => File.Exists(Path.Combine(upd, e)));
        }
    }
}
