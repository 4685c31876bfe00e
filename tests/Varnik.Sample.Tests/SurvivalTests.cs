/*
 * Each test starts the sample client headless in a fresh folder, injects one fault and waits for
 * the login window. The first deletes a packed bundle before the client starts and then logs in to
 * the world. The second logs in first, through a relay that can send its own bytes to the client
 * and cut the connection. Log entries then show that the fault was reported.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>The sample client under faults from outside: a lost file, a hostile server.</summary>
[Collection(EngineState.Name)]
public sealed class SurvivalTests
{
    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "varnik-survival-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_missing_map_bundle_is_named_and_the_world_still_opens()
    {
        // These faults are expected to log errors, which must not fail the test by themselves.
        using var log = new LogCapture { FailOnError = false };
        await using var sample = HeadlessSample.Create(NewFolder());
        var packed = SamplePackage.Pack(sample.Folder);
        // Single throws unless exactly one bundle matches, so a changed bundle name stops the test
        // here.
        var lost = Directory.GetFiles(packed, "assets_bundleresources_maps_fields_scene_prefab_*").Single();
        File.Delete(lost);
        await sample.StartPackedClientAsync(packed);
        sample.Expect(HeadlessSample.AtLogin, "the login window");
        sample.LogInToTheWorld();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(lost, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Garbage_or_a_cut_frame_from_the_server_ends_in_the_login_window_with_word_of_it(bool cut)
    {
        using var log = new LogCapture { FailOnError = false };
        await using var sample = HeadlessSample.Create(NewFolder());
        sample.Patience = TimeSpan.FromSeconds(60);
        // The relay is set up before the boot so that the client's game connection goes through
        // it.
        var relay = sample.UseRelay();
        await sample.BootToLoginAsync();
        sample.LogInToTheWorld();
        if (cut)
        {
            // A frame head that announces 200 bytes, ten of them, and the connection ends.
            relay.SendToClients([0x21, 0x00, 0xC8, 0x00, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
            relay.CutAll();
        }
        else
        {
            var garbage = new byte[256];
            new Random(3).NextBytes(garbage);
            relay.SendToClients(garbage);
        }
        sample.Expect(HeadlessSample.AtLogin, "the login window");
        Assert.Contains(log.Entries, e => e.Message.Contains("sample: the login window says: The game server has gone away.", StringComparison.Ordinal));
    }
}
