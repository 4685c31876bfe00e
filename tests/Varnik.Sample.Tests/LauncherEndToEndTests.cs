/*
 * Runs the launcher headless against a local update server that offers v1.0 to v1.1 and v1.1 to
 * v1.2, starting from a v1.0 configuration in the update directory. The theory's string picks
 * which leftovers of an interrupted run are planted there first. RunUntil drives the frames, first
 * to the prompt and then, once it is accepted, to the GameStart component that marks the end of
 * the update.
 */
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Packer;
using VarnikGame.Launcher;

namespace Varnik.Sample.Tests;

/// <summary>The client's launcher against the sample server, with archives the packer made.</summary>
[Collection(EngineState.Name)]
public class LauncherEndToEndTests
{
    private static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            // Gives up at the deadline or when the host runs no frame, and asks once more because
            // the last frame may have met the condition.
            if (DateTime.UtcNow > end || host.RunFrames(1) == 0)
                return condition();
            Thread.Sleep(1);
        }
        return true;
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("killed during the download")]
    [InlineData("killed while unpacking")]
    public async Task Two_archives_bring_the_client_to_the_newest_scripts_whatever_an_earlier_run_left(string before)
    {
        await using var f = new ServerFolder();
        await f.StartAsync();
        f.Pack("v1.0", "return 'one'");
        f.Pack("v1.1", "return 'two'");
        f.Pack("v1.2", "return 'three'");
        var first = f.Update("v1.0", "v1.1");
        var second = f.Update("v1.1", "v1.2");

        using var host = new HeadlessHost();
        AppPaths.ContentPath = f.Packed("v1.0");
        Settings.Current = new Settings();
        Settings.Current.Set(LauncherUpdate.SaltSetting, ServerFolder.Salt);
        try
        {
            var upd = LauncherUpdate.UpdateDirectory;
            Directory.CreateDirectory(upd);
            File.Copy(Path.Combine(f.Packed("v1.0"), "config.json"), upd + "config.json");
            // Half of the first archive under the temporary name: a 1001-byte archive leaves 500
            // bytes, by integer division.
            if (before == "killed during the download")
                File.WriteAllBytes(upd + "v1.1.zip.temp", File.ReadAllBytes(first)[..(int)(new FileInfo(first).Length / 2)]);
            if (before == "killed while unpacking")
            {
                File.Copy(first, upd + "v1.1.zip");
                File.Copy(second, upd + "v1.2.zip");
                File.WriteAllText(upd + "half-written.resource", "torn");
            }

            var launcher = new SceneObject("Launcher").AddComponent<LauncherUpdate>();
            Assert.True(RunUntil(host, () => SceneObject.FindComponent<AlertWindow>() is not null));
            var prompt = SceneObject.FindComponent<AlertWindow>()!;
            // The prompt names the newest version, and this one consent covers both archives.
            Assert.Contains("v1.2", prompt.content);
            prompt.OnOk();
            Assert.True(RunUntil(host, () => launcher.SceneObject.GetComponent<GameStart>() is not null));

            Assert.Equal("v1.2", JsonUtil.FromJson<GameConfig>(File.ReadAllText(upd + "config.json"))!.version);
            // Goes through the packed v1.2 files, leaving out the packer's record, so extra files
            // in the update directory are not compared.
            foreach (var file in Directory.EnumerateFiles(f.Packed("v1.2")).Where(p => Path.GetFileName(p) != ContentPacker.RecordFile))
                Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(upd + Path.GetFileName(file)));
            // The pattern matches both finished archives (v1.1.zip) and partial ones
            // (v1.1.zip.temp).
            Assert.Empty(Directory.EnumerateFiles(upd, "*.zip*"));
        }
        finally
        {
            VarnikGame.GameStateManager.s_IsGameMode = false;
            AppPaths.ContentPath = null!;
            Settings.Current = new Settings();
        }
    }
}
