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
        using var log = new LogCapture { FailOnError = false };
        await using var sample = HeadlessSample.Create(NewFolder());
        var packed = SamplePackage.Pack(sample.Folder);
        var lost = Directory.GetFiles(packed, "assets_bundleresources_maps_fields_scene_prefab_*").Single();
        File.Delete(lost);
        await sample.StartPackedClientAsync(packed);
        sample.Expect(HeadlessSample.AtLogin, "the login window");
        sample.LogInToTheWorld();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(lost, StringComparison.Ordinal));
    }
}
